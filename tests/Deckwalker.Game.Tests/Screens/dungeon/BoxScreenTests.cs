/*
 * Drives the box scene through a ScreenWorld test host and checks what the player would see, hear
 * and win. A test first sets up a run and a hand with EnterBox, waits in ReadyToPick until touch
 * is enabled, then calls click handlers by name and moves the host's clock forward. Results are
 * read from the live Player and Dungeon data, from the card objects in the scene and from the
 * world's journal of messages and sounds. The order matters: cards can be looked up only after the
 * deal, and a pick belongs after touch has come back. The last two tests enter the scene without
 * preparing a run.
 */
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using static Deckwalker.Game.ZZDP_Card.CardBoxType;

namespace Deckwalker.Game.Tests.Screens.Dungeon;

/// <summary>The shipped box scene with its real cards: the opening, the deal, the shuffle, the pick and every reward.</summary>
[Collection("Game statics")]
public sealed class BoxScreenTests : IDisposable
{
    /// <summary>
    /// Message tags handed to the ScreenWorld. The opening test also uses the list as a filter, so
    /// a tag missing here would drop out of its check of the first seven messages.
    /// </summary>
    private static readonly string[] Tags =
    [
        "CreatePlayerStatus", "CreateDungeonIndicator", "ShowCurrentHand", "ShowCardHandMasks", "HideCampButtons", "RefreshHandCountLabels",
        "ShowFXBoxAppear", "ShowFadeOut", "ShowFXTitle", "ShowFXGlitter", "ShowFXBoxCardHandDraw", "ShowFXBoxCardHandShuffle", "ShowFXMessage",
        "HideFXMessage", "ProcessNewScript", "ShowFXCardBoxUse", "ShowFXBoxTitle", "ShowFXBoxOpen", "ShowFXBoxMiss", "ShowFXBoxDisappear",
        "ShowFXEventIconWithName", "ShowFXDropItem", "ShowFXDropBooster",
    ];

    private readonly ScreenWorld world = new(["BoxScene"], Tags, [], []);

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    private static ZZDP_Dungeon Dungeon => ScreenWorld.Dungeon;

    private ZZVRP_BoxCardHand Hand => world.Panel<ZZVRP_BoxCardHand>("Panel - BoxCardHand");

    /// <summary>
    /// Works only once a card lies at this position; before the deal has reached it CardAt gives
    /// null and the lookup throws.
    /// </summary>
    private ZZVRP_Card Card(int position) => Hand.CardAt(position)!.GetComponent<ZZVRP_Card>()!;

    private bool Shows(int position, string child) => Card(position).guiObjects[child].ActiveSelf;

    /// <summary>A run standing at a box of this kind with this hand (in deal order; the shuffle is scripted to keep it).</summary>
    private void EnterBox(GameDefine.BoxType type, params ZZDP_Card.CardBoxType[] hand) => EnterBox(type, true, hand);

    /// <summary>
    /// With no hand given, the box gets five different cards, Miss, Crystal, Gold, Item and
    /// Booster, in positions 0 to 4. Passing false for tutorialSeen leaves the first-box tutorial
    /// to run.
    /// </summary>
    private void EnterBox(GameDefine.BoxType type, bool tutorialSeen, params ZZDP_Card.CardBoxType[] hand)
    {
        ScreenWorld.PrepareRun();
        if (tutorialSeen)
        {
            // The result is dropped because the call is made for its effect: asking for the flag
            // once marks the tutorial as seen, so its script does not come up during the test.
            Player.CheckForGameFlag("TutorialBox");
        }

        ScreenWorld.Dungeon.currentDistance = 120;
        ScreenWorld.Dungeon.prepareBoxWithType(type);
        // The hand is replaced after prepareBoxWithType and before the scene is entered, so the
        // scene deals the cards the test named and not those the preparation left behind.
        Player.handBox.Clear();
        foreach (ZZDP_Card.CardBoxType c in hand.Length > 0 ? hand : [Miss, Crystal, Gold, Item, Booster])
        {
            Player.handBox.Add(c);
        }

        world.Enter("BoxScene");
        world.Host.Frame();
    }

