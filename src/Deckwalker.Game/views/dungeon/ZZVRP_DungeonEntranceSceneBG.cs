/*
 * Puts the localized sprite name on each lettered sprite of the dungeon entrance. One table of
 * child and key pairs feeds both the declared children and the loop in Start, so adding a pair
 * both declares the sprite and letters it.
 */
using HLVFramework.Manager;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The lettering of the dungeon entrance's chrome.</summary>
public class ZZVRP_DungeonEntranceSceneBG : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        .. Lettering.Select(l => PanelChild.Sprite(l.Child)),
    ];

    /// <summary>
    /// Child names must match the scene's sprites exactly: Start looks each one up and skips a
    /// miss, which leaves that sprite with the name it had.
    /// </summary>
    public static readonly (string Child, string Key)[] Lettering =
    [
        ("Sprite - BackButton", "UI_Button_Return"),
        ("Sprite - BuyBoosterButton", "UI_Button_BuyBooster"),
        ("Sprite - PortalTitle", "UI_WindowTitle_Portal"),
        ("Sprite - EquippedBooster", "UI_Booster_Title_Select"),
        ("Sprite - SelectBooster", "UI_Booster_Title_Catalog"),
        ("Sprite - GoButton", "UI_Button_Go"),
        ("Sprite - StatusBG", "UI_Status_PartnerStatus_BG"),
        ("Sprite - AdvertisementButton", "BrW_icon_1stamina_JP"),
    ];

    protected override void Start()
    {
        foreach ((string child, string key) in Lettering)
        {
            if (sprites?.GetValueOrDefault(child) is { } sprite)
            {
                sprite.SpriteName = ZZLocalizationManager.Localize(key);
            }
        }
    }
}
