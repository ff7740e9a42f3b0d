/*
 * Plays a battle to its end through taps on the real panels and checks what follows. Each test
 * opens a WalkWorld with Battle, changes the live record so that one card decides the fight, and
 * reaches the end state through WinByTaps or LoseByTaps. After that it alternates between waiting
 * for a panel, or for the handler the end chain awaits, and answering it. The record is reached
 * through static members of WalkWorld and shared by the whole process, so the class sits in a
 * named xunit collection, whose tests do not run in parallel with each other.
 */
using System.Globalization;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Walk;
using Deckwalker.Game.Views;
using System.Numerics;

namespace Deckwalker.Game.Tests.Screens.Battle;

/// <summary>
/// The battle scene's end with its real panels, answered by taps on the buttons where the screen
/// shows them: the victory chain in order and time, the level-up choice twice in one battle, and
/// a defeat with the continue ad watched or not.
/// </summary>
[Collection("Game statics")]
public sealed class BattleEndByTapsTests
{
    /// <summary>
    /// The paths follow the scene's object names exactly, so renaming an object in the scene breaks
    /// the taps and lookups built on them.
    /// </summary>
    private const string Root = "GUIRoot/Battle End UI/";
    private const string LevelUpOK = Root + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp/Button - OK";
    /// <summary>
    /// The partner's level-up has two layouts, one with a new skill and one without, each with its
    /// own OK button. The test taps whichever is shown.
    /// </summary>
    private const string PartnerOK = Root + "Panel - PartnerLevelUp/Panel - LevelUpWithSkill/Button - OK";
    private const string PartnerPlainOK = Root + "Panel - PartnerLevelUp/Panel - LevelUp/Button - OK";
    private const string PartnerGetOK = Root + "Panel - PartnerObtain/Panel - PartnerGet/Button - OK";
    private const string CrystalOK = Root + "Panel - CrystalPopUp/Panel - Window/Button - OK";
    private const string CrystalAd = Root + "Panel - CrystalPopUp/Panel - Window/Panel - AdvertisementButton/Panel - Advertisement/Button - Advertisement";
    private const string GameOverAd = Root + "Panel - GameOverPopUp/Panel - Window/Panel - AdvertisementButton/Panel - Advertisement/Button - Advertisement";
    private const string WaypointOK = Root + "Panel - WaypointPopUp/Panel - Window/Button - OK";
    private const string GameOverContinue = Root + "Panel - GameOverPopUp/Panel - Window/Button - Continue";
    private const string GameOverGiveUp = Root + "Panel - GameOverPopUp/Panel - Window/Button - GiveUp";

    private static WalkWorld Battle(GameDefine.MonsterType type, int metres = 10) => BattleOutcomeTests.Battle(type, metres);

    /// <summary>A tap where the screen shows the object, and the frames its button needs to answer.</summary>
    private static void Tap(WalkWorld w, string path)
    {
        w.Host.Tap(path);
        w.Seconds(0.15);
    }

    /// <summary>
    /// Serves objects built at run time, such as cards and skill rows, which are held by reference
    /// and not by a constant path. A missing tap point fails here with the object's path, before
    /// any tap is sent.
    /// </summary>
    private static void Tap(WalkWorld w, GameObject obj)
    {
        Vector2? at = w.Runtime.GetService<IScreenQuery>()!.TapPointOf(obj);
        Assert.True(at.HasValue, obj.Path + " is not on screen");
        w.Host.Tap(at.Value);
        w.Seconds(0.15);
    }

    /// <summary>Plays the hand's first card, made an attack card, by two taps on it where the screen shows it.</summary>
    private static void PlayFirstCard(WalkWorld w)
    {
        ZZDP_Player p = WalkWorld.Player;
        // Overwrites the first slot in the record, so the outcome does not depend on which card
        // was drawn. First throws if the deck holds no attack card.
        p.Hand[0] = p.deck.First(c => c.battleCardType == ZZDP_Card.CardBattleType.Attack);
        ZZVRP_Card card = w.Runtime.FindPath("GUIRoot/Panel - CardHand")!.GetComponent<ZZVRP_CardHand>()!.Cards[0];
        IScreenQuery screen = w.Runtime.GetService<IScreenQuery>()!;
        // The hand needs some frames before it can be tapped; until then the tap point is null.
        // The wait gives up after 5 seconds.
        Assert.True(w.RunUntil(() => screen.TapPointOf(card.GameObject) != null, 5), "the hand never came on screen");
        Tap(w, card.GameObject);
        // Together with the 0.15 s inside Tap, this leaves 0.45 s between the two taps on the
        // card.
        w.Seconds(0.3);
        Tap(w, card.GameObject);
    }

