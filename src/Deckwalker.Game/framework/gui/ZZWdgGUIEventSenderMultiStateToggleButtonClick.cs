/*
 * Hooks the MultiStateToggle on its own object at wake, and wraps each state change in a record
 * that OnGUIEvent sends to the view sender after the click sound.
 */
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>Plays its sound and hands on a multi-state toggle's new index and its object.</summary>
public class ZZWdgGUIEventSenderMultiStateToggleButtonClick : ZZGUIEventSender
{
    public string buttonClikcSE = "";
    public MultiStateToggle? toggleButton;

    public override void OnGUIEvent(object? payload)
    {
        // The sound plays even when there is no view sender, since only Send depends on one.
        PlaySound(buttonClikcSE);
        Send(payload);
    }

    protected override void OnInitializeGUIComponent()
    {
        toggleButton = GameObject.GetComponent<MultiStateToggle>();
        if (toggleButton != null)
        {
            toggleButton.StateChanged += OnChanged;
        }
    }

    protected override void OnDestroy()
    {
        // Mirrors the check at wake: without a toggle there is no handler to remove.
        if (toggleButton != null)
        {
            toggleButton.StateChanged -= OnChanged;
        }
    }

    /// <summary>
    /// A change to index 2 sends state = 2 together with the toggle's own object.
    /// </summary>
    private void OnChanged(MultiStateToggle t, int index) =>
        OnGUIEvent(new Type.MutiStateToggleButtonState { state = index, buttonObject = t.GameObject });
}
