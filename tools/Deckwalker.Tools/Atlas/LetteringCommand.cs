/*
 * Renders each text of assets/lang/lettering.txt to an outlined, gradient-filled picture and packs
 * the pictures of each language into one atlas page. Run drives everything: Parse reads the list,
 * LoadFonts opens the faces, Render draws each text with the help of Runs and Has, and
 * AtlasCommand.Pack lays the pictures out in a scratch folder. Recompress then writes the page
 * picture into assets/atlases, while the page's JSON is kept in memory for WriteIndex, which
 * merges all pages once the last one is done. The order of the faces matters throughout, since the
 * first face that has a character draws it.
 */
using System.Text;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Deckwalker.Tools.Atlas;

/// <summary>
/// Renders the lettering sprites of every language (banners, buttons, tabs) from
/// assets/lang/lettering.txt with the game's fonts into the "Lettering" atlas. Sprite
/// "Lettering_&lt;Language&gt;_&lt;Key&gt;" shows the text of key Key in section [Language]. Each
/// language is a page of its own (Lettering_&lt;Language&gt;.png); Lettering.json indexes them all.
/// </summary>
public static class LetteringCommand
{
    public const string AtlasName = "Lettering";
    public const int AtlasWidth = 2048;
    /// <summary>
    /// Line height (1.25 times, 40 px) and baseline (0.95 times, 30.4 px) follow from this size, so
    /// changing it changes the size of every picture.
    /// </summary>
    public const float FontSize = 32f;
    private const int Padding = 6;

