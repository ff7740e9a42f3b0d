using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Packs pictures into pages of at most 2048 x 2048 and writes &lt;atlas&gt;.png, &lt;atlas&gt;_1.png, ...
/// with one JSON index. The index records a hash of the pictures' sources, so a check can tell
/// a stale atlas without rasterising it again. Same sources, same bytes.
/// </summary>
public static class ArtAtlas
{
    public const int Gutter = 2;
    public const int MaxPage = 2048;

    /// <summary>Bumped whenever the packer or the index format changes meaning.</summary>
    public const string Version = "art-4";

    public sealed record Placed(string Name, int Page, SKRectI Rect);

    private sealed record SpriteEntry(string Name, int X, int Y, int W, int H, int[] Border, int Page);

    /// <summary>
    /// Hash of what the pictures are made from: every picture's names, size and SVG text (or text
    /// recipe), the slice borders and the packer version. A table edit the art does not read (a price)
    /// leaves it alone; any change that would draw differently changes it.
    /// </summary>
    public static string Hash(IEnumerable<Pic> pics, IReadOnlyDictionary<string, int[]> slices)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(Version + "\n"));
        foreach (Pic p in pics.OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes($"{p.Name}|{string.Join(",", p.Aliases ?? [])}|{p.Width}x{p.Height}\n{p.Svg}\n"));
        }

        foreach (var (name, b) in slices.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes($"{name}:{string.Join(",", b)}\n"));
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    public static SKBitmap Render(Pic pic)
    {
        if (pic.Raster != null)
        {
            return pic.Raster();
        }

        using var svg = new SKSvg();
        SKPicture picture = svg.FromSvg(pic.Svg) ?? throw new InvalidDataException("unreadable SVG for " + pic.Name);
        var info = new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var premul = new SKBitmap(info);
        using (var canvas = new SKCanvas(premul))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }

        var bmp = new SKBitmap(new SKImageInfo(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        premul.PeekPixels().ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        return bmp;
    }

    /// <summary>Shelf packing over pages, tallest first then by name (a stable order).</summary>
    public static (List<Placed> Placed, List<(int W, int H)> Pages) Pack(IReadOnlyList<(string Name, int W, int H)> items)
    {
        // A small set fits one narrower page; everything else uses full pages.
        if (items.All(i => i.W + (2 * Gutter) <= 1024))
        {
            var narrow = Pack(items, 1024);
            if (narrow.Pages.Count == 1 && narrow.Pages[0].H <= 1024)
            {
                return narrow;
            }
        }

        return Pack(items, MaxPage);
    }

    private static (List<Placed> Placed, List<(int W, int H)> Pages) Pack(IReadOnlyList<(string Name, int W, int H)> items, int width)
    {
        var placed = new List<Placed>();
        var pages = new List<(int W, int H)>();
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (var (name, w0, h0) in items.OrderByDescending(i => i.H).ThenBy(i => i.Name, StringComparer.Ordinal))
        {
            int w = w0 + (2 * Gutter), h = h0 + (2 * Gutter);
            if (w > width || h > MaxPage)
            {
                throw new InvalidOperationException($"{name} ({w0}x{h0}) does not fit a page");
            }

            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (y + h > MaxPage)
            {
                pages.Add((width, MaxPage));
                page++;
                x = y = shelf = 0;
            }

            placed.Add(new Placed(name, page, new SKRectI(x + Gutter, y + Gutter, x + Gutter + w0, y + Gutter + h0)));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        // The last page is only as tall as it needs (in steps of 64), which saves texture memory.
        int last = Math.Max(64, (y + shelf + 63) / 64 * 64);

        pages.Add((width, last));
        return (placed, pages);
    }

    public static string PageTexture(string atlas, int page) => page == 0 ? atlas + ".png" : $"{atlas}_{page}.png";

    /// <summary>Renders, packs and writes an atlas; returns the page count.</summary>
    public static int Write(string atlas, IReadOnlyList<Pic> pics, IReadOnlyDictionary<string, int[]> slices, string outDir)
    {
        var dup = pics.SelectMany(p => (p.Aliases ?? []).Prepend(p.Name)).GroupBy(n => n, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (dup != null)
        {
            throw new InvalidOperationException($"sprite {dup.Key} made twice in {atlas}");
        }

        var bitmaps = new Dictionary<string, SKBitmap>(StringComparer.Ordinal);
        Parallel.ForEach(pics, p =>
        {
            SKBitmap b = Render(p);
            lock (bitmaps)
            {
                bitmaps[p.Name] = b;
            }
        });
        try
        {
            var (placed, pages) = Pack(pics.Select(p => (p.Name, p.Width, p.Height)).ToList());
            for (int page = 0; page < pages.Count; page++)
            {
                using var tex = new SKBitmap(new SKImageInfo(pages[page].W, pages[page].H, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                tex.Erase(SKColors.Transparent);
                foreach (Placed p in placed.Where(p => p.Page == page))
                {
                    Blit(bitmaps[p.Name], tex, p.Rect);
                }

                File.WriteAllBytes(Path.Combine(outDir, PageTexture(atlas, page)), Png.Encode(tex));
            }

            // Pages left over from a bigger earlier build would be loaded by nothing; remove them.
            for (int stale = pages.Count; File.Exists(Path.Combine(outDir, PageTexture(atlas, stale))); stale++)
            {
                File.Delete(Path.Combine(outDir, PageTexture(atlas, stale)));
            }

            var at = placed.ToDictionary(p => p.Name, StringComparer.Ordinal);
            var sprites = new List<SpriteEntry>();
            foreach (Pic pic in pics)
            {
                foreach (string n in (pic.Aliases ?? []).Prepend(pic.Name))
                {
                    Placed p = at[pic.Name];
                    sprites.Add(new SpriteEntry(n, p.Rect.Left, p.Rect.Top, p.Rect.Width, p.Rect.Height, slices.TryGetValue(n, out int[]? b) ? b : [0, 0, 0, 0], p.Page));
                }
            }

            var index = new
            {
                texture = PageTexture(atlas, 0),
                width = pages[0].W,
                height = pages[0].H,
                pages = pages.Select((p, i) => new { texture = PageTexture(atlas, i), width = p.W, height = p.H }),
                source = Hash(pics, slices),
                generated = pics.SelectMany(p => (p.Aliases ?? []).Prepend(p.Name)).Order(StringComparer.Ordinal),
                sprites = sprites.OrderBy(s => s.Name, StringComparer.Ordinal),
            };
            File.WriteAllText(Path.Combine(outDir, atlas + ".json"), JsonSerializer.Serialize(index, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase }).ReplaceLineEndings("\n") + "\n");
            Console.WriteLine($"atlas {atlas}: {sprites.Count} sprites on {pages.Count} page(s): {string.Join(", ", pages.Select(p => $"{p.W}x{p.H}"))}");
            return pages.Count;
        }
        finally
        {
            foreach (SKBitmap b in bitmaps.Values)
            {
                b.Dispose();
            }
        }
    }

    /// <summary>Copies a picture into a page and repeats its edge pixels into the gutter, so filtering never bleeds.</summary>
    private static void Blit(SKBitmap src, SKBitmap dst, SKRectI at)
    {
        ReadOnlySpan<uint> s = MemoryMarshal.Cast<byte, uint>(src.GetPixelSpan());
        Span<uint> d = MemoryMarshal.Cast<byte, uint>(dst.GetPixelSpan());
        for (int yy = -Gutter; yy < src.Height + Gutter; yy++)
        {
            int sy = Math.Clamp(yy, 0, src.Height - 1);
            int row = (at.Top + yy) * dst.Width;
            for (int xx = -Gutter; xx < src.Width + Gutter; xx++)
            {
                d[row + at.Left + xx] = s[(sy * src.Width) + Math.Clamp(xx, 0, src.Width - 1)];
            }
        }
    }
}