    /// <summary>
    /// One hit point and no defence let a single attack card end the fight. The method returns only
    /// once the victory state is reached, so callers can go straight on to the end chain; on a
    /// timeout the collected errors become the failure text.
    /// </summary>
    private static void WinByTaps(WalkWorld w)
    {
        WalkWorld.Battle.enemy!.currentHP = 1;
        WalkWorld.Battle.enemy.defence = 0;
        PlayFirstCard(w);
        Assert.True(w.WaitForState(nameof(ZZFSM_BattleEnd), 10), "no victory: " + string.Join("\n", w.Errors));
    }

    /// <summary>
    /// The hit points are set to zero directly, and the played card then moves the battle on until
    /// the defeat state is reached. The enemy keeps its own hit points, so the card is not meant to
    /// win.
    /// </summary>
    private static void LoseByTaps(WalkWorld w)
    {
        WalkWorld.Player.currentHP = 0;
        PlayFirstCard(w);
        Assert.True(w.WaitForState(nameof(ZZFSM_BattleGameOver), 10), "no defeat: " + string.Join("\n", w.Errors));
    }

    /// <summary>
    /// An object that does not exist and one hidden by an inactive parent both count as not shown.
    /// A mistyped path therefore reads as hidden too.
    /// </summary>
    private static bool Shown(WalkWorld w, string path) => w.Runtime.FindPath(path)?.ActiveInHierarchy == true;

    private static ZZVRP_PlayerLevelUp LevelUp(WalkWorld w) =>
        w.Runtime.FindPath(Root + "Panel - PlayerLevelUp")!.GetComponent<ZZVRP_PlayerLevelUp>()!;

    /// <summary>
    /// Rows count from zero, so row 1 is the second offer. The panel must already have built its
    /// rows, or the index throws.
    /// </summary>
    private static GameObject RowButton(WalkWorld w, int row) => LevelUp(w).skillPanels[row].Find("Button - SkillPanel")!;

