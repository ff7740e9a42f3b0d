using System.Numerics;

namespace Deckwalker.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in the game's fonts: size in pixels, colour or a two-colour vertical gradient, alignment,
/// wrapping at a width, extra line spacing, a cap on characters, outline and shadow. Its
/// <see cref="Widget.Size"/> follows the laid-out text (the wrap width, when set, is its width).
/// </summary>
public sealed class Label : Widget
{
    private readonly List<TextLine> lines = new();
    private string text = "";
    private float fontSize = 32f;
    private float wrapWidth;
    private float lineSpacing;
    private int maxCharacters;
    private bool breakAnywhere;
    private bool dirty = true;
    private string shown = "";

    public string Text
    {
        get => text;
        set => Set(ref text, value ?? "");
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    /// <summary>Wrap lines at this width; 0 for no wrapping (only line feeds break).</summary>
    public float WrapWidth
    {
        get => wrapWidth;
        set => Set(ref wrapWidth, value);
    }

    /// <summary>Extra pixels between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Show at most this many characters; 0 for all.</summary>
    public int MaxCharacters
    {
        get => maxCharacters;
        set => Set(ref maxCharacters, value);
    }

    /// <summary>Break lines between any two characters, not only at spaces.</summary>
    public bool BreakAnywhere
    {
        get => breakAnywhere;
        set => Set(ref breakAnywhere, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public Vector2 ShadowOffset { get; set; } = new(2, 2);

    public bool Gradient { get; set; }

    public Color GradientTop { get; set; } = Color.White;

    public Color GradientBottom { get; set; } = Color.Gray;

    public override Vector2 Size
    {
        get
        {
            Layout();
            return base.Size;
        }

        set => base.Size = value;
    }

    /// <summary>The text as shown (after the character cap).</summary>
    public string DisplayedText
    {
        get
        {
            Layout();
            return shown;
        }
    }

    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return lines;
        }
    }

    public float LineHeight => System.Fonts.LineHeight(fontSize);

    /// <summary>Lays the text out again now (after the fonts changed, say).</summary>
    public void Rebuild()
    {
        dirty = true;
        Layout();
    }

    internal override void Paint(WidgetPainter p)
    {
        Layout();
        if (lines.Count == 0)
        {
            return;
        }

        RectF r = LocalRect;
        float lh = p.Fonts.LineHeight(fontSize) + lineSpacing;
        Color tint = p.Tint;
        Color top = Gradient ? TintOf(GradientTop, tint) : tint;
        Color bottom = Gradient ? TintOf(GradientBottom, tint) : tint;
        Color outline = OutlineColor.WithAlpha(OutlineColor.A * tint.A);
        Color shadow = ShadowColor.WithAlpha(ShadowColor.A * tint.A);
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            float x = Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.Right - line.Width,
                _ => r.X + ((r.Width - line.Width) / 2f),
            };
            p.Text(line.Text, new Vector2(x, r.Y + (i * lh)), fontSize, top, bottom, outline, Outline ? OutlineWidth : 0f, shadow, Shadow ? ShadowOffset : Vector2.Zero);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        dirty = true;
    }

    private static Color TintOf(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    private void Layout()
    {
        if (!dirty || GameObject == null)
        {
            return;
        }

        dirty = false;
        FontSet fonts = System.Fonts;
        shown = maxCharacters > 0 && text.Length > maxCharacters ? text[..maxCharacters] : text;
        if (shown.Length == 0)
        {
            lines.Clear();
            base.Size = new Vector2(wrapWidth, 0);
            return;
        }

        TextLayout.Wrap(fonts, shown, fontSize, wrapWidth, breakAnywhere, lines);
        float w = 0;
        foreach (TextLine l in lines)
        {
            w = MathF.Max(w, l.Width);
        }

        float lh = fonts.LineHeight(fontSize);
        float h = (lines.Count * lh) + ((lines.Count - 1) * lineSpacing);
        base.Size = new Vector2(wrapWidth > 0 ? wrapWidth : w, h);
    }
}