    /// <summary>
    /// Returns 0 when it gets to the end; every failure leaves as an exception, after the scratch
    /// folder and the fonts are released.
    /// </summary>
    public static int Run(string[] args)
    {
        string root = RepoPaths.FindRoot(RepoPaths.Option(args, "--root"));
        string assets = Path.Combine(root, "assets");
        var entries = Parse(File.ReadAllText(Path.Combine(assets, "lang", "lettering.txt")));
        List<SKTypeface> faces = LoadFonts(Path.Combine(assets, "fonts"));
        try
        {
            // One page per language, so a scene loads only the lettering of the language in use.
            string outDir = Path.Combine(assets, "atlases");
            // The random part of the name keeps two runs at the same time out of each other's
            // files.
            string scratch = Path.Combine(Path.GetTempPath(), "dw-lettering-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(scratch);
            var pages = new List<(string Language, string PageJson)>();
            try
            {
                // GroupBy keeps languages in order of first appearance and joins sections that
                // repeat a header, so a language split over the file still gets one page.
                foreach (IGrouping<string, (string Language, string Key, string Text)> language in entries.GroupBy(e => e.Language))
                {
                    var pictures = language.Select(e => (SpriteName(e.Language, e.Key), Render(e.Text, faces))).ToList();
                    string page = AtlasName + "_" + language.Key;
                    AtlasCommand.Pack(page, pictures, new Dictionary<string, int[]>(), scratch, AtlasWidth, powerOfTwoHeight: false);
                    Recompress(Path.Combine(scratch, page + ".png"), Path.Combine(outDir, page + ".png"));
                    // Read now because the scratch folder is gone before the index is written. The
                    // position in this list becomes the page number of the sprites.
                    pages.Add((language.Key, File.ReadAllText(Path.Combine(scratch, page + ".json"))));
                }
            }
            finally
            {
                Directory.Delete(scratch, recursive: true);
            }

            WriteIndex(pages, Path.Combine(outDir, AtlasName + ".json"));
            // Pages carry the language in their file name, so a picture under the bare atlas name
            // belongs to no page and is deleted.
            string single = Path.Combine(outDir, AtlasName + ".png");
            if (File.Exists(single))
            {
                File.Delete(single);
            }
        }
        finally
        {
            foreach (SKTypeface face in faces)
            {
                face.Dispose();
            }
        }

        return 0;
    }

    public static string SpriteName(string language, string key) => "Lettering_" + language + "_" + key;

    // The pages are committed: the strongest compression keeps them as small as they go.
    private static void Recompress(string from, string to)
    {
        using SKBitmap bitmap = SKBitmap.Decode(from) ?? throw new InvalidDataException("unreadable page " + from);
        // Pixels hands out a copy, so the changed array has to be assigned back before encoding.
        SKColor[] colors = bitmap.Pixels;
        for (int i = 0; i < colors.Length; i++)
        {
            SKColor c = colors[i];
            // Fully transparent pixels all become the same value, so no invisible colour
            // differences cost space. For the others Step rounds to a multiple of 8, with the top
            // held at full: 3 gives 0, 100 gives 104, 251 gives 248, and 252 to 255 give 255, so
            // opaque pixels stay opaque.
            colors[i] = c.Alpha == 0 ? SKColors.Transparent : new SKColor(Step(c.Red), Step(c.Green), Step(c.Blue), Step(c.Alpha));
        }

        bitmap.Pixels = colors;
        using SKPixmap pixels = bitmap.PeekPixels();
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidDataException("cannot encode " + to);
        // Replaces an existing page; the target folder must already exist, as Run creates only the
        // scratch folder.
        File.WriteAllBytes(to, png.ToArray());
    }

    // 32 levels a channel: the gradient and the outline's edge look the same, and the page packs far smaller.
    private static byte Step(byte v) => (byte)Math.Min(255, ((v + 4) / 8 * 8) + (v >= 252 ? 7 : 0));

    /// <summary>The tallest a page may be; the packer keeps the width.</summary>
    public const int MaxPageSize = 4096;

    // The "Lettering" index over the language pages: {"pages": [...], "sprites": [{"page": i, ...}]}.
    private static void WriteIndex(List<(string Language, string PageJson)> pages, string file)
    {
        var pageList = new JsonArray();
        var sprites = new List<JsonObject>();
        for (int i = 0; i < pages.Count; i++)
        {
            JsonObject page = JsonNode.Parse(pages[i].PageJson)!.AsObject();
            int width = page["width"]!.GetValue<int>(), height = page["height"]!.GetValue<int>();
            // Exactly 4096 passes. The check comes before the index is written, so an oversized
            // page stops the run with the index file untouched.
            if (width > MaxPageSize || height > MaxPageSize)
            {
                throw new InvalidOperationException($"the {pages[i].Language} lettering page is {width}x{height}, over {MaxPageSize}");
            }

            pageList.Add(new JsonObject { ["texture"] = page["texture"]!.GetValue<string>(), ["width"] = width, ["height"] = height });
            foreach (JsonNode? sprite in page["sprites"]!.AsArray())
            {
                // A JSON node can have only one parent, so the sprite is cloned before it joins
                // another array.
                JsonObject s = sprite!.DeepClone().AsObject();
                s.Remove("border");
                // Zero-based position in "pages", which ties the sprite to its texture.
                s["page"] = i;
                sprites.Add(s);
            }
        }

        // Sprites of all pages are sorted together by ordinal name, so the order does not depend
        // on the machine's culture.
        var index = new JsonObject
        {
            ["pages"] = pageList,
            ["sprites"] = new JsonArray(sprites.OrderBy(s => s["name"]!.GetValue<string>(), StringComparer.Ordinal).Select(s => (JsonNode)s).ToArray()),
        };

        // One sprite a line: the index stays readable and small.
        var text = new StringBuilder("{\n  \"pages\": " + pageList.ToJsonString() + ",\n  \"sprites\": [\n");
        JsonArray all = index["sprites"]!.AsArray();
        for (int i = 0; i < all.Count; i++)
        {
            // JSON allows no comma after the last element, hence the test on the index.
            text.Append("    ").Append(all[i]!.ToJsonString()).Append(i < all.Count - 1 ? ",\n" : "\n");
        }

        text.Append("  ]\n}\n");
        File.WriteAllText(file, text.ToString());
        Console.WriteLine($"atlas {AtlasName}: {all.Count} pictures on {pageList.Count} pages");
    }

    /// <summary>The (language, key, text) entries of the lettering list, in file order.</summary>
    public static List<(string Language, string Key, string Text)> Parse(string text)
    {
        // Within a section [English], the line "play = Go\nnow" gives ("English", "play", "Go" and
        // "now" on two lines): the two characters \n in the file become a real line break.
        // Duplicate keys are kept as separate entries.
        var result = new List<(string, string, string)>();
        string? language = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                language = line[1..^1];
                continue;
            }

            // Only the first '=' splits, so a text may contain more of them. An index of 0 means
            // an empty key and is refused, as is an entry before the first header.
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (language == null || eq <= 0)
            {
                throw new InvalidDataException("lettering.txt: not a [Language] header or key=text line: " + line);
            }

            result.Add((language, line[..eq].Trim(), line[(eq + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal)));
        }

        return result;
    }

