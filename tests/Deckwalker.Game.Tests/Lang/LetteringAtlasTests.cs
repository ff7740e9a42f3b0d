using System.Text.Json;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Lang;

/// <summary>The lettering atlas holds a sprite for every lettering text of every language (rebuild it with "Deckwalker.Tools lettering").</summary>
public sealed class LetteringAtlasTests
{
    private static HashSet<string> AtlasSprites()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoAssets.Root, "atlases", "Lettering.json")));
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet(StringComparer.Ordinal);
    }

    [Fact]
    public void Every_lettering_value_of_every_language_names_a_sprite_of_the_atlas()
    {
        HashSet<string> sprites = AtlasSprites();
        var missing = new List<string>();
        foreach (string language in ZZLocalizationManager.LanguageNames)
        {
            Dictionary<string, string> texts = ZZLocalizationManager.Parse(File.ReadAllBytes(Path.Combine(RepoAssets.Root, "lang", language + ".txt")));
            foreach ((string key, string value) in texts)
            {
                if (value.StartsWith("Lettering_", StringComparison.Ordinal) && !sprites.Contains(value))
                {
                    missing.Add($"{language}: {key} -> {value}");
                }
            }
        }

        Assert.True(missing.Count == 0, "no lettering sprite for:\n" + string.Join("\n", missing.Take(40)));
    }

    [Fact]
    public void The_atlas_has_exactly_the_listed_letterings()
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        string? language = null;
        foreach (string raw in File.ReadAllLines(Path.Combine(RepoAssets.Root, "lang", "lettering.txt")))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            if (line.StartsWith('['))
            {
                language = line[1..^1];
                continue;
            }

            listed.Add("Lettering_" + language + "_" + line[..line.IndexOf('=', StringComparison.Ordinal)].Trim());
        }

        Assert.Equal(listed.Order(StringComparer.Ordinal), AtlasSprites().Order(StringComparer.Ordinal));
    }
}
