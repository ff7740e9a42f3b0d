/*
 * Lets callers read or set a multi-state toggle's state by index.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierMultiStateToggleButton : Component
{
    public abstract int StateIndex { get; set; }
}
