/*
 * Reads and writes the on/off value of the engine toggle that the ToolkitPart finds for this
 * object. With no toggle, Checked reads false and a write is lost, not kept for later.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A toggle modifier over the engine's <see cref="Toggle"/>.</summary>
public class ZZWdgGUIModifierToggleButton : ZZGUIModifierToggleButton
{
    private readonly ToolkitPart<Toggle> toggleButton;

    public ZZWdgGUIModifierToggleButton()
    {
        toggleButton = new ToolkitPart<Toggle>(this, "has not wdg UI Toggle Button.");
    }

    public override bool Checked
    {
        get => toggleButton.Get()?.Value ?? false;
        set
        {
            if (toggleButton.TryGet(out Toggle t))
            {
                t.Value = value;
            }
        }
    }
}
