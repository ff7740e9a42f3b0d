using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>A button that hands on its stored parameter and its object at the press itself.</summary>
public class ZZWdgGUIEventSenderParameterButtonClick : ZZGUIEventSender
{
    public Button? uiItem;

    /// <summary>Set by the views through "SetButtonParameter" (a parameter table, usually).</summary>
    public object? parameter;

    /// <summary>The press.</summary>
    public override void OnGUIEvent(object? payload)
    {
        SetButtonState(Type.ButtonState.Highlight);
        Send(new Type.ButtonClickParameter { parameter = parameter, buttonObject = (payload as Button)?.GameObject ?? GameObject });
    }

    [Handler]
    public void SetButtonParameter(object? value) => parameter = value;

    protected override void OnInitializeGUIComponent()
    {
        uiItem = GameObject.GetComponent<Button>();
        if (uiItem != null)
        {
            uiItem.Pressed += OnPressed;
            uiItem.Released += OnReleased;
        }
    }

    protected override void OnDestroy()
    {
        if (uiItem != null)
        {
            uiItem.Pressed -= OnPressed;
            uiItem.Released -= OnReleased;
        }
    }

    private void OnPressed(Button item) => OnGUIEvent(item);

    private void OnReleased(Button item) => SetButtonState(Type.ButtonState.Normal);
}
