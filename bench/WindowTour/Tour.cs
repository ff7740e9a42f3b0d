/*
 * Plays the game from the language picker through dungeon, battles and camp, as one iterator of
 * waits. The driver takes a Wait from Run and resumes it once the condition holds; the code up to
 * the next yield then runs in one go. Helpers with several steps are iterators as well, so calling
 * one does nothing until its waits are passed on with foreach. Each stage starts from the screen
 * the stage before it left: Battle stops on the player's turn, Win or LoseAndContinue takes over
 * there, and AnswerEnd leads out of the battle scene. The game's record is read afresh through
 * small properties and is also written directly to steer the outcome.
 */
using System.Numerics;
using Deckwalker.Desktop;
using Deckwalker.Engine;
using Deckwalker.Game;
using Deckwalker.Game.Views;
using HLVFramework.FSM;

namespace Deckwalker.WindowTour;

/// <summary>A step of the tour: it goes on once the condition holds, and fails when it still does not after the time-out (game seconds).</summary>
internal sealed record Wait(Func<bool> Done, double Timeout, string What);

/// <summary>
/// The game played through in the window by taps posted through the system's event queue, one
/// step per frame. Where the luck of the cards would make the tour long or uncertain, the record is
/// set as a player would hope (the next slot holds a monster, the enemy has one hit point left).
/// </summary>
internal sealed class Tour(DesktopHost host, Camera camera, FrameMeter meter, string language, bool full)
{
    private const string End = "GUIRoot/Battle End UI/";
    /// <summary>
    /// In battle the confirm pop-up hangs under Common Panels, so LoseAndContinue needs this path,
    /// while the dungeon entrance and the camp's menus use PopUpOK.
    /// </summary>
    private const string BattlePopUpOK = "GUIRoot/Common Panels/Panel - PopUp/Panel - Window/Button - OK";
    private const string PopUpOK = "GUIRoot/Panel - PopUp/Panel - Window/Button - OK";
    private const string Camp = "GUIRoot/Panel - Camp/Panel - Buttons/";
    private const string Sheet = "GUIRoot/Panel - JobInfo/";
    private const string Tabs = "GUIRoot/Panel - BoosterSceneBG/";

    /// <summary>
    /// Run hands these to CheckForGameFlag one by one while the title is up, before Start is tapped
    /// and the first dungeon opens.
    /// </summary>
    private static readonly string[] Seen =
    [
        "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter",
        "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialDungeonMove", "TutorialDungeonStart", "TutorialDungeonPartner",
        "TutorialBox", "TutorialDungeonClear", "ReviewFlag", "FirstBattle", "TutorialCamp", "TutorialDungeonWaypoint",
        "TutorialCharacterMenu", "TutorialCardMenu", "TutorialItemMenu", "TutorialPartnerMenu", "TutorialGacha",
    ];

    /// <summary>
    /// Names of the battle-end steps already pictured. It lives as long as the tour, so a step that
    /// comes back in a later battle is answered without a second picture.
    /// </summary>
    private readonly HashSet<string> endShots = [];

    private Runtime Runtime => host.Runtime;

    private string Scene => Runtime.Scenes.ActiveSceneName ?? "";

    /// <summary>
    /// Gives an empty string while the controller or its loader is missing, so a wait can poll it
    /// across a scene change without throwing. A test for a named state then fails, but a test that
    /// the state is not some name passes.
    /// </summary>
    private string State => Runtime.FindObject("SceneController")?.GetComponent<ZZFSMLoader>()?.GetCurruntState() ?? "";

    private static ZZDP_Game Root => ZZDP_Game.Instance;

    /// <summary>
    /// Looked up from the root at each use, so a wait's condition sees the current record. The
    /// record must exist by then: the null is overruled here, not handled.
    /// </summary>
    private static ZZDP_Player Player => Root.player!;

    private static ZZDP_Dungeon Dungeon => Root.dungeon!;

    /// <summary>
    /// Being active is not enough: the screen must also give a tap point. Tap asks the same
    /// service, so an object that passes here can be tapped in the same frame.
    /// </summary>
    private bool Shown(string path) =>
        Runtime.FindPath(path) is { ActiveInHierarchy: true } o && Runtime.GetService<IScreenQuery>()!.TapPointOf(o) != null;

    private static Wait For(Func<bool> done, double timeout, string what) => new(done, timeout, what);