    /// <summary>Runs to the moment the player may choose; the time since the scene started.</summary>
    private double ReadyToPick()
    {
        // Touch coming back marks the end of deal and shuffle. Five seconds is only the limit for
        // a scene that hangs; the opening itself takes about 3.3 s after the box appears (1.95 +
        // 1.38).
        Assert.True(world.RunUntil(() => ScreenWorld.Root.IsTouchEnabled(), 5));
        return world.Host.Elapsed;
    }

    [Fact]
    public void The_opening_deals_the_middle_card_first_shuffles_and_gives_touch_back_with_Choose()
    {
        EnterBox(GameDefine.BoxType.BxT_Rare, false);
        Assert.Equal(GameMode.GM_Box, ScreenWorld.Root.mode);
        Assert.Single(world.Journaled("save"));

        // The deal, frame by frame: the middle card first.
        var dealt = new List<int>();
        // The condition doubles as a recorder: at each check it appends the positions that have
        // gained a card since the last one. Cards that turn up between the same two checks are
        // listed in ascending order, so what the expected list proves for certain is that position
        // 2 comes before the rest.
        Assert.True(world.RunUntil(
            () =>
            {
                dealt.AddRange(Enumerable.Range(0, 5).Where(p => Hand.CardAt(p) != null && !dealt.Contains(p)));
                return dealt.Count == 5;
            },
            3));
        Assert.Equal([2, 0, 1, 3, 4], dealt);
        double ready = ReadyToPick();

        // A snapshot taken as touch returns. Each line splits on spaces into the time at index 0
        // and the tag at index 2, which is what the two helpers below rely on.
        List<string> lines = world.Journaled("msg");
        // Takes the first message with the tag. For ShowFXMessage that is "Shuffle", which is why
        // the later "Choose" needs its own search from the end.
        string Line(string tag) => lines.First(l => l.Split(' ')[2] == tag);
        double At(string tag) => double.Parse(Line(tag).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            ["CreatePlayerStatus", "CreateDungeonIndicator", "ShowCurrentHand", "ShowCardHandMasks", "HideCampButtons", "RefreshHandCountLabels", "ShowFXBoxAppear"],
            lines.Select(l => l.Split(' ')[2]).Where(t => Tags.Contains(t)).Take(7));
        Assert.EndsWith("ShowFXBoxAppear {type=BxT_Rare}", Line("ShowFXBoxAppear"));
        Assert.EndsWith("1, 1, 1, 1),duration=0.09,isDeactive=true}", Line("ShowFadeOut"));
        Assert.EndsWith("ShowFXTitle {delay=0,moveTime=0.09,name=BoxFound,titleTime=0.6}", Line("ShowFXTitle"));
        double appear = At("ShowFXBoxAppear");
        // The 2 is a number of decimals: both sides are rounded to hundredths before they are
        // compared. All three offsets count from ShowFXBoxAppear, so the draw at 0.75 s and the
        // shuffle at 1.95 s lie 1.2 s apart.
        Assert.Equal(0.09, At("ShowFXTitle") - appear, 2);
        Assert.Equal(0.75, At("ShowFXBoxCardHandDraw") - appear, 2);
        Assert.Equal(1.95, At("ShowFXBoxCardHandShuffle") - appear, 2);
        Assert.Contains("ShowFXMessage {name=Shuffle}", Line("ShowFXMessage"));

        // Touch comes back with "Choose", 1.38 s into the shuffle; the first box's tutorial follows at 1.4 s.
        string choose = lines.Last(l => l.Contains("ShowFXMessage {name=Choose}"));
        double chosenAt = double.Parse(choose.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ready - chosenAt, -0.005, 0.015);
        // One decimal alone is coarse, since 1.38 rounds to 1.4 and so would 1.44; the range on
        // the next line narrows it to 20 ms.
        Assert.Equal(1.38, chosenAt - At("ShowFXBoxCardHandShuffle"), 1);
        Assert.InRange(chosenAt - At("ShowFXBoxCardHandShuffle"), 1.375, 1.395);
        // Moves from 1.38 s to about 1.43 s into the shuffle, just past the tutorial's 1.4 s. The
        // journal is read again because the earlier list was taken before that message.
        world.Seconds(0.05);
        Assert.Contains(world.Journaled("msg"), l => l.EndsWith("ProcessNewScript {script=TutorialBox_1}", StringComparison.Ordinal));

        // Each card in its place in the row, numbered by it, face down and blinking now.
        for (int p = 0; p < 5; p++)
        {
            GameObject card = Hand.CardAt(p)!;
            Assert.Equal(ZZVRP_BoxCardHand.RowPosition(p), card.Transform.LocalPosition);
            Assert.Equal(new Vector2(23.5f, -35f), card.GetComponent<Collider>()!.Center);
            Assert.Equal(p, Card(p).Index);
            Assert.True(Shows(p, "Sprite - Back") && Shows(p, "Sprite - Blink"), "card " + p);
        }

        Assert.Equal(5, world.Journal.Count("sound", "SE_BX_CardAppear"));

        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
    }

