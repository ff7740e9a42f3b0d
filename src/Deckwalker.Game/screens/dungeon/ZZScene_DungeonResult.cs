using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "DungeonResultScene", where a run ends after a stage boss or a given-up
/// defeat. The rewards are settled when the scene starts (clear count, clear gold, the partner's
/// affection, a gold booster per 100 m) and the window tallies them; a rewarded ad doubles the
/// gold; OK ends the run and returns to the camp.
/// </summary>
public class ZZScene_DungeonResult : ZZScene
{
    /// <summary>The gold boosters a result draws from, in the order the window shows them.</summary>
    public static readonly string[] GoldBoosters = ["B_GoldBoosterAttack1", "B_GoldBoosterHeal1", "B_GoldBoosterCounter1", "B_GoldBoosterCharge1"];

    /// <summary>Stage-clear distances that go to the usage events.</summary>
    public static readonly int[] StageClearEvents = [500, 1500, 3000, 5000];

    public int rewardGold;
    public int prevHp;
    public int prevAttack;
    public int prevLevel;

    private bool adRewarded;
    private bool leaving;

    private static ZZDP_Game Root => ZZDP_Game.Instance;

    /// <summary>The affection that a run's defeated monsters give the partner.</summary>
    public static int AffectionFor(int monsters) => (int)MathF.Pow(monsters, 1.2f);

    /// <summary>The gold booster of a draw from 0 to 99.</summary>
    public static int BoosterIndex(int roll) => roll < 40 ? 0 : roll < 60 ? 1 : roll < 80 ? 2 : 3;

    /// <summary>Adds the affection of the run to the partner and writes its level-up keys.</summary>
    public void CalculateAffection(Hashtable table)
    {
        ZZDP_Partner? partner = Root.player!.currentPartner;
        int a = AffectionFor(Root.dungeon!.monsterDefeated);
        if (partner == null)
        {
            table["affectionValue"] = a;
            table["isPartnerLvUp"] = false;
            return;
        }

        prevHp = partner.HP;
        prevAttack = partner.Attack;
        prevLevel = partner.level;
        partner.CurrentAffection = partner.currentAffection + a;
        table["affectionValue"] = a;
        table["isPartnerLvUp"] = partner.level != prevLevel;
        if (partner.level == prevLevel)
        {
            return;
        }

        bool loveUp = prevLevel < partner.LoveLevel && partner.level >= partner.LoveLevel;
        bool likeUp = prevLevel < partner.LikeLevel && partner.level >= partner.LikeLevel && !loveUp;
        table["isLimitBreak"] = partner.limitBreakLevel > 0;
        table["isAffectionUpLike"] = likeUp;
        table["isAffectionUpLove"] = loveUp;
        table["level"] = partner.level;
        table["attack"] = partner.Attack;
        table["hp"] = partner.HP;
        table["prevLevel"] = prevLevel;
        table["prevAttack"] = prevAttack;
        table["prevHp"] = prevHp;
        table["resource"] = partner.ResourceName;
        table["name"] = partner.Name;
        table["affection"] = partner.level >= partner.LoveLevel ? "_Love" : partner.level < partner.LikeLevel ? "_Normal" : "_Like";
        bool noLoveSkill = string.IsNullOrEmpty(partner.LoveSkill) || partner.LoveSkill == "None";
        if (likeUp || (loveUp && noLoveSkill))
        {
            table["skillName"] = partner.LikeSkill;
            table["skillValue"] = partner.LikeSkillRate;
            table["hasLikeSkill"] = true;
            table["hasLoveSkill"] = false;
        }
        else if (loveUp)
        {
            table["skillName"] = partner.LoveSkill;
            table["skillValue"] = partner.loveSkillCountBase;
            table["hasLoveSkill"] = true;
            table["hasLikeSkill"] = false;
        }

        Root.player.GetMaxAffectionCount();
        Root.achievements!.CheckAchievements();
    }

    /// <summary>One gold booster per 100 m walked, added to the player's packs; the window's rows.</summary>
    public void ObtainedBooster(Hashtable table)
    {
        int walked = Root.dungeon!.ProgressDistance;
        if (walked < 100)
        {
            return;
        }

        var packs = GoldBoosters.Select(n => new ZZDP_CardPack(n) { count = 0 }).ToArray();
        for (int i = 0; i < walked / 100; i++)
        {
            ZZDP_CardPack pack = packs[BoosterIndex(Runtime.Current.Random.Range(0, 100))];
            Root.player!.AddBooster(pack.name);
            pack.count++;
        }

        table["boosterViewList"] = packs
            .Where(p => p.count > 0)
            .Select(p => new Hashtable { ["count"] = p.count, ["card"] = p.cardBooster?.GetCardHashtable() })
            .ToList();
    }