    private Wait Scene_(string scene, double timeout = 5) => For(() => Scene == scene, timeout, "the scene " + scene + " (still " + Scene + ")");

    private static Wait Seconds(double s)
    {
        // The end is fixed when the method is called, so call it right at the yield. The time-out
        // is one second longer than the pause (0.5 s may take up to 1.5 s), so the pause ends by
        // its own condition first.
        double end = Runtime.Current.Time.Time + s;
        return For(() => Runtime.Current.Time.Time >= end, s + 1, $"{s} s");
    }

    private Wait Shot(string name)
    {
        // The request goes in before the repaint, and the tour stands still until the camera has
        // nothing pending, so the next tap cannot change the screen before the picture is taken.
        camera.Request(name);
        host.Repaint();
        return For(() => !camera.Pending, 5, "the picture " + name);
    }

    /// <summary>Posts a press and a release where the screen shows the object, as a touchpad tap does.</summary>
    private void Tap(GameObject obj)
    {
        Vector2 at = Runtime.GetService<IScreenQuery>()!.TapPointOf(obj) ?? throw new TourException($"'{obj.Path}' is not on screen");
        // Press and release go to the same point. When the press is refused, the release is not
        // posted and the tour ends.
        if (!host.PostClick(at, down: true) || !host.PostClick(at, down: false))
        {
            throw new TourException("the system's event queue took no tap");
        }
    }

    /// <summary>
    /// A name with a slash is looked up as a full path, one without by object name alone: "Button -
    /// Back" of the notice screen goes the second way. An object that is found but has no tap point
    /// fails in the other overload.
    /// </summary>
    private void Tap(string path) => Tap((path.Contains('/', StringComparison.Ordinal) ? Runtime.FindPath(path) : Runtime.FindObject(path)) ?? throw new TourException($"no object at '{path}' in {Scene}"));

    /// <summary>Taps a pop-up's button until the pop-up has gone (a tap while it still slides in may land before its button listens).</summary>
    private IEnumerable<Wait> TapAway(string path)
    {
        // Yields nothing when the pop-up is not there. Otherwise it taps at tries 0 to 4 and gives
        // up if the pop-up still shows at 5.
        for (int tries = 0; Shown(path); tries++)
        {
            if (tries == 5)
            {
                throw new TourException($"'{path}' stays after five taps");
            }

            Tap(path);
            // After 1.5 game seconds the wait ends even with the pop-up still up, so the loop can
            // tap again. The time-out of 3 lies beyond that, so a tap that was missed does not
            // count as a failure.
            double until = Runtime.Time.Time + 1.5;
            yield return For(() => !Shown(path) || Runtime.Time.Time > until, 3, path + " gone");
        }
    }

    private Wait Shows(string path, double timeout = 5) => For(() => Shown(path), timeout, path + " on screen");

    /// <summary>
    /// The state alone is not enough, since touch can still be off when the turn has begun and a
    /// tap would then be lost.
    /// </summary>
    private bool Turn(string state) => State == state && Root.IsTouchEnabled();

