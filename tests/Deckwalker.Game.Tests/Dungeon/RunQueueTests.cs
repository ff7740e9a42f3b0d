/*
 * Tests how a dungeon run's event queue is built and then read: monster, rare, box and boss
 * placement, the challenge run, card movement, the finder skills and the random event of an empty
 * slot. Scripted random numbers are used up in the order of the build: monster steps, one rare
 * draw per block of twenty, the special blocks, then the boxes. StartRun triggers the build, and
 * Expected writes the wanted queue down for comparison. A script with nothing left over shows that
 * no draw was skipped. Tests that need other tables replace the world before starting the game.
 */
using System.Text.Json.Nodes;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Records;
using static Deckwalker.Game.DungeonEventType;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>
/// Shares the collection with the other tests that use the static game root, so they do not run at
/// the same time.
/// </summary>
[Collection("Game statics")]
public sealed class RunQueueTests : IDisposable
{
    /// <summary>
    /// Not readonly: some tests dispose it and put a world with changed tables in its place, and
    /// Dispose then releases the replacement.
    /// </summary>
    private GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static ZZDP_Dungeon D => GameWorld.Root.dungeon!;

    /// <summary>Twenty steps of 5: monsters at 5, 10, 15, 21 (never on 20), 26 ... 96.</summary>
    private static readonly double[] MonstersEveryFifthSlot = [.. Enumerable.Repeat(5.0, 20)];

    /// <summary>
    /// Nineteen slots from twenty steps: the step that lands on 20 is pushed to 21 and shifts the
    /// rest by one, and the last step goes from 96 to 101, past the end, which stops the placing.
    /// </summary>
    private static readonly int[] EveryFifthSlot = [5, 10, 15, 21, 26, 31, 36, 41, 46, 51, 56, 61, 66, 71, 76, 81, 86, 91, 96];