    /// <summary>Ends the run, fades to black and opens the camp 1.1 s later.</summary>
    public IEnumerator TransitionToCampScene()
    {
        Root.dungeon!.ProcessDungeonExit();
        BroadCastViewMessage("ShowFadeIn", new Hashtable { ["color"] = new Color(0f, 0f, 0f, 1f), ["duration"] = 1.0f, ["isDeactive"] = false });
        yield return new WaitForSeconds(1.1f);
        Runtime.Current.Scenes.LoadScene("CampScene");
    }

    /// <summary>The result's OK, and the back key on this screen.</summary>
    [Handler]
    public void OnClickOK(object? sender)
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        ResultAds.ShowInterstitial();
        ZZSoundManager.Instance.PlayEffect("SE_UI_OKButton");
        StartCoroutine(TransitionToCampScene());
        ZZGlobalSingletonData<ZZGameManager>.Instance.SaveGameData(Root);
    }

    [Handler]
    public void OnClickPopUpOKLevelUp(object? sender)
    {
        ZZSoundManager.Instance.PlayEffect("SE_UI_OKButton");
        BroadCastViewMessage("HidePartnerLevelUp", new Hashtable());
        if (Root.player!.CheckForGameFlag("TutorialDungeonClear"))
        {
            BroadCastViewMessage("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonClear_1" });
        }
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        ZZSoundManager.Instance.PlayEffect("SE_UI_Confirm");
        BroadCastViewMessage("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnClickTutorialOK(object? sender)
    {
        ZZSoundManager.Instance.PlayEffect("SE_UI_ButtonCamp");
        BroadCastViewMessage("ProcessNextScript", new Hashtable());
    }

    /// <summary>The gold x2 ad was watched: the clear gold once more, once.</summary>
    [Handler]
    public void OnAdvertisementSuccess()
    {
        if (adRewarded || rewardGold <= 0)
        {
            return;
        }

        adRewarded = true;
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, "Reward Goldx2");
        ZZDP_Game root = Root;
        root.player!.gold += rewardGold;
        root.SaveGameData();
        var gold = new Hashtable { ["gold"] = 2 * rewardGold };
        BroadCastViewMessage("UpdateRewardGold", gold);
        BroadCastViewMessage("HideAdvertisementButton", gold);
        BroadCastViewMessage("ShowPopUp", new Hashtable
        {
            ["msg"] = GameFlow.Format(ZZLocalizationManager.Localize("Reward_DoubleGold_text")),
            ["isYesNo"] = false,
        });
        root.achievements!.IncrementCustomValue("goldObtained", rewardGold);
        root.achievements.CheckAchievements();
    }

    [Handler]
    public void OnAdvertisementFailure()
    {
    }

    // The screen's own first step.
    protected override void Start()
    {
        ZZDP_Game root = Root;
        root.Init();
        root.hasBackButton = false;
        if (!root.dungeon!.isInDungeon)
        {
            // Nothing to settle: the run ended here before (a restart after the result was
            // saved), or the scene was opened without one.
            Log.Info("DungeonResultScene: no run to settle; going to the camp");
            Runtime.Current.Scenes.LoadScene("CampScene");
            return;
        }

        Hashtable table = SettleRun();
        BroadCastViewMessage("ShowDungeonResult", table);
        root.SetTouchEnable(true);
        ZZSoundManager.Instance.PlayBGM("BGM_BossClear", true, 1f);
        root.achievements!.IncrementCustomValue("goldObtained", rewardGold);
        root.achievements.CheckAchievements();

        // The run ends with its rewards in the saved record, so a restart from here can neither
        // fight the boss again nor be paid twice.
        root.dungeon.ProcessDungeonExit();
        root.SaveGameData();
    }

    private Hashtable SettleRun()
    {
        ZZDP_Game root = Root;
        ZZDP_Dungeon dungeon = root.dungeon!;
        ZZDP_Player player = root.player!;

        // The result is this scene's mode before anything is paid: a restart comes back here.
        root.mode = GameMode.GM_DungeonResult;
        if (dungeon.isBossCleared)
        {
            dungeon.IncrementCurrentDungeonClearCount();
            if (Array.IndexOf(StageClearEvents, dungeon.currentDistance) >= 0)
            {
                FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.stage_clear, string.Format(CultureInfo.InvariantCulture, "{0}m Stage Clear", dungeon.currentDistance));
            }
        }

        bool newRecord = player.currentRecordDistance < dungeon.currentDistance;
        var table = new Hashtable
        {
            ["recordDist"] = player.currentRecordDistance,
            ["isNewRecord"] = newRecord,
            ["currentDist"] = dungeon.currentDistance,
            ["traveledDist"] = dungeon.ProgressDistance,
        };
        rewardGold = dungeon.CalculateDungeonClearGold();
        table["gold"] = rewardGold;
        table["clearCount"] = dungeon.GetCurrentDungeonClearCount();
        table["monDefeated"] = dungeon.monsterDefeated;
        CalculateAffection(table);
        ObtainedBooster(table);
        player.gold += rewardGold;

        // The best distance is settled with the rest (the window writes the same value again).
        if (newRecord)
        {
            player.currentRecordDistance = dungeon.currentDistance;
        }

        return table;
    }
}
