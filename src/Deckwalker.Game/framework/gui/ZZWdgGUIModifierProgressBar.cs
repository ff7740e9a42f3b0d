/*
 * Forwards the bar's value to the engine progress bar found through one ToolkitPart, and colour
 * and scale to that bar's fill sprite. Value needs only the bar, while Color and Size need the
 * fill as well, so a bar without a fill still takes a value.
 */
using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A progress bar modifier over the engine's <see cref="ProgressBar"/>; colour and scale are its fill sprite's.</summary>
public class ZZWdgGUIModifierProgressBar : ZZGUIModifierProgressBar
{
    private readonly ToolkitPart<ProgressBar> progressBar;

    public ZZWdgGUIModifierProgressBar()
    {
        progressBar = new ToolkitPart<ProgressBar>(this, "has not wdgUIProgressBar.");
    }

    public override float Value
    {
        get => progressBar.Get()?.Value ?? 0f;
        set
        {
            if (progressBar.TryGet(out ProgressBar p))
            {
                p.Value = value;
            }
        }
    }

    public override Color Color
    {
        get => progressBar.Get()?.Fill?.Color ?? default;
        set
        {
            // The type pattern fails on null, so one test covers both a missing bar and a bar with
            // no fill.
            if (progressBar.Get()?.Fill is Sprite f)
            {
                f.Color = value;
            }
        }
    }

    public override Vector3 Size
    {
        // Gives the default vector when the bar or its fill is missing.
        get => progressBar.Get()?.Fill?.Transform.LocalScale ?? default;
        set
        {
            if (progressBar.Get()?.Fill is Sprite f)
            {
                f.Transform.LocalScale = value;
            }
        }
    }
}
