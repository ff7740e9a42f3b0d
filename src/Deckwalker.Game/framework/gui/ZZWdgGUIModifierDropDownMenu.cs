/*
 * Reaches the DropDown through a ToolkitPart at each use, so while the widget is missing a read
 * logs an error and gives the default item, and a write logs and changes nothing.
 */
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>A drop-down modifier over the engine's <see cref="DropDown"/>; selection is by index only.</summary>
public class ZZWdgGUIModifierDropDownMenu : ZZGUIModifierDropDownMenu
{
    private readonly ToolkitPart<DropDown> dropDownMenu;

    public ZZWdgGUIModifierDropDownMenu()
    {
        // Built in the constructor because a field initializer cannot pass this.
        dropDownMenu = new ToolkitPart<DropDown>(this, "has not wdg Drop Down Menu.");
    }

    public override Type.DropDownMenuSelectItem SelectItem
    {
        get => dropDownMenu.TryGet(out DropDown d)
            ? new Type.DropDownMenuSelectItem { selectIndex = d.Index, selectItem = d.SelectedText, selectItemObject = null! }
            : default;
        set
        {
            if (dropDownMenu.TryGet(out DropDown d))
            {
                // The text and object in value are ignored, even if they disagree with the index.
                d.Index = value.selectIndex;
            }
        }
    }
}
