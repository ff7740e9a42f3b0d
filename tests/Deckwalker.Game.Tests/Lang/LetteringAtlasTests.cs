/*
 * Compares three things that must agree: the lettering values in the language texts, the list in
 * lettering.txt, and the sprites and pages of the lettering atlas. The first test goes from text
 * values to sprites, the second requires list and atlas to name the same sprites, and the third
 * checks the page pictures and the sprite rectangles. The atlas is read as raw JSON for the names
 * and through the engine's Atlas type for the geometry.
 */
using System.Text.Json;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Lang;

/// <summary>The lettering atlas holds a sprite for every lettering text of every language (rebuild it with "Deckwalker.Tools lettering").</summary>
public sealed class LetteringAtlasTests
{
    private const int MaxPage = 4096;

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
                // Other values are ordinary text and need no sprite.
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
                // Cuts the first and last character, so a header must end with ']' once trimmed.
                language = line[1..^1];
                continue;
            }

            // Builds the sprite name from section and key: "Title" under [French] gives
            // Lettering_French_Title. A line without '=' makes the slice throw, which fails the
            // test.
            listed.Add("Lettering_" + language + "_" + line[..line.IndexOf('=', StringComparison.Ordinal)].Trim());
        }

        // Comparing the sorted sets catches both a listed lettering without a sprite and a
        // leftover sprite that is no longer listed.
        Assert.Equal(listed.Order(StringComparer.Ordinal), AtlasSprites().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Each_language_is_one_page_of_at_most_4096_pixels_a_side_matching_its_picture()
    {
        Atlas atlas = Atlas.Parse("Lettering", File.ReadAllText(Path.Combine(RepoAssets.Root, "atlases", "Lettering.json")));
        // The file name after "Lettering_" is the language. Sorted sequences are compared, so a
        // second page for one language fails as surely as a missing one.
        Assert.Equal(ZZLocalizationManager.LanguageNames.Order(StringComparer.Ordinal), atlas.Pages.Select(p => Path.GetFileNameWithoutExtension(p.TexturePath)["Lettering_".Length..]).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Path.Combine(RepoAssets.Root, "atlases", "Lettering.png")), "the single lettering page is gone");

        foreach (AtlasPage page in atlas.Pages)
        {
            (int w, int h) = TextureTable.PngSize(File.ReadAllBytes(Path.Combine(RepoAssets.Root, page.TexturePath)));
            // The size stated in the atlas must equal the one in the PNG, because the bounds check
            // below relies on the stated size.
            Assert.Equal((page.Width, page.Height), (w, h));
            Assert.True(w <= MaxPage && h <= MaxPage, $"{page.TexturePath} is {w}x{h}");
        }

        Assert.All(atlas.Sprites, s =>
        {
            AtlasPage page = atlas.PageOf(s);
            // Ties each sprite to its own language's page: a Lettering_French_ sprite must lie on
            // the page named Lettering_French.
            Assert.StartsWith(Path.GetFileNameWithoutExtension(page.TexturePath) + "_", s.Name, StringComparison.Ordinal);
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= page.Width && s.Y + s.Height <= page.Height, s.Name + " is outside its page");
        });
    }
}
