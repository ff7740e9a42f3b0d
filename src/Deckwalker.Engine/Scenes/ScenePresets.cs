using System.Text.Json;
using System.Text.Json.Nodes;

namespace Deckwalker.Engine;

/// <summary>
/// Named styles for recurring widgets: "presets/NAME.json" holds {"preset": node}, and a node with
/// "preset": "NAME" starts from it. The node then says only what differs: a component of a type the
/// preset has merges its fields into the preset's (the first one of that type not yet matched), a
/// child of a name the preset has merges into that child, "overrides" add up key by key, and any
/// other property replaces the preset's. A preset may itself start from another preset.
/// </summary>
internal static class ScenePresets
{
    private const int MaxNesting = 8;

    /// <summary>The node merged over its preset chain, ready to build.</summary>
    public static JsonElement Apply(Runtime runtime, JsonElement node, string file, string path)
    {
        JsonObject merged = Resolve(runtime, JsonNode.Parse(node.GetRawText())!.AsObject(), file, path, 0);
        return JsonSerializer.SerializeToElement(merged);
    }

    private static JsonObject Resolve(Runtime runtime, JsonObject node, string file, string path, int depth)
    {
        if (!node.TryGetPropertyValue("preset", out JsonNode? nameNode) || nameNode is not JsonValue v || !v.TryGetValue(out string? name))
        {
            return node;
        }

        if (depth >= MaxNesting)
        {
            throw new SceneFormatException(file, path, "preset", $"presets nest deeper than {MaxNesting} (a preset that starts from itself?)");
        }

        JsonObject preset = Load(runtime, name)
            ?? throw new SceneFormatException(file, path, "preset", $"no preset named '{name}' (presets/{name}.json with {{\"preset\": node}})");
        JsonObject basis = Resolve(runtime, preset, file, path, depth + 1);
        node.Remove("preset");
        return Merge(basis, node);
    }

    /// <summary>A fresh copy of the preset's node (the cache keeps the parsed file).</summary>
    private static JsonObject? Load(Runtime runtime, string name)
    {
        Dictionary<string, JsonObject?> cache = runtime.Scenes.PresetCache;
        if (!cache.TryGetValue(name, out JsonObject? parsed))
        {
            using JsonDocument? doc = runtime.Scenes.ReadDocument("presets/" + name + ".json");
            parsed = doc != null && doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("preset", out JsonElement p) && p.ValueKind == JsonValueKind.Object
                ? JsonNode.Parse(p.GetRawText())!.AsObject()
                : null;
            cache[name] = parsed;
        }

        return parsed?.DeepClone().AsObject();
    }

    private static JsonObject Merge(JsonObject basis, JsonObject over)
    {
        foreach ((string key, JsonNode? value) in over.ToList())
        {
            JsonNode? mine = value?.DeepClone();
            switch (key)
            {
                case "components" when basis[key] is JsonArray baseComps && mine is JsonArray comps:
                    MergeComponents(baseComps, comps);
                    break;
                case "children" when basis[key] is JsonArray baseKids && mine is JsonArray kids:
                    MergeChildren(baseKids, kids);
                    break;
                case "overrides" when basis[key] is JsonObject baseOverrides && mine is JsonObject overrides:
                    foreach ((string k, JsonNode? o) in overrides.ToList())
                    {
                        overrides.Remove(k);
                        baseOverrides[k] = o;
                    }

                    break;
                default:
                    basis[key] = mine;
                    break;
            }
        }

        return basis;
    }

    private static void MergeComponents(JsonArray basis, JsonArray over)
    {
        var matched = new HashSet<JsonNode>(ReferenceEqualityComparer.Instance);
        foreach (JsonNode? c in over.ToList())
        {
            over.Remove(c);
            string? type = Str((c as JsonObject)?["type"]);
            JsonObject? same = basis.OfType<JsonObject>().FirstOrDefault(b => !matched.Contains(b) && type != null && Str(b["type"]) == type);
            if (same == null || c is not JsonObject comp)
            {
                basis.Add(c);
                continue;
            }

            matched.Add(same);
            foreach ((string key, JsonNode? value) in comp.ToList())
            {
                comp.Remove(key);
                if (key == "fields" && same["fields"] is JsonObject baseFields && value is JsonObject fields)
                {
                    foreach ((string f, JsonNode? fv) in fields.ToList())
                    {
                        fields.Remove(f);
                        baseFields[f] = fv;
                    }
                }
                else
                {
                    same[key] = value;
                }
            }
        }
    }

    private static string? Str(JsonNode? n) => n is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static void MergeChildren(JsonArray basis, JsonArray over)
    {
        foreach (JsonNode? k in over.ToList())
        {
            over.Remove(k);
            string? name = Str((k as JsonObject)?["name"]);
            JsonObject? same = name == null ? null : basis.OfType<JsonObject>().FirstOrDefault(b => Str(b["name"]) == name);
            if (same == null || k is not JsonObject kid)
            {
                basis.Add(k);
                continue;
            }

            int at = basis.IndexOf(same);
            basis.RemoveAt(at);
            basis.Insert(at, Merge(same, kid));
        }
    }
}
