/*
 * Tests the achievement book: its fixed contents, the counters and conditions that complete an
 * achievement, and the reporting to a game service. A test changes a counter or the player's
 * waypoint and calls CheckAchievements, which marks each achievement whose conditions hold as done
 * and reports its identifier to the installed IGameService. A failed answer from the service opens
 * the achievement again. FakeGameService records reports and lets a test choose the answer, while
 * LocalGameService is tested with its own stored progress. Each test creates its own RulesWorld,
 * whose Root, Player and Dungeon hold the state that the conditions read.
 */
namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// The conditions read the current static game, so this class must not run in parallel with other
/// classes that replace it.
/// </summary>
[Collection("Game statics")]
public class AchievementTests
{
    /// <summary>
    /// The position matters as well as the names: the book's iDList runs parallel to this list, and
    /// the tests use an index found here to look up the identifier there.
    /// </summary>
    private static readonly string[] BookOrder =
    [
        "Distance500", "Distance1000", "Distance1500", "Distance2000", "Distance2500", "Distance3000", "Distance3500", "Distance4000", "Distance4500", "Distance5000",
        "FavoriteItem", "MaxAffection1", "MaxAffection2", "MaxAffection3",
        "ObtainPhoenix", "ObtainDragon", "ObtainVampire", "ObtainValkyrie",
        "ItemGlossary25", "ItemGlossary50", "ItemGlossary75", "ItemGlossary100",
        "DungeonExplorerClear1", "DungeonExplorerClear10", "DungeonExplorerClear25", "DungeonExplorerClear50", "DungeonExplorerClear100",
        "TreasureHunterClear1", "TreasureHunterClear10", "TreasureHunterClear25", "TreasureHunterClear50", "TreasureHunterClear100",
        "HolyGuardianClear1", "HolyGuardianClear10", "HolyGuardianClear25", "HolyGuardianClear50", "HolyGuardianClear100",
        "SwordDancerClear1", "SwordDancerClear10", "SwordDancerClear25", "SwordDancerClear50", "SwordDancerClear100",
        "ObtainGold100000", "ObtainGold1000000", "ObtainGold10000000", "ObtainGold50000000",
        "UpgradeCount10", "UpgradeCount100", "MaxUpgrade1", "MaxUpgrade4",
        "PartnerPresent10", "PartnerPresent100", "PartnerPresent500",
    ];

    /// <summary>
    /// The names of the stored counters. "distance" is not among them, because it is taken from the
    /// player's waypoint and has no entry in customValues.
    /// </summary>
    private static readonly string[] Counters =
    [
        "favoriteItem", "maxAffectionCount", "obtainPhoenix", "obtainDragon", "obtainVampire", "obtainValkyrie", "itemPercentage",
        "dungeonExplorerClear", "treasureHunterClear", "holyGuardianClear", "swordDancerClear", "goldObtained", "upgradeCount",
        "maxUpgradeCount", "partnerPresentCount",
    ];

    [Fact]
    public void The_book_holds_the_53_achievements_in_order_with_their_identifiers_and_every_counter_at_zero()
    {
        using var w = new RulesWorld();
        var book = w.Root.achievements!;
        Assert.Equal(BookOrder, book.achievementList.Select(a => a.name));
        Assert.Equal(book.iDList, book.achievementList.Select(a => a.iD));
        // Distinct identifiers are needed because a report carries just the identifier; two equal
        // ones could not be told apart at the service.
        Assert.Equal(53, book.iDList.Distinct().Count());
        Assert.All(book.achievementList, a => Assert.Single(a.conditionList));
        Assert.Equal(Counters.Order(), book.customValues.Keys.Order());
        Assert.All(book.customValues.Values, v => Assert.Equal(0, v));
    }

