using Deckwalker.Engine;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>One language button of the picker: its "Sprite - SelectBG" marks the chosen language.</summary>
public class ZZVRP_LanguagePanel : ZZViewReceiverPanel
{
    [Handler]
    public void SelectPanel() => guiObjects["Sprite - SelectBG"].SetActive(true);

    [Handler]
    public void DeselectPanel() => guiObjects["Sprite - SelectBG"].SetActive(false);
}
