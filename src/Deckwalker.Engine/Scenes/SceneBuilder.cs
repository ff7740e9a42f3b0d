/*
 * Turns parsed JSON into a tree of detached game objects in two phases. The three Build entry
 * points send each root node through BuildNode, which merges a preset if one is named, and
 * BuildMerged, which creates the object and recurses into its children; Convert turns JSON values
 * into typed field values. References to objects and components are only queued in that phase, and
 * Resolve runs the queue once the roots are known. A nested template gets a builder of its own,
 * with its own roots and queue. Nothing here empties the roots list, so a builder serves one Build
 * call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>
/// Builds object trees from scene and template files without waking anything; the caller attaches
/// the result. Every error names the file, the object path and the field.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// The outermost builder has nesting 0 and each included template adds 1, so a chain of 16
    /// nested templates builds and the 17th is refused.
    /// </summary>
    private const int MaxTemplateNesting = 16;
    private readonly Runtime runtime;
    private readonly string file;
    /// <summary>
    /// Reference assignments waiting for Resolve, run in the order they were queued. They hold
    /// strings and targets rather than JSON elements, so they don't depend on the document.
    /// </summary>
    private readonly List<Action> deferred = new();
    /// <summary>
    /// Where ResolveObject looks up the first segment of a rooted path. A root enters only after
    /// its whole subtree is built.
    /// </summary>
    private readonly List<GameObject> roots = new();
    private readonly int nesting;

    public SceneBuilder(Runtime runtime, string file, int nesting = 0)
    {
        this.runtime = runtime;
        this.file = file;
        this.nesting = nesting;
    }

    /// <summary>A scene file: {"objects": [node, ...]}.</summary>
    public List<GameObject> BuildScene(JsonElement doc)
    {
        // The kind is tested first because TryGetProperty throws on anything but a JSON object.
        if (doc.ValueKind != JsonValueKind.Object || !doc.TryGetProperty("objects", out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new SceneFormatException(file, "", null, "a scene file holds an object with an \"objects\" array");
        }

        foreach (JsonElement node in objects.EnumerateArray())
        {
            roots.Add(BuildNode(node, null));
        }

        // Waits for the last root, so an object may refer to one that is authored after it.
        Resolve();
        return roots;
    }

    /// <summary>A template file: {"object": node}.</summary>
    public GameObject BuildTemplate(JsonElement doc)
    {
        if (doc.ValueKind != JsonValueKind.Object || !doc.TryGetProperty("object", out JsonElement node))
        {
            throw new SceneFormatException(file, "", null, "a template file holds an object with an \"object\" node");
        }

        GameObject root = BuildNode(node, null);
        // Must come before Resolve, or a path that starts with the template root's own name would
        // find nothing. That name is the one in the template file, since an including node renames
        // the root only after this method returns.
        roots.Add(root);
        Resolve();
        return root;
    }

    /// <summary>One object made of a preset alone, named after it (for checking a preset file).</summary>
    public GameObject BuildPresetAlone(string preset)
    {
        using JsonDocument doc = JsonDocument.Parse(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = preset, ["preset"] = preset }));
        // Goes through the same preset merge as an authored node, so a preset fails here with the
        // errors it would give in a scene.
        GameObject root = BuildNode(doc.RootElement, null);
        roots.Add(root);
        Resolve();
        return root;
    }

    private void Resolve()
    {
        foreach (Action a in deferred)
        {
            a();
        }

        deferred.Clear();
    }

    /// <summary>
    /// Checks the node, merges its preset and works out its path for error messages, then leaves
    /// the building to BuildMerged. The parent must already be linked to its own parent, because
    /// the child's path starts from parent.Path.
    /// </summary>
    private GameObject BuildNode(JsonElement authored, GameObject? parent)
    {
        string parentPath = parent?.Path ?? "";
        if (authored.ValueKind != JsonValueKind.Object)
        {
            throw new SceneFormatException(file, parentPath, null, "an object node must be a JSON object");
        }

        string? presetName = null;
        JsonElement node = authored;
        if (authored.TryGetProperty("preset", out JsonElement presetEl))
        {
            // The merged name isn't known yet, so errors from the merge use the authored one: an
            // unnamed node below "Root" is reported as "Root/GameObject".
            string guess = parentPath.Length == 0 ? NameOf(authored) : parentPath + "/" + NameOf(authored);
            presetName = presetEl.ValueKind == JsonValueKind.String ? presetEl.GetString()! : throw new SceneFormatException(file, guess, "preset", "a preset name is a string");
            node = ScenePresets.Apply(runtime, authored, file, guess);
        }

        // Read again from the merged node, because the preset may have supplied the name.
        string name = NameOf(node);
        string path = parent == null ? name : parentPath + "/" + name;
        // The filter below skips a problem that already names a preset, so with nested presets the
        // innermost one is reported and the note isn't repeated at each level on the way up.
        try
        {
            return BuildMerged(node, parent, name, path);
        }
        catch (SceneFormatException e) when (presetName != null && !e.Problem.Contains("(preset '", StringComparison.Ordinal))
        {
            // A field the preset gave is authored in the preset's file, so say which preset was in play.
            throw new SceneFormatException(e.File, e.ObjectPath, e.Field, e.Problem + $" (preset '{presetName}')");
        }
    }

    /// <summary>
    /// Falls back to "GameObject" when the name is missing or isn't a string. The node must be a
    /// JSON object.
    /// </summary>
    private static string NameOf(JsonElement node) =>
        node.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";

    /// <summary>
    /// The order matters: the object or its template comes first, then the parent link, plain
    /// properties, components and children, and overrides last, because they address what the
    /// earlier steps made.
    /// </summary>
    private GameObject BuildMerged(JsonElement node, GameObject? parent, string name, string path)
    {
        GameObject obj;
        if (node.TryGetProperty("template", out JsonElement tpl))
        {
            if (tpl.ValueKind != JsonValueKind.String)
            {
                throw new SceneFormatException(file, path, "template", "a template name is a string");
            }

            // The template comes back complete, with its own references resolved, so everything
            // below adds to it or changes it.
            obj = BuildFromTemplate(tpl.GetString()!, path);
            // Without an authored name the object keeps the name of the template's root instead of
            // taking the "GameObject" fallback.
            if (node.TryGetProperty("name", out _))
            {
                obj.Name = name;
            }
        }
        else
        {
            obj = new GameObject(runtime, name, attached: false);
        }

        if (parent != null)
        {
            obj.SetParent(parent, worldPositionStays: false);
        }

        // The listed keys are handled elsewhere in this method or in BuildNode. Any other key must
        // be an object property, so a misspelt key stops the build instead of being ignored.
        foreach (JsonProperty p in node.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                case "template":
                case "preset":
                case "components":
                case "children":
                case "overrides":
                    break;
                default:
                    SetObjectProperty(obj, p.Name, p.Value, path, p.Name);
                    break;
            }
        }

        // These are added to the components a template already brought; they don't replace them.
        if (node.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                throw new SceneFormatException(file, path, "components", "expected an array");
            }

            int index = 0;
            foreach (JsonElement c in comps.EnumerateArray())
            {
                BuildComponent(obj, c, path, index++);
            }
        }

        if (node.TryGetProperty("children", out JsonElement kids))
        {
            if (kids.ValueKind != JsonValueKind.Array)
            {
                throw new SceneFormatException(file, path, "children", "expected an array");
            }

            foreach (JsonElement k in kids.EnumerateArray())
            {
                // The result can be dropped because the child links itself to obj through
                // SetParent.
                BuildNode(k, obj);
            }
        }

        if (node.TryGetProperty("overrides", out JsonElement overrides))
        {
            ApplyOverrides(obj, overrides, path);
        }

        return obj;
    }

    /// <summary>
    /// Serves both plain node keys and overrides. The field argument is only the label for errors,
    /// such as "position" or "overrides.Arm/position". The "name" case is reached through overrides
    /// alone, since BuildMerged skips that key.
    /// </summary>
    private void SetObjectProperty(GameObject obj, string property, JsonElement value, string path, string field)
    {
        switch (property)
        {
            case "name":
                obj.Name = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new SceneFormatException(file, path, field, "expected a string");
                break;
            case "tag":
                // A JSON null gives "Untagged".
                obj.Tag = value.GetString() ?? "Untagged";
                break;
            case "active":
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw new SceneFormatException(file, path, field, "expected true or false");
                }

                obj.SetActive(value.GetBoolean());
                break;
            case "position":
                obj.Transform.LocalPosition = ToVector3(value, path, field, Vector3.Zero);
                break;
            case "scale":
                // A missing z becomes 1 here, not 0 as for position, so [2, 3] scales by (2, 3, 1)
                // and leaves depth unchanged.
                obj.Transform.LocalScale = ToVector3(value, path, field, Vector3.One);
                break;
            case "rotation":
                // A bare number turns the object about the z axis: 90 means (0, 0, 90).
                obj.Transform.LocalEulerAngles = value.ValueKind == JsonValueKind.Number
                    ? new Vector3(0, 0, value.GetSingle())
                    : ToVector3(value, path, field, Vector3.Zero);
                break;
            default:
                throw new SceneFormatException(file, path, field, "unknown object property");
        }
    }

    /// <summary>
    /// Changes what a template, a preset or the node itself built, by key: "Child/Path/Type.field"
    /// sets a field of the first component of that type on the child ("Type.field" on the object
    /// itself), "Child/Path/active" (or position, scale, rotation, tag, name) an object property.
    /// </summary>
    private void ApplyOverrides(GameObject obj, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw new SceneFormatException(file, path, "overrides", "expected an object of \"Child/Path/Type.field\": value");
        }

        foreach (JsonProperty o in overrides.EnumerateObject())
        {
            string key = o.Name;
            string field = "overrides." + key;
            // Splits at the last slash: "Body/Arm/Mover.speed" gives the child path "Body/Arm" and
            // the member "Mover.speed". Without a slash the index is -1, so the member is the
            // whole key and the target is obj itself.
            int slash = key.LastIndexOf('/');
            string childPath = slash < 0 ? "" : key[..slash];
            string member = key[(slash + 1)..];
            GameObject target = childPath.Length == 0 ? obj : obj.Find(childPath)
                ?? throw new SceneFormatException(file, path, field, $"no child '{childPath}' below '{obj.Name}'");
            string targetPath = childPath.Length == 0 ? path : path + "/" + childPath;
            // A dot separates a component type from its field; without one the member is an object
            // property. Only the part after the last slash is searched, so dots in the names of
            // parent objects do no harm.
            int dot = member.IndexOf('.', StringComparison.Ordinal);
            if (dot < 0)
            {
                SetObjectProperty(target, member, o.Value, targetPath, field);
                continue;
            }

            string typeName = member[..dot];
            string fieldName = member[(dot + 1)..];
            // Compares the exact class name, so naming a base class doesn't match a derived
            // component. With several of the same type, the first one is changed.
            Component component = target.Components.FirstOrDefault(c => c.GetType().Name == typeName)
                ?? throw new SceneFormatException(file, targetPath, field, $"'{target.Name}' has no {typeName}");
            // Handled before the authored members are consulted, so "enabled" doesn't have to be
            // one of them. JSON true enables the component and any other value disables it.
            if (fieldName == "enabled")
            {
                component.Enabled = o.Value.ValueKind == JsonValueKind.True;
                continue;
            }

            if (!AuthoredMembers.For(component.GetType()).TryGet(fieldName, out var authoredMember))
            {
                throw new SceneFormatException(file, targetPath, field, $"{typeName} has no authored field '{fieldName}'");
            }

            // The target child is passed as owner, so a "./" reference in an override starts at
            // that child, not at the node that holds the overrides.
            Convert(o.Value, authoredMember.Type, target, targetPath, field, v => authoredMember.Set(component, v));
        }
    }

    private GameObject BuildFromTemplate(string name, string path)
    {
        // Tested before the file is read, so a template that includes itself ends in an error
        // rather than endless recursion.
        if (nesting >= MaxTemplateNesting)
        {
            throw new SceneFormatException(file, path, "template", $"templates nest deeper than {MaxTemplateNesting} (a template that includes itself?)");
        }

        string templateFile = "templates/" + name + ".json";
        // ReadDocument returns null for a missing file and also for invalid JSON, which it logs
        // itself, so both cases end in this error.
        JsonDocument doc = runtime.Scenes.ReadDocument(templateFile)
            ?? throw new SceneFormatException(file, path, "template", $"no template named '{name}'");
        using (doc)
        {
            try
            {
                // The new builder knows only the template's root, so rooted references inside a
                // template can't reach objects of the including scene. The filter below wraps an
                // error only at nesting 0, so the message names the outer file and the innermost
                // one, without every level between.
                return new SceneBuilder(runtime, templateFile, nesting + 1).BuildTemplate(doc.RootElement);
            }
            catch (SceneFormatException inner) when (nesting == 0)
            {
                // Name the file being loaded too, not only the template deep inside it.
                throw new SceneFormatException(file, path, "template", "in " + inner.Message);
            }
        }
    }

    private void BuildComponent(GameObject obj, JsonElement c, string path, int index)
    {
        string where = $"components[{index}]";
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            throw new SceneFormatException(file, path, where, "a component is an object with a \"type\" name");
        }

        string typeName = typeEl.GetString()!;
        Type type = runtime.Registry.Find(typeName)
            ?? throw new SceneFormatException(file, path, where, $"no component class named '{typeName}'");
        Component component;
        // The class needs a parameterless constructor. When the constructor itself throws,
        // reflection wraps that exception, which is why the inner message is preferred.
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw new SceneFormatException(file, path, where, $"'{typeName}' cannot be created: {e.InnerException?.Message ?? e.Message}");
        }

        obj.AddComponentDetached(component);
        foreach (JsonProperty p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                    break;
                case "enabled":
                    component.Enabled = p.Value.ValueKind == JsonValueKind.True;
                    break;
                case "fields":
                    if (p.Value.ValueKind != JsonValueKind.Object)
                    {
                        throw new SceneFormatException(file, path, typeName + ".fields", "expected an object");
                    }

                    BindMembers(component, p.Value, obj, path, typeName);
                    break;
                default:
                    throw new SceneFormatException(file, path, typeName + "." + p.Name, "unknown component property");
            }
        }
    }

    /// <summary>
    /// Sets the listed members of a component or of a nested record; members that aren't listed
    /// keep the values their constructor gave them. Convert calls back here for records, so the
    /// prefix grows with depth, as in "Mover.stops[2].delay".
    /// </summary>
    private void BindMembers(object target, JsonElement fields, GameObject owner, string path, string prefix)
    {
        AuthoredMembers members = AuthoredMembers.For(target.GetType());
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string field = prefix + "." + p.Name;
            if (!members.TryGet(p.Name, out var member))
            {
                throw new SceneFormatException(file, path, field, $"{target.GetType().Name} has no authored field of that name");
            }

            Convert(p.Value, member.Type, owner, path, field, v => member.Set(target, v));
        }
    }

    /// <summary>
    /// Hands the converted value to assign instead of returning it, because a reference isn't known
    /// until Resolve. Plain values are assigned before this method returns, references later, and a
    /// bad value throws without being assigned.
    /// </summary>
    private void Convert(JsonElement v, Type type, GameObject owner, string path, string field, Action<object?> assign)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (v.ValueKind == JsonValueKind.Null)
            {
                // The Nullable wrapper was stripped from t, so the original type decides: null is
                // refused for int but accepted for int? and for classes.
                if (t.IsValueType && Nullable.GetUnderlyingType(type) == null)
                {
                    throw Bad("null for a value type");
                }

                assign(null);
                return;
            }

            if (t == typeof(string))
            {
                assign(v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Object when v.TryGetProperty("text", out JsonElement asset) && asset.ValueKind == JsonValueKind.String => LoadTextAsset(asset.GetString()!),
                    _ => throw Bad("expected a string (or {\"text\": \"asset/path\"} for a text asset)"),
                });
            }
            else if (t == typeof(bool))
            {
                assign(v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad("expected true or false") });
            }
            else if (t.IsEnum)
            {
                assign(ToEnum(v, t));
            }
            else if (t.IsPrimitive || t == typeof(decimal))
            {
                if (v.ValueKind != JsonValueKind.Number)
                {
                    throw Bad("expected a number");
                }

                // Reading int and long directly rejects fractions and keeps large values exact:
                // 9007199254740993 would lose its last digit as a double. Other types go through
                // double, and one out of range, such as 300 for a byte, overflows and is reported
                // below.
                object number = t == typeof(int) ? v.GetInt32()
                    : t == typeof(long) ? v.GetInt64()
                    : System.Convert.ChangeType(v.GetDouble(), t, CultureInfo.InvariantCulture);
                assign(number);
            }
            else if (t == typeof(Vector2))
            {
                // A third number is accepted and dropped.
                Vector3 v3 = ToVector3(v, path, field, Vector3.Zero);
                assign(new Vector2(v3.X, v3.Y));
            }
            else if (t == typeof(Vector3))
            {
                assign(ToVector3(v, path, field, Vector3.Zero));
            }
            else if (t == typeof(Vector4))
            {
                float[] f = Floats(v, 4, 4);
                assign(new Vector4(f[0], f[1], f[2], f[3]));
            }
            else if (t == typeof(Color))
            {
                assign(ToColor(v));
            }
            else if (t == typeof(Template))
            {
                assign(ToTemplate(v));
            }
            else if (t == typeof(GameObject))
            {
                // The path is read now, so a malformed reference fails at once; only the lookup
                // waits.
                string refPath = RefPath(v);
                deferred.Add(() => assign(ResolveObject(refPath, owner, path, field)));
            }
            else if (typeof(Component).IsAssignableFrom(t))
            {
                string refPath = RefPath(v);
                string? componentName = v.TryGetProperty("component", out JsonElement cn) ? cn.GetString() : null;
                deferred.Add(() =>
                {
                    GameObject target = ResolveObject(refPath, owner, path, field);
                    // A field of a base type accepts any derived component, and the first match
                    // wins. The optional "component" name narrows that to one exact class.
                    Component? found = target.Components.FirstOrDefault(c => t.IsInstanceOfType(c) && (componentName == null || c.GetType().Name == componentName));
                    assign(found ?? throw new SceneFormatException(file, path, field, $"'{refPath}' has no {componentName ?? t.Name}"));
                });
            }
            else if (t.IsArray)
            {
                Type element = t.GetElementType()!;
                JsonElement[] items = Items(v);
                var array = Array.CreateInstance(element, items.Length);
                for (int i = 0; i < items.Length; i++)
                {
                    // A separate copy for each pass, because a queued reference runs after the
                    // loop, when i already equals items.Length.
                    int index = i;
                    Convert(items[i], element, owner, path, $"{field}[{i}]", x => array.SetValue(x, index));
                }

                // The array may still have empty slots for references. Resolve fills them later in
                // this same array object, so the field sees them.
                assign(array);
            }
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                Type element = t.GetGenericArguments()[0];
                JsonElement[] items = Items(v);
                var list = (IList)Activator.CreateInstance(t)!;
                for (int i = 0; i < items.Length; i++)
                {
                    // Every slot must exist before conversion, because a queued reference writes
                    // to list[index] later. Value types get a default instance, since a list of
                    // them doesn't take null.
                    list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                }

                for (int i = 0; i < items.Length; i++)
                {
                    int index = i;
                    Convert(items[i], element, owner, path, $"{field}[{i}]", x => list[index] = x);
                }

                assign(list);
            }
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            {
                if (v.ValueKind != JsonValueKind.Object)
                {
                    throw Bad("expected an object");
                }

                Type valueType = t.GetGenericArguments()[1];
                var dict = (IDictionary)Activator.CreateInstance(t)!;
                foreach (JsonProperty p in v.EnumerateObject())
                {
                    string key = p.Name;
                    // Reserves the key in authored order even when the value is a reference set
                    // later. A duplicate key overwrites the earlier entry.
                    dict[key] = valueType.IsValueType ? Activator.CreateInstance(valueType) : null;
                    Convert(p.Value, valueType, owner, path, $"{field}.{key}", x => dict[key] = x);
                }

                assign(dict);
            }
            else if (!t.IsAbstract && (t.IsClass || t.IsValueType) && v.ValueKind == JsonValueKind.Object)
            {
                object record = Activator.CreateInstance(t) ?? throw Bad($"{t.Name} cannot be created");
                // Assigning a struct copies it, so a reference resolved later would change only
                // the boxed original and never reach the field. Classes don't have this problem,
                // as the field and the record are one object.
                if (t.IsValueType && HasReferences(v))
                {
                    throw Bad("references inside value types are not supported");
                }

                BindMembers(record, v, owner, path, field);
                assign(record);
            }
            else
            {
                throw Bad($"cannot read a {t.Name} from {v.ValueKind}");
            }
        }
        catch (SceneFormatException)
        {
            // Already names the innermost field, so it passes through the outer Convert calls
            // unchanged.
            throw;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or InvalidCastException or ArgumentException)
        {
            // The static helpers don't know the file or path and throw a plain FormatException; it
            // gets its location here.
            throw new SceneFormatException(file, path, field, e.Message);
        }

        SceneFormatException Bad(string problem) => new(file, path, field, problem);
    }

    // A string field may take the contents of a text asset, so data can stay in its own file.
    private string LoadTextAsset(string relativePath) =>
        runtime.Resources.Exists(relativePath)
            ? runtime.Resources.LoadText(relativePath)!
            : throw new FormatException($"no text asset '{relativePath}'");

    /// <summary>
    /// Looks into nested objects but not into arrays. An array stays shared when the struct around
    /// it is copied, so its slots can still be filled afterwards.
    /// </summary>
    private static bool HasReferences(JsonElement v) =>
        v.ValueKind == JsonValueKind.Object && v.EnumerateObject().Any(p => p.Name == "ref" || HasReferences(p.Value));

    private static JsonElement[] Items(JsonElement v) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToArray() : throw new FormatException("expected an array");

    private static object ToEnum(JsonElement v, Type t)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string s = v.GetString()!;
            // The name must match exactly, including case. Checking the list first keeps out
            // strings that Enum.Parse would also accept, such as "3" or "A, B".
            return Enum.GetNames(t).Contains(s, StringComparer.Ordinal) ? Enum.Parse(t, s) : throw new FormatException($"'{s}' is not a {t.Name}");
        }

        if (v.ValueKind == JsonValueKind.Number)
        {
            // A number is converted without a check that a member has that value, so flags can be
            // combined: 3 stands for 1 and 2 together.
            return Enum.ToObject(t, v.GetInt32());
        }

        throw new FormatException($"expected a {t.Name} name");
    }

    private static Color ToColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(v.GetString()!, out Color c) ? c : throw new FormatException("a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        }

        float[] f = Floats(v, 3, 4);
        // Three numbers give an opaque colour, with alpha 1.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    /// <summary>
    /// Stores only the name. The template file isn't opened until Instantiate, so a name without a
    /// file isn't noticed during the build.
    /// </summary>
    private static Template ToTemplate(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return new Template(v.GetString()!);
        }

        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("template", out JsonElement n) && n.ValueKind == JsonValueKind.String)
        {
            return new Template(n.GetString()!);
        }

        throw new FormatException("a template reference is {\"template\": \"Name\"}");
    }

    private static string RefPath(JsonElement v) =>
        v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out JsonElement r) && r.ValueKind == JsonValueKind.String
            ? r.GetString()!
            : throw new FormatException("a reference is {\"ref\": \"Root/Child\"} (or \"./Child\" below the object)");

    private static float[] Floats(JsonElement v, int min, int max)
    {
        JsonElement[] items = Items(v);
        // The kinds are checked before GetSingle, so a wrong element gives this message rather
        // than a JSON library error.
        if (items.Length < min || items.Length > max || items.Any(i => i.ValueKind != JsonValueKind.Number))
        {
            throw new FormatException($"expected {min} to {max} numbers");
        }

        return items.Select(i => i.GetSingle()).ToArray();
    }

    /// <summary>
    /// Only the Z of fallbackZ is used, when two numbers are given. The error is located here
    /// because SetObjectProperty calls this directly, outside the catch in Convert.
    /// </summary>
    private Vector3 ToVector3(JsonElement v, string path, string field, Vector3 fallbackZ)
    {
        try
        {
            float[] f = Floats(v, 2, 3);
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : fallbackZ.Z);
        }
        catch (FormatException e)
        {
            throw new SceneFormatException(file, path, field, e.Message);
        }
    }

    /// <summary>
    /// Runs only from the deferred queue, when the roots are complete. "." is the owner, "./Arm" is
    /// searched below the owner, and "Hero/Arm" looks for the root "Hero" and then "Arm" below it.
    /// </summary>
    private GameObject ResolveObject(string refPath, GameObject owner, string path, string field)
    {
        GameObject? found;
        if (refPath == ".")
        {
            found = owner;
        }
        else if (refPath.StartsWith("./", StringComparison.Ordinal))
        {
            found = owner.Find(refPath[2..]);
        }
        else
        {
            int slash = refPath.IndexOf('/', StringComparison.Ordinal);
            string first = slash < 0 ? refPath : refPath[..slash];
            // If two roots share a name, the first is used, and the second isn't tried even when
            // the child is missing from the first.
            GameObject? root = roots.FirstOrDefault(r => r.Name == first);
            found = root == null ? null : slash < 0 ? root : root.Find(refPath[(slash + 1)..]);
        }

        return found ?? throw new SceneFormatException(file, path, field, $"no object at '{refPath}'");
    }
}
