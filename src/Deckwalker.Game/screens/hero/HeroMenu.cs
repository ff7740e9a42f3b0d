using System.Collections;

namespace Deckwalker.Game;

/// <summary>
/// What the hero's menu screens do alike: the start that needs a saved hero, the way back, the
/// sub-screens that come back here, and the money shortage pop-ups.
/// </summary>
public static class HeroMenu
{
    public const string CrystalShop = "ShopCrystalScene";

    public static ZZDP_Game Root => ZZDP_Game.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static bool InDungeon => Root.dungeon?.isInDungeon == true;

    /// <summary>The first step of a menu: true with the back button on when there is a hero (a menu opened on its own goes to the title first).</summary>
    public static bool Begin(string scene)
    {
        if (!ScreenNavigation.EnsureRecord())
        {
            return false;
        }

        Root.hasBackButton = true;
        return true;
    }

    /// <summary>Back to the screen that opened this one; to the camp when that was this one.</summary>
    public static void Back(string scene)
    {
        GameFlow.PlayEffect("SE_UI_Back");
        string prev = Root.prevSceneName;
        Go(string.IsNullOrEmpty(prev) || prev == scene ? "CampScene" : prev);
    }

    /// <summary>A screen that comes back here: this scene is stored to return to.</summary>
    public static void Open(string scene, string target)
    {
        if (!CanOpen(target))
        {
            return;
        }

        Root.prevSceneName = scene;
        GameFlow.LoadScene(target);
    }

    /// <summary>Loads a scene, or says it is not open yet when the game does not hold it.</summary>
    public static void Go(string target)
    {
        if (CanOpen(target))
        {
            GameFlow.LoadScene(target);
        }
    }

    /// <summary>Too few crystals: the open pop-up closes, and once its slide is over the shortage shows with the way to the shop.</summary>
    public static IEnumerator CrystalShortage(int missing)
    {
        GameFlow.Broadcast("HidePopUp", new Hashtable());
        yield return GameFlow.Wait(0.5f);
        GameFlow.Broadcast("ShowPopUp", new Hashtable
        {
            ["msg"] = GameFlow.Format(GameFlow.Text("GachaCrystalBuy_text"), missing),
            ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
        });
    }

    /// <summary>Too little gold: one OK that only closes the pop-up.</summary>
    public static void GoldShortage() => GameFlow.Broadcast("ShowPopUp", new Hashtable
    {
        ["msg"] = GameFlow.Format(GameFlow.Text("ShopGoldBuy_text")),
        ["isYesNo"] = false,
        ["onClickOKEvent"] = "OnClickPopUpOK",
    });

    /// <summary>The skill row table of a skill: localized name and description, turns of an active skill (-1 otherwise), icon.</summary>
    public static Hashtable SkillRow(ZZDP_Skill skill) => new()
    {
        ["skillName"] = GameFlow.Text(skill.name),
        ["skillDesc"] = GameFlow.Text(skill.name + "_desc"),
        ["skillRes"] = skill.resourceName,
        ["skillTurn"] = skill.name.Contains("AS_", StringComparison.Ordinal) ? skill.maxCoolTime : -1,
    };

    /// <summary>One-time tutorial of a screen.</summary>
    public static void Tutorial(string flag)
    {
        if (Player.CheckForGameFlag(flag))
        {
            GameFlow.Broadcast("ProcessNewScript", new Hashtable { ["script"] = flag + "_1" });
        }
    }

    public static void TutorialOK()
    {
        GameFlow.PlayEffect("SE_UI_ButtonCamp");
        GameFlow.Broadcast("ProcessNextScript", new Hashtable());
    }

    // The "not open yet" notice closes with the pop-up's own No, since the card screens' OK does nothing.
    private static bool CanOpen(string target) => ScreenNavigation.CanOpen(target, "OnClickPopUpNo");
}