    /// <summary>
    /// The language and the full flag choose the route. The short tour ends at the camp picture;
    /// the full one adds the box, a defeat, the menus and a second entry into the dungeon.
    /// </summary>
    public IEnumerator<Wait> Run()
    {
        // A fresh data folder: the language picker first.
        yield return Shows("GUIRoot/Panel - Language/Panel - Window/Button - " + language, 8);
        yield return Seconds(0.5);
        if (full)
        {
            yield return Shot("title-language");
        }

        Tap("GUIRoot/Panel - Language/Panel - Window/Button - " + language);
        yield return Shows("GUIRoot/Panel - Language/Panel - Window/Button - OK");
        yield return Seconds(0.3);
        Tap("GUIRoot/Panel - Language/Panel - Window/Button - OK");
        yield return Shows("GUIRoot/Panel - Title/Button - Start", 8);
        yield return Seconds(1);
        yield return Shot(Named("title"));

        // The hero has seen every lesson: the tour shows the screens, not the lessons' pointers.
        foreach (string flag in Seen)
        {
            Player.CheckForGameFlag(flag);
        }

        Tap("GUIRoot/Panel - Title/Button - Start");
        yield return Scene_("DungeonScene");
        yield return For(() => Turn("ZZFSM_DungeonPlayerTurn"), 10, "the first walk turn");
        yield return Seconds(0.5);
        if (full)
        {
            yield return Shot("dungeon-walk");
        }

        // A monster on the next slot; the victory brings a level (and its choice of skills).
        Player.currentExp = Player.nextExp - 1;
        foreach (Wait w in Battle(DungeonEventType.ET_Monster, shoot: true))
        {
            yield return w;
        }

        foreach (Wait w in Win(shoot: full))
        {
            yield return w;
        }

        if (full)
        {
            // A box: three cards face down, one chosen.
            foreach (Wait w in Walk(DungeonEventType.ET_Box))
            {
                yield return w;
            }

            yield return Scene_("BoxScene");
            // Index 2 is the third card, so the wait holds until the whole row has been dealt and
            // touch is on.
            yield return For(() => Root.IsTouchEnabled() && Runtime.FindObject("Panel - BoxCardHand")?.GetComponent<ZZVRP_BoxCardHand>()?.CardAt(2) != null, 8, "the box's cards");
            yield return Seconds(2.5);
            yield return Shot("box");
            Tap(Runtime.FindObject("Panel - BoxCardHand")!.GetComponent<ZZVRP_BoxCardHand>()!.CardAt(2)!);
            yield return Seconds(1.5);
            yield return Shot("box-chosen");
            yield return Scene_("DungeonScene", 10);

            // A defeat, continued with crystals.
            foreach (Wait w in Battle(DungeonEventType.ET_Monster, shoot: false))
            {
                yield return w;
            }

            foreach (Wait w in LoseAndContinue())
            {
                yield return w;
            }

            // No new Battle comes first: the defeat was continued, so this wins the same fight.
            foreach (Wait w in Win(shoot: false))
            {
                yield return w;
            }
        }

        // The boss at the stage's end, then the result and the camp.
        yield return For(() => Turn("ZZFSM_DungeonPlayerTurn"), 10, "a walk turn before the boss");
        // The long walk to the stage's end is the walk tests' business: the first card reaches the boss.
        int boss = Dungeon.eventQueue.IndexOf(DungeonEventType.ET_MonsterBoss);
        // One slot is 5 units of distance. With the boss at slot 12 and a first card of distance
        // 10, the hero is put on slot 10, and the card's two slots end on the boss.
        int from = boss - (Dungeon.CalculateDistance(Player.Hand[0].CardDistance) / 5);
        Dungeon.currentEventIndex = from;
        // The distance and the slot index describe the same place, so both are set: slot 10 is
        // distance 50.
        Dungeon.currentDistance = 5 * from;
        // No event is passed, so Walk leaves the queue alone and the boss stays where it was
        // found. Walk plays card 0, the card the start slot was worked out from.
        foreach (Wait w in Battle(null, shoot: false))
        {
            yield return w;
        }

        foreach (Wait w in Win(shoot: full, "battle-boss-attack"))
        {
            yield return w;
        }

        yield return Scene_("DungeonResultScene", 10);
        const string resultOK = "GUIRoot/Anchor - Result/Panel - DungeonResult/Panel - Buttons/Button - OK";
        yield return Shows(resultOK, 10);

        // The reward cards fly into the tally for about three seconds.
        yield return Seconds(3.5);
        if (full)
        {
            yield return Shot("result");
        }

        Tap(resultOK);
        yield return Scene_("CampScene");
        foreach (Wait w in IntoCamp())
        {
            yield return w;
        }

        yield return Shot(Named("camp"));
        if (!full)
        {
            yield break;
        }

        foreach (Wait w in Menus())
        {
            yield return w;
        }

        // And out again: a waypoint, the entrance, the stamina asked, the walk.
        foreach (Wait w in Go(Camp + "Button - Dungeon", "WaypointScene", "waypoint"))
        {
            yield return w;
        }

        foreach (Wait w in Go("GUIRoot/Panel - WaypointBG/Button - Go", "DungeonEntranceScene", "dungeon-entrance"))
        {
            yield return w;
        }

        Tap("GUIRoot/Panel - EntranceBG/Button - Go");
        yield return Shows(PopUpOK);
        yield return Seconds(0.4);
        yield return Shot("popup-stamina");
        Tap(PopUpOK);
        yield return Scene_("DungeonScene");
        yield return For(() => Turn("ZZFSM_DungeonPlayerTurn"), 10, "the walk turn of the second run");
    }