    /// <summary>
    /// Walks the longest chain: level-up, partner level-up, new partner, waypoint, then the way
    /// back to the dungeon. Messages are logged from a mark set before the win and compared by name
    /// and time, counted from the enemy's death.
    /// </summary>
    [Fact]
    public void A_won_battle_plays_its_chain_in_order_and_time_through_the_panels_by_taps()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Rare, 260);
        ZZDP_Player p = WalkWorld.Player;
        // One point short of the next level, so the experience from this win brings the level-up
        // panel up.
        p.currentExp = p.nextExp - 1;
        // Active skills sit in slots that may be null, so only filled ones count. The same sum is
        // taken at the end and must be exactly one higher.
        int skillsBefore = WalkWorld.Root.skills!.passiveSkills.Count + WalkWorld.Root.skills.activeSkills.Count(s => s != null);
        int mark = w.Mark();
        WinByTaps(w);
        double t0 = w.Last("ProcessEnemyDead").Time;

        // The level-up choice: no confirm before a row is marked.
        Assert.True(w.RunUntil(() => Shown(w, Root + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp"), 10));
        Assert.False(Shown(w, LevelUpOK));
        // This pause is part of the expected times below: the panel opens at 3.62 and the row's
        // tap is answered at 4.15.
        w.Seconds(0.5);
        Tap(w, RowButton(w, 1));
        Assert.True(Shown(w, LevelUpOK));

        // This battle also raised the partner, found a new one and reached a new waypoint.
        WalkWorld.Battle.prevPartnerLevel = p.currentPartner!.level - 1;
        WalkWorld.Battle.dropPartner = new ZZDP_Partner("P_Fairy");
        WalkWorld.Battle.prevWaypoint = p.currentWaypoint - 1;
        // The three values above must be in place before this tap, because its answer sets the
        // chain going again. The panel hides at 4.38 and the partner's level-up follows at 4.98.
        Tap(w, LevelUpOK);

        // Each link 0.6 s after the answer before it; the partner's OK only once its reveal is over.
        Assert.True(w.RunUntil(() => Shown(w, PartnerOK) || Shown(w, PartnerPlainOK), 5));
        w.Seconds(0.3);
        Tap(w, Shown(w, PartnerOK) ? PartnerOK : PartnerPlainOK);
        Assert.True(w.RunUntil(() => Shown(w, PartnerGetOK), 6));
        // popUpCancelFunc names the handler that closes the open panel. It has to be set while the
        // partner is shown and null again after the OK.
        Assert.Equal("OnClickOK", WalkWorld.Root.popUpCancelFunc);
        Assert.True(w.TouchOn);
        w.Seconds(0.3);
        Tap(w, PartnerGetOK);
        Assert.Null(WalkWorld.Root.popUpCancelFunc);
        Assert.True(w.RunUntil(() => w.Sent("ShowWaypointPopUp"), 5));
        w.Seconds(0.3);
        Tap(w, WaypointOK);
        Assert.True(w.RunUntil(() => w.Scene != "BattleScene", 5));

        // Only these names are compared, so other messages may come and go without breaking the
        // test. ShowFXDropBooster is listed here but missing from the expected lines, so a booster
        // drop in this battle would fail the test.
        string[] shown =
        [
            "ProcessEnemyDead", "ShowFXDropItem", "ShowFXDropBooster", "ShowPlayerLevelUpPanel", "ShowGrayLayer", "SelectPlayerLevelUpPanel",
            "HidePlayerLevelUpPanel", "HideGrayLayer", "ShowPartnerLevelUp", "HidePartnerLevelUp", "ShowFXTitle", "ShowSummonHeartNormal",
            "ShowPartnerGetScene", "ShowFXFlashLong", "UpdageGetPartner", "HidePartnerGetScene", "ShowWaypointPopUp", "HideWaypointPopUp",
        ];
        // The log's order is kept, and the invariant culture writes a dot as decimal separator on
        // any machine.
        List<string> golden = w.Since(mark).Where(e => e.Kind == "msg" && shown.Contains(e.Name))
            .Select(e => (e.Time - t0).ToString("0.00", CultureInfo.InvariantCulture) + " " + e.Name)
            .ToList();
        // The gaps mix the chain's own delays with this test's pauses. From 5.97 to 6.57 is a 0.6
        // s link, while 3.62 to 4.15 is mainly the half second waited before tapping. Changing
        // either kind shifts the entries after it.
        Assert.Equal(
            [
                "0.00 ProcessEnemyDead",
                "1.50 ShowFXDropItem",
                "3.62 ShowPlayerLevelUpPanel",
                "3.62 ShowGrayLayer",
                "4.15 SelectPlayerLevelUpPanel",
                "4.38 HidePlayerLevelUpPanel",
                "4.38 HideGrayLayer",
                "4.98 ShowPartnerLevelUp",
                "5.97 HidePartnerLevelUp",
                "6.57 ShowFXTitle",
                "7.57 ShowSummonHeartNormal",
                "9.02 ShowPartnerGetScene",
                "9.02 ShowFXFlashLong",
                "9.62 UpdageGetPartner",
                "10.02 HidePartnerGetScene",
                "10.67 ShowWaypointPopUp",
                "11.05 HideWaypointPopUp",
            ],
            golden);
        Assert.Equal("DungeonScene", w.Scene);
        Assert.Equal(skillsBefore + 1, WalkWorld.Root.skills.passiveSkills.Count + WalkWorld.Root.skills.activeSkills.Count(s => s != null));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// An offer may be a passive or an active skill, so both lists are searched; the null check
    /// covers empty active slots.
    /// </summary>
    private static bool Learned(string skill) =>
        WalkWorld.Root.skills!.passiveSkills.Any(s => s.name == skill) || WalkWorld.Root.skills.activeSkills.Any(s => s?.name == skill);

    /// <summary>
    /// Runs the victory twice on the same state and panel objects, so anything the first showing
    /// leaves behind, such as a marked row, its index or a running blink, would show up in the
    /// second.
    /// </summary>
    [Fact]
    public void The_level_up_choice_shown_twice_in_one_battle_asks_again_and_learns_only_the_new_choice()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal);
        ZZDP_Player p = WalkWorld.Player;
        p.currentExp = p.nextExp - 1;
        WinByTaps(w);
        // Awaiting holds the name of the handler the chain is waiting for, which lets the test
        // stop at an exact link without counting seconds.
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        Assert.True(w.RunUntil(() => chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK), 10));
        ZZVRP_PlayerLevelUp panel = LevelUp(w);
        Assert.Equal(WalkWorld.Root.skills!.levelUpSelectPool.Count, panel.skillPanels.Count);
        Tap(w, RowButton(w, 1));
        // A found partner gives the chain one more panel to stop at. It then waits for OnClickOK
        // with the battle scene still open, and the second run can start from there.
        WalkWorld.Battle.dropPartner = new ZZDP_Partner("P_Fairy");
        Tap(w, LevelUpOK);
        Assert.False(Shown(w, Root + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp"));
        // Keeps a reference to the first showing's blink, so that it can be compared with the
        // second's by identity.
        Tween? blink = panel.Blink;
        Assert.True(w.RunUntil(() => chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickOK), 10));

        // A second level-up in the same scene: the victory runs again.
        p.currentExp = p.nextExp - 1;
        chain.StateStart();
        Assert.True(w.RunUntil(() => chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK), 10));
        // The names are copied before a choice is made, so the checks after it do not depend on
        // what the pool holds by then.
        string[] offers = WalkWorld.Root.skills.levelUpSelectPool.Select(s => s.name).ToArray();
        Assert.Equal(offers.Length, panel.skillPanels.Count);
        Assert.All(panel.skillPanels, row => Assert.False(row.Find("Sprite - BGSelected")!.ActiveSelf));
        Assert.False(Shown(w, LevelUpOK));
        // One blink runs: the first one goes on, or (the enemy's death stops every tween) a new one replaced it.
        Assert.True(panel.Blink!.IsAlive);
        Assert.True(ReferenceEquals(blink, panel.Blink) || !blink!.IsAlive);

        // The earlier choice's index is not this showing's choice.
        w.Call("OnClickPlayerLevelUpOK");
        // With no row marked, the OK must do nothing: the pool keeps its size and the panel stays
        // open.
        Assert.Equal(offers.Length, WalkWorld.Root.skills.levelUpSelectPool.Count);
        Assert.True(Shown(w, Root + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp"));

        // The first showing chose row 1, this one row 0. An index left over from before would
        // learn offers[1] and fail both checks below.
        Tap(w, RowButton(w, 0));
        Tap(w, LevelUpOK);
        Assert.True(Learned(offers[0]), "learned something else than " + offers[0]);
        Assert.All(offers.Skip(1), o => Assert.False(Learned(o)));
        Assert.Empty(panel.skillPanels);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Both cases share the way into the defeat window and part at the ad's result. A watched ad
    /// brings the player back into the same battle; an unwatched one leaves the window open until
    /// the player gives up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_battle_offers_the_continue_ad_and_goes_on_whether_it_is_watched_or_not(bool watched)
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal);
        ZZDP_Player p = WalkWorld.Player;
        // Without crystals the paid continue cannot succeed, which the unwatched case relies on
        // further down.
        p.crystal = 0;
        // Both names start empty, so the values checked later can only come from this battle's
        // windows.
        WalkWorld.Root.popUpCancelFunc = null;
        WalkWorld.Root.prevPopUpCancelFunc = null;
        LoseByTaps(w);
        Assert.True(w.RunUntil(() => w.Sent("ShowGameOverPopUp"), 6));
        w.Seconds(0.3);
        Assert.True(Shown(w, Root + "Panel - GameOverPopUp/Sprite - GrayMask"));
        // The window's height must be zero to three decimals, which shows that it has come to rest
        // in its place after 0.3 s.
        Assert.Equal(0f, w.Runtime.FindPath(Root + "Panel - GameOverPopUp/Panel - Window")!.Transform.LocalPosition.Y, 3);
        Assert.Equal("OnClickPopUpNoGameOver", WalkWorld.Root.popUpCancelFunc);
        Assert.True(w.Sent("ShowAdvertisementButton"));
        Assert.False(w.Sent("HideAdvertisementButton"));

        // The ad button, shown 0.12 s after the window; the ad reports by name on the scene object.
        Assert.True(Shown(w, GameOverAd));
        // Set before the tap, because the test ad reports this result when it is shown.
        w.StateOf<TestRewardedAd>().succeed = watched;
        Tap(w, GameOverAd);
        w.Seconds(0.3);
        if (watched)
        {
            // Success closes the window once, refills the hit points and uses up the ad. The
            // player's turn comes back only after the OK of the pop-up that follows.
            Assert.Single(w.Messages("HideGameOverPopUp"));
            Assert.Equal(p.maxHP, p.currentHP);
            Assert.False(p.isAdvertisementAvailable);
            Assert.Contains("onClickOKEvent=OnClickPopUpOKAdvertisementContinue", w.Last("ShowPopUp").Payload);
            w.Seconds(0.3);
            Tap(w, "GUIRoot/Common Panels/Panel - PopUp/Panel - Window/Button - OK");
            Assert.True(w.WaitForTurn("ZZFSM_BattlePlayerTurn", 3));
            w.Seconds(0.5);
            Assert.False(Shown(w, Root + "Panel - GameOverPopUp/Sprite - GrayMask"));
            Assert.Null(WalkWorld.Root.popUpCancelFunc);
            Assert.Equal("BattleScene", w.Scene);
        }
        else
        {
            // A failed ad costs nothing: the window stays open and the ad can still be used.
            Assert.False(w.Sent("HideGameOverPopUp"));
            Assert.True(p.isAdvertisementAvailable);

            // Without crystals the continue names what is missing; giving up ends the run.
            Tap(w, GameOverContinue);
            Assert.Contains("onClickOKEvent=OnClickPopUpCrystalOK", w.Last("ShowPopUp").Payload);
            Assert.Equal(0, p.crystal);
            w.Seconds(0.2);
            Tap(w, "GUIRoot/Common Panels/Panel - PopUp/Panel - Window/Button - No");
            w.Seconds(0.5);
            // The inner pop-up took over the cancel handler while it was open. Once closed, it
            // must hand the name back to the defeat window.
            Assert.Equal("OnClickPopUpNoGameOver", WalkWorld.Root.popUpCancelFunc);
            // Tapped without the usual extra frames, since RunUntil runs them while it waits for
            // the scene to change.
            w.Host.Tap(GameOverGiveUp);
            Assert.True(w.RunUntil(() => w.Scene == "DungeonResultScene", 2));
            Assert.Single(w.Messages("HideGameOverPopUp"));
        }

        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_boss_first_clear_shows_the_crystals_adds_the_ad_bonus_and_closes_by_its_OK()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 500);
        int crystals = WalkWorld.Player.crystal;
        // A marker to follow through the pop-up: it moves to prevPopUpCancelFunc when the crystal
        // window opens and must return when that closes.
        WalkWorld.Root.popUpCancelFunc = "OnClickSomethingBelow";
        WalkWorld.Root.prevPopUpCancelFunc = null;
        WinByTaps(w);
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        // Answers each panel before the crystals by calling the handler the chain names, so the
        // test need not know which ones appear. The name is checked again after the wait, because
        // the chain may by then have reached the crystals, which must stay open.
        while (chain.Awaiting != nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal))
        {
            Assert.True(w.RunUntil(() => chain.Awaiting != null, 20), "the chain hangs");
            // For the review the chain gives the name of its step and not of a button handler, so
            // it is answered with the cancel handler.
            if (chain.Awaiting == "ProcessReview")
            {
                w.Call("OnClickPopUpReviewCancel");
            }
            else if (chain.Awaiting != nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal))
            {
                w.Call(chain.Awaiting!);
            }
        }

        w.Seconds(0.3);
        ZZVRP_CrystalPopUp popUp = w.Runtime.FindPath(Root + "Panel - CrystalPopUp")!.GetComponent<ZZVRP_CrystalPopUp>()!;
        // The window must rest at zero in x and y; its own depth is taken over, so z is not
        // tested.
        Assert.Equal(Vector3.Zero with { Z = popUp.Transform.LocalPosition.Z }, popUp.Transform.LocalPosition);
        Assert.Equal("10", CrystalCount(w));
        Assert.Equal("OnClickPopUpCrystal", WalkWorld.Root.popUpCancelFunc);
        Assert.Equal("OnClickSomethingBelow", WalkWorld.Root.prevPopUpCancelFunc);
        Assert.True(w.Sent("ShowAdvertisementButton"));

        Assert.True(Shown(w, CrystalAd));
        Tap(w, CrystalAd);
        w.Seconds(0.5);
        Assert.Equal("20", CrystalCount(w));
        Assert.False(Shown(w, CrystalAd));
        // Ten for the first clear and ten for the ad make 20 on top of what the player had. The
        // window shows only the gain, the record holds the sum.
        Assert.Equal(crystals + 20, WalkWorld.Player.crystal);

        Tap(w, CrystalOK);
        Assert.Single(w.Messages("HideCrystalPopUp"));
        Assert.Equal("OnClickSomethingBelow", WalkWorld.Root.popUpCancelFunc);
        Assert.Null(WalkWorld.Root.prevPopUpCancelFunc);
        // A beaten boss leads to the result screen, while the rare monster's battle above returns
        // to the dungeon.
        Assert.True(w.RunUntil(() => w.Scene == "DungeonResultScene", 5));
        Assert.Empty(w.Errors);
    }

    private static string CrystalCount(WalkWorld w) =>
        w.Runtime.FindPath(Root + "Panel - CrystalPopUp/Panel - Window/TextMesh - CrystalCount")!.GetComponent<Label>()!.Text;
}
