using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The chrome of the card screens (deck, upgrade, boosters): the back and buy lettering and the three tabs, the open one lit.</summary>
public class ZZVRP_BoosterSceneBG : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - BackButton"), PanelChild.Sprite("Sprite - DeckButton"),
        PanelChild.Sprite("Sprite - UpgradeButton"), PanelChild.Sprite("Sprite - BoostersButton"),
    ];

    /// <summary>The tab lettering key of a tab in the scene on screen.</summary>
    public static string TabKey(string tab, string tabScene, string scene) => "UI_Tab_" + tab + (scene == tabScene ? "_Normal" : "_Disable");

    protected override void Start()
    {
        string scene = Runtime.Current.Scenes.ActiveSceneName ?? "";
        SetLettering("Sprite - BackButton", "UI_Button_Return");
        if (guiObjects.ContainsKey("Sprite - BuyBoosterButton"))
        {
            SetLettering("Sprite - BuyBoosterButton", "UI_Button_BuyBooster");
        }

        SetLettering("Sprite - DeckButton", TabKey("Deck", "DeckScene", scene));
        SetLettering("Sprite - UpgradeButton", TabKey("Upgrade", "UpgradeScene", scene));
        SetLettering("Sprite - BoostersButton", TabKey("Booster", "BoosterScene", scene));
    }
}