    /// <summary>
    /// Keeps the pictures of different languages apart: "camp" in English, "camp-" and the language
    /// in lower case otherwise. It is used for title, battle and camp, the pictures the short tour
    /// takes as well.
    /// </summary>
    private string Named(string scene) => language == "English" ? scene : scene + "-" + language.ToLowerInvariant();

    private IEnumerable<Wait> IntoCamp()
    {
        const string loginOK = "GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK";
        double until = Runtime.Time.Time + 3;
        // The bonus may or may not come. The wait ends when it shows or after 3 seconds, before
        // the time-out of 5, so its absence is no failure; the test below then finds out which it
        // was.
        yield return For(() => Shown(loginOK) || Runtime.Time.Time > until, 5, "the login bonus");
        if (Shown(loginOK))
        {
            yield return Seconds(0.8);
            if (full)
            {
                yield return Shot("camp-login-bonus");
            }

            foreach (Wait w in TapAway(loginOK))
            {
                yield return w;
            }
        }

        // The interstitial the title asked for follows the calendar, after its own wait.
        string close = LocalInterstitialAd.OverlayName + "/Button - Close";
        until = Runtime.Time.Time + 4;
        yield return For(() => Shown(close) || Runtime.Time.Time > until, 6, "the interstitial");
        if (Shown(close))
        {
            if (full)
            {
                yield return Shot("camp-interstitial");
            }

            foreach (Wait w in TapAway(close))
            {
                yield return w;
            }
        }

        yield return Seconds(0.8);
    }

