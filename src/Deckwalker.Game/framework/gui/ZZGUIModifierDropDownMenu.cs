/*
 * Lets callers read or set a drop-down's selected entry through one property.
 */
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierDropDownMenu : Component
{
    public abstract Type.DropDownMenuSelectItem SelectItem { get; set; }
}
