/*
 * Runs the steps that follow a battle as coroutines linked through the awaiting field. A step that
 * needs a tap broadcasts its view and stores an answer name with Await; the matching handler
 * clears that name, hides the view and starts the next step after AnswerDelay. A step with nothing
 * to show starts its successor at once, so the order of the chain lives only in these
 * StartCoroutine calls. An enemy that fled jumps from the first step to ProcessBattleEnd, which
 * picks the scene to load. Ad results arrive beside the chain: they are matched through
 * RewardedAdOffer and leave awaiting alone.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>
/// The victory, played as a chain of links: death, loot, the hero's level-up offer, the partner's
/// level-up or limit break, a found partner, unlocks, the Phoenix, the review request, a new
/// waypoint, the first-clear crystals with their ad, the ending, and the way out of the scene.
/// Each link either starts the next one or shows one thing and waits for its one answer.
/// </summary>
public class ZZFSM_BattleEnd : ZZFSMState
{
    /// <summary>How long after an answer the next link starts.</summary>
    public const float AnswerDelay = 0.6f;

    /// <summary>The offer last tapped on the level-up panel; -1 before any tap.</summary>
    public int playerSkillIndex = -1;

    // The answer the shown link waits for; an answer arriving when another (or none) is awaited,
    // such as a second tap on a closing pop-up, starts nothing.
    private string? awaiting;

    /// <summary>The handler name the chain is waiting for, or null while a link runs.</summary>
    public string? Awaiting => awaiting;

    /// <summary>
    /// Clears any answer name left from an earlier run of this state before the first coroutine
    /// starts, so an old pop-up's tap cannot match. playerSkillIndex is not reset here but when the
    /// level-up panel is shown.
    /// </summary>
    public override void StateStart()
    {
        Log.Info("battle end");
        awaiting = null;
        StartCoroutine(ProcessBattleCleanup());
    }

    private static ZZDP_Player Player => GameFlow.Player;

    private static ZZDP_Battle Battle => GameFlow.Battle;

    private static ZZDP_Dungeon Dungeon => GameFlow.Dungeon;

    /// <summary>
    /// Records the answer and turns touch on, because the player must be able to tap to move the
    /// chain on. The name has to equal the one the handler passes to Answer; with a mismatch the
    /// chain would stop at this link.
    /// </summary>
    private void Await(string handler)
    {
        awaiting = handler;
        GameFlow.Touch(true);
    }

    /// <summary>True (and the wait is over) when the chain waits for this answer.</summary>
    private bool Answer(string handler, bool currentOnly = true)
    {
        // With currentOnly the answer also needs this state to be enabled. A refused answer leaves
        // awaiting as it was, so the right one can still come.
        if ((currentOnly && !Enabled) || awaiting != handler)
        {
            return false;
        }

        // Cleared before the handler does anything else: a second tap during the 0.6 seconds of
        // AnswerDelay finds null here and cannot start the next link twice.
        awaiting = null;
        return true;
    }

    private static Hashtable Table() => new();

    /// <summary>
    /// First link, not to be confused with the battle record's method of the same name, which it
    /// calls before anything is shown. It then splits the chain: a living enemy whose side last
    /// used the flee skill gives no loot, level-up or pop-ups.
    /// </summary>
    private IEnumerator ProcessBattleCleanup()
    {
        Battle.ProcessBattleCleanup();

        // The enemy's last skill may be a fled enemy's of an earlier battle when this one fell before acting.
        if (GameFlow.Skills.enemySkill == EnemySkillType.kEnemySkillType_Flee && Battle.enemy is { currentHP: > 0 })
        {
            // Goes straight to the last link; the yield break keeps the death effect and the loot
            // below from running as well.
            yield return new WaitForSeconds(0.9f);
            StartCoroutine(ProcessBattleEnd(0f));
            yield break;
        }

        GameFlow.Broadcast("ProcessEnemyDead", new Hashtable { ["type"] = Battle.type });
        yield return new WaitForSeconds(1.2f);
        StartCoroutine(ProcessLoot(0f));
    }

    /// <summary>
    /// Collects the loot, then branches: a challenge run heals the player and rolls no item or
    /// booster, other battles with a non-normal monster roll both, and a normal monster only gets a
    /// short pause. Each branch ends in the same next link.
    /// </summary>
    private IEnumerator ProcessLoot(float delay)
    {
        yield return new WaitForSeconds(delay);
        Battle.processEnemyLoot();
        ZZDP_Player p = Player;
        if (Dungeon.type == DungeonType.DT_Challenge)
        {
            // The cast drops the fraction, so a product of 7.9 heals 7. The new value is assigned
            // through the CurrentHP property, not the currentHP field, and the effect below reads
            // the HP after the heal.
            p.CurrentHP = p.currentHP + (int)(p.maxHP * GameDefine._Challenge_Heal_Percent_);
            yield return new WaitForSeconds(0.27f);
            GameFlow.Broadcast("ShowFXNormalPlayerHeal", GameFlow.PlayerHp());
            yield return new WaitForSeconds(1.14f);
        }
        else if (Battle.type != GameDefine.MonsterType.MT_Normal)
        {
            // Both rolls are made before the first wait, and either may be null, which leaves out
            // its effect and its time.
            ZZDP_Item? item = Battle.ProcessItemDrops();
            ZZDP_CardPack? pack = Battle.ProcessBoosterDrop();
            // Time to leave for the effects already shown. It is never set back, so it counts in
            // each later wait: one drop takes 0.27 + 2.10 = 2.37 seconds, both take 0.27 + 1.89 +
            // 3.72 = 5.88, and none takes 0.48.
            float d = 0f;
            if (item != null)
            {
                yield return new WaitForSeconds(d + 0.27f);
                GameFlow.Broadcast("ShowFXDropItem", new Hashtable
                {
                    ["item"] = item,
                    ["category"] = item.category,
                    ["resource"] = item.resourceName,
                    ["grade"] = item.grade,
                    ["titleName"] = "Get",
                });
                d += 1.62f;
            }

            if (pack != null)
            {
                yield return new WaitForSeconds(d + 0.27f);
                GameFlow.Broadcast("ShowFXDropBooster", new Hashtable { ["booster"] = pack, ["titleName"] = "Get" });
                d += 1.62f;
            }

            yield return new WaitForSeconds(d + 0.48f);
        }
        else
        {
            yield return new WaitForSeconds(0.48f);
        }

        StartCoroutine(ProcessPlayerLevelUp(0f));
    }

    /// <summary>
    /// Battle.ProcessLevelUp stands first in the condition, so it runs for a boss too; with the two
    /// tests swapped, a boss would skip it.
    /// </summary>
    private IEnumerator ProcessPlayerLevelUp(float delay)
    {
        yield return new WaitForSeconds(delay);
        // A boss ends the run: its experience counts, but no level and no offer come of it.
        if (!Battle.ProcessLevelUp() || Battle.type == GameDefine.MonsterType.MT_Boss)
        {
            StartCoroutine(ProcessPartnerLevelUp(0f));
            yield break;
        }

        GameFlow.PlayEffect("SE_UI_PopUp");
        Dungeon.ProcessPlayerLevelUp();
        // Fills the pool that the count check, the panel and the OK handler all use. The tapped
        // index is a position in this list, so the list must not change between showing the panel
        // and confirming.
        GameFlow.Skills.ProcessLevelUpSelectPool();
        if (GameFlow.Skills.levelUpSelectPool.Count == 0)
        {
            // Nothing left to offer: a panel without a choice could never be confirmed.
            StartCoroutine(ProcessPartnerLevelUp(0f));
            yield break;
        }

        // Touch first: switching it on clears the back-key block that the panel sets as it opens.
        Await(nameof(OnClickPlayerLevelUpOK));
        // A choice counts only in the showing it was made in.
        playerSkillIndex = -1;
        GameFlow.Broadcast("ShowPlayerLevelUpPanel", new Hashtable { ["skillList"] = GameFlow.Skills.levelUpSelectPool });
        if (Player.CheckForGameFlag("TutorialBattleLevelUp"))
        {
            GameFlow.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialBattleLevelUp_1" });
        }
    }

    /// <summary>
    /// Only marks a choice: awaiting stays set, so the player can change the selection until OK is
    /// tapped. The index is stored unchecked and its range is tested on OK.
    /// </summary>
    [Handler]
    public void OnClickSkillPanel(int index)
    {
        if (!Enabled || awaiting != nameof(OnClickPlayerLevelUpOK))
        {
            return;
        }

        playerSkillIndex = index;
        GameFlow.Broadcast("SelectPlayerLevelUpPanel", new Hashtable { ["index"] = index });
    }

    /// <summary>
    /// Does not go through Answer, because that would end the wait before the choice is checked. An
    /// OK without a valid choice must leave the panel waiting: with three offers, 0 to 2 pass,
    /// while -1 and 3 are ignored.
    /// </summary>
    [Handler]
    public void OnClickPlayerLevelUpOK()
    {
        ZZDP_Skills skills = GameFlow.Skills;
        if (!Enabled || awaiting != nameof(OnClickPlayerLevelUpOK) || playerSkillIndex < 0 || playerSkillIndex >= skills.levelUpSelectPool.Count)
        {
            return;
        }

        awaiting = null;
        ZZScene_Common.isTouchBlock = false;
        // The skill is added before the status broadcast below, so the views get the HP and active
        // skills as they are after the choice.
        skills.AddLevelUpSkillWithIndex(playerSkillIndex);
        GameFlow.Broadcast("HidePlayerLevelUpPanel", Table());
        GameFlow.Broadcast("RefreshPlayerStatus", new Hashtable
        {
            ["maxHp"] = Player.maxHP,
            ["currentHp"] = Player.currentHP,
            ["activeSkills"] = skills.activeSkills,
        });
        StartCoroutine(ProcessPartnerLevelUp(AnswerDelay));
    }

    /// <summary>
    /// Compares the partner's level with the one the battle record kept in prevPartnerLevel. When
    /// the level rose, the pop-up's answer leads on to ProcessPartnerObtain, so the limit-break
    /// link runs only when there was no level-up to show.
    /// </summary>
    private IEnumerator ProcessPartnerLevelUp(float delay)
    {
        yield return new WaitForSeconds(delay);
        ZZDP_Partner? partner = Player.currentPartner;
        if (partner != null && Battle.prevPartnerLevel < partner.level)
        {
            ShowPartnerLevelUp();
            yield break;
        }

        StartCoroutine(ProcessPartnerLimitBreak(0f));
    }

    private IEnumerator ProcessPartnerLimitBreak(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Battle.ProcessPartnerLimitBreak())
        {
            ShowPartnerLevelUp();
            yield break;
        }

        StartCoroutine(ProcessPartnerObtain(0f));
    }

    /// <summary>
    /// Shared by the level-up and limit-break links, which therefore wait for the same answer. A
    /// current partner must exist, since its values are read without a null check.
    /// </summary>
    public void ShowPartnerLevelUp()
    {
        Hashtable t = PartnerLevelUpTable(Player.currentPartner!, Battle.prevPartnerLevel, Battle.prevPartnerAttack, Battle.prevPartnerHP);
        GameFlow.Broadcast("ShowPartnerLevelUp", t);
        Await(nameof(OnClickPopUpOKLevelUp));
    }

    /// <summary>
    /// The partner level-up pop-up's table: the values before and now, which affection stage was
    /// just reached, and the skill that stage brings (the like skill when there is no love skill).
    /// </summary>
    public static Hashtable PartnerLevelUpTable(ZZDP_Partner p, int prevLevel, int prevAttack, int prevHp)
    {
        // A stage counts as just reached when the level crossed its threshold in this step. With
        // LikeLevel 10 and LoveLevel 20, going from 9 to 10 sets like, from 9 to 20 sets only
        // love, and from 20 to 21 sets neither while affection still reads _Love.
        bool loveUp = p.level >= p.LoveLevel && prevLevel < p.LoveLevel;
        bool likeUp = p.level >= p.LikeLevel && prevLevel < p.LikeLevel && !loveUp;
        var t = new Hashtable
        {
            ["isLimitBreak"] = p.limitBreakLevel > 0,
            ["isAffectionUpLike"] = likeUp,
            ["isAffectionUpLove"] = loveUp,
            ["level"] = p.level,
            ["attack"] = p.Attack,
            ["hp"] = p.HP,
            ["prevLevel"] = prevLevel,
            ["prevAttack"] = prevAttack,
            ["prevHp"] = prevHp,
            ["resource"] = p.ResourceName,
            ["name"] = p.Name,
            ["affection"] = p.level >= p.LoveLevel ? "_Love" : p.level < p.LikeLevel ? "_Normal" : "_Like",
        };
        bool loveSkill = loveUp && ZZScene_Inventory.HasSkill(p.LoveSkill);
        // When no stage was reached, neither branch runs and the table has no skillName,
        // skillValue, hasLikeSkill or hasLoveSkill key, so a reader must cope with their absence.
        // skillValue is a rate for the like skill but a count for the love skill.
        if (likeUp || (loveUp && !loveSkill))
        {
            t["skillName"] = p.LikeSkill;
            t["skillValue"] = p.LikeSkillRate;
            t["hasLikeSkill"] = true;
            t["hasLoveSkill"] = false;
        }
        else if (loveSkill)
        {
            t["skillName"] = p.LoveSkill;
            t["skillValue"] = p.loveSkillCountBase;
            t["hasLikeSkill"] = false;
            t["hasLoveSkill"] = true;
        }

        return t;
    }

    [Handler]
    public void OnClickPopUpOKLevelUp(object? tapped)
    {
        if (!Answer(nameof(OnClickPopUpOKLevelUp)))
        {
            return;
        }

        GameFlow.Broadcast("HidePartnerLevelUp", Table());
        StartCoroutine(ProcessPartnerObtain(AnswerDelay));
    }

    /// <summary>
    /// Shows the partner stored in the battle's dropPartner, if there is one: first the title
    /// effect, then the heart view, and only after that does the wait for an answer begin.
    /// </summary>
    private IEnumerator ProcessPartnerObtain(float delay)
    {
        yield return new WaitForSeconds(delay);
        ZZDP_Partner? found = Battle.dropPartner;
        if (found == null)
        {
            StartCoroutine(ProcessUnlock(0f));
            yield break;
        }

        GameFlow.PlayEffect("SE_BT_MessagePartnerGet");
        var title = new Hashtable { ["name"] = "PartnerGet", ["delay"] = 0.0f, ["titleTime"] = 0.69f, ["moveTime"] = 0.15f };
        GameFlow.Broadcast("ShowFXTitle", title);
        // Slightly longer than the title's own 0.69 + 0.15 = 0.84 seconds, so the heart view
        // follows the title.
        yield return new WaitForSeconds(0.99f);
        // A copy of the title table, so that adding the partner does not alter the table already
        // sent with ShowFXTitle.
        var heart = new Hashtable(title) { ["partner"] = found };
        GameFlow.Broadcast("ShowSummonHeartNormal", heart);
        Await(nameof(OnClickOK));
    }

    [Handler]
    public void OnClickOK(object? tapped) => PartnerSeen("HidePartnerGetScene");

    /// <summary>
    /// Leads to the same wait as OnClickOK, which is the name the link stored; only the view to
    /// hide differs. Whichever button comes first wins.
    /// </summary>
    [Handler]
    public void OnClickBack(object? tapped) => PartnerSeen("HidePartnerStatus");

    private void PartnerSeen(string hide)
    {
        // Either of the partner views' buttons answers the found partner.
        if (!Answer(nameof(OnClickOK), currentOnly: false))
        {
            return;
        }

        // Reached even when this state is not enabled, because the check above passes currentOnly
        // as false; the stored answer name alone guards against a second tap.
        GameFlow.Broadcast(hide, Table());
        StartCoroutine(ProcessUnlock(AnswerDelay));
    }

    /// <summary>
    /// CheckForDistanceUnlock returns the text key of what was unlocked; null or empty means there
    /// is nothing to announce.
    /// </summary>
    private IEnumerator ProcessUnlock(float delay)
    {
        yield return new WaitForSeconds(delay);
        string? key = Dungeon.CheckForDistanceUnlock();
        if (string.IsNullOrEmpty(key))
        {
            StartCoroutine(ProcessPhoenixObtain(0f));
            yield break;
        }

        GameFlow.Broadcast("ShowPopUp", UnlockPopUp(GameFlow.Text(key), nameof(OnClickPopUpUnlock)));
        Await(nameof(OnClickPopUpUnlock));
    }

    /// <summary>
    /// The ok argument is the name of the handler for the pop-up's button. Callers pass the same
    /// name to Await, and the two must stay equal or the tap would not be accepted.
    /// </summary>
    private static Hashtable UnlockPopUp(string msg, string ok) => new()
    {
        ["msg"] = msg,
        ["isYesNo"] = false,
        ["onClickOKEvent"] = ok,
        ["isTitleOn"] = true,
        ["titleName"] = "UI_Window_Title_Unlock",
    };

    [Handler]
    public void OnClickPopUpUnlock(object? tapped)
    {
        if (!Answer(nameof(OnClickPopUpUnlock)))
        {
            return;
        }

        GameFlow.Broadcast("HidePopUp", Table());
        StartCoroutine(ProcessPhoenixObtain(AnswerDelay));
    }

    private IEnumerator ProcessPhoenixObtain(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!Player.CheckForPhoenix())
        {
            StartCoroutine(ProcessReview(0f));
            yield break;
        }

        // The partner joins the pool before the pop-up is shown, so having it does not depend on
        // the tap.
        Player.partnerPool.Add(new ZZDP_Partner("P_Phoenix"));
        GameFlow.Broadcast("ShowPopUp", UnlockPopUp(ZZLocalizationManager.Localize("Unlock_Phoenix_desc"), nameof(OnClickPopUpPhoenixUnlock)));
        Await(nameof(OnClickPopUpPhoenixUnlock));
        ZZDP_Achievements? book = GameFlow.Root.achievements;
        // The value is set before CheckAchievements, so that check can already take it into
        // account. Without an achievements record both calls are skipped.
        book?.UpdateCustomValue("obtainPhoenix", 1);
        book?.CheckAchievements();
    }

    [Handler]
    public void OnClickPopUpPhoenixUnlock(object? tapped)
    {
        if (!Answer(nameof(OnClickPopUpPhoenixUnlock)))
        {
            return;
        }

        GameFlow.Broadcast("HidePopUp", Table());
        StartCoroutine(ProcessReview(AnswerDelay));
    }

    /// <summary>
    /// The distance is tested first, so the review flag is asked for only at exactly 500.
    /// </summary>
    private IEnumerator ProcessReview(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Dungeon.currentDistance != 500 || !Player.CheckForGameFlag("ReviewFlag"))
        {
            StartCoroutine(ProcessWaypointObtain(0f));
            yield break;
        }

        GameFlow.Broadcast("ShowPopUp", new Hashtable
        {
            ["msg"] = ZZLocalizationManager.Localize("ReviewConfirm_text"),
            ["onClickOKEvent"] = nameof(OnClickPopUpReviewOK),
            ["onClickCancelEvent"] = nameof(OnClickPopUpReviewCancel),
        });
        // Two buttons can answer this pop-up, so the wait is stored under the link's own name
        // instead of a handler's. Both review handlers pass that name to Answer, and the first tap
        // shuts out the other.
        Await(nameof(ProcessReview));
    }

    [Handler]
    public void OnClickPopUpReviewOK(object? tapped)
    {
        if (!Answer(nameof(ProcessReview)))
        {
            return;
        }

        StorePage.Open(GameDefine.Services.StorePage);
        GameFlow.Broadcast("HidePopUp", Table());
        StartCoroutine(ProcessWaypointObtain(AnswerDelay));
    }

    /// <summary>
    /// Differs from the OK handler only in not opening the store page; the chain goes on the same
    /// way.
    /// </summary>
    [Handler]
    public void OnClickPopUpReviewCancel(object? tapped)
    {
        if (!Answer(nameof(ProcessReview)))
        {
            return;
        }

        GameFlow.Broadcast("HidePopUp", Table());
        StartCoroutine(ProcessWaypointObtain(AnswerDelay));
    }

    /// <summary>
    /// A waypoint is new when the player's current one is above the value the battle record holds
    /// in prevWaypoint: 3 before and 4 now shows the pop-up, 4 and 4 does not. At the distance
    /// limit it is left out even for a higher one.
    /// </summary>
    private IEnumerator ProcessWaypointObtain(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameFlow.PlayEffect("SE_UI_PopUp");
        if (Player.currentWaypoint <= Battle.prevWaypoint || Dungeon.currentDistance == GameDefine._CurrentDistanceLimit_)
        {
            StartCoroutine(ProcessCrystalObtain(0f));
            yield break;
        }

        GameFlow.Broadcast("ShowWaypointPopUp", new Hashtable { ["msg"] = ZZLocalizationManager.Localize("WaypointConfirm_desc") });
        Await(nameof(OnClickPopUpWaypoint));
    }

    [Handler]
    public void OnClickPopUpWaypoint()
    {
        if (!Answer(nameof(OnClickPopUpWaypoint)))
        {
            return;
        }

        GameFlow.Broadcast("HideWaypointPopUp", Table());
        StartCoroutine(ProcessCrystalObtain(AnswerDelay));
    }

    /// <summary>
    /// Only for a boss of a dungeon with a clear count of 0. For a challenge run this chain raises
    /// the count later, in ProcessBattleEnd, so a first clear still reads 0 here; raising it
    /// earlier would suppress this pop-up.
    /// </summary>
    private IEnumerator ProcessCrystalObtain(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Battle.type != GameDefine.MonsterType.MT_Boss || Dungeon.GetCurrentDungeonClearCount() > 0)
        {
            StartCoroutine(ProcessEndingScene(0f));
            yield break;
        }

        GameFlow.PlayEffect("SE_UI_Gratz");
        GameFlow.Broadcast("ShowCrystalPopUp", new Hashtable { ["msg"] = ZZLocalizationManager.Localize("CrystalConfirm_desc"), ["crystals"] = GameDefine._FirstClear_Bonus_ });
        // Registers the offer while the pop-up is open, so that a successful ad can be matched to
        // it. Without this, Claim would return false and the ad bonus would not be paid.
        RewardedAdOffer.Current.Offer(RewardedAdOffer.Kind.FirstClearBonus);
        Await(nameof(OnClickPopUpCrystal));
        GameFlow.Broadcast("UpdateCash", new Hashtable { ["cash"] = Player.crystal });
    }

    [Handler]
    public void OnClickPopUpCrystal()
    {
        if (!Answer(nameof(OnClickPopUpCrystal)))
        {
            return;
        }

        // Takes back an offer that was not used, so an ad result arriving after the pop-up has
        // closed pays nothing. After a paid ad the offer is already None and this changes nothing.
        RewardedAdOffer.Current.Withdraw(RewardedAdOffer.Kind.FirstClearBonus);
        GameFlow.Broadcast("HideCrystalPopUp", Table());
        StartCoroutine(ProcessEndingScene(AnswerDelay));
    }

    /// <summary>The first-clear ad bonus, only for the ad the crystal pop-up offered, once.</summary>
    [Handler]
    public void OnAdvertisementSuccess()
    {
        // Leaves awaiting untouched: the crystal pop-up stays open with its new total and still
        // needs its own OK. The HP test comes before Claim, so a result that arrives with the
        // player at 0 HP does not use up the offer.
        ZZDP_Player p = Player;
        if (p.currentHP <= 0 || !RewardedAdOffer.Current.Claim(RewardedAdOffer.Kind.FirstClearBonus))
        {
            return;
        }

        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, RewardedAdOffer.AnalyticsText(RewardedAdOffer.Kind.FirstClearBonus));
        p.crystal += GameDefine._Advertisement_FirstClear_Bonus_;
        // The total for display is the first-clear bonus plus the ad bonus, while only the ad
        // bonus is added to the player's crystals here.
        var reward = new Hashtable { ["crystals"] = GameDefine._FirstClear_Bonus_ + GameDefine._Advertisement_FirstClear_Bonus_ };
        GameFlow.Broadcast("UpdateRewardCrystals", reward);
        GameFlow.Broadcast("HideAdvertisementButton", reward);
        GameFlow.Touch(true);
        GameFlow.Broadcast("UpdateCash", new Hashtable { ["cash"] = p.crystal });

        // The bonus is paid for a watched ad; keep it even if the game ends before the next save.
        GameFlow.Save();
    }

    /// <summary>
    /// Changes nothing, so the offer stays pending and a later success can still claim it until the
    /// crystal pop-up is closed.
    /// </summary>
    [Handler]
    public void OnAdvertisementFailure()
    {
    }

    [Handler]
    public void OnClickPopUpOK(object? tapped) => ClosePlainPopUp();

    [Handler]
    public void OnClickPopUpOKAdvertisementBonus(object? tapped) => ClosePlainPopUp();

    /// <summary>
    /// Closes a pop-up that is not a link of the chain: it neither checks nor clears awaiting, so
    /// the link being shown goes on waiting.
    /// </summary>
    private static void ClosePlainPopUp()
    {
        GameFlow.PlayEffect("SE_UI_Confirm");
        GameFlow.Broadcast("HidePopUp", Table());
    }

    /// <summary>
    /// Shown only at distance 5000. As in ProcessReview, the distance is tested before the flag, so
    /// other battles do not ask for the flag at all.
    /// </summary>
    private IEnumerator ProcessEndingScene(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Dungeon.currentDistance != 5000 || !Player.CheckForGameFlag("5000mClear"))
        {
            StartCoroutine(ProcessBattleEnd(0f));
            yield break;
        }

        GameFlow.PlayEffect("SE_UI_PartnerGet");
        GameFlow.Broadcast("ShowEnding", Table());
        Await(nameof(OnClickEnding));
    }

    [Handler]
    public void OnClickEnding()
    {
        if (!Answer(nameof(OnClickEnding)))
        {
            return;
        }

        GameFlow.Broadcast("HideEnding", Table());
        StartCoroutine(ProcessBattleEnd(AnswerDelay));
    }

    /// <summary>
    /// Last link, reached after the ending step or directly after a flight. Any monster but a boss
    /// leads back to the dungeon walk; a boss closes the run, through the camp for a challenge and
    /// through the result scene otherwise.
    /// </summary>
    private IEnumerator ProcessBattleEnd(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Battle.type != GameDefine.MonsterType.MT_Boss)
        {
            // The returned value is not used; the call is made only for its effect on the flag.
            Player.CheckForGameFlag("FirstBattle");
            TransitionToDungeonScene();
            yield break;
        }

        // The job's clear counter goes up before the challenge run's exit saves, so it is kept.
        string? counter = Player.currentJob?.name switch
        {
            "DungeonExplorer" => "dungeonExplorerClear",
            "TreasureHunter" => "treasureHunterClear",
            "HolyGuardian" => "holyGuardianClear",
            "SwordDancer" => "swordDancerClear",
            _ => null,
        };
        // A job without a case above, or no job at all, leaves counter null and raises nothing.
        // The achievements are checked after the counter, so they see the raised value.
        ZZDP_Achievements? book = GameFlow.Root.achievements;
        if (counter != null)
        {
            book?.IncrementCustomValue(counter, 1);
        }

        book?.CheckAchievements();

        if (Dungeon.type == DungeonType.DT_Challenge)
        {
            // Raised before ProcessDungeonExit, because the save happens in there and would
            // otherwise miss this clear.
            Dungeon.IncrementCurrentDungeonClearCount();
            ProcessDungeonExit();
        }
        else
        {
            StartCoroutine(TransitionToDungeonResultScene());
        }
    }

    /// <summary>
    /// The order matters: battle and dungeon are wound up first, then saved, so the save holds the
    /// state after the run, and only then is the camp loaded. The battle cleanup has already run
    /// once at the start of the chain, so it must bear a second call.
    /// </summary>
    public void ProcessDungeonExit()
    {
        Battle.ProcessBattleCleanup();
        Dungeon.ProcessDungeonExit();
        GameFlow.Save();
        TransitionToCampScene();
    }

    private IEnumerator TransitionToDungeonResultScene()
    {
        GameFlow.Broadcast("ShowFadeIn", new Hashtable { ["color"] = new Color(0f, 0f, 0f, 1f), ["duration"] = 1.0f, ["isDeactive"] = false });
        // Waits 0.1 seconds longer than the fade to black, so the scene changes only once the
        // screen is covered.
        yield return new WaitForSeconds(1.1f);
        GameFlow.LoadScene("DungeonResultScene");
    }

    public static void TransitionToDungeonScene() => GameFlow.LoadScene("DungeonScene");

    public static void TransitionToCampScene() => GameFlow.LoadScene("CampScene");
}
