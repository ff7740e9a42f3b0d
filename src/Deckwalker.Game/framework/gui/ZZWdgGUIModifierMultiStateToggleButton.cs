/*
 * Reads and writes the state index of the engine toggle that the ToolkitPart finds for this
 * object; without a toggle, writes are dropped.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A multi-state toggle modifier over the engine's <see cref="MultiStateToggle"/>.</summary>
public class ZZWdgGUIModifierMultiStateToggleButton : ZZGUIModifierMultiStateToggleButton
{
    private readonly ToolkitPart<MultiStateToggle> toggleButton;

    public ZZWdgGUIModifierMultiStateToggleButton()
    {
        toggleButton = new ToolkitPart<MultiStateToggle>(this, "has not wdg UI Multi State Toggle Button.");
    }

    public override int StateIndex
    {
        // A missing toggle also reads as 0, so the result alone cannot tell that case from a
        // toggle whose index is 0.
        get => toggleButton.Get()?.Index ?? 0;
        set
        {
            if (toggleButton.TryGet(out MultiStateToggle t))
            {
                t.Index = value;
            }
        }
    }
}
