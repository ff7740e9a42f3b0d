/*
 * Declares the back button, tab and ad button sprites of the shop scenes and gives them their
 * faces once, in Start. The active scene's name alone decides which tab looks normal; no message
 * or stored state is involved, so a tab's look holds until the panel starts again.
 */
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The shops' chrome: the back button, the three tabs (the current shop's in its normal look) and the free-crystal ad button's face.</summary>
public class ZZVRP_ShopSceneBG : ZZViewReceiverPanel
{
    public const string BackSprite = "Sprite - BackButton";
    public const string CrystalTab = "Sprite - CrystalButton";
    public const string ItemTab = "Sprite - ItemButton";
    public const string BoosterTab = "Sprite - BoostersButton";
    public const string AdFace = "Sprite - AdvertisementButton";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(BackSprite),
        PanelChild.Sprite(CrystalTab),
        PanelChild.Sprite(ItemTab),
        PanelChild.Sprite(BoosterTab),
        PanelChild.Sprite(AdFace),
    ];

    protected override void Start()
    {
        // With no active scene the name becomes empty, matches no shop, and all three tabs take
        // their "Disable" picture.
        string scene = GameObject.Runtime.Scenes.ActiveSceneName ?? "";
        LetteringSprite.Show(GetSprite(BackSprite), "UI_Button_Return");
        LetteringSprite.Show(GetSprite(CrystalTab), scene == "ShopCrystalScene" ? "UI_Tab_Crystal_Normal" : "UI_Tab_Crystal_Disable");
        LetteringSprite.Show(GetSprite(ItemTab), scene == "ShopItemScene" ? "UI_Tab_Item_Normal" : "UI_Tab_Item_Disable");
        LetteringSprite.Show(GetSprite(BoosterTab), scene == "ShopBoosterScene" ? "UI_Tab_Booster_Normal" : "UI_Tab_Booster_Disable");
        // Outside the crystal shop the ad button's sprite is left as the scene set it.
        if (scene == "ShopCrystalScene")
        {
            LetteringSprite.Show(GetSprite(AdFace), "BrW_icon_freecrystal_JP");
        }
    }
}