    /// <summary>
    /// The order in fonts.txt is the order of preference in Runs. Blank lines and lines starting
    /// with '#' are skipped, and the caller disposes the faces.
    /// </summary>
    private static List<SKTypeface> LoadFonts(string fontDir)
    {
        var faces = new List<SKTypeface>();
        foreach (string raw in File.ReadAllLines(Path.Combine(fontDir, "fonts.txt")))
        {
            string line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                faces.Add(SKTypeface.FromFile(Path.Combine(fontDir, line)) ?? throw new InvalidDataException("unreadable font " + line));
            }
        }

        return faces;
    }

    // Splits the text into runs of the first font that has each character.
    private static List<(string Text, SKTypeface Face)> Runs(string text, List<SKTypeface> faces)
    {
        var runs = new List<(string, SKTypeface)>();
        var current = new StringBuilder();
        SKTypeface? face = null;
        // Runes instead of chars keep surrogate pairs whole, so characters beyond 16 bits are
        // looked up and drawn as one.
        foreach (Rune rune in text.EnumerateRunes())
        {
            // A character that no face has goes to the first face, so the list must not be empty
            // once there is text. The choice is made per character: if A has a and b, and only B
            // has c, "abca" becomes "ab" in A, "c" in B and "a" in A.
            SKTypeface pick = faces.FirstOrDefault(f => Has(f, rune.Value)) ?? faces[0];
            if (face != null && pick != face)
            {
                runs.Add((current.ToString(), face));
                current.Clear();
            }

            face = pick;
            current.Append(rune.ToString());
        }

        // An empty line produces no runs, yet Render still gives it its height.
        if (face != null && current.Length > 0)
        {
            runs.Add((current.ToString(), face));
        }

        return runs;
    }

    private static bool Has(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face, FontSize);
        return font.ContainsGlyph(codepoint);
    }

    /// <summary>
    /// Measures all lines first, because the bitmap size and the centring need the widest line,
    /// then draws them. The caller owns the returned bitmap.
    /// </summary>
    private static SKBitmap Render(string text, List<SKTypeface> faces)
    {
        string[] lines = text.Split('\n');
        float lineHeight = FontSize * 1.25f;
        var measured = lines.Select(l => (Runs: Runs(l, faces), Width: 0f)).ToList();
        for (int i = 0; i < measured.Count; i++)
        {
            float w = 0;
            foreach ((string run, SKTypeface face) in measured[i].Runs)
            {
                using var font = new SKFont(face, FontSize);
                w += font.MeasureText(run);
            }

            measured[i] = (measured[i].Runs, w);
        }

        // A widest line of 100.2 px gives 101 + 12 + 4 = 117. The 4 px stroke is centred on the
        // glyph edge and so reaches 2 px outside it. Two lines are 80 + 12 = 92 px high.
        int width = (int)MathF.Ceiling(measured.Max(m => m.Width)) + (2 * Padding) + 4;
        int height = (int)MathF.Ceiling(lineHeight * lines.Length) + (2 * Padding);
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x2A, 0x16, 0x08) };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // The gradient spans the whole picture, not each line, so lower lines of a multi-line text
        // are darker.
        fill.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, Padding),
            new SKPoint(0, height - Padding),
            [new SKColor(0xFF, 0xF4, 0xC2), new SKColor(0xF5, 0xA6, 0x23)],
            SKShaderTileMode.Clamp);
        for (int i = 0; i < measured.Count; i++)
        {
            float x = (width - measured[i].Width) / 2f;
            float baseline = Padding + (lineHeight * i) + (FontSize * 0.95f);
            // The outline of the whole line is drawn before its fill, so no glyph's stroke covers
            // the face of its neighbour, and the fill hides the inner half of the stroke.
            foreach (SKPaint paint in new[] { outline, fill })
            {
                float cx = x;
                foreach ((string run, SKTypeface face) in measured[i].Runs)
                {
                    using var font = new SKFont(face, FontSize) { Edging = SKFontEdging.Antialias };
                    canvas.DrawText(run, cx, baseline, SKTextAlign.Left, font, paint);
                    // Advances by the same measure that gave the line width, which keeps the runs
                    // adjoining and the line centred.
                    cx += font.MeasureText(run);
                }
            }
        }

        canvas.Flush();
        return bmp;
    }
}
