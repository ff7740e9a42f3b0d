using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A text widget as the views see it.</summary>
public abstract class ZZGUIModifierLabel : Component
{
    /// <summary>The wrap width in text-size units.</summary>
    public int WrapWidth;

    public bool IsWrap;

    protected Color outlineColor;
    protected Color shadowColor;

    /// <summary>The text as last given, before wrapping.</summary>
    protected string originalText = "";

    /// <summary>The text as shown after wrapping.</summary>
    protected string wrappedText = "";

    public abstract string Text { get; set; }

    public abstract Color Color { get; set; }

    public abstract float Alpha { get; set; }

    public abstract Vector3 Size { get; set; }

    public abstract int MaxCharacter { get; set; }

    /// <summary>Kept in the modifier; a label that draws an outline overrides it.</summary>
    public virtual Color OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>Kept in the modifier; a label that draws a shadow overrides it.</summary>
    public virtual Color ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }
}
