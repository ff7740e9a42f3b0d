using StbTrueTypeSharp;

namespace Deckwalker.Engine;

/// <summary>
/// Glyph metrics of the game's fonts, read from the same files the window draws with
/// (assets/fonts/fonts.txt lists them in fallback order: a character comes from the first font
/// that has it). Each advance is rounded to whole pixels at the drawn size and no kerning is
/// applied, the way the window's text renderer is set up, so a line measures the same headless
/// and on screen. Without font files every character gets a fixed advance (tests with bare assets).
/// A fallback font is read only when some text needs a character the fonts before it lack.
/// </summary>
public sealed class FontSet
{
    public const string ListFile = "fonts/fonts.txt";

    private readonly Resources resources;
    private readonly List<Face?> faces = new();
    private readonly List<byte[]?> data = new();
    private readonly Dictionary<int, (int Face, int Advance)> glyphs = new();

    public FontSet(Resources resources)
    {
        this.resources = resources;
        string? list = resources.Exists(ListFile) ? resources.LoadText(ListFile) : null;
        if (list == null)
        {
            return;
        }

        foreach (string raw in list.Split('\n'))
        {
            string file = raw.Trim();
            if (file.Length > 0 && !file.StartsWith('#'))
            {
                Files.Add("fonts/" + file);
            }
        }
    }

    /// <summary>The font files in fallback order, as asset paths.</summary>
    public List<string> Files { get; } = new();

    /// <summary>
    /// How many fonts, from the first in order, have been read so far. A font is read only when
    /// a character is not in the ones before it: English text never reads the Hangul and Han fonts.
    /// </summary>
    public int LoadedCount => faces.Count;

    public bool HasFonts => FaceAt(0) != null;

    /// <summary>The bytes of a font already read (the window draws from the same ones), or null when it could not be read.</summary>
    public byte[]? LoadedData(int index) => data[index];

    /// <summary>The distance between two baselines at a pixel size.</summary>
    public float LineHeight(float size)
    {
        Face? f = FaceAt(0);
        return f == null ? MathF.Round(size) : MathF.Round((f.Ascent - f.Descent + f.LineGap) * f.Scale(size));
    }

    /// <summary>The advance of one character (a code point) in pixels at a size.</summary>
    public float Advance(int codePoint, float size)
    {
        Face? first = FaceAt(0);
        if (first == null)
        {
            return codePoint < 0x1100 ? MathF.Round(size * 0.5f) : MathF.Round(size);
        }

        if (!glyphs.TryGetValue(codePoint, out (int Face, int Advance) g))
        {
            g = (0, 0);
            for (int i = 0; i < Files.Count; i++)
            {
                if (FaceAt(i) is { } f && f.Has(codePoint))
                {
                    g = (i, f.AdvanceUnits(codePoint));
                    break;
                }
            }

            if (g.Advance == 0 && !first.Has(codePoint))
            {
                g = (0, first.AdvanceUnits(codePoint));
            }

            glyphs[codePoint] = g;
        }

        return MathF.Round(g.Advance * faces[g.Face]!.Scale(size));
    }

    /// <summary>The width of a run of text on one line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp is '\n' or '\r')
            {
                continue;
            }

            w += Advance(cp, size);
        }

        return w;
    }

    /// <summary>True when some font has a glyph for the character.</summary>
    public bool Covers(int codePoint)
    {
        for (int i = 0; i < Files.Count; i++)
        {
            if (FaceAt(i) is { } f && f.Has(codePoint))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The font at a place of the fallback order, read on first use (and every font before it); null when it cannot be read.</summary>
    private Face? FaceAt(int index)
    {
        while (faces.Count <= index && faces.Count < Files.Count)
        {
            string file = Files[faces.Count];
            byte[]? bytes = resources.LoadBytes(file);
            Face? face = bytes == null ? null : Face.Load(bytes);
            if (face == null)
            {
                Log.Error("font not readable: " + file);
                bytes = null;
            }

            faces.Add(face);
            data.Add(bytes);
        }

        return index < faces.Count ? faces[index] : null;
    }

    private sealed class Face
    {
        private readonly StbTrueType.stbtt_fontinfo info;

        private Face(StbTrueType.stbtt_fontinfo info, int ascent, int descent, int lineGap)
        {
            this.info = info;
            Ascent = ascent;
            Descent = descent;
            LineGap = lineGap;
        }

        public int Ascent { get; }

        public int Descent { get; }

        public int LineGap { get; }

        public static unsafe Face? Load(byte[] data)
        {
            StbTrueType.stbtt_fontinfo? info = StbTrueType.CreateFont(data, 0);
            if (info == null)
            {
                return null;
            }

            int a, d, g;
            StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
            return a - d == 0 ? null : new Face(info, a, d, g);
        }

        /// <summary>Pixels per font unit at a pixel height (the size is the ascent-to-descent height).</summary>
        public float Scale(float size) => size / (float)(Ascent - Descent);

        public bool Has(int codePoint) => StbTrueType.stbtt_FindGlyphIndex(info, codePoint) != 0;

        public unsafe int AdvanceUnits(int codePoint)
        {
            int adv, lsb;
            StbTrueType.stbtt_GetCodepointHMetrics(info, codePoint, &adv, &lsb);
            return adv;
        }
    }
}

/// <summary>One laid-out line of a label.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Breaks text into lines that fit a width, with the game's font metrics.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lays out text: line feeds always break; with a positive width, lines break at the last space
    /// that fits (or before any CJK character, or anywhere when <paramref name="breakAnywhere"/>),
    /// and a word longer than the width is cut where it overflows.
    /// </summary>
    public static void Wrap(FontSet fonts, string text, float size, float maxWidth, bool breakAnywhere, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
                WrapParagraph(fonts, text, start, end, size, maxWidth, breakAnywhere, lines);
                start = i + 1;
            }
        }
    }

    public static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);

    private static void WrapParagraph(FontSet fonts, string text, int start, int end, float size, float maxWidth, bool breakAnywhere, List<TextLine> lines)
    {
        if (maxWidth <= 0)
        {
            lines.Add(new TextLine(text[start..end], fonts.Measure(text.AsSpan(start, end - start), size)));
            return;
        }

        int lineStart = start;
        float width = 0;
        int breakAt = -1; // index where the next line would start
        int i = start;
        while (i < end)
        {
            int cp = text[i];
            int len = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                len = 2;
            }

            float adv = fonts.Advance(cp, size);
            bool space = cp == ' ';
            bool cjk = IsCjk(cp);
            if ((breakAnywhere || cjk) && i > lineStart && !space)
            {
                breakAt = i;
            }

            if (!space && width + adv > maxWidth + 0.01f && i > lineStart)
            {
                int cut = breakAt > lineStart ? breakAt : i;
                string piece = TrimEnd(text, lineStart, cut);
                lines.Add(new TextLine(piece, fonts.Measure(piece, size)));
                lineStart = cut;
                while (lineStart < end && text[lineStart] == ' ')
                {
                    lineStart++;
                }

                width = fonts.Measure(text.AsSpan(lineStart, Math.Max(0, i - lineStart)), size);
                breakAt = -1;
                if (lineStart > i)
                {
                    i = lineStart;
                    continue;
                }
            }

            if (space)
            {
                breakAt = i + 1;
            }

            width += adv;
            i += len;
        }

        string last = TrimEnd(text, lineStart, end);
        if (last.Length > 0 || lines.Count == 0 || lineStart == start)
        {
            lines.Add(new TextLine(last, fonts.Measure(last, size)));
        }
    }

    private static string TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return text[start..end];
    }
}