    private IEnumerable<Wait> Menus()
    {
        (string Path, string Scene, string Shot)[] road =
        [
            (Camp + "Button - Character", "PlayerStatusScene", "hero-status"),
            (Sheet + "Button - Deck", "DeckScene", "hero-deck"),
            (Tabs + "Button - UpgradeTab", "UpgradeScene", "hero-upgrade"),
        ];
        // The order is a route: each button lies on the screen that the entry before it opened.
        foreach ((string path, string scene, string shot) in road)
        {
            foreach (Wait w in Go(path, scene, shot))
            {
                yield return w;
            }
        }

        // Raises the gold to 100,000 when there is less and leaves a larger sum as it is, so that
        // the upgrade can be paid for.
        Player.gold = Math.Max(Player.gold, 100_000);
        Tap("GUIRoot/Panel - UpgradeAttack/Button - Upgrade");
        yield return Shows(PopUpOK);
        yield return Seconds(0.4);
        yield return Shot("popup-upgrade");
        Tap(PopUpOK);
        yield return Seconds(0.8);

        (string Path, string Scene, string? Shot)[] back =
        [
            (Tabs + "Button - BoostersTab", "BoosterScene", "hero-boosters"),
            (Tabs + "Button - Back", "PlayerStatusScene", null),
            (Sheet + "Button - Skill", "SkillListScene", "hero-skills"),
            ("GUIRoot/Panel - SkillListSceneBG/Button - Back", "PlayerStatusScene", null),
            (Sheet + "Button - Back", "CampScene", null),
        ];
        // Entries without a picture are just ways back through a screen the tour has already
        // shown.
        foreach ((string path, string scene, string? shot) in back)
        {
            foreach (Wait w in Go(path, scene, shot))
            {
                yield return w;
            }
        }

        // The shops, a booster bought, and the options.
        const string chrome = "GUIRoot/Panel - ShopSceneBG/";
        foreach (Wait w in Go(Camp + "Button - Shop", "ShopBoosterScene", "shop-boosters"))
        {
            yield return w;
        }

        Tap("GUIRoot/Panel - ShopBoosterTable/ScrollableArea/Content/Panel - ShopBoosterItem_00/Button - Buy");
        yield return Shows(PopUpOK);
        yield return Seconds(0.4);
        yield return Shot("popup-buy");
        foreach (Wait w in TapAway(PopUpOK))
        {
            yield return w;
        }

        (string Path, string Scene, string? Shot)[] shops =
        [
            (chrome + "Button - Item", "ShopItemScene", "shop-items"),
            (chrome + "Button - Crystal", "ShopCrystalScene", "shop-crystals"),
            (chrome + "Button - Back", "CampScene", null),
            (Camp + "Button - Option", "OptionScene", "options"),
            ("GUIRoot/Panel - OptionSceneBG/Button - Back", "CampScene", null),
            (Camp + "Button - Notice", "NoticeScene", "notice"),
            ("Button - Back", "CampScene", null),
            (Camp + "Button - Items", "InventoryScene", "items"),
            ("GUIRoot/Panel - InventorySceneBG/Button - Back", "CampScene", null),
            (Camp + "Button - Partner", "PartnerListScene", "partners"),
        ];
        foreach ((string path, string scene, string? shot) in shops)
        {
            foreach (Wait w in Go(path, scene, shot))
            {
                yield return w;
            }
        }

        // A partner's sheet, then a summon with the crystals the runs brought.
        const string partner = "GUIRoot/Panel - PartnerStatus/";
        // The rows are found by their list index rather than by a path. First throws when no
        // active row has index 0, so the list must hold at least one partner.
        GameObject portrait = Runtime.FindPath("GUIRoot/Panel - PartnerTable")!.GetComponentsInChildren<HLVFramework.GUI.ZZWdgGUIEventSenderScrollListButtonClick>()
            .First(b => b.Index == 0 && b.GameObject.ActiveInHierarchy).GameObject;
        Tap(portrait);
        yield return Scene_("PartnerStatusScene", 3);
        yield return Seconds(0.8);
        yield return Shot("partner-status");
        foreach (Wait w in Go(partner + "Button - Back", "PartnerListScene", null))
        {
            yield return w;
        }

        foreach (Wait w in Go("GUIRoot/Panel - PartnerListSceneBG/Button - Back", "CampScene", null))
        {
            yield return w;
        }

        Player.crystal = Math.Max(Player.crystal, 30);
        foreach (Wait w in Go(Camp + "Button - Summon", "GachaScene", "gacha"))
        {
            yield return w;
        }

        Tap("GUIRoot/Panel - GachaSceneBG/Button - Summon");
        yield return Shows(PopUpOK);
        yield return Seconds(0.4);
        yield return Shot("popup-summon");
        Tap(PopUpOK);
        yield return Scene_("PartnerGetScene", 4);
        yield return Seconds(2.5);
        yield return Shot("partner-get");
        (string Path, string Scene, string? Shot)[] summoned =
        [
            ("GUIRoot/Panel - PartnerGetSceneBG/Panel - Reveal/Panel - PartnerObtain/Panel - PartnerGet/Button - OK", "PartnerStatusScene", null),
            (partner + "Button - Back_Full", "GachaScene", null),
            ("GUIRoot/Panel - GachaSceneBG/Button - Back", "CampScene", null),
        ];
        // After a summon the partner's sheet is left by Back_Full, which leads to the summon
        // screen; the plain Back used earlier leads to the partner list.
        foreach ((string path, string scene, string? shot) in summoned)
        {
            foreach (Wait w in Go(path, scene, shot))
            {
                yield return w;
            }
        }
    }

    /// <summary>
    /// The button must be on the current screen. Go waits for touch, taps, gives the new scene 3
    /// seconds to come up and lets it settle before the picture, so the next Go can follow
    /// directly.
    /// </summary>
    private IEnumerable<Wait> Go(string path, string scene, string? shot)
    {
        yield return For(Root.IsTouchEnabled, 5, "the touch on before " + path);
        yield return Seconds(0.3);
        Tap(path);
        yield return Scene_(scene, 3);
        yield return Seconds(0.8);
        if (shot != null)
        {
            yield return Shot(shot);
        }
    }

    /// <summary>Puts the event on the slot the first card reaches (none: where the record has it) and plays that card with its two taps.</summary>
    private IEnumerable<Wait> Walk(DungeonEventType? e)
    {
        yield return For(() => Turn("ZZFSM_DungeonPlayerTurn"), 10, "a walk turn");
        yield return Seconds(0.5);
        if (e != null)
        {
            // The slot is counted from where the hero stands: on slot 3 with a first card of
            // distance 10, the event goes to slot 3 + 10 / 5 = 5. This must come after the wait
            // for the turn, because hand and position can change until then, and before card 0 is
            // played.
            Dungeon.eventQueue[Dungeon.currentEventIndex + (Dungeon.CalculateDistance(Player.Hand[0].CardDistance) / 5)] = e.Value;
        }

        foreach (Wait w in Play(0))
        {
            yield return w;
        }
    }

