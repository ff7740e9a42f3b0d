/*
 * Reveals the camp's summonedPartner once, as the screen starts. Start first checks for a game
 * record and a summoned partner, then sends the view its messages and credits the partner's
 * achievement counter. OK and back both go to the partner's sheet, which prefers summonedPartner
 * over targetPartner, so the summoned partner is left set here.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>The controller of "PartnerGetScene": the reveal of the partner just summoned; its OK leads to the partner's sheet.</summary>
public class ZZScene_PartnerGet : ZZScene
{
    public const string SceneName = "PartnerGetScene";

    private static readonly (string Partner, string Counter)[] Collected =
    [
        ("P_Dragon", "obtainDragon"),
        ("P_Vampire", "obtainVampire"),
        ("P_Valkyrie", "obtainValkyrie"),
    ];

    [Handler]
    public void OnClickOK(object? sender) => HeroMenu.Go("PartnerStatusScene");

    /// <summary>The reveal's own status sheet is not opened on this screen; its back leads on as the OK does.</summary>
    [Handler]
    public void OnClickBack(object? sender) => OnClickOK(sender);

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
    }

    protected override void Start()
    {
        if (!ScreenNavigation.EnsureRecord())
        {
            return;
        }

        ZZDP_Game root = ZZDP_Game.Instance;
        root.hasBackButton = false;
        // The pattern fails for a missing camp as well as for a camp without a summoned partner,
        // so partner is never null below.
        if (root.camp?.summonedPartner is not { } partner)
        {
            Log.Info("PartnerGetScene: no partner was summoned; going to the camp");
            HeroMenu.Go("CampScene");
            return;
        }

        BroadCastViewMessage("ShowPartnerGet", new Hashtable());
        BroadCastViewMessage("UpdageGetPartner", new Hashtable
        {
            ["id"] = partner.IDNumber,
            ["name"] = partner.Name,
            ["rarity"] = partner.Rarity,
            ["resource"] = partner.ResourceName,
        });
        BroadCastViewMessage("ShowFadeOut", new Hashtable { ["color"] = new Color(1f, 1f, 1f, 1f), ["duration"] = 0.4f, ["isDeactive"] = true });
        // Names must match exactly: P_Dragon passes 1 to obtainDragon, while a partner outside the
        // table updates no counter and triggers no check.
        foreach ((string name, string counter) in Collected)
        {
            if (partner.Name == name)
            {
                root.achievements?.UpdateCustomValue(counter, 1);
                root.achievements?.CheckAchievements();
            }
        }
    }
}
