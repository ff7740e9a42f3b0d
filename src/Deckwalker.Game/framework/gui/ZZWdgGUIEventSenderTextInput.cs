using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>Hands on the text input itself whenever its text changes; the handler reads the text from it.</summary>
public class ZZWdgGUIEventSenderTextInput : ZZGUIEventSender
{
    public TextInput? textInput;

    public override void OnGUIEvent(object? payload) => Send(payload);

    protected override void OnInitializeGUIComponent()
    {
        textInput = GameObject.GetComponent<TextInput>();
        if (textInput != null)
        {
            textInput.Changed += OnChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (textInput != null)
        {
            textInput.Changed -= OnChanged;
        }
    }

    private void OnChanged(TextInput input, string text) => OnGUIEvent(input);
}