    private IEnumerable<Wait> Play(int index)
    {
        // The index counts in the hand's view, and callers take it from Player.Hand, so the two
        // must be in the same order. The card is kept in a variable so that both taps go to the
        // same object.
        ZZVRP_Card card = Runtime.FindObject("Panel - CardHand")!.GetComponent<ZZVRP_CardHand>()!.Cards[index];
        Tap(card.GameObject);
        yield return Seconds(0.4);
        Tap(card.GameObject);
        yield return Seconds(0.2);
    }

    /// <summary>
    /// Returns on the player's first turn with no battle card played. Before that it measures two
    /// seconds of the battle at rest, so nothing should be tapped between the meter's start and
    /// stop.
    /// </summary>
    private IEnumerable<Wait> Battle(DungeonEventType? e, bool shoot)
    {
        foreach (Wait w in Walk(e))
        {
            yield return w;
        }

        yield return Scene_("BattleScene", 8);
        yield return For(() => Turn("ZZFSM_BattlePlayerTurn"), 30, "the first battle turn");
        yield return Seconds(0.8);
        meter.Start("rest");
        yield return Seconds(2);
        meter.Stop();
        if (shoot)
        {
            yield return Shot(Named("battle"));
        }
    }

    private IEnumerable<Wait> Win(bool shoot, string attackShot = "battle-attack")
    {
        // Must be entered while a battle is running, as the battle record is taken once here and
        // used for every card.
        ZZDP_Battle battle = Root.battle!;
        for (int plays = 0; State != "ZZFSM_BattleEnd"; plays++)
        {
            if (plays >= 10)
            {
                throw new TourException("the enemy stands after ten cards");
            }

            // The enemy's part of the round may end the battle, so the wait accepts either state
            // and the test after it leaves the loop before a card is looked for.
            yield return For(() => Turn("ZZFSM_BattlePlayerTurn") || State == "ZZFSM_BattleEnd", 30, "a battle turn");
            if (State == "ZZFSM_BattleEnd")
            {
                break;
            }

            // Set again for every card, because a card that is no attack may leave the enemy
            // standing for another round.
            battle.enemy!.currentHP = 1;
            battle.enemy.defence = 0;
            yield return Seconds(0.5);
            // FindIndex gives -1 when the hand has no attack; Math.Max turns that into 0, so the
            // first card is played and the next round tries again.
            int attack = Player.Hand.FindIndex(c => c.battleCardType == ZZDP_Card.CardBattleType.Attack);
            foreach (Wait w in Play(Math.Max(attack, 0)))
            {
                yield return w;
            }

            if (plays == 0)
            {
                // The attack's effects play for about a second: its frames are the battle's busiest.
                meter.Start("attack");
                // With a picture wanted, the measuring stops after 0.3 s so that the picture
                // catches the effects while they play; otherwise it covers 1.2 s.
                yield return Seconds(shoot ? 0.3 : 1.2);
                meter.Stop();
                if (shoot)
                {
                    yield return Shot(attackShot);
                }
            }

            // Without this the loop would find the same turn still open and play a second card
            // into it.
            yield return For(() => State != "ZZFSM_BattlePlayerTurn", 5, "the card's play");
        }

        foreach (Wait w in AnswerEnd())
        {
            yield return w;
        }
    }