    /// <summary>
    /// The rows sit at or just beside the thresholds, such as 499 for 500 and 74 for 75. One check
    /// completes each threshold that has been passed: 1500 gives three distance achievements at
    /// once, and 9000 gives all ten.
    /// </summary>
    [Theory]
    // counter (or "distance" for the farthest waypoint), value -> the achievements completed
    [InlineData("distance", 499, "")]
    [InlineData("distance", 1500, "Distance500,Distance1000,Distance1500")]
    [InlineData("distance", 9000, "Distance500,Distance1000,Distance1500,Distance2000,Distance2500,Distance3000,Distance3500,Distance4000,Distance4500,Distance5000")]
    [InlineData("favoriteItem", 1, "FavoriteItem")]
    [InlineData("favoriteItem", 2, "")] // equal to 1, not at least
    [InlineData("maxAffectionCount", 2, "MaxAffection1,MaxAffection2")]
    [InlineData("maxAffectionCount", 3, "MaxAffection1,MaxAffection2,MaxAffection3")]
    [InlineData("obtainPhoenix", 1, "ObtainPhoenix")]
    [InlineData("obtainDragon", 1, "ObtainDragon")]
    [InlineData("obtainVampire", 1, "ObtainVampire")]
    [InlineData("obtainValkyrie", 1, "ObtainValkyrie")]
    [InlineData("itemPercentage", 74, "ItemGlossary25,ItemGlossary50")]
    [InlineData("itemPercentage", 100, "ItemGlossary25,ItemGlossary50,ItemGlossary75,ItemGlossary100")]
    [InlineData("dungeonExplorerClear", 100, "DungeonExplorerClear1,DungeonExplorerClear10,DungeonExplorerClear25,DungeonExplorerClear50,DungeonExplorerClear100")]
    [InlineData("treasureHunterClear", 24, "TreasureHunterClear1,TreasureHunterClear10")]
    [InlineData("holyGuardianClear", 50, "HolyGuardianClear1,HolyGuardianClear10,HolyGuardianClear25,HolyGuardianClear50")]
    [InlineData("swordDancerClear", 1, "SwordDancerClear1")]
    [InlineData("goldObtained", 99999, "")]
    [InlineData("goldObtained", 50000000, "ObtainGold100000,ObtainGold1000000,ObtainGold10000000,ObtainGold50000000")]
    [InlineData("upgradeCount", 100, "UpgradeCount10,UpgradeCount100")]
    [InlineData("maxUpgradeCount", 1, "MaxUpgrade1")]
    [InlineData("maxUpgradeCount", 4, "MaxUpgrade1,MaxUpgrade4")]
    [InlineData("partnerPresentCount", 499, "PartnerPresent10,PartnerPresent100")]
    [InlineData("partnerPresentCount", 500, "PartnerPresent10,PartnerPresent100,PartnerPresent500")]
    public void Counters_complete_their_achievements(string counter, int value, string completed)
    {
        using var w = new RulesWorld();
        var service = new FakeGameService();
        w.Runtime.SetService<IGameService>(service);
        var book = w.Root.achievements!;
        // Distance is set on the player; a custom value of that name would not be what the
        // condition reads.
        if (counter == "distance")
            w.Player.currentWaypoint = value;
        else
            book.UpdateCustomValue(counter, value);

        book.CheckAchievements();

        var expected = completed.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, book.achievementList.Where(a => a.isDone).Select(a => a.name));
        // Each expected name is mapped to its identifier by position, so the reports must be
        // complete, in book order and without repeats.
        Assert.Equal(expected.Select(n => book.iDList[Array.IndexOf(BookOrder, n)]), service.Reported);
    }

    [Fact]
    public void Distance_follows_the_farthest_waypoint_not_the_run()
    {
        using var w = new RulesWorld();
        w.Runtime.SetService<IGameService>(new FakeGameService());
        // The current run is far beyond several thresholds while the waypoint is 0, so any
        // completed achievement would show that the wrong distance was read.
        w.Dungeon.currentDistance = 4000;
        w.Player.currentWaypoint = 0;
        w.Root.achievements!.CheckAchievements();
        Assert.DoesNotContain(w.Root.achievements.achievementList, a => a.isDone);
    }

    [Fact]
    public void Without_a_signed_in_player_an_achievement_stays_open_until_a_later_check()
    {
        using var w = new RulesWorld();
        // The fake counts as signed in unless told otherwise; the other tests rely on that
        // default.
        var service = new FakeGameService { IsSignedIn = false };
        w.Runtime.SetService<IGameService>(service);
        var book = w.Root.achievements!;
        book.IncrementCustomValue("upgradeCount", 10);

        book.CheckAchievements();
        // The counter has reached 10, but without a sign-in the achievement is neither marked nor
        // reported. Because it stays open, the same check succeeds after the sign-in without a new
        // change to the counter.
        Assert.False(Find(book, "UpgradeCount10").isDone);
        Assert.Empty(service.Reported);

        service.IsSignedIn = true;
        book.CheckAchievements();
        Assert.True(Find(book, "UpgradeCount10").isDone);
        book.CheckAchievements();
        Assert.Single(service.Reported); // a done achievement is not reported again
    }

    [Fact]
    public void Without_any_game_service_nothing_completes()
    {
        // No service is installed here, so even a condition that holds leaves the achievement
        // open. This is why the other tests install one before they expect a completion.
        using var w = new RulesWorld();
        w.Root.achievements!.UpdateCustomValue("obtainDragon", 1);
        w.Root.achievements.CheckAchievements();
        Assert.False(Find(w.Root.achievements, "ObtainDragon").isDone);
    }

    [Fact]
    public void A_failed_report_reopens_the_achievement_and_a_favourite_counted_twice_can_no_longer_complete()
    {
        using var w = new RulesWorld();
        var service = new FakeGameService();
        w.Runtime.SetService<IGameService>(service);
        var book = w.Root.achievements!;
        book.IncrementCustomValue("favoriteItem", 1);
        book.CheckAchievements();
        // The achievement is marked done as soon as it is reported, before any answer arrives; a
        // failure takes that back afterwards.
        Assert.True(Find(book, "FavoriteItem").isDone);

        service.Answer(false);
        Assert.False(Find(book, "FavoriteItem").isDone);

        // The counter is now 2, and the condition asks for exactly 1, so the reopened achievement
        // cannot complete by counting further.
        book.IncrementCustomValue("favoriteItem", 1);
        book.CheckAchievements();
        Assert.False(Find(book, "FavoriteItem").isDone);
    }

    [Fact]
    public void An_answer_from_another_thread_waits_for_the_game_thread()
    {
        using var w = new RulesWorld();
        var service = new FakeGameService();
        w.Runtime.SetService<IGameService>(service);
        var book = w.Root.achievements!;
        book.UpdateCustomValue("obtainVampire", 1);
        book.CheckAchievements();

        var answer = new Thread(() => service.Answer(false));
        answer.Start();
        // Join makes sure that the answer has been given before the next assertion. The
        // achievement is still done at that point, which shows that the failure is waiting and was
        // not applied on the other thread.
        answer.Join();
        Assert.True(Find(book, "ObtainVampire").isDone);

        // One frame of the game loop runs the waiting answer on the game thread, and the
        // achievement is reopened there.
        w.Runtime.Step(1 / 60f);
        Assert.False(Find(book, "ObtainVampire").isDone);
    }

    [Fact]
    public void The_local_service_completes_a_report_on_a_later_frame_and_keeps_it()
    {
        using var w = new RulesWorld();
        // Replaces the fake with the local service, which stores progress by identifier and
        // finishes a report during a later frame: 0 straight after the check, 100 after one step.
        var service = LocalGameService.Install(w.Runtime);
        var book = w.Root.achievements!;
        book.UpdateCustomValue("obtainPhoenix", 1);
        book.CheckAchievements();
        string id = Find(book, "ObtainPhoenix").iD!;
        Assert.Equal(0, service.StoredProgress(id));

        w.Runtime.Step(1 / 60f);

        Assert.Equal(100, service.StoredProgress(id));
        Assert.True(Find(book, "ObtainPhoenix").isDone);
        Assert.Contains(w.Runtime.Logger.Tail, l => l.Message.Contains("Achievement Done: ObtainPhoenix", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit lies at 439: a record without a stored version, or with 438, loses its counter
    /// values, while 439 and later keep them.
    /// </summary>
    [Theory]
    // stored version code (null: none) -> counters kept
    [InlineData(null, false)]
    [InlineData(438, false)]
    [InlineData(439, true)]
    [InlineData(469, true)]
    public void Building_the_book_of_an_old_record_empties_its_counters_but_keeps_what_is_done(int? version, bool kept)
    {
        using var w = new RulesWorld();
        // Needed so that the check below can complete ObtainGold100000 before the book is rebuilt.
        w.Runtime.SetService<IGameService>(new FakeGameService());
        var book = w.Root.achievements!;
        book.UpdateCustomValue("goldObtained", 100000);
        book.CheckAchievements();
        // For null the key is left unset, which stands for a record that has no version stored.
        if (version is int v)
            w.Runtime.Prefs.SetInt(ZZDP_Achievements.VersionCodeKey, v);

        book.Init();

        Assert.Equal(kept ? 100000 : 0, book.customValues["goldObtained"]);
        // Emptying sets values to 0 but keeps the 15 counters themselves, so conditions still find
        // them.
        Assert.Equal(Counters.Length, book.customValues.Count);
        Assert.True(Find(book, "ObtainGold100000").isDone);
    }

    [Fact]
    public void Building_twice_adds_nothing_and_a_saved_achievement_keeps_its_own_identifier_and_condition()
    {
        using var w = new RulesWorld();
        var book = w.Root.achievements!;
        var saved = Find(book, "UpgradeCount10");
        // These differ from the built-in definition, so an Init that overwrote or replaced
        // existing entries would be noticed.
        saved.iD = "old-id";
        saved.conditionList[0].targetValue = 5;

        book.Init();
        book.Init();

        Assert.Equal(BookOrder, book.achievementList.Select(a => a.name));
        // The object itself must still be in the list. Init adds what is missing by name and
        // leaves existing entries alone, however often it runs.
        Assert.Same(saved, Find(book, "UpgradeCount10"));
        Assert.Equal(("old-id", 5), (saved.iD, saved.conditionList[0].targetValue));
    }

    /// <summary>
    /// The counter is the left operand and the target 5 the right one, so "&lt;" with 4 means 4
    /// &lt; 5. The "!=" row expects false although 6 differs from 5: a comparator that the
    /// condition does not support does not hold.
    /// </summary>
    [Theory]
    [InlineData("<", 4, true)]
    [InlineData("<", 5, false)]
    [InlineData(">", 6, true)]
    [InlineData("<=", 5, true)]
    [InlineData(">=", 5, true)]
    [InlineData("==", 5, true)]
    [InlineData("==", 6, false)]
    [InlineData("!=", 6, false)]
    public void Comparators_put_the_counter_on_the_left(string comparator, int value, bool holds)
    {
        using var w = new RulesWorld();
        // "x" is not one of the book's counters; updating an unknown name creates it.
        w.Root.achievements!.UpdateCustomValue("x", value);
        Assert.Equal(holds, new ZZDP_Condition("x", comparator, 5).CheckCondition());
        // 0 >= 0 would hold if a missing counter were read as zero, so the false shows that an
        // unknown name fails the condition.
        Assert.False(new ZZDP_Condition("missing", ">=", 0).CheckCondition());
    }

    [Fact]
    public void Counters_are_created_once_and_an_achievement_takes_one_condition_per_counter()
    {
        using var w = new RulesWorld();
        var book = w.Root.achievements!;
        book.UpdateCustomValue("upgradeCount", 7);
        // Creating a counter that exists leaves its value alone, so 7 + 2 = 9; a reset to 0 would
        // have given 2.
        book.CreateCustomValue("upgradeCount", 0);
        book.IncrementCustomValue("upgradeCount", 2);
        Assert.Equal(9, book.customValues["upgradeCount"]);

        var a = new ZZDP_Achievement("A", "id");
        a.AddCondition("upgradeCount", ">=", 1);
        // Dropped, because the achievement already has a condition on upgradeCount. The first one,
        // with target 1, stays, and distance makes the second entry.
        a.AddCondition("upgradeCount", ">=", 50);
        a.AddCondition("distance", ">=", 0);
        Assert.Equal(2, a.conditionList.Count);
        Assert.False(new ZZDP_Achievement("B", "id").CheckConditions()); // no condition: never completes
    }

    [Fact]
    public void Conditions_are_all_needed()
    {
        using var w = new RulesWorld();
        w.Runtime.SetService<IGameService>(new FakeGameService());
        w.Root.achievements!.UpdateCustomValue("upgradeCount", 10);
        var a = new ZZDP_Achievement("A", "id", new ZZDP_Condition("upgradeCount", ">=", 10));
        a.AddCondition("distance", ">=", 500);
        // The counter condition holds, but the waypoint is still short of 500, so one failing
        // condition keeps the achievement open.
        Assert.False(a.CheckConditions());
        w.Player.currentWaypoint = 500;
        Assert.True(a.CheckConditions());
        // The conditions still hold, but the achievement is done by now. CheckConditions returns
        // true for the call that completes it and false afterwards.
        Assert.False(a.CheckConditions());
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a wrong name fails at the lookup
    /// and not in a later assertion.
    /// </summary>
    private static ZZDP_Achievement Find(ZZDP_Achievements book, string name) => book.achievementList.Single(a => a.name == name);
}
