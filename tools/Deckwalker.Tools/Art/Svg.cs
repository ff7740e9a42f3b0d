using System.Globalization;
using System.Text;

namespace Deckwalker.Tools.Art;

/// <summary>One generated picture: its sprite name, pixel size and SVG text; more names may share it.</summary>
public sealed record Pic(string Name, int Width, int Height, string Svg, string[]? Aliases = null)
{
    /// <summary>Drawn directly instead of from SVG (text in the game's own fonts).</summary>
    public Func<SkiaSharp.SKBitmap>? Raster { get; init; }
}

/// <summary>
/// Builds SVG text in the house style: flat shapes with a constant dark outline, one shade on the
/// lower right and one highlight on the upper left (light from the upper left everywhere).
/// </summary>
public sealed class Svg
{
    public const string Ink = "#1E1A2E";
    public const float Line = 3f;

    private readonly StringBuilder body = new();
    private int ids;

    public Svg(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Mixes a colour towards black (f &lt; 0) or white (f &gt; 0).</summary>
    public static string Tone(string hex, float f)
    {
        int c = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int r = (c >> 16) & 255, g = (c >> 8) & 255, b = c & 255;
        int T(int v) => (int)MathF.Round(f < 0 ? v * (1 + f) : v + ((255 - v) * f));
        return $"#{T(r):X2}{T(g):X2}{T(b):X2}";
    }

    /// <summary>Blends two colours; t = 0 gives a, 1 gives b.</summary>
    public static string Mix(string a, string b, float t)
    {
        int ca = int.Parse(a.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int cb = int.Parse(b.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int M(int s) => (int)MathF.Round((((ca >> s) & 255) * (1 - t)) + (((cb >> s) & 255) * t));
        return $"#{M(16):X2}{M(8):X2}{M(0):X2}";
    }

    public static string Ellipse(float cx, float cy, float rx, float ry) =>
        $"M{F(cx - rx)} {F(cy)}a{F(rx)} {F(ry)} 0 1 0 {F(2 * rx)} 0a{F(rx)} {F(ry)} 0 1 0 {F(-2 * rx)} 0Z";

    public static string Rect(float x, float y, float w, float h, float r = 0)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        return r <= 0
            ? $"M{F(x)} {F(y)}h{F(w)}v{F(h)}h{F(-w)}Z"
            : $"M{F(x + r)} {F(y)}h{F(w - (2 * r))}a{F(r)} {F(r)} 0 0 1 {F(r)} {F(r)}v{F(h - (2 * r))}a{F(r)} {F(r)} 0 0 1 {F(-r)} {F(r)}h{F(-(w - (2 * r)))}a{F(r)} {F(r)} 0 0 1 {F(-r)} {F(-r)}v{F(-(h - (2 * r)))}a{F(r)} {F(r)} 0 0 1 {F(r)} {F(-r)}Z";
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...).</summary>
    public static string Poly(params float[] p)
    {
        var sb = new StringBuilder("M");
        for (int i = 0; i < p.Length; i += 2)
        {
            sb.Append(i == 0 ? string.Empty : "L").Append(F(p[i])).Append(' ').Append(F(p[i + 1]));
        }

        return sb.Append('Z').ToString();
    }

    /// <summary>A regular star or polygon (inner = outer gives a polygon) centred at (cx, cy).</summary>
    public static string Star(float cx, float cy, int points, float outer, float inner, float turn = -90)
    {
        int n = inner == outer ? points : points * 2;
        var p = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float r = inner == outer || i % 2 == 0 ? outer : inner;
            float a = (turn + (360f * i / n)) * MathF.PI / 180f;
            p[2 * i] = cx + (r * MathF.Cos(a));
            p[(2 * i) + 1] = cy + (r * MathF.Sin(a));
        }

        return Poly(p);
    }

    /// <summary>Raw SVG markup (gradients, text-free decorations).</summary>
    public Svg Raw(string markup)
    {
        body.Append(markup);
        return this;
    }

    /// <summary>A flat filled path with no outline or shading.</summary>
    public Svg Flat(string d, string fill, float opacity = 1, string? transform = null)
    {
        body.Append($"<path d=\"{d}\" fill=\"{fill}\"");
        if (opacity < 1)
        {
            body.Append($" fill-opacity=\"{F(opacity)}\"");
        }

        if (transform != null)
        {
            body.Append($" transform=\"{transform}\"");
        }

        body.Append("/>");
        return this;
    }

    /// <summary>A stroke only (limbs, details, lines).</summary>
    public Svg Stroke(string d, string color, float width, float opacity = 1)
    {
        body.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{color}\" stroke-width=\"{F(width)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"");
        if (opacity < 1)
        {
            body.Append($" stroke-opacity=\"{F(opacity)}\"");
        }

        body.Append("/>");
        return this;
    }

    /// <summary>
    /// A shape in the house style: base colour, a shade crescent on the lower right (the shape
    /// shifted up-left covers the rest), a highlight on the upper left, and the outline.
    /// (x, y, w, h) is the shape's bounding box, used to size the shade and highlight.
    /// </summary>
    public Svg Shape(string d, string fill, float x, float y, float w, float h, float line = Line, bool shade = true, bool shine = true)
    {
        if (shade || shine)
        {
            string id = "c" + ids++;
            body.Append($"<clipPath id=\"{id}\"><path d=\"{d}\"/></clipPath><g clip-path=\"url(#{id})\">");
            if (shade)
            {
                body.Append($"<rect x=\"{F(x - 2)}\" y=\"{F(y - 2)}\" width=\"{F(w + 4)}\" height=\"{F(h + 4)}\" fill=\"{Tone(fill, -0.3f)}\"/>");
                body.Append($"<path d=\"{d}\" fill=\"{fill}\" transform=\"translate({F(-0.14f * w)} {F(-0.16f * h)})\"/>");
            }
            else
            {
                body.Append($"<path d=\"{d}\" fill=\"{fill}\"/>");
            }

            if (shine)
            {
                body.Append($"<path d=\"{Ellipse(x + (w * 0.3f), y + (h * 0.24f), w * 0.16f, h * 0.1f)}\" fill=\"#FFFFFF\" fill-opacity=\"0.35\"/>");
            }

            body.Append("</g>");
        }
        else
        {
            body.Append($"<path d=\"{d}\" fill=\"{fill}\"/>");
        }

        if (line > 0)
        {
            body.Append($"<path d=\"{d}\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"{F(line)}\" stroke-linejoin=\"round\"/>");
        }

        return this;
    }

    public Svg Ellipse(float cx, float cy, float rx, float ry, string fill, float line = Line, bool shade = true, bool shine = true) =>
        Shape(Ellipse(cx, cy, rx, ry), fill, cx - rx, cy - ry, 2 * rx, 2 * ry, line, shade, shine);

    public Svg Box(float x, float y, float w, float h, float r, string fill, float line = Line, bool shade = true, bool shine = true) =>
        Shape(Rect(x, y, w, h, r), fill, x, y, w, h, line, shade, shine);

    /// <summary>A soft radial glow (effects): colour at the centre fading to transparent.</summary>
    public Svg Glow(float cx, float cy, float r, string color, float opacity = 1)
    {
        string id = "g" + ids++;
        body.Append($"<radialGradient id=\"{id}\" cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\" gradientUnits=\"userSpaceOnUse\"><stop offset=\"0\" stop-color=\"{color}\" stop-opacity=\"{F(opacity)}\"/><stop offset=\"0.45\" stop-color=\"{color}\" stop-opacity=\"{F(opacity * 0.45f)}\"/><stop offset=\"1\" stop-color=\"{color}\" stop-opacity=\"0\"/></radialGradient>");
        body.Append($"<circle cx=\"{F(cx)}\" cy=\"{F(cy)}\" r=\"{F(r)}\" fill=\"url(#{id})\"/>");
        return this;
    }

    /// <summary>A vertical gradient filling a path (skies, chrome bodies).</summary>
    public Svg Gradient(string d, string top, string bottom, float y0, float y1)
    {
        string id = "l" + ids++;
        body.Append($"<linearGradient id=\"{id}\" x1=\"0\" y1=\"{F(y0)}\" x2=\"0\" y2=\"{F(y1)}\" gradientUnits=\"userSpaceOnUse\"><stop offset=\"0\" stop-color=\"{top}\"/><stop offset=\"1\" stop-color=\"{bottom}\"/></linearGradient>");
        body.Append($"<path d=\"{d}\" fill=\"url(#{id})\"/>");
        return this;
    }

    /// <summary>Wraps the following markup in a group (transform, opacity).</summary>
    public Svg Begin(string? transform = null, float opacity = 1)
    {
        body.Append("<g");
        if (transform != null)
        {
            body.Append($" transform=\"{transform}\"");
        }

        if (opacity < 1)
        {
            body.Append($" opacity=\"{F(opacity)}\"");
        }

        body.Append('>');
        return this;
    }

    public Svg End()
    {
        body.Append("</g>");
        return this;
    }

    public Pic Pic(string name, params string[] aliases) =>
        new(name, Width, Height, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\">{body}</svg>", aliases.Length == 0 ? null : aliases);
}
