/*
 * Hooks the Toggle on its own object at wake and passes each change through OnGUIEvent to the view
 * sender; without a Toggle it sends nothing by itself.
 */
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>Hands on a toggle's new state and its object whenever it flips.</summary>
public class ZZWdgGUIEventSenderToggleButtonClick : ZZGUIEventSender
{
    public Toggle? toggleButton;

    public override void OnGUIEvent(object? payload) => Send(payload);

    protected override void OnInitializeGUIComponent()
    {
        toggleButton = GameObject.GetComponent<Toggle>();
        if (toggleButton != null)
        {
            toggleButton.Changed += OnChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (toggleButton != null)
        {
            toggleButton.Changed -= OnChanged;
        }
    }

    /// <summary>
    /// The record carries the toggle's object, so one handler serving several toggles can tell them
    /// apart.
    /// </summary>
    private void OnChanged(Toggle t, bool on) => OnGUIEvent(new Type.ToggleButtonState { state = on, buttonObject = t.GameObject });
}
