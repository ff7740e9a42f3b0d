/*
 * Gathers the localization keys the program asks for and checks each against every language's
 * text. Three lazy sources feed one list of key and origin pairs: string literals in the C#
 * sources, fields in the scene and template JSON, and a key list beside the tables. The test then
 * parses each language with the game's own localization manager and reports the keys it can't
 * find, with the place that wanted them.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Lang;

/// <summary>Every key the code, the scenes and the tables ask for has a text in every language.</summary>
public sealed partial class KeysInUseTests
{
    /// <summary>
    /// The parent of the assets folder, so Root must not end in a separator, or only that separator
    /// would be cut off.
    /// </summary>
    private static string RepoRoot => Path.GetDirectoryName(RepoAssets.Root)!;

    /// <summary>
    /// Needs a plain string literal as first argument; a key held in a variable or built by
    /// interpolation isn't seen.
    /// </summary>
    [GeneratedRegex(@"(?:ZZLocalizationManager\.Instance|ZZLocalizationManager)\.(?:Get|Localize)\(\s*""([^""\\]+)""")]
    private static partial Regex CodeKey();

    private static IEnumerable<(string Key, string Where)> KeysInCode()
    {
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepoRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in CodeKey().Matches(File.ReadAllText(file)))
            {
                yield return (m.Groups[1].Value, Path.GetRelativePath(RepoRoot, file));
            }
        }
    }

    private static IEnumerable<(string Key, string Where)> KeysInScenes()
    {
        foreach (string folder in new[] { "scenes", "templates" })
        {
            string dir = Path.Combine(RepoAssets.Root, folder);
            // Either folder may be absent; it then adds no keys.
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(dir, "*.json"))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                foreach (string key in LocalizeFields(doc.RootElement))
                {
                    yield return (key, Path.GetRelativePath(RepoRoot, file));
                }
            }
        }
    }

    private static IEnumerable<string> LocalizeFields(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                // The name patterns group before the && tests, so both field names need a
                // non-empty string value. Nested objects and arrays are searched by the recursion
                // below.
                if (p.Name is "localizeText" or "localizeSpriteName" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0)
                {
                    yield return p.Value.GetString()!;
                }

                foreach (string k in LocalizeFields(p.Value))
                {
                    yield return k;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in e.EnumerateArray())
            {
                foreach (string k in LocalizeFields(item))
                {
                    yield return k;
                }
            }
        }
    }

    private static IEnumerable<(string Key, string Where)> KeysFromTables()
    {
        string list = Path.Combine(RepoAssets.Root, "tables", "KEYS-FOR-LANG.txt");
        // A line is a comment when '#' is its very first character, since that test runs before
        // trimming.
        return File.ReadAllLines(list).Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).Select(l => (l.Trim(), "tables"));
    }

    [Fact]
    public void Every_key_in_use_has_a_text_in_every_language()
    {
        var wanted = KeysInCode().Concat(KeysInScenes()).Concat(KeysFromTables()).ToList();
        // Without any keys the loops below would find nothing missing and pass.
        Assert.NotEmpty(wanted);
        var missing = new List<string>();
        foreach (string language in ZZLocalizationManager.LanguageNames)
        {
            Dictionary<string, string> texts = ZZLocalizationManager.Parse(File.ReadAllBytes(Path.Combine(RepoAssets.Root, "lang", language + ".txt")));
            foreach ((string key, string where) in wanted)
            {
                // A key also counts as present when just its " Mobile" variant exists, so "Jump"
                // is satisfied by "Jump Mobile".
                if (!texts.ContainsKey(key) && !texts.ContainsKey(key + " Mobile"))
                {
                    missing.Add($"{language}: '{key}' ({where})");
                }
            }
        }

        Assert.True(missing.Count == 0, "missing texts:\n" + string.Join("\n", missing.Distinct().Take(60)));
    }
}
