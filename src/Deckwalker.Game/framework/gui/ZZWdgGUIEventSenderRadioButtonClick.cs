using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>Hands on a toggle group's selected index and the selected toggle's object when the selection changes.</summary>
public class ZZWdgGUIEventSenderRadioButtonClick : ZZGUIEventSender
{
    public ToggleGroup? radioButton;

    public override void OnGUIEvent(object? payload) => Send(payload);

    protected override void OnInitializeGUIComponent()
    {
        radioButton = GameObject.GetComponent<ToggleGroup>();
        if (radioButton != null)
        {
            radioButton.SelectionChanged += OnChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (radioButton != null)
        {
            radioButton.SelectionChanged -= OnChanged;
        }
    }

    private void OnChanged(ToggleGroup group, Toggle on) => OnGUIEvent(ZZWdgGUIModifierRadioButton.SelectionOf(group));
}
