/*
 * Collects the sprite names that tables, lists, scenes, code and translations ask for, and checks
 * them against the names in the atlas indexes. The sources are iterators giving an atlas, a name
 * and in some cases the place of use; Missing compares them with the shared Atlases map and
 * returns a report, empty when all is found. Two further tests look at the atlases themselves: no
 * name may be in two of them, and together they must fit a memory budget.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Art;

/// <summary>
/// Every sprite name the game can ask for resolves to art: the names built from the tables, the
/// listed names of the screens (assets/art/sprite-names.txt), the sprites the scenes and templates
/// set, the literals in code and the localized sprite values. Rebuild with "Deckwalker.Tools atlas".
/// </summary>
public sealed partial class SpriteNameTests
{
    /// <summary>
    /// Read once, on first use, and shared by the tests; nothing changes it afterwards.
    /// </summary>
    private static readonly Lazy<Dictionary<string, HashSet<string>>> Atlases = new(LoadAtlases);

    /// <summary>
    /// Maps each atlas, named by its index file without the extension, to its sprite names.
    /// Comparison is ordinal, so a name that differs only in case counts as missing.
    /// </summary>
    private static Dictionary<string, HashSet<string>> LoadAtlases()
    {
        var all = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Path.Combine(TestAssets.Root, "atlases"), "*.json"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            // ToHashSet copies the names out as strings before the document is disposed at the end
            // of the loop step.
            all[Path.GetFileNameWithoutExtension(file)] = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet(StringComparer.Ordinal);
        }

        return all;
    }

    /// <summary>
    /// The document is left undisposed on purpose: the returned element reads from it, and would
    /// throw once it was disposed.
    /// </summary>
    private static JsonElement Table(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(TestAssets.Root, "tables", name + ".json"))).RootElement;

    /// <summary>
    /// A row without ResourceName makes GetProperty throw, so the test fails instead of passing
    /// over the row.
    /// </summary>
    private static IEnumerable<string> Resources(string table) => Table(table).EnumerateObject().Select(r => r.Value.GetProperty("ResourceName").GetString()!);

    /// <summary>The picture families the views build from table resource names, by atlas.</summary>
    public static IEnumerable<(string Atlas, string Name)> TableFamilies()
    {
        foreach (string p in Resources("partners"))
        {
            // Seven pictures for each partner: the bare name, three moods, and the same three with
            // "_P". The bare name has no "_P" form in this list.
            foreach (string suffix in new[] { "", "_Normal", "_Like", "_Love", "_Normal_P", "_Like_P", "_Love_P" })
            {
                yield return ("characters", p + suffix);
            }
        }

        foreach (string j in Resources("jobs"))
        {
            yield return ("characters", "Character_" + j);
            yield return ("characters", "Character_" + j + "_P");
        }

        foreach (string e in Resources("enemies"))
        {
            yield return ("monsters", e + "_Normal");
            yield return ("monsters", e + "_Normal_P");
        }

        foreach (string i in Resources("items"))
        {
            yield return ("icons", i);
        }

        foreach (string t in new[] { "activeskills", "passiveskills", "partnerskills" })
        {
            foreach (string sk in Resources(t))
            {
                yield return ("icons", sk);
            }
        }

        // Packs are named by the row's key and not by a ResourceName: a row "X" asks for "Pack_X".
        foreach (JsonProperty pack in Table("cardpacks").EnumerateObject())
        {
            yield return ("cards", "Pack_" + pack.Name);
        }
    }

    /// <summary>The screens' own list: "[atlas]" lines, then one sprite name a line.</summary>
    public static IEnumerable<(string Atlas, string Name)> ListedNames()
    {
        string atlas = "";
        foreach (string raw in File.ReadAllLines(Path.Combine(TestAssets.Root, "art", "sprite-names.txt")))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            if (line.StartsWith('['))
            {
                // Cuts off the first and last character, so "[icons]" becomes "icons". The atlas
                // then holds for the names below it, up to the next header.
                atlas = line[1..^1];
                continue;
            }

            yield return (atlas, line);
        }
    }

    /// <summary>Every Sprite component of the scenes and templates: its atlas and picture.</summary>
    public static IEnumerable<(string Atlas, string Name, string Where)> SceneSprites()
    {
        foreach (string dir in new[] { "scenes", "templates" })
        {
            foreach (string file in Directory.GetFiles(Path.Combine(TestAssets.Root, dir), "*.json", SearchOption.AllDirectories))
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var hit in Walk(doc.RootElement, Path.GetFileName(file)))
                {
                    yield return hit;
                }
            }
        }
    }

    /// <summary>
    /// Walks the whole JSON tree depth first and yields each object whose "fields" hold both an
    /// Atlas and a SpriteName, at any depth, so the layout of a scene file does not matter.
    /// </summary>
    private static IEnumerable<(string, string, string)> Walk(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            // The kind is checked before each lookup, since TryGetProperty throws on anything but
            // an object. An empty SpriteName means no picture is set, and is skipped.
            if (e.TryGetProperty("fields", out JsonElement f) && f.ValueKind == JsonValueKind.Object
                && f.TryGetProperty("Atlas", out JsonElement a) && f.TryGetProperty("SpriteName", out JsonElement n)
                && a.ValueKind == JsonValueKind.String && n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0)
            {
                yield return (a.GetString()!, n.GetString()!, where);
            }

            // Goes on into the children even after a hit, because an object with a sprite can hold
            // further objects.
            foreach (JsonProperty p in e.EnumerateObject())
            {
                foreach (var hit in Walk(p.Value, where))
                {
                    yield return hit;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in e.EnumerateArray())
            {
                foreach (var hit in Walk(item, where))
                {
                    yield return hit;
                }
            }
        }
    }

    /// <summary>
    /// Finds calls such as .Set("test", "box") where both arguments are plain literals; a name put
    /// together at run time is not seen here, and has to be covered by the tables or the list.
    /// </summary>
    [GeneratedRegex("""\.Set\("([A-Za-z0-9_]+)",\s*"([A-Za-z0-9_]+)"\)""")]
    private static partial Regex SetCall();

    /// <summary>
    /// Has no anchor on the left, so a longer property ending in SpriteName matches too. A
    /// comparison with two equals signs does not, as the quote must follow the first one.
    /// </summary>
    [GeneratedRegex(@"SpriteName\s*=\s*""([A-Za-z0-9_]+)""")]
    private static partial Regex NameAssignment();

    /// <summary>Code that names an atlas and a picture in one literal call, as the demo and widget code do.</summary>
    public static IEnumerable<(string Atlas, string Name, string Where)> CodeLiterals()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(TestAssets.RepoRoot, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

            string text = File.ReadAllText(file);
            foreach (Match m in SetCall().Matches(text))
            {
                yield return (m.Groups[1].Value, m.Groups[2].Value, Path.GetFileName(file));
            }

            // A bare name set in code takes the sprite's atlas from the scene; it must be in one of them.
            foreach (Match m in NameAssignment().Matches(text))
            {
                yield return ("*", m.Groups[1].Value, Path.GetFileName(file));
            }
        }
    }

    /// <summary>
    /// Returns an empty string when every name has art, so the tests compare with "" and a failure
    /// prints the report itself.
    /// </summary>
    private static string Missing(IEnumerable<(string Atlas, string Name, string Where)> wanted)
    {
        // The atlas "*" accepts the name in any atlas. Otherwise the named atlas must exist and
        // hold the name, so an unknown atlas is reported like a missing picture.
        var missing = wanted.Where(w => w.Atlas == "*" ? !Atlases.Value.Values.Any(n => n.Contains(w.Name)) : !Atlases.Value.TryGetValue(w.Atlas, out var names) || !names.Contains(w.Name))
            .Select(w => $"{w.Atlas}/{w.Name} ({w.Where})").Distinct().ToList();
        // The count covers all missing names, while the list stops at 80 to keep the message
        // readable. Distinct has already merged repeats from the same place.
        return missing.Count == 0 ? "" : $"{missing.Count} sprite names have no art:\n" + string.Join("\n", missing.Take(80));
    }

    [Fact]
    public void Every_name_built_from_the_tables_has_art_in_its_atlas() =>
        Assert.Equal("", Missing(TableFamilies().Select(t => (t.Atlas, t.Name, "tables"))));

    [Fact]
    public void Every_listed_screen_sprite_has_art_in_its_atlas() =>
        Assert.Equal("", Missing(ListedNames().Select(t => (t.Atlas, t.Name, "sprite-names.txt"))));

    /// <summary>
    /// The two sources give the same kind of tuple, with the file name as the place, so they can be
    /// joined and checked in one report.
    /// </summary>
    [Fact]
    public void Every_sprite_of_the_scenes_templates_and_code_has_art() =>
        Assert.Equal("", Missing(SceneSprites().Concat(CodeLiterals())));

    [Fact]
    public void Every_localized_atlas_and_sprite_value_has_art()
    {
        // Values of the form "atlas,sprite" name a picture directly; lettering values are checked with the lettering.
        var wanted = new List<(string, string, string)>();
        foreach (string language in ZZLocalizationManager.LanguageNames)
        {
            foreach ((string key, string value) in ZZLocalizationManager.Parse(File.ReadAllBytes(Path.Combine(TestAssets.Root, "lang", language + ".txt"))))
            {
                string[] parts = value.Split(',');
                // Ordinary text may hold a comma too, so a value counts as a picture only if it
                // has exactly two parts and the first is a known atlas: "Yes, sir" is passed over
                // unless an atlas is called "Yes".
                if (parts.Length == 2 && Atlases.Value.ContainsKey(parts[0].Trim()))
                {
                    wanted.Add((parts[0].Trim(), parts[1].Trim(), language + ": " + key));
                }
            }
        }

        Assert.Equal("", Missing(wanted));
    }

    [Fact]
    public void No_picture_name_is_in_two_atlases()
    {
        // Turns the map into pairs of atlas and name and groups them by name. Each atlas is a set,
        // so a group of two or more means different atlases, and the message lists them.
        var twice = Atlases.Value.SelectMany(a => a.Value.Select(n => (Atlas: a.Key, Name: n))).GroupBy(x => x.Name, StringComparer.Ordinal)
            .Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(x => x.Atlas))).ToList();
        Assert.True(twice.Count == 0, "in more than one atlas:\n" + string.Join("\n", twice));
    }

    [Fact]
    public void All_atlases_loaded_together_fit_the_texture_budget()
    {
        long bytes = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(TestAssets.Root, "atlases"), "*.png"))
        {
            // Page sizes of the art atlases are checked with their indexes; here only the sum counts.
            (int w, int h) = Deckwalker.Engine.TextureTable.PngSize(File.ReadAllBytes(file));
            // Four bytes a pixel, whatever the size of the PNG file: a 2048 x 2048 page takes 16
            // MB, so 16 of them fill the budget. The cast comes first so that the product is
            // worked out in 64 bits and cannot overflow an int.
            bytes += (long)w * h * 4;
        }

        Assert.True(bytes <= 256L * 1024 * 1024, $"all atlases take {bytes / (1024 * 1024)} MB of texture memory, over 256 MB");
    }
}
