using System.Numerics;
using System.Text;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace HLVFramework.GUI;

/// <summary>
/// A label modifier that breaks its text into lines itself: every character counts as one
/// character size (the label's font size), and the width and break mode depend on the current
/// language (CJK texts break anywhere, at a narrower width). The engine label itself should not
/// wrap (its WrapWidth 0), so what the modifier computes is what shows.
/// </summary>
public class ZZWdgGUIModifierDynamicLabel : ZZGUIModifierLabel
{
    /// <summary>Recompute the wrap on the next frame.</summary>
    public bool isUpdate;

    private readonly ToolkitPart<Label> label;
    private readonly StringBuilder output = new();
    private readonly List<int> sourceIndex = new();

    // Set once a text was given: from then on an empty text clears the label instead of
    // re-wrapping whatever it shows.
    private bool textGiven;

    public ZZWdgGUIModifierDynamicLabel()
    {
        label = new ToolkitPart<Label>(this, "has not GlyphFlowLabel.");
    }

    /// <summary>The text as shown, line breaks included.</summary>
    public override string Text
    {
        get => label.Get()?.Text ?? "";
        set
        {
            Label? l = label.Get();
            originalText = value ?? "";
            textGiven = true;
            UpdateWarp(l);
            if (l != null)
            {
                l.Text = wrappedText;
            }
        }
    }

    /// <summary>Reads the top font colour; writing recolours every glyph shown and leaves the configured colours alone.</summary>
    public override Color Color
    {
        get => label.TryGet(out Label l) ? Top(l) : default;
        set
        {
            if (label.TryGet(out Label l))
            {
                l.Color = value;
            }
        }
    }

    /// <summary>Writing sets the alpha of the top and bottom colours, and of the shadow and outline when they are on, each keeping its own r, g, b.</summary>
    public override float Alpha
    {
        get => label.TryGet(out Label l) ? Top(l).A : 0f;
        set
        {
            if (!label.TryGet(out Label l))
            {
                return;
            }

            if (l.Gradient)
            {
                l.GradientTop = l.GradientTop.WithAlpha(value);
                l.GradientBottom = l.GradientBottom.WithAlpha(value);
            }
            else
            {
                l.Color = l.Color.WithAlpha(value);
            }

            if (l.Shadow)
            {
                l.ShadowColor = l.ShadowColor.WithAlpha(value);
            }

            if (l.Outline)
            {
                l.OutlineColor = l.OutlineColor.WithAlpha(value);
            }
        }
    }

    /// <summary>(s, s, s) with s the character size; writing takes x only.</summary>
    public override Vector3 Size
    {
        get
        {
            float s = label.Get()?.FontSize ?? 0f;
            return new Vector3(s, s, s);
        }

        set
        {
            if (label.TryGet(out Label l))
            {
                l.FontSize = value.X;
            }
        }
    }

    /// <summary>No character cap on this label: reads 0, writes are ignored.</summary>
    public override int MaxCharacter
    {
        get
        {
            label.Get();
            return 0;
        }

        set => label.Get();
    }

    public override Color OutlineColor
    {
        get => label.Get()?.OutlineColor ?? default;
        set
        {
            if (label.TryGet(out Label l))
            {
                l.OutlineColor = value;
            }
        }
    }

    public override Color ShadowColor
    {
        get => label.Get()?.ShadowColor ?? default;
        set
        {
            if (label.TryGet(out Label l))
            {
                l.ShadowColor = value;
            }
        }
    }

    /// <summary>The text as last given, before wrapping.</summary>
    public string OriginalText => originalText;

    /// <summary>The text as the last wrap made it.</summary>
    public string WrappedText => wrappedText;

    /// <summary>Recomputes the wrapped text from the original; the label shows it at the next text set.</summary>
    public void UpdateWarpText() => UpdateWarp(label.Get());

    private void UpdateWarp(Label? l)
    {
        if (string.IsNullOrEmpty(originalText) && !textGiven)
        {
            originalText = l?.Text ?? "";
        }

        originalText ??= "";
        if (!IsWrap)
        {
            wrappedText = originalText;
            return;
        }

        (int width, bool anywhere) = WidthFor(ZZLocalizationManager.Instance.currentLanguage, WrapWidth);
        wrappedText = Wrap(originalText, l?.FontSize ?? 0f, width, anywhere);
        isUpdate = false;
    }

    /// <summary>The wrap width and break mode for a language: CJK break anywhere at 0.85, Korean at 1, the rest word wrap at 1.7.</summary>
    public static (int Width, bool BreakAnywhere) WidthFor(string language, int wrapWidth) => language switch
    {
        "Korean" => (wrapWidth, false),
        "Chinese" or "ChineseSimplified" or "Japanese" => ((int)(float)(wrapWidth * 0.85f), true),
        _ => ((int)(float)(wrapWidth * 1.7f), false),
    };

    protected override void Awake() => UpdateWarpText();

    protected override void Update()
    {
        if (isUpdate)
        {
            UpdateWarpText();
        }
    }

    // A line ends at the character that makes it reach the width. Word wrap goes back to the
    // line's last space and walks the characters after it again on the new line; a word with
    // no space before it on its line is cut where the line fills. A line feed of the text counts like
    // any character (the running width goes on) and only bounds the search for the last space.
    private string Wrap(string text, float charSize, int width, bool anywhere)
    {
        output.Clear();
        sourceIndex.Clear();
        float running = 0f;
        int i = 0;
        while (i < text.Length)
        {
            output.Append(text[i]);
            sourceIndex.Add(i);
            i++;

            running += charSize;
            if (running < width)
            {
                continue;
            }

            if (!anywhere)
            {
                int space = LastSpaceOfLine();
                if (space == output.Length - 1)
                {
                    Truncate(space);
                }
                else if (space >= 0)
                {
                    i = sourceIndex[space] + 1;
                    Truncate(space);
                }
            }

            output.Append('\n');
            sourceIndex.Add(-1);
            running = 0f;
        }

        return output.ToString();
    }

    private int LastSpaceOfLine()
    {
        for (int k = output.Length - 1; k >= 0; k--)
        {
            char c = output[k];
            if (c == '\n')
            {
                return -1;
            }

            if (c == ' ')
            {
                return k;
            }
        }

        return -1;
    }

    private void Truncate(int length)
    {
        output.Length = length;
        sourceIndex.RemoveRange(length, sourceIndex.Count - length);
    }

    private static Color Top(Label l) => l.Gradient ? l.GradientTop : l.Color;
}