    /// <summary>Answers whatever the battle's end asks, by the button it shows, until the scene changes.</summary>
    private IEnumerable<Wait> AnswerEnd()
    {
        var chain = Runtime.FindObject("SceneController")!.GetComponent<ZZFSM_BattleEnd>()!;
        while (Scene == "BattleScene")
        {
            // Awaiting holds the name of the handler the battle's end is waiting for, and null
            // between steps. The scene is tested as well, because the last answer leads out of the
            // battle and no further step comes.
            yield return For(() => chain.Awaiting != null || Scene != "BattleScene", 30, "the battle's end");
            if (Scene != "BattleScene")
            {
                break;
            }

            // Kept in a variable because Awaiting moves on once the step is answered; the wait at
            // the loop's end compares against this copy.
            string awaited = chain.Awaiting!;
            yield return Seconds(full ? 1.5 : 0.8);
            if (full && endShots.Add(awaited))
            {
                yield return Shot("battle-end-" + ShotName(awaited));
            }

            switch (awaited)
            {
                case nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK):
                    // A skill has to be picked before OK is tapped, so the first row is tapped and
                    // given a moment.
                    GameObject row = Runtime.FindPath(End + "Panel - PlayerLevelUp")!.GetComponent<ZZVRP_PlayerLevelUp>()!.skillPanels[0].Find("Button - SkillPanel")!;
                    Tap(row);
                    yield return Seconds(0.3);
                    Tap(End + "Panel - PlayerLevelUp/AnchorPoint - PlayerLevelUp/Button - OK");
                    break;
                case "ProcessReview":
                    chain.GameObject.SendMessage("OnClickPopUpReviewCancel", null, SendMode.Quiet);
                    break;
                default:
                    // Null means that the step has no listed button or that none of its buttons is
                    // on screen. In both cases the handler is called by its name.
                    string? button = ButtonFor(awaited);
                    if (button != null)
                    {
                        Tap(button);
                    }
                    else
                    {
                        // A step with no button of its own (a tap anywhere, a timed message) is answered by name.
                        chain.GameObject.SendMessage(awaited, null, SendMode.Quiet);
                    }

                    break;
            }

            // Holds until the chain has moved on, so that one step is not answered twice.
            yield return For(() => chain.Awaiting != awaited || Scene != "BattleScene", 10, "the answer to " + awaited);
        }
    }

    private string? ButtonFor(string awaited)
    {
        // A partner's level-up has two layouts, with and without a new skill; the first button
        // that is on screen decides which one is meant.
        string[] candidates = awaited switch
        {
            "OnClickPartnerLevelUpOK" => [End + "Panel - PartnerLevelUp/Panel - LevelUpWithSkill/Button - OK", End + "Panel - PartnerLevelUp/Panel - LevelUp/Button - OK"],
            "OnClickPartnerObtainOK" => [End + "Panel - PartnerObtain/Panel - PartnerGet/Button - OK"],
            nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal) => [End + "Panel - CrystalPopUp/Panel - Window/Button - OK"],
            _ => [],
        };
        return candidates.FirstOrDefault(Shown);
    }

    /// <summary>
    /// Drops "OnClick" and "OK", then puts a hyphen before each capital but the first:
    /// OnClickPlayerLevelUpOK becomes "player-level-up", and ProcessReview becomes
    /// "process-review".
    /// </summary>
    private static string ShotName(string handler) =>
        string.Concat(handler.Replace("OnClick", "", StringComparison.Ordinal).Replace("OK", "", StringComparison.Ordinal).Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    private IEnumerable<Wait> LoseAndContinue()
    {
        const string window = End + "Panel - GameOverPopUp/Panel - Window/";
        yield return For(() => Turn("ZZFSM_BattlePlayerTurn"), 30, "a battle turn to lose");
        // The hero at its last breath plays an attack the enemy outlasts; its answer ends the hero.
        Player.crystal = Math.Max(Player.crystal, 100);
        Player.currentHP = 0;
        // Far more than one card can take off, so the enemy survives to strike back. Win later
        // sets it to 1 again.
        Root.battle!.enemy!.currentHP = 100_000;
        yield return Seconds(0.5);
        int attack = Player.Hand.FindIndex(c => c.battleCardType == ZZDP_Card.CardBattleType.Attack);
        foreach (Wait w in Play(Math.Max(attack, 0)))
        {
            yield return w;
        }

        yield return Shows(window + "Button - Continue", 15);
        yield return Seconds(0.8);
        yield return Shot("battle-game-over");
        Tap(window + "Button - Continue");
        yield return Seconds(0.5);
        // A confirmation may follow; when none shows after half a second, the tour goes straight
        // on to waiting for the hero.
        if (Shown(BattlePopUpOK))
        {
            yield return Shot("popup-continue");
            Tap(BattlePopUpOK);
        }

        // The hit points were set to 0 above, so a value over zero shows that the continue went
        // through. The battle is still open here and is left for Win to finish.
        yield return For(() => Player.currentHP > 0, 10, "the hero back on its feet");
    }
}

/// <summary>
/// Thrown from inside a step when a tap cannot be made or a loop has used up its tries. A condition
/// that does not come true in time is covered by the time-out in its Wait instead.
/// </summary>
internal sealed class TourException(string message) : Exception(message);