    [Fact]
    public void A_first_visit_stage_places_monsters_one_rare_per_block_boxes_in_blocks_of_twenty_and_the_boss_last()
    {
        world.NewGame();
        // A box takes a candidate number and then a kind roll; candidate 0 means no box and skips
        // the roll. Block 0 draws 1, 50: slot 5, a plain box. Special block 1 draws 4, 5: slot 36,
        // the mimic of the better kind. Block 2 draws 0. Block 3 draws 2, 9: slot 66, a mimic.
        // Block 4 draws 3, 99: slot 91, a plain box.
        world.Random.Script([
            .. MonstersEveryFifthSlot,
            2, 0, 4, 1, 0,      // rares: the 2nd of 5/10/15, none, the 4th of 41..56, the 1st of 61..76, none
            1,                  // the special block
            1, 50, 4, 5, 0, 2, 9, 3, 99, // boxes per block (at most 20 - 96 % 20 = 4 candidates each)
        ]);

        StartRun(0);

        var expected = Expected(EveryFifthSlot, new()
        {
            [5] = ET_Box, [10] = ET_MonsterRare, [36] = ET_BoxMimicPlus, [56] = ET_MonsterRare,
            [61] = ET_MonsterRare, [66] = ET_BoxMimic, [91] = ET_Box, [100] = ET_MonsterBoss,
        });
        Assert.Equal(expected, D.eventQueue);
        Assert.Equal(0, world.Random.ScriptedRemaining);
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message == "EventQueue Count: 101");
        Assert.Equal((0, 0, 0), (D.currentDistance, D.currentEventIndex, D.wayPointDistance));
    }

    [Fact]
    public void A_block_offers_its_box_no_more_candidates_than_the_last_monster_leaves()
    {
        world.NewGame();
        // Pairs each value with the bounds expected for its draw; the bounds are the point of this
        // test, as (0, 2) means no box or one candidate.
        static ScriptedDraw R(int value, int min, int max) => new(value, min, max);

        // A monster on every position but the bosses': the last is 99, so each block offers 20 - 19 = 1 candidate.
        world.Random.Script([
            .. Enumerable.Repeat(R(1, 0, 6), 96),
            .. Enumerable.Repeat(R(0, 0, 20), 5),       // no rare in any block of 19 monsters
            R(0, 0, 5),                                 // the special block
            .. Enumerable.Repeat(new[] { R(1, 0, 2), R(50, 0, 100) }, 5).SelectMany(x => x),
        ]);

        StartRun(0);

        Assert.Equal(0, world.Random.ScriptedRemaining);
        // Each block's first monster becomes the box. Block 0 is the special one, so the same roll
        // of 50 gives the rare box there.
        Assert.Equal([ET_BoxRare, ET_Box, ET_Box, ET_Box, ET_Box], new[] { 1, 21, 41, 61, 81 }.Select(p => D.eventQueue[p]));
    }

    [Fact]
    public void A_stage_cleared_before_has_ten_blocks_and_a_box_can_take_the_boss_slot_until_the_end_restores_it()
    {
        world.NewGame();
        // A clear count above zero switches the boxes from five blocks of twenty with one special
        // block to ten blocks of ten with two.
        GameWorld.Player.dungeonClearCounts[0] = 1;
        // Rares stay at five draws. The last pair, 3, 0, picks the third candidate of slots 91, 96
        // and 100, so the boss slot becomes a mimic for a moment; the boss is written back at the
        // end.
        world.Random.Script([
            .. MonstersEveryFifthSlot,
            0, 0, 0, 0, 0,
            3, 3,               // special blocks 3 and (3 is taken) 4
            2, 10, 0, 0, 1, 50, 2, 9, 0, 0, 0, 0, 3, 0,
        ]);

        StartRun(0);

        var expected = Expected(EveryFifthSlot, new()
        {
            [10] = ET_Box, [31] = ET_BoxRare, [46] = ET_BoxMimicPlus, [100] = ET_MonsterBoss,
        });
        Assert.Equal(expected, D.eventQueue);
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    /// <summary>
    /// A second draw equal to the first moves on to the next block: 5 and 5 give 5 and 6. The order
    /// does not matter, as 9 and 8 show.
    /// </summary>
    [Theory]
    [InlineData(5, 2, new[] { 2, 5 })]
    [InlineData(5, 5, new[] { 5, 6 })]
    [InlineData(0, 0, new[] { 0, 1 })]
    [InlineData(9, 8, new[] { 8, 9 })]
    public void The_two_special_blocks_of_a_cleared_stage_always_differ(int first, int second, int[] specials)
    {
        world.NewGame();
        GameWorld.Player.dungeonClearCounts[0] = 3;
        world.Random.Script([.. MonstersEveryFifthSlot, 0, 0, 0, 0, 0, first, second, .. Enumerable.Repeat(new double[] { 1, 50 }, 10).SelectMany(x => x)]);

        StartRun(0);

        // Blocks are ten slots wide here, so block 0 starts with the monster at 5 and block 1,
        // slots 11 to 20, with the one at 15.
        int[] firstOfBlock = [5, 15, 21, 31, 41, 51, 61, 71, 81, 91];
        for (int b = 0; b < 10; b++)
        {
            Assert.Equal(specials.Contains(b) ? ET_BoxRare : ET_Box, D.eventQueue[firstOfBlock[b]]);
        }
    }

    [Fact]
    public void A_mid_stage_boss_named_by_the_table_can_become_a_box_and_a_step_of_zero_places_the_same_monster()
    {
        world.Dispose();
        // Naming a boss in this cell puts one on slot 20, which the box draw then counts as a
        // candidate.
        world = new GameWorld(t => t["bossmonsters"]["Item 1"] = "E_KingSlime=100");
        world.NewGame();
        // The step of 4 after each boss slot makes up for the push by one: 20 becomes 21, then 21
        // + 4 = 25. The step of 0 puts a monster on 95 again, which must not count as another
        // candidate.
        world.Random.Script([
            5, 5, 5, 5, 4, 5, 5, 5, 4, 5, 5, 5, 4, 5, 5, 5, 4, 5, 5, 0, 5, // last monster at 95, placed twice
            0, 0, 0, 0, 0,
            4,
            4, 50, 0, 0, 0, 5, 50, // 5 candidates: the boss at 20 is the 4th of block 0, the end boss the 5th of block 4
        ]);

        StartRun(0);

        int[] monsters = [5, 10, 15, 21, 25, 30, 35, 41, 45, 50, 55, 61, 65, 70, 75, 81, 85, 90, 95];
        Assert.Equal(Expected(monsters, new() { [20] = ET_Box, [100] = ET_MonsterBoss }), D.eventQueue);
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Fact]
    public void Every_stage_from_every_waypoint_keeps_its_shape()
    {
        world.NewGame();
        // Twelve waypoints with 40 seeds each, 480 queues in all. seed % 3 gives clear counts of
        // 0, 1 and 2, so both box layouts are covered.
        for (int w = 0; w <= 5500; w += 500)
        {
            for (int seed = 0; seed < 40; seed++)
            {
                world.Random.Seed(seed);
                GameWorld.Player.dungeonClearCounts[w / 500] = seed % 3;
                StartRun(w);
                RunChecks.OrdinaryQueue(D.eventQueue, $"from {w} m, seed {seed}");
            }
        }
    }

    [Fact]
    public void The_challenge_run_is_forty_monster_slots_about_a_third_rare_its_one_boss_and_forty_empty_slots()
    {
        world.NewGame();
        // One draw per slot from 1 to 39: 29 is still a rare monster and 30 already an ordinary
        // one, so odd slots become rare.
        world.Random.Script([.. Enumerable.Range(0, 39).Select(i => i % 2 == 0 ? 29.0 : 30.0)]);

        StartRun(0, DungeonType.DT_Challenge);

        Assert.Equal(81, D.eventQueue.Count);
        Assert.Equal(ET_Invalid, D.eventQueue[0]);
        for (int p = 1; p < 40; p++)
        {
            Assert.Equal(p % 2 == 1 ? ET_MonsterRare : ET_Monster, D.eventQueue[p]);
        }

        Assert.Equal(ET_MonsterBoss, D.eventQueue[40]);
        Assert.All(D.eventQueue.Skip(41), e => Assert.Equal(ET_Invalid, e));
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Theory]
    [InlineData("None", "E_ArenaWarden=100")]
    [InlineData("None", "None")]
    [InlineData("E_ArenaWarden=100", "None")]
    public void A_challenge_table_without_a_boss_list_still_gives_one_boss_at_the_end(string first, string second)
    {
        world.Dispose();
        world = new GameWorld(t =>
        {
            t["bossmonsterschallenge"]["Item 1"] = first;
            t["bossmonsterschallenge"]["Item 2"] = second;
        });
        world.NewGame();

        StartRun(0, DungeonType.DT_Challenge);

        Assert.Equal(81, D.eventQueue.Count);
        Assert.Equal([40], D.eventQueue.Select((e, i) => (e, i)).Where(x => x.e == ET_MonsterBoss).Select(x => x.i));
        Assert.All(D.eventQueue.Skip(1).Take(39), e => Assert.True(e is ET_Monster or ET_MonsterRare));
        // Only an empty first cell is logged as a warning; an empty second cell passes without
        // one.
        Assert.Equal(first == "None", world.Runtime.Logger.Tail.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("Item 1")));
    }

    [Fact]
    public void A_missing_boss_cell_is_a_content_error()
    {
        world.Dispose();
        // A cell that is absent is treated differently from one reading "None": building the queue
        // throws.
        world = new GameWorld(t => ((JsonObject)t["bossmonsters"]).Remove("Item 3"));
        world.NewGame();

        Assert.Throws<KeyNotFoundException>(() => StartRun(0));
    }

    /// <summary>
    /// A slot is 5 metres. The card is cut to whole slots before the bonus and the product is cut
    /// again: 14 m is 2 slots, times 1.5 is 3, so 15 m; 25 m is 5 slots, times 1.5 is 7.5, cut to
    /// 7, so 35 m. A boss on the player's own slot does not stop the move. From slot 27 of 30 only
    /// two slots remain, so 10 m.
    /// </summary>
    public static TheoryData<int, int?, float, int, int> MoveCases => new()
    {
        // standing at, boss at, bonus rate, card metres, metres moved
        { 0, null, 1.0f, 25, 25 },
        { 0, 3, 1.0f, 25, 15 },
        { 0, 1, 1.0f, 25, 5 },
        { 0, 5, 1.0f, 25, 25 },
        { 0, null, 1.5f, 14, 15 },
        { 0, null, 1.5f, 25, 35 },
        { 0, 5, 2.0f, 25, 25 },
        { 10, 12, 1.0f, 25, 10 },
        { 10, 10, 1.0f, 25, 25 },
        { 27, null, 1.0f, 25, 10 },
        { 0, null, 1.0f, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void A_move_is_whole_slots_times_the_bonus_and_ends_on_the_first_boss_it_reaches(int at, int? bossAt, float rate, int metres, int moved)
    {
        world.NewGame();
        D.eventQueue = new(Enumerable.Repeat(ET_Invalid, 30));
        if (bossAt is int b)
        {
            D.eventQueue[b] = ET_MonsterBoss;
        }

        D.currentEventIndex = at;
        D.distanceBonusRate = rate;

        Assert.Equal(moved, D.CalculateDistance(metres));
        // The second call shows that the calculation changes nothing it depends on; the position
        // must stay as well.
        Assert.Equal(moved, D.CalculateDistance(metres));
        Assert.Equal(at, D.currentEventIndex);
    }

    /// <summary>
    /// The player's own slot is not counted: from 5 the next monster is at 6. From 12 the boss at
    /// 32 is exactly 20 away and found, while the box at 34 is 22 away and gives -1. From 33 the
    /// search also meets the end of the queue.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 12)]
    [InlineData(5, 1, 7)]
    [InlineData(12, 20, -1)]
    [InlineData(33, -1, 1)]
    public void The_finder_skills_count_slots_to_the_next_monster_or_box_within_twenty(int at, int monster, int box)
    {
        world.NewGame();
        D.eventQueue = new(Enumerable.Repeat(ET_Invalid, 40));
        D.eventQueue[5] = ET_Monster;
        D.eventQueue[6] = ET_MonsterRare;
        D.eventQueue[12] = ET_BoxMimic;
        D.eventQueue[32] = ET_MonsterBoss;
        D.eventQueue[34] = ET_Box;
        D.currentEventIndex = at;

        Assert.Equal((monster, box), (D.GetCountToNextMonster(), D.GetCountToNextBox()));
    }

    /// <summary>
    /// The first draw decides between empty (below 50) and an event, the second picks the event,
    /// and boxes take a third, where below 10 means a mimic.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 49 }, ET_Invalid)]
    [InlineData(new double[] { 50, 0 }, ET_HealFull)]
    [InlineData(new double[] { 99, 5 }, ET_HealFull)]
    [InlineData(new double[] { 50, 6 }, ET_Charge)]
    [InlineData(new double[] { 50, 23 }, ET_Item)]
    [InlineData(new double[] { 50, 39 }, ET_Gold)]
    [InlineData(new double[] { 50, 49 }, ET_Exp)]
    [InlineData(new double[] { 50, 55 }, ET_Booster)]
    [InlineData(new double[] { 50, 58 }, ET_Crystal)]
    [InlineData(new double[] { 50, 66 }, ET_Love)]
    [InlineData(new double[] { 50, 86 }, ET_Monster)]
    [InlineData(new double[] { 50, 89 }, ET_MonsterRare)]
    [InlineData(new double[] { 50, 90, 10 }, ET_Box)]
    [InlineData(new double[] { 50, 97, 9 }, ET_BoxMimic)]
    [InlineData(new double[] { 50, 98, 10 }, ET_BoxRare)]
    [InlineData(new double[] { 50, 99, 0 }, ET_BoxMimicPlus)]
    public void An_empty_slot_stays_empty_half_the_time_and_otherwise_follows_the_running_percentages(double[] draws, DungeonEventType expected)
    {
        // Running sums 6, 14, 24, 40, 50, 56, 59, 67, 87, 90, 98, 100, whatever the shipped tuning is.
        string[] keys = ["FullHeal", "SkillCharge", "Item", "Gold", "Exp", "Booster", "Crystal", "Love", "MonsterNormal", "MonsterRare", "BoxNormal", "BoxRare"];
        // The draw must be below a running sum to take its event: 5 is still a full heal, 6 is
        // already a skill charge. The order of the keys is therefore part of the rule.
        int[] percent = [6, 8, 10, 16, 10, 6, 3, 8, 20, 3, 8, 2];
        world.Dispose();
        world = new GameWorld(t =>
        {
            for (int i = 0; i < keys.Length; i++)
            {
                t["randomevents"][keys[i]] = percent[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        });
        world.NewGame();
        world.Random.Script(draws);

        Assert.Equal(expected, D.CreateRandomEvent());
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Fact]
    public void Random_events_whose_percentages_do_not_reach_the_draw_leave_the_slot_empty()
    {
        world.Dispose();
        world = new GameWorld(t =>
        {
            foreach (string key in ((JsonObject)t["randomevents"]).Select(kv => kv.Key).ToList())
            {
                t["randomevents"][key] = key == "Gold" ? "10" : "0";
            }
        });
        world.NewGame();

        // Gold needs a first draw of 50 or more and a second below 10, about one call in twenty,
        // so 2000 calls show both results.
        var seen = Enumerable.Range(0, 2000).Select(_ => D.CreateRandomEvent()).Distinct().Order().ToList();
        Assert.Equal([ET_Gold, ET_Invalid], seen);

        // 10 is the first draw that the total of 10 no longer covers.
        world.Random.Script(50, 10);
        Assert.Equal(ET_Invalid, D.CreateRandomEvent());
    }

    /// <summary>
    /// The type and waypoint must be set first, because ProcessWaypoint builds the queue from them.
    /// </summary>
    private static void StartRun(int waypoint, DungeonType type = DungeonType.DT_Normal)
    {
        D.type = type;
        D.wayPointDistance = waypoint;
        D.ProcessWaypoint();
    }

    /// <summary>
    /// The other events are written after the monsters and replace them on shared slots, as boxes
    /// and rares do in the game.
    /// </summary>
    private static List<DungeonEventType> Expected(int[] monsters, Dictionary<int, DungeonEventType> others)
    {
        var q = Enumerable.Repeat(ET_Invalid, 101).ToList();
        foreach (int m in monsters)
        {
            q[m] = ET_Monster;
        }

        foreach ((int at, DungeonEventType e) in others)
        {
            q[at] = e;
        }

        return q;
    }
}
