using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A list row button: a touch that ends on it plays its sound and hands on its <see cref="Index"/>.</summary>
public class ZZWdgGUIEventSenderScrollListButtonClick : ZZGUIEventSender
{
    public string buttonClikcSE = "";
    public Button? uiItem;

    /// <summary>The data index this row shows; set by the views through "SetButtonIndex".</summary>
    public int Index { get; set; }

    public override void OnGUIEvent(object? payload)
    {
        PlaySound(buttonClikcSE);
        Send(Index);
    }

    [Handler]
    public void SetButtonIndex(int index) => Index = index;

    protected override void OnInitializeGUIComponent()
    {
        uiItem = GameObject.GetComponent<Button>();
        if (uiItem != null)
        {
            uiItem.Clicked += OnClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (uiItem != null)
        {
            uiItem.Clicked -= OnClicked;
        }
    }

    private void OnClicked(Button item) => OnGUIEvent(item);
}
