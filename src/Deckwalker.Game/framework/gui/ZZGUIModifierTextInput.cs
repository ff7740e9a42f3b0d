/*
 * Declares a text field's content, colour, character limit and password mode, with the widget
 * access left to the subclass.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierTextInput : Component
{
    public abstract string Text { get; set; }

    public abstract Color Color { get; set; }

    public abstract int MaxCharacter { get; set; }

    public abstract bool IsPasswordField { get; set; }
}
