using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>A button widget: its state and the background sprite shown in each state.</summary>
public abstract class ZZGUIModifierButton : Component
{
    public string normalStateSpriteName = "";
    public string highlightStateSpriteName = "";
    public string disableStateSpriteName = "";

    /// <summary>The background sprite.</summary>
    public ZZGUIModifierSprite? baseSprite;

    public Type.ButtonState buttonState;

    public abstract Type.ButtonState ButtonState { get; set; }

    /// <summary>Also called by name ("SetButtonState") by the button senders.</summary>
    [Handler]
    public abstract void SetButtonState(Type.ButtonState state);

    public abstract Type.ButtonState GetButtonState();
}
