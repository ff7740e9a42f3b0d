/*
 * Lets callers read or set whether a toggle is checked.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierToggleButton : Component
{
    public abstract bool Checked { get; set; }
}
