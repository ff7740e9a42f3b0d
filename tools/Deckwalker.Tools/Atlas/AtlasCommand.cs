/*
 * Serves as the command that builds or checks the atlases, and as a packer that other code can
 * call directly. Run visits the folders under assets/art in ordinal order and leaves the work on
 * each to Art.ArtBuild; with "--check" it goes to Check, whose result becomes the return value.
 * Pack stands apart from both: it places the pictures, copies them through Blit, then writes the
 * PNG and its index.
 */
using System.Text.Json;
using SkiaSharp;

namespace Deckwalker.Tools.Atlas;

/// <summary>
/// Builds every assets/art/&lt;atlas&gt;/ (its SVG files plus what the area's generator makes) into
/// assets/atlases/&lt;atlas&gt;.png (and _1, _2... pages) with a JSON index; "--check" only reports
/// atlases whose sources changed. <see cref="Pack"/> is the one-page packer the lettering uses.
/// </summary>
public static class AtlasCommand
{
    /// <summary>
    /// Applied on all four sides, so a picture takes up 4 pixels more than its own width and
    /// height.
    /// </summary>
    public const int Gutter = 2;
    public const int Width = 1024;

    public static int Run(string[] args)
    {
        string root = RepoPaths.FindRoot(RepoPaths.Option(args, "--root"));
        string? only = RepoPaths.Option(args, "--only");
        string artDir = Path.Combine(root, "assets", "art");
        // Returns before the output folder is created; "--only" narrows a check just as it narrows
        // a build.
        if (args.Contains("--check"))
        {
            return Check(root, artDir, only);
        }

        string outDir = Path.Combine(root, "assets", "atlases");
        Directory.CreateDirectory(outDir);
        foreach (string dir in Directory.GetDirectories(artDir).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(dir);
            if (only != null && name != only)
            {
                continue;
            }

            Art.ArtBuild.Build(root, name, outDir);
        }

        return 0;
    }

    /// <summary>Lists every atlas whose sources changed since it was built; fails when there is one.</summary>
    private static int Check(string root, string artDir, string? only)
    {
        int stale = 0;
        foreach (string name in Directory.GetDirectories(artDir).Select(d => Path.GetFileName(d)!).Where(n => only == null || n == only).Order(StringComparer.Ordinal))
        {
            // Null means up to date; any other text is the reason, which is printed and counted.
            string? why = Art.ArtBuild.Stale(root, name);
            Console.WriteLine(why == null ? $"atlas {name}: up to date" : $"atlas {name}: {why}; run the atlas command");
            stale += why == null ? 0 : 1;
        }

        return stale == 0 ? 0 : 1;
    }

    /// <summary>Packs named pictures on shelves into one atlas texture and its index; disposes the pictures.</summary>
    public static void Pack(string name, List<(string Name, SKBitmap Bitmap)> pictures, IReadOnlyDictionary<string, int[]> slices, string outDir, int width, bool powerOfTwoHeight = true)
    {
        // Tallest first, then by name: a stable order for the shelves.
        var order = pictures.OrderByDescending(p => p.Bitmap.Height).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        // Holds each picture's rectangle without its gutter. Names must be unique, because a
        // second entry under the same name replaces the first.
        var placed = new Dictionary<string, SKRectI>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach ((string pname, SKBitmap bmp) in order)
        {
            int w = bmp.Width + (2 * Gutter), h = bmp.Height + (2 * Gutter);
            if (w > width)
            {
                throw new InvalidOperationException($"{pname} is wider than the atlas");
            }

            // Starts a new shelf below the tallest entry of the current one. At width 1024, two
            // 500 x 100 pictures take 2 * 504 = 1008, so a 20 x 20 one (24 with gutter) moves to y
            // = 104.
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            placed[pname] = new SKRectI(x + Gutter, y + Gutter, x + Gutter + bmp.Width, y + Gutter + bmp.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // Grows from 64 by doubling or in steps of 16 until the last shelf fits; an empty list
        // keeps 64.
        int height = 64;
        while (height < y + shelf)
        {
            height = powerOfTwoHeight ? height * 2 : height + 16;
        }

        using var atlas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        atlas.Erase(SKColors.Transparent);
        foreach ((string pname, SKBitmap bmp) in pictures)
        {
            Blit(bmp, atlas, placed[pname]);
        }

        using (SKData png = atlas.Encode(SKEncodedImageFormat.Png, 100))
        {
            File.WriteAllBytes(Path.Combine(outDir, name + ".png"), png.ToArray());
        }

        // Positions and sizes leave out the gutter, and a sprite without slices gets four zeros as
        // its border. Sorting by name keeps the index independent of the input order.
        var index = new
        {
            texture = name + ".png",
            width,
            height,
            sprites = pictures.Select(p => p.Name).Order(StringComparer.Ordinal).Select(n => new
            {
                name = n,
                x = placed[n].Left,
                y = placed[n].Top,
                w = placed[n].Width,
                h = placed[n].Height,
                border = slices.TryGetValue(n, out int[]? b) ? b : [0, 0, 0, 0],
            }),
        };
        // Fixed line endings give the same text on every platform.
        File.WriteAllText(Path.Combine(outDir, name + ".json"), JsonSerializer.Serialize(index, new JsonSerializerOptions { WriteIndented = true }).ReplaceLineEndings("\n") + "\n");
        Console.WriteLine($"atlas {name}: {pictures.Count} pictures, {width}x{height}");
        // Pack owns the bitmaps it was given, so callers must not use them afterwards.
        foreach ((_, SKBitmap bmp) in pictures)
        {
            bmp.Dispose();
        }
    }

    /// <summary>Copies a picture into the atlas and repeats its edge pixels into the gutter.</summary>
    private static void Blit(SKBitmap src, SKBitmap dst, SKRectI at)
    {
        // Runs over the picture plus its gutter and clamps to the nearest source pixel: at width
        // 10, xx = -2 reads column 0 and xx = 11 reads column 9. Texture filtering at a sprite's
        // edge then meets its own colours, not a neighbour's. The source must have at least one
        // pixel each way, or Clamp throws.
        for (int yy = -Gutter; yy < src.Height + Gutter; yy++)
        {
            int sy = Math.Clamp(yy, 0, src.Height - 1);
            for (int xx = -Gutter; xx < src.Width + Gutter; xx++)
            {
                int sx = Math.Clamp(xx, 0, src.Width - 1);
                SKColor c = src.GetPixel(sx, sy);
                dst.SetPixel(at.Left + xx, at.Top + yy, c);
            }
        }
    }
}
