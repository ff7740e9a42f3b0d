/*
 * Checks the result scene after a run: what it pays, what it saves, and when each row of its tally
 * appears. RunEndedAt builds the finished run, Enter opens the scene, and the scene settles gold,
 * boosters, affection and record and sends one ShowDungeonResult message whose table feeds the
 * window. Tests compare that table with the live player and with the record loaded back by Saved.
 * Random draws are scripted before Enter, because the settlement uses them as the scene opens. The
 * pure helpers for affection, booster choice and row position are tested directly with numbers.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Dungeon;

/// <summary>The shipped result scene: the settlement, the tally on a fake clock, the back key during it, the ad, a restart.</summary>
[Collection("Game statics")]
public sealed class DungeonResultScreenTests : IDisposable
{
    private static readonly string[] Tags =
    [
        "ShowDungeonResult", "UpdateRewardGold", "HideAdvertisementButton", "ShowAdvertisementButton", "ShowPopUp", "HidePopUp",
        "ShowFadeIn", "ProcessNewScript", "HidePartnerLevelUp",
    ];

    private readonly ScreenWorld world = new(["DungeonResultScene"], Tags, [], []);

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    private static ZZDP_Dungeon Dungeon => ScreenWorld.Dungeon;

    private ZZVRP_DungeonResult Window => world.Panel<ZZVRP_DungeonResult>("Panel - DungeonResult");

    /// <summary>A run that ends at a distance, with the metres walked in it, its monsters and its boss.</summary>
    private static void RunEndedAt(int metres, int walked, int monsters, bool boss, int best = 0)
    {
        // PrepareRun comes first, since the lines below overwrite values of the run and player it
        // sets up.
        ScreenWorld.PrepareRun();
        Dungeon.currentDistance = metres;
        // One event stands for 5 m, so the walked metres are stored as an index: 250 becomes 50,
        // and the scene reports 250 as traveledDist. The division drops a remainder, so use
        // multiples of 5.
        Dungeon.currentEventIndex = walked / 5;
        Dungeon.monsterDefeated = monsters;
        Dungeon.isBossCleared = boss;
        Player.currentRecordDistance = best;
        // The scene pays out for a run arriving from battle. With GM_DungeonResult already set it
        // would go to the camp instead, as the restart test shows.
        ScreenWorld.Root.mode = GameMode.GM_Battle;
    }

    /// <summary>
    /// Loads into a fresh ZZDP_Game, so the checks see what was written to the save and not the
    /// live objects.
    /// </summary>
    private ZZDP_Game Saved() => (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;

    private string Text(string label) => Window.labels![label].Text;

    /// <summary>
    /// Single also guards the count: it throws if the result was never shown or was shown twice.
    /// Call it only after Enter.
    /// </summary>
    private Hashtable Shown() => (Hashtable)world.Payloads.Single(s => s.Tag == "ShowDungeonResult").Payload!;

    private double ShownAt => world.Journal.Events.Single(e => e.Text.StartsWith("ShowDungeonResult", StringComparison.Ordinal)).Time;

    private void Enter()
    {
        world.Enter("DungeonResultScene");
        world.Host.Frame();
    }

    [Fact]
    public void A_boss_at_1500_m_raises_the_stage_count_before_the_gold_logs_the_clear_and_saves_the_ended_run_with_its_rewards()
    {
        RunEndedAt(1500, 250, 10, boss: true, best: 900);
        // Read before Enter, like the gold and boosters below, because opening the scene already
        // changes all three.
        int stageCount = Dungeon.GetCurrentDungeonClearCount();
        int gold = Player.gold;
        int boosters = Player.BoosterInventory.Sum(b => b.count);
        // One value for each full 100 m walked: 250 m gives two draws, 10 for attack and 50 for
        // heal.
        world.Runtime.Random.Script(10, 50);
        Enter();

        Hashtable t = Shown();
        Assert.Equal(GameMode.GM_DungeonResult, ScreenWorld.Root.mode);
        // The table keeps the old best of 900 as recordDist next to the new 1500, so the window
        // can show both although the player's record moves on.
        Assert.Equal((900, true, 1500, 250), ((int)t["recordDist"]!, (bool)t["isNewRecord"]!, (int)t["currentDist"]!, (int)t["traveledDist"]!));
        Assert.Equal(stageCount + 1, (int)t["clearCount"]!);
        // Ten monsters give 10 to the power 1.2, about 15.85, cut to 15.
        Assert.Equal((10, 15), ((int)t["monDefeated"]!, (int)t["affectionValue"]!));
        int reward = (int)t["gold"]!;
        Assert.True(reward > 0);
        Assert.Equal(gold + reward, Player.gold);
        Assert.Contains(("stage_clear", "stage_clear", "1500m Stage Clear"), world.Analytics.Events);

        // Two draws for 250 m: 10 (attack) and 50 (heal), one row each in pack order.
        var rows = ((IEnumerable)t["boosterViewList"]!).Cast<Hashtable>().ToList();
        Assert.Equal([1, 1], rows.Select(r => (int)r["count"]!));
        Assert.Equal(boosters + 2, Player.BoosterInventory.Sum(b => b.count));
        Assert.Contains(Player.BoosterInventory, b => b.name == "B_GoldBoosterAttack1");
        Assert.Contains(Player.BoosterInventory, b => b.name == "B_GoldBoosterHeal1");

        // Saved at once with the run over and everything paid.
        ZZDP_Game saved = Saved();
        // The saved mode matters as much as the sums: it is what keeps a restart from settling the
        // same run again.
        Assert.Equal(GameMode.GM_DungeonResult, saved.mode);
        Assert.False(saved.dungeon!.isInDungeon);
        Assert.Equal(gold + reward, saved.player!.gold);
        Assert.Equal(1500, saved.player.currentRecordDistance);
        Assert.Equal(stageCount + 1, saved.dungeon.GetDungeonClearCountWithDistance(1500));
        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
    }

    [Theory]
    [InlineData(95, 0, false)]
    [InlineData(250, 0, true)]
    public void Boosters_come_one_per_100_m_walked_and_no_monsters_leave_the_partner_alone(int walked, int monsters, bool rows)
    {
        // 95 m is just short of the first draw, so the table has no booster key at all, not an
        // empty list. With 250 m the key is there.
        RunEndedAt(walked, walked, monsters, boss: false);
        int level = Player.currentPartner!.level;
        Enter();
        Hashtable t = Shown();
        Assert.Equal(rows, t.ContainsKey("boosterViewList"));
        // Zero monsters give zero affection, so the partner cannot level up and the table leaves
        // out the level entry.
        Assert.Equal(0, (int)t["affectionValue"]!);
        Assert.False((bool)t["isPartnerLvUp"]!);
        Assert.False(t.ContainsKey("level"));
        Assert.Equal(level, Player.currentPartner.level);
    }

    /// <summary>
    /// 30 to the power 1.2 is about 59.2 and is cut to 59; 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 15)]
    [InlineData(30, 59)]
    public void Affection_is_the_monsters_to_the_power_1_2_cut_to_a_whole_number(int monsters, int affection) =>
        Assert.Equal(affection, ZZScene_DungeonResult.AffectionFor(monsters));

    /// <summary>
    /// The rows sit on both sides of each border: 0 to 39 is attack, 40 to 59 heal, 60 to 79
    /// counter and 80 to 99 charge. Attack therefore covers twice as many rolls as each of the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(39, 0)]
    [InlineData(40, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    [InlineData(79, 2)]
    [InlineData(80, 3)]
    [InlineData(99, 3)]
    public void A_draw_picks_attack_heal_counter_or_charge(int roll, int pack) => Assert.Equal(pack, ZZScene_DungeonResult.BoosterIndex(roll));

    /// <summary>
    /// Rows are 56 apart around x = 129. Four rows start 1.5 steps left of it, at 129 - 84 = 45;
    /// two rows lie half a step to each side, at 101 and 157.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 45f, 101f, 157f, 213f })]
    [InlineData(2, new[] { 101f, 157f })]
    [InlineData(1, new[] { 129f })]
    public void Booster_rows_are_centred_on_the_same_middle(int n, float[] xs) =>
        Assert.Equal(xs, Enumerable.Range(0, n).Select(i => ZZVRP_DungeonResult.BoosterRowEnd(i, n).X));

    [Fact]
    public void The_tally_fills_its_rows_on_time_and_shows_the_buttons_last()
    {
        RunEndedAt(600, 300, 4, boss: false, best: 400);
        // 300 m walked gives three draws, and 10, 45 and 85 fall to three different packs, so
        // three booster rows are expected further down.
        world.Runtime.Random.Script(10, 45, 85);
        Enter();
        // Times are measured from the ShowDungeonResult message and not from Enter, so the frames
        // spent on opening the scene do not shift them.
        double start = ShownAt;
        GameObject buttons = Window.guiObjects["Panel - Buttons"];

        (double At, string Label, string Text)[] steps =
        [
            (0.15, "Label - RecDistanceValue", "400"),
            (0.25, "Label - CurDistanceValue", "600"),
            (0.35, "Label - TravDistanceValue", "300"),
            (0.65, "Label - GoldValue", ((int)Shown()["gold"]!).ToString()),
            (0.95 + 0.6 + 0.3, "Label - MonsterSlayedValue", "4"),
            (2.15, "Label - AreaClearValue", ((int)Shown()["clearCount"]!).ToString()),
        ];
        foreach ((double at, string label, string text) in steps)
        {
            // Stops 15 ms before the row is due, where the label must still differ, then steps 30
            // ms to land 15 ms after it. Subtracting the elapsed time each round keeps small
            // errors from adding up.
            world.Seconds(start + at - 0.015 - world.Host.Elapsed);
            Assert.NotEqual(text, Text(label));
            world.Seconds(0.03);
            Assert.Equal(text, Text(label));
        }

        Assert.True(Window.guiObjects["Sprite - NewRecord"].ActiveSelf);
        Assert.Equal(1, world.Journal.Count("sound", "SE_UI_Gratz"));
        Assert.Equal(3, Window.GameObject.Children.Count(c => c.Name == "Panel - Booster" && c.GetComponent<ZZVRP_Booster>() != null));
        // The Korean log line says that the interstitial ad is initialised; it must have been
        // logged by this point of the tally.
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message == "전면 광고 초기화");
        Assert.False(buttons.ActiveSelf);

        // The affection, the ad offer and the first clear's tutorial together, the buttons 0.5 s later.
        world.Seconds(start + 2.35 + 0.6 - 0.5 + 0.015 - world.Host.Elapsed);
        // Four monsters give 4 to the power 1.2, about 5.28, shown as +5. The clock stands at
        // 2.465 s, just after these rows and before the buttons at 2.95 s.
        Assert.Equal("+5", Text("Label - AffectionValue"));
        Assert.Contains(world.Journaled("msg"), l => l.Contains("ShowAdvertisementButton {advertisementText=Watch a video to double your gold!}", StringComparison.Ordinal));
        Assert.Contains(world.Journaled("msg"), l => l.EndsWith("ProcessNewScript {script=TutorialDungeonClear_1}", StringComparison.Ordinal));
        Assert.False(buttons.ActiveSelf);
        Assert.True(world.Runtime.FindObject("Button - Advertisement")?.ActiveSelf == true, "no ad button");
        world.Seconds(0.5);
        Assert.True(buttons.ActiveSelf);

        Assert.True(world.Errors.Length == 0, string.Join("\n", world.Errors));
    }

    [Fact]
    public void A_partner_that_levels_up_gets_its_pop_up_and_the_first_clear_tutorial_follows_its_OK()
    {
        // Sixty monsters are worth 136 affection, which is enough to raise the prepared partner's
        // level.
        RunEndedAt(500, 100, 60, boss: true);
        ZZDP_Partner partner = Player.currentPartner!;
        int level = partner.level;
        Enter();
        Hashtable t = Shown();
        Assert.True((bool)t["isPartnerLvUp"]!);
        Assert.Equal((level, partner.level, partner.ResourceName), ((int)t["prevLevel"]!, (int)t["level"]!, (string)t["resource"]!));
        // The borders belong to the higher mood: a level equal to LoveLevel gives _Love, and one
        // equal to LikeLevel gives _Like.
        Assert.Equal(partner.level >= partner.LoveLevel ? "_Love" : partner.level < partner.LikeLevel ? "_Normal" : "_Like", t["affection"]);

        // The pop-up 0.12 s after the affection row; no tutorial until its OK.
        world.Seconds(2.45 + 0.6 + 0.1);
        var pop = world.Panel<ZZVRP_PartnerLevelUp>("Panel - PartnerLevelUp");
        Assert.True(pop.guiObjects["Panel - LevelUp"].ActiveSelf);
        Assert.DoesNotContain(world.Journaled("msg"), l => l.Contains("ProcessNewScript", StringComparison.Ordinal));
        world.Call("OnClickPopUpOKLevelUp", null);
        // The OK is pressed a second time on purpose; the tutorial script must still be sent only
        // once.
        world.Call("OnClickPopUpOKLevelUp", null);
        Assert.Single(world.Journaled("msg"), l => l.EndsWith("ProcessNewScript {script=TutorialDungeonClear_1}", StringComparison.Ordinal));
        Assert.Contains(world.Journaled("msg"), l => l.EndsWith("HidePartnerLevelUp {}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_early_in_a_new_record_tally_keeps_the_new_best_and_lands_in_the_camp()
    {
        RunEndedAt(750, 200, 3, boss: false, best: 300);
        Enter();
        // Stops while the tally is still running, after the current distance at 0.25 s and before
        // the walked distance at 0.35 s.
        world.Seconds(0.3);

        // The back key on this screen is the OK.
        world.Host.Back();
        world.Frame();
        Assert.False(Dungeon.isInDungeon);
        Assert.Contains(world.Journaled("msg"), l => l.Contains("ShowFadeIn {color=", StringComparison.Ordinal) && l.EndsWith("duration=1,isDeactive=false}", StringComparison.Ordinal));
        // The save already holds the new best, although the tally was cut short.
        Assert.Equal(750, Saved().player!.currentRecordDistance);

        // The tally goes on underneath and writes the record from its table, not from the ended run.
        world.Seconds(0.5);
        Assert.Equal(750, Player.currentRecordDistance);
        Assert.Equal("DungeonResultScene", world.Scene);
        // Together with the 0.5 s above this makes 1.12 s, just past the fade of 1 s, so the scene
        // has changed only now.
        world.Seconds(0.62);
        Assert.Equal("CampScene", world.Scene);
        Assert.Equal(750, Player.currentRecordDistance);
        // Asked for at once, before the tally could load one.
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message == "Interstitial ad is not ready yet.");
    }

    [Fact]
    public void A_result_without_a_new_record_keeps_the_best_and_hides_the_mark()
    {
        RunEndedAt(400, 100, 0, boss: false, best: 900);
        Enter();
        // The distance rows are filled by 0.35 s, so after a full second a new-record mark or its
        // sound would have shown up.
        world.Seconds(1.0);
        Assert.False(Window.guiObjects["Sprite - NewRecord"].ActiveSelf);
        Assert.Equal(900, Player.currentRecordDistance);
        Assert.Equal(0, world.Journal.Count("sound", "SE_UI_Gratz"));
    }

    [Fact]
    public void The_gold_x2_ad_pays_the_clear_gold_once_more_saves_and_says_so()
    {
        RunEndedAt(500, 100, 2, boss: true);
        Enter();
        int reward = (int)Shown()["gold"]!;
        // Taken after Enter, so it already includes the reward once; gold + reward below is the
        // second payment.
        int gold = Player.gold;
        // The ad is offered at about 2.45 s, so the success arrives when the button is up.
        world.Seconds(2.5);
        world.Call("OnAdvertisementSuccess");
        // A repeated success must not pay again, hence one reward and a single
        // HideAdvertisementButton message.
        world.Call("OnAdvertisementSuccess");
        Assert.Equal(gold + reward, Player.gold);
        Assert.Equal(gold + reward, Saved().player!.gold);
        // The label shows the clear gold doubled, while the player's purse grows by only one more
        // reward.
        Assert.Equal((2 * reward).ToString(), Text("Label - GoldValue"));
        Assert.Single(world.Journaled("msg"), l => l.Contains($"HideAdvertisementButton {{gold={2 * reward}}}", StringComparison.Ordinal));
        Assert.Contains(world.Journaled("msg"), l => l.Contains("ShowPopUp {isYesNo=false,msg=", StringComparison.Ordinal));
        Assert.Contains(("ads_click", "ads_click", "Reward Goldx2"), world.Analytics.Events);
        world.Call("OnAdvertisementFailure");
        Assert.Equal(gold + reward, Player.gold);
    }

    [Fact]
    public void A_restart_after_the_result_was_saved_goes_to_the_camp_paying_nothing_again()
    {
        RunEndedAt(500, 100, 2, boss: true);
        // Taken before the first settlement, so the + 1 at the end means that the two visits
        // together counted one clear.
        int stageCount = Dungeon.GetDungeonClearCountWithDistance(500);
        Enter();
        int gold = Player.gold;

        // The window closes; the title loads the saved record and routes by its mode.
        ZZGlobalSingletonData<ZZDP_Game>.Instance = Saved();
        Assert.Equal(GameMode.GM_DungeonResult, ScreenWorld.Root.mode);
        // The second visit finds the mode already at GM_DungeonResult, so it skips the settlement
        // and goes on to the camp. The gold read after the first visit must be unchanged.
        world.Enter("DungeonResultScene");
        world.Host.Frame(2);
        Assert.Equal("CampScene", world.Scene);
        Assert.Equal(gold, Player.gold);
        Assert.Equal(stageCount + 1, Dungeon.GetDungeonClearCountWithDistance(500));
        Assert.Empty(world.Errors);
    }
}
