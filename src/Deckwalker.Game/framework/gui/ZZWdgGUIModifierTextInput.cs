/*
 * Forwards text, length limit and password mode to the engine text input found through one
 * ToolkitPart, and colour to that input's label. Without the input, reads give an empty, zero,
 * false or default value and writes are dropped.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A text input modifier over the engine's <see cref="TextInput"/>; the colour is its label's.</summary>
public class ZZWdgGUIModifierTextInput : ZZGUIModifierTextInput
{
    private readonly ToolkitPart<TextInput> textInput;

    public ZZWdgGUIModifierTextInput()
    {
        textInput = new ToolkitPart<TextInput>(this, "has not wdgText Mesh.");
    }

    public override string Text
    {
        get => textInput.Get()?.Text ?? "";
        set
        {
            if (textInput.TryGet(out TextInput t))
            {
                // Null is stored as an empty string.
                t.Text = value ?? "";
            }
        }
    }

    public override Color Color
    {
        get => textInput.Get()?.Label?.Color ?? default;
        set
        {
            // Needs the input and its label; if either is null the pattern fails and the colour is
            // not stored for later.
            if (textInput.Get()?.Label is Label l)
            {
                l.Color = value;
            }
        }
    }

    public override int MaxCharacter
    {
        // 0 is also the answer when no input is found.
        get => textInput.Get()?.MaxLength ?? 0;
        set
        {
            if (textInput.TryGet(out TextInput t))
            {
                t.MaxLength = value;
            }
        }
    }

    public override bool IsPasswordField
    {
        get => textInput.Get()?.Password ?? false;
        set
        {
            if (textInput.TryGet(out TextInput t))
            {
                t.Password = value;
            }
        }
    }
}