    /// <summary>
    /// One row per case: the card, the kind of box, the seconds from tap to DungeonScene, and how
    /// the reward message starts. Text from a * onwards is not compared, as the gold amount varies.
    /// The two Crystal rows differ only by box and expect 1 and 3. NormalCount names no message, so
    /// that check is skipped for it.
    /// </summary>
    public static TheoryData<ZZDP_Card.CardBoxType, GameDefine.BoxType, double, string> Results => new()
    {
        { Miss, GameDefine.BoxType.BxT_Normal, 3.84, "ShowFXBoxMiss {}" },
        { Crystal, GameDefine.BoxType.BxT_Normal, 6.45, "ShowFXEventIconWithName {amount=1,titleName=Cashtem_Event,type=Lucky}" },
        { Crystal, GameDefine.BoxType.BxT_Rare, 6.45, "ShowFXEventIconWithName {amount=3,titleName=Cashtem_Event,type=Lucky}" },
        { Gold, GameDefine.BoxType.BxT_Normal, 6.45, "ShowFXEventIconWithName {amount=*,titleName=Gold_Event,type=Lucky}" },
        { Item, GameDefine.BoxType.BxT_Rare, 6.45, "ShowFXDropItem {" },
        { Booster, GameDefine.BoxType.BxT_Normal, 6.45, "ShowFXDropBooster {booster=pack B_Strike1,titleName=Lucky}" },
        { NormalCount, GameDefine.BoxType.BxT_Normal, 4.65, "" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_pick_grants_its_reward_at_once_shows_it_and_returns_to_the_walk_on_time(ZZDP_Card.CardBoxType card, GameDefine.BoxType type, double leaves, string shown)
    {
        // Five equal cards make the outcome independent of where the shuffle puts them, so tapping
        // position 1 wins the card under test.
        EnterBox(type, card, card, card, card, card);
        ReadyToPick();
        int crystals = Player.crystal;
        int gold = Player.gold;
        int items = Player.inventory.Sum(i => i?.count ?? 0);
        int boosters = Player.BoosterInventory.Sum(b => b.count);
        int goldObtained = ScreenWorld.Root.achievements!.CustomValues["goldObtained"];
        double tap = world.Host.Elapsed;
        // Remembers the journal's length so that the messages of the opening can be skipped later
        // and only those caused by the tap are examined.
        int mark = world.Journal.Events.Count;
        world.Call("OnClickCardSelect", 1);
        Assert.False(ScreenWorld.Root.IsTouchEnabled());
        // Scripted after the tap and before the result delay has passed, so that the reward's own
        // draw gets the 0. For a Booster card this 0 yields the pack B_Strike1.
        world.Runtime.Random.Script(0);

        // The reward must already be in the player's data just after ResultDelay, seconds before
        // the scene changes. The checks below also hold the other three counters at zero change,
        // so a card cannot pay twice in different kinds.
        world.Seconds(ZZScene_Box.ResultDelay + 0.02);
        int won = Player.gold - gold;
        Assert.Equal(card == Crystal ? (type == GameDefine.BoxType.BxT_Rare ? 3 : 1) : 0, Player.crystal - crystals);
        Assert.Equal(card == Gold, won > 0);
        Assert.Equal(card == Item ? 1 : 0, Player.inventory.Sum(i => i?.count ?? 0) - items);
        Assert.Equal(card == Booster ? 1 : 0, Player.BoosterInventory.Sum(b => b.count) - boosters);

        Assert.True(world.RunUntil(() => world.Scene == "DungeonScene", 8));
        // Compared to one decimal: the 3.84 of a Miss becomes 3.8, so a drift of a few hundredths
        // can pass.
        Assert.Equal(leaves, world.Host.Elapsed - tap, 1);
        Assert.Equal(won, ScreenWorld.Root.achievements!.CustomValues["goldObtained"] - goldObtained);
        // Event texts start with the tag itself, unlike the lines from Journaled, which carry the
        // time in front. That is why the checks below can compare from the first character.
        List<string> after = world.Journal.Events.Skip(mark).Where(e => e.Kind == "msg").Select(e => e.Text).ToList();
        Assert.StartsWith("HideFXMessage", after[0]);
        Assert.Equal($"ShowFXCardBoxUse {{Card_Type={card},index=1}}", after[1]);
        if (shown.Length > 0)
        {
            Assert.Contains(after, l => shown.Contains('*') ? l.StartsWith(shown[..shown.IndexOf('*')], StringComparison.Ordinal) : l.StartsWith(shown, StringComparison.Ordinal));
        }

        // A Miss is titled Failed and a reward Success. For NormalCount the expected value is
        // null, which FirstOrDefault returns when no title was sent at all.
        Assert.Equal(card is Miss ? "ShowFXBoxTitle {delay=0,moveTime=0.15,name=Failed,titleTime=0.69}" : card is NormalCount ? null : "ShowFXBoxTitle {delay=0,moveTime=0.15,name=Success,titleTime=0.69}", after.FirstOrDefault(l => l.StartsWith("ShowFXBoxTitle", StringComparison.Ordinal)));
        Assert.Equal("ShowFXBoxDisappear {}", after.Last());
        Assert.Equal(1, world.Journal.Count("sound", "SE_BX_CardSelect"));
    }

    [Fact]
    public void A_booster_card_that_wins_no_pack_shows_only_the_drop_title_and_the_walk_goes_on()
    {
        EnterBox(GameDefine.BoxType.BxT_Normal, Booster, Booster, Booster, Booster, Booster);
        ReadyToPick();
        int boosters = Player.BoosterInventory.Sum(b => b.count);
        world.Call("OnClickCardSelect", 0);
        // A roll of 950 wins no pack, where the 0 scripted in the reward test wins B_Strike1. The
        // message then carries a dash for the booster and the inventory count stays as it was.
        world.Runtime.Random.Script(950);
        Assert.True(world.RunUntil(() => world.Scene == "DungeonScene", 8));
        Assert.Contains(world.Journaled("msg"), l => l.EndsWith("ShowFXDropBooster {booster=-,titleName=Lucky}", StringComparison.Ordinal));
        Assert.Equal(boosters, Player.BoosterInventory.Sum(b => b.count));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Choosing_card_0_sweeps_the_others_away_one_by_one_and_hides_it_after_it_turned()
    {
        EnterBox(GameDefine.BoxType.BxT_Normal);
        ReadyToPick();
        world.Call("OnClickCardSelect", 0);
        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
        GameObject chosen = Hand.CardAt(0)!;
        Vector3 at = chosen.Transform.LocalPosition;
        // At 0.62 s after the pick card 1 has reached the place (0, 1, 1) where cards are swept
        // to, while card 2 has not. Checking both shows that they leave in turn and not together.
        world.Seconds(0.48 + 0.09 + 0.05);
        Assert.Equal(new Vector3(0, 1, 1), Hand.CardAt(1)!.Transform.LocalPosition);
        Assert.NotEqual(new Vector3(0, 1, 1), Hand.CardAt(2)!.Transform.LocalPosition);
        // Brings the time since the pick to 1.27 s, when the other four have been swept away and
        // the chosen card lies turned over in its old place.
        world.Seconds(0.3 + 0.3 + 0.05);
        Assert.All([1, 2, 3, 4], i => Assert.Equal(new Vector3(0, 1, 1), Hand.CardAt(i)!.Transform.LocalPosition));
        Assert.Equal(at, chosen.Transform.LocalPosition);
        Assert.False(Shows(0, "Sprite - Back"));
        Assert.Equal("Card_Box_" + Player.handBox[0], Card(0).sprites!["Sprite - BG"].SpriteName);
        Assert.True(chosen.ActiveSelf);
        // The subtraction takes off the 1.27 s already spent, so the chosen card is checked 2.25 s
        // after the pick.
        world.Seconds(2.25 - 1.27);
        Assert.False(chosen.ActiveSelf);

        // One pick only.
        world.Call("OnClickCardSelect", 2);
        // The count is still 1 after the second tap, so that tap was ignored.
        Assert.Equal(1, world.Journal.Count("sound", "SE_BX_CardSelect"));
    }

    [Fact]
    public void The_master_key_before_the_pick_turns_every_miss_to_gold_and_flashes_the_cards()
    {
        EnterBox(GameDefine.BoxType.BxT_Normal, Miss, Crystal, Miss, Item, Miss);
        ReadyToPick();
        var key = new ZZDP_Skill("AS_MasterKey");
        key.currentCoolTime = key.maxCoolTime;
        // Slot 1 is the same number that OnClickActiveSkill receives below. That click only leads
        // to the question; the pop-up's OK is what uses the skill.
        ScreenWorld.Root.skills!.activeSkills[1] = key;

        world.Call("OnClickActiveSkill", 1);
        world.Call("OnClickSkillUsePopUpOK");
        Assert.DoesNotContain(Miss, Player.handBox);
        // The starting hand holds three Miss cards and no Gold, so exactly three Gold cards mean
        // that each Miss was turned and Crystal and Item were left alone.
        Assert.Equal(3, Player.handBox.Count(c => c == Gold));
        Assert.True(world.RunUntil(() => Enumerable.Range(0, 5).All(p => Shows(p, "Sprite - Flash")), 3), "no flash on every card");

        // The faces stay face down until a card is picked; touch comes back for the pick.
        Assert.All(Enumerable.Range(0, 5), p => Assert.True(Shows(p, "Sprite - Back")));
        Assert.True(world.RunUntil(() => ScreenWorld.Root.IsTouchEnabled(), 1));
        // The position is looked up in the current hand instead of being assumed, so the tap lands
        // on a Gold card wherever it lies.
        world.Call("OnClickCardSelect", Player.handBox.IndexOf(Gold));
        world.Seconds(1.4);
        Assert.Contains(world.Journal.Events, e => e.Text.StartsWith("ShowFXEventIconWithName {amount=", StringComparison.Ordinal) || e.Text.StartsWith("ShowFXBoxTitle {delay=0,moveTime=0.15,name=Success", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_in_the_box_scene_calls_the_escape_and_escaping_by_name_leaves_the_box_unopened()
    {
        EnterBox(GameDefine.BoxType.BxT_Normal);
        // Inactive objects are searched too, so a hidden button wired to one of these two
        // functions would also fail the test.
        Assert.DoesNotContain(world.Runtime.FindObjectsOfType<HLVFramework.View.ZZViewSender>(includeInactive: true), s => s.functionName is "OnClickEscape" or "OnClickCamp");
        ReadyToPick();
        // A copy, because comparing handBox with itself afterwards would pass whatever had
        // happened to it.
        var hand = Player.handBox.ToList();
        world.Call("OnClickEscape", null);
        world.Host.Frame();
        Assert.Equal("CampScene", world.Scene);
        Assert.Equal(GameMode.GM_Box, ScreenWorld.Root.mode);
        Assert.Equal(hand, Player.handBox);
    }

    [Fact]
    public void With_debug_on_in_a_debug_run_a_fresh_normal_box_opens_without_a_run()
    {
        // Both switches are needed for this case: the static one before the scene is entered, and
        // the flag on the scene's Debug_Battle object before the next frame runs. EnterBox is left
        // out on purpose, as the box must come from the scene itself.
        DebugSwitch.Enabled = true;
        world.Enter("BoxScene");
        world.Runtime.FindObject(Debug_Battle.ObjectName)!.GetComponent<Debug_Battle>()!.isDebugModeOn = true;
        world.Frame();
        Assert.True(world.RunUntil(() => ScreenWorld.Root.IsTouchEnabled(), 5), string.Join("\n", world.Errors));
        Assert.Equal("BoxScene", world.Scene);
        Assert.Equal(GameDefine.BoxType.BxT_Normal, Dungeon.boxType);
        Assert.Equal(5, Player.handBox.Count);
        Assert.All(Enumerable.Range(0, 5), p => Assert.NotNull(Hand.CardAt(p)));
    }

    [Fact]
    public void Without_a_box_the_scene_goes_to_the_title_with_a_log_line()
    {
        // No run and no box are prepared, so the scene has nothing to deal and must hand over to
        // the title within two frames without an error.
        world.Enter("BoxScene");
        world.Host.Frame(2);
        Assert.Equal("TitleScene", world.Scene);
        Assert.Empty(world.Errors);
    }
}
