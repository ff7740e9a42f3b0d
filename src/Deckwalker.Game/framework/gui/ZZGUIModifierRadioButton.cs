/*
 * Lets callers read or set a radio group's selected entry through one property.
 */
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierRadioButton : Component
{
    public abstract Type.RadioButtonSelectItem SelectItem { get; set; }
}
