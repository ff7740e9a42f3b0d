/*
 * Forwards text, colour, alpha, scale and character limit to the engine label that one shared
 * ToolkitPart looks up for this object. Getters use Get and fall back to an empty or default value
 * when it yields null; setters use TryGet and drop the write when there is no label. The values
 * live in the engine label, with no copy kept here.
 */
using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A label modifier over the engine's <see cref="Label"/>; outline and shadow stay in the modifier.</summary>
public class ZZWdgGUIModifierLabel : ZZGUIModifierLabel
{
    private readonly ToolkitPart<Label> label;

    public ZZWdgGUIModifierLabel()
    {
        label = new ToolkitPart<Label>(this, "has not wdgText Mesh.");
    }

    public override string Text
    {
        get => label.Get()?.Text ?? "";
        set
        {
            if (label.TryGet(out Label l))
            {
                // Null becomes an empty string, so clearing the text with null works.
                l.Text = value ?? "";
            }
        }
    }

    public override Color Color
    {
        get => label.Get()?.Color ?? default;
        set
        {
            if (label.TryGet(out Label l))
            {
                l.Color = value;
            }
        }
    }

    public override float Alpha
    {
        get => label.Get()?.Color.A ?? 0f;
        set
        {
            if (label.TryGet(out Label l))
            {
                // Alpha is part of the label's colour, so the whole colour is read, altered and
                // written back; a later write to Color replaces this alpha too.
                l.Color = l.Color.WithAlpha(value);
            }
        }
    }

    /// <summary>The label's scale.</summary>
    public override Vector3 Size
    {
        get => label.Get()?.Transform.LocalScale ?? default;
        set
        {
            if (label.TryGet(out Label l))
            {
                l.Transform.LocalScale = value;
            }
        }
    }

    public override int MaxCharacter
    {
        get => label.Get()?.MaxCharacters ?? 0;
        set
        {
            if (label.TryGet(out Label l))
            {
                l.MaxCharacters = value;
            }
        }
    }
}
