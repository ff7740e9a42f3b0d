using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>One language button of the picker: its "Sprite - SelectBG" marks the chosen language.</summary>
public class ZZVRP_LanguagePanel : ZZViewReceiverPanel
{
    public const string Mark = "Sprite - SelectBG";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Object(Mark)];

    [Handler]
    public void SelectPanel() => GetObject(Mark)?.SetActive(true);

    [Handler]
    public void DeselectPanel() => GetObject(Mark)?.SetActive(false);
}
