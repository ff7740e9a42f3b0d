/*
 * Collects the sprites listed in the atlas JSON files and paints them as small labelled pictures
 * into one PNG. Run works in two passes: the first reads the chosen atlases, decodes their page
 * textures and stores one cell per distinct picture; the second sizes the sheet from the final
 * cell count and draws the cells row by row. Cells refer to the decoded pages, so the pages stay
 * alive until the drawing is done and are disposed at the end. DrawName fits a cell's label into
 * its width.
 */
using System.Text.Json;
using SkiaSharp;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Draws every sprite of the art atlases as a labelled thumbnail on one sheet
/// (docs/art/contact-sheet.png), so the whole set can be reviewed at a glance.
/// </summary>
public static class ContactSheet
{
    private const int Thumb = 84;
    private const int CellW = 100;
    /// <summary>
    /// The label baselines are 102 and 114 below the cell's top, so a height of 118 just holds both
    /// lines; a larger Thumb needs larger cells.
    /// </summary>
    private const int CellH = 118;
    private const int Columns = 19;

    public static int Run(string[] args)
    {
        string root = RepoPaths.FindRoot(RepoPaths.Option(args, "--root"));
        string? only = RepoPaths.Option(args, "--only");
        string output = RepoPaths.Option(args, "--out") ?? Path.Combine(root, "docs", "art", "contact-sheet.png");
        string atlases = Path.Combine(root, "assets", "atlases");
        var cells = new List<(string Atlas, string Name, SKBitmap Page, SKRectI Rect)>();
        var pages = new List<SKBitmap>();
        foreach (string atlas in ArtBuild.AreaNames.Where(a => only == null || a == only))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(atlases, atlas + ".json")));
            // Evaluated into a list here, because sprites refer to pages by index and the document
            // is disposed when this pass of the loop ends.
            var textures = doc.RootElement.GetProperty("pages").EnumerateArray().Select(p => SKBitmap.Decode(Path.Combine(atlases, p.GetProperty("texture").GetString()!))).ToList();
            pages.AddRange(textures);
            // Names that share one picture share one cell: "first = second ...".
            var seen = new Dictionary<(int, SKRectI), int>();
            foreach (JsonElement s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32(), page = s.GetProperty("page").GetInt32();
                var rect = new SKRectI(x, y, x + s.GetProperty("w").GetInt32(), y + s.GetProperty("h").GetInt32());
                string name = s.GetProperty("name").GetString()!;
                // Page numbers belong to one atlas, so the lookup does too. A repeated page and
                // rectangle extends the label of the stored cell.
                if (seen.TryGetValue((page, rect), out int at))
                {
                    cells[at] = cells[at] with { Name = cells[at].Name + " = " + name };
                    continue;
                }

                seen[(page, rect)] = cells.Count;
                cells.Add((atlas, name, textures[page], rect));
            }
        }

        // Rounds up: 20 cells give (20 + 18) / 19 = 2 rows. No cells give 0 rows and a sheet 8
        // pixels high.
        int rows = (cells.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(new SKImageInfo(Columns * CellW, (rows * CellH) + 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        using (var face = SKTypeface.FromFile(Path.Combine(root, "assets", "fonts", "DejaVuSans.ttf")))
        using (var font = new SKFont(face, 10))
        using (var text = new SKPaint { Color = new SKColor(0xFF, 0xF6, 0xE0), IsAntialias = true })
        using (var back = new SKPaint { Color = new SKColor(0x3A, 0x31, 0x58) })
        using (var atlasTag = new SKPaint { Color = new SKColor(0xC9, 0xA4, 0x5C), IsAntialias = true })
        {
            canvas.Clear(new SKColor(0x1E, 0x1A, 0x2E));
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            for (int i = 0; i < cells.Count; i++)
            {
                var (atlas, name, page, rect) = cells[i];
                float cx = (i % Columns) * CellW, cy = (i / Columns) * CellH;
                canvas.DrawRect(cx + 4, cy + 4, CellW - 8, Thumb + 4, back);
                // Shrinks to fit but does not enlarge: 168 x 42 gives k = 0.5 and is drawn as 84 x
                // 21, while 20 x 20 keeps its size.
                float k = Math.Min(1f, Math.Min((float)Thumb / rect.Width, (float)Thumb / rect.Height));
                float w = rect.Width * k, h = rect.Height * k;
                using SKImage img = SKImage.FromBitmap(page);
                canvas.DrawImage(img, rect, SKRect.Create(cx + ((CellW - w) / 2), cy + 6 + ((Thumb - h) / 2), w, h), sampling);
                DrawName(canvas, name, cx + 4, cy + Thumb + 18, CellW - 8, font, text);
                canvas.DrawText(atlas, cx + 6, cy + 14, SKTextAlign.Left, font, atlasTag);
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        using (SKImage image = SKImage.FromBitmap(sheet))
        using (SKData png = image.Encode(SKEncodedImageFormat.Png, 100))
        {
            File.WriteAllBytes(output, png.ToArray());
        }

        foreach (SKBitmap p in pages)
        {
            p.Dispose();
        }

        Console.WriteLine($"contact sheet: {cells.Count} sprites -> {output}");
        return 0;
    }

    /// <summary>The name on up to two lines, broken at underscores where it is too wide.</summary>
    private static void DrawName(SKCanvas canvas, string name, float x, float y, float width, SKFont font, SKPaint paint)
    {
        string first = name, second = "";
        int alias = name.IndexOf(" = ", StringComparison.Ordinal);
        if (alias > 0)
        {
            first = name[..alias];
            second = name[alias..];
        }
        else if (font.MeasureText(name) > width)
        {
            int cut = name.Length;
            // Goes back to the previous underscore, or by one character where there is none.
            // "UI_Tys_Tutorial", if too wide, is first cut into "UI_Tys" and "_Tutorial".
            while (cut > 1 && font.MeasureText(name[..cut]) > width)
            {
                int u = name.LastIndexOf('_', cut - 1);
                cut = u > 0 ? u : cut - 1;
            }

            first = name[..cut];
            second = name[cut..];
        }

        // Two characters go and the ellipsis comes in, so a pass shortens the text by one and
        // replaces the earlier ellipsis: "abcdef", "abcd…", "abc…".
        while (second.Length > 1 && font.MeasureText(second) > width)
        {
            second = second[..^2] + "…";
        }

        canvas.DrawText(first, x, y, SKTextAlign.Left, font, paint);
        if (second.Length > 0)
        {
            canvas.DrawText(second, x, y + 12, SKTextAlign.Left, font, paint);
        }
    }
}
