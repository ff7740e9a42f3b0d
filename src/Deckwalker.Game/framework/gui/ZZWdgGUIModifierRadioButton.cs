using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>A radio group modifier over the engine's <see cref="ToggleGroup"/>; selection is by index only.</summary>
public class ZZWdgGUIModifierRadioButton : ZZGUIModifierRadioButton
{
    private readonly ToolkitPart<ToggleGroup> radioButton;

    public ZZWdgGUIModifierRadioButton()
    {
        radioButton = new ToolkitPart<ToggleGroup>(this, "has not wdg UI Toggle Button Group.");
    }

    public override Type.RadioButtonSelectItem SelectItem
    {
        get => radioButton.TryGet(out ToggleGroup g) ? SelectionOf(g) : default;
        set
        {
            if (radioButton.TryGet(out ToggleGroup g) && value.selectIndex >= 0 && value.selectIndex < g.Toggles.Count)
            {
                g.Toggles[value.selectIndex].Value = true;
            }
        }
    }

    /// <summary>The group's selected index (-1 when none is on) and the selected toggle's object.</summary>
    public static Type.RadioButtonSelectItem SelectionOf(ToggleGroup g)
    {
        Toggle? on = g.Selected;
        int index = -1;
        for (int i = 0; i < g.Toggles.Count; i++)
        {
            if (g.Toggles[i] == on)
            {
                index = i;
                break;
            }
        }

        return new Type.RadioButtonSelectItem { selectIndex = index, selectObject = on?.GameObject! };
    }
}
