/*
 * Forwards the slider's value to the engine slider found through one ToolkitPart, and colour and
 * scale to the slider's fill sprite. Reads without the needed part give 0 or a default, and writes
 * are dropped.
 */
using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A slider modifier over the engine's <see cref="Slider"/>; colour and scale are its fill sprite's.</summary>
public class ZZWdgGUIModifierSliderBar : ZZGUIModifierSliderBar
{
    private readonly ToolkitPart<Slider> sliderBar;

    public ZZWdgGUIModifierSliderBar()
    {
        sliderBar = new ToolkitPart<Slider>(this, "has not wdgUIScrollbar.");
    }

    public override float Value
    {
        get => sliderBar.Get()?.Value ?? 0f;
        set
        {
            if (sliderBar.TryGet(out Slider s))
            {
                s.Value = value;
            }
        }
    }

    public override Color Color
    {
        get => sliderBar.Get()?.Fill?.Color ?? default;
        set
        {
            // Matches only when both the slider and its fill exist, since the pattern rejects
            // null.
            if (sliderBar.Get()?.Fill is Sprite f)
            {
                f.Color = value;
            }
        }
    }

    public override Vector3 Size
    {
        get => sliderBar.Get()?.Fill?.Transform.LocalScale ?? default;
        set
        {
            if (sliderBar.Get()?.Fill is Sprite f)
            {
                // Scales the fill's own transform; the slider's object keeps its scale.
                f.Transform.LocalScale = value;
            }
        }
    }
}
