/*
 * Checks the player record: what a new game puts into it, how its properties limit or pass on the
 * values written to them, and how jobs, partners, flags and achievement counters behave. Most
 * tests call NewGame first, because the player works together with other parts of the root: a job
 * change also sets the skills, and the counting methods write to the achievements. Expected
 * numbers come from the shipped tables unless a test edits them. Describe turns cards into text so
 * that decks can be compared by content.
 */
namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class PlayerTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_game_starts_the_lowest_id_job_with_the_fairy()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;

        Assert.Equal((1, 0, 0, 0, 5), (p.level, p.currentExp, p.gold, p.crystal, p.currentStamina));
        // The world's clock is fixed, so the time stamp can be compared exactly.
        Assert.Equal(GameWorld.Start, p.staminaTimeStamp);
        Assert.Equal(["DungeonExplorer", "HolyGuardian", "SwordDancer", "TreasureHunter", "ElementalMaster"], p.jobPool.Select(j => j.name));
        Assert.Equal([true, false, false, false, false], p.jobPool.Select(j => j.isAvailable));
        Assert.Same(p.jobPool[0], p.currentJob);
        Assert.True(p.currentJob!.isSelected);
        Assert.Equal((100, 100, 100, 100, 100), (p.currentHP, p.maxHP, p.baseHP, p.attack, p.baseAttack));
        Assert.Equal("P_Fairy", Assert.Single(p.partnerPool).Name);
        Assert.Same(p.partnerPool[0], p.currentPartner);
        Assert.Equal(50, p.dungeonClearCounts.Count);
        Assert.All(p.dungeonClearCounts, c => Assert.Equal(0, c));
        Assert.Equal((5, 5, 20, 1, -1), (p.maxHandSize, p.maxHandBoxSize, p.maxDeckSize, p.minHandSize, p.selectedIndex));
        Assert.Equal((12000000000L, 216000000000L, 216000000000L), (p.remainingTick, p.remainingTickCrystal, p.remainingTickStamina));

        // The job's base skill takes the first active slot and starts with its cool time at the
        // maximum. The other slot checked below exists but holds null, so code that walks the
        // slots must expect nulls.
        ZZDP_Skill baseSkill = Assert.IsType<ZZDP_Skill>(GameWorld.Skills.activeSkills[0]);
        Assert.Equal("AS_FirstAid", baseSkill.name);
        Assert.Equal("DungeonExplorer", p.currentJob.BaseSkill.jobName);
        Assert.Equal(baseSkill.maxCoolTime, baseSkill.currentCoolTime);
        Assert.Null(GameWorld.Skills.activeSkills[1]);
        Assert.Equal(["PS_Vitality", "PS_Strength", "AS_Redraw", "AS_Sprint", "PS_Toughness"], GameWorld.Skills.levelUpSkillPool.Select(s => s.name));
        Assert.Equal([60, 60, 50, 40, 40], GameWorld.Skills.levelUpSkillPool.Select(s => s.obtainRate));
    }

    [Fact]
    public void A_new_game_deals_the_main_deck_shuffled_twice_and_draws_nothing_else()
    {
        // First shuffle keeps the order (always the first card left), the second reverses it (always the last).
        world.Random.Script([.. Enumerable.Repeat(0.0, 20), .. Enumerable.Range(0, 20).Select(i => (double)(19 - i))]);
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;

        // Two shuffles of 20 cards make 40 draws: one for each card, even the last, when only one
        // is left to choose. A further draw anywhere in the new game would change this count and
        // shift every seeded result after it.
        Assert.Equal(40, world.Random.DrawCount);
        Assert.Equal(20, p.mainDeck.Count);
        // Only the deck is reordered. The main deck keeps its own order, which the next line
        // confirms by its first card.
        Assert.Equal(Describe(p.mainDeck.ToArray().Reverse()), Describe(p.deck));
        Assert.Equal("10 Attack 100", Describe(p.mainDeck)[0]);
    }

    [Fact]
    public void A_new_game_whose_starting_job_has_a_passive_base_skill_applies_it_to_the_new_hero()
    {
        // The class's world goes first, because disposing it after the edited one is built would
        // reset the statics the edited world uses. The class disposes it once more at the end, so
        // a second call has to work.
        world.Dispose();
        using var edited = new GameWorld(t => t["jobs"]["DungeonExplorer"]!["BaseSkill"] = "PS_DeepPockets");
        edited.NewGame();

        // The hand size is 5 without the skill and 6 with it, which shows that the passive reached
        // the hero being made.
        Assert.Equal(6, GameWorld.Player.maxHandSize);
        // A passive base skill takes no active slot, so all of them stay null.
        Assert.All(GameWorld.Skills.activeSkills, Assert.Null);
        Assert.Equal("PS_DeepPockets", Assert.Single(GameWorld.Skills.passiveSkills).name);
    }

    [Fact]
    public void A_hero_that_cannot_be_made_does_not_stay_in_the_root()
    {
        world.Dispose();
        // Without the starting job's card pack the constructor throws before the hero is complete.
        // The test accepts any exception type, since the rule is about what remains in the root.
        using var broken = new GameWorld(t => t["cardpacks"].AsObject().Remove("M_DungeonExplorer"));
        Assert.ThrowsAny<Exception>(() => new ZZDP_Player());
        // No new game was started, so the root had no player before. A half-made hero left here
        // would be taken by Init for an existing one and kept.
        Assert.Null(GameWorld.Root.player);
    }

    [Theory]
    [InlineData(8, 5, 11, 2)] // three past the threshold: two reach the partner's next level
    [InlineData(6, 5, 9, 1)] // one past: still below the partner's threshold
    [InlineData(5, 5, 8, 1)] // exactly the threshold: nothing overflows
    public void Experience_beyond_the_threshold_goes_to_the_partner(int written, int expectedExp, int expectedAffection, int expectedLevel)
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        // Threshold and affection are set before the experience, because the setter below shares
        // out the surplus at once. Writing 8 stores 5 and passes 3 on, which takes the partner
        // from 8 to 11.
        p.nextExp = 5;
        p.currentPartner!.CurrentAffection = 8; // two short of the level-1 threshold of 10

        p.CurrentExp = written;

        Assert.Equal(expectedExp, p.currentExp);
        Assert.Equal(expectedAffection, p.currentPartner.currentAffection);
        Assert.Equal(expectedLevel, p.currentPartner.level);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(3, 3)]
    public void Experience_below_the_threshold_is_stored_but_never_negative(int written, int expected)
    {
        world.NewGame();
        GameWorld.Player.nextExp = 5;
        GameWorld.Player.CurrentExp = written;
        Assert.Equal(expected, GameWorld.Player.currentExp);
    }

    [Theory]
    [InlineData(110, 100)]
    [InlineData(-3, 0)]
    [InlineData(42, 42)]
    public void Hit_points_are_clamped_to_the_maximum(int written, int expected)
    {
        world.NewGame();
        // The maximum is the starting job's 100, so 110 is cut to 100.
        GameWorld.Player.CurrentHP = written;
        Assert.Equal(expected, GameWorld.Player.currentHP);
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(12, 12)]
    public void Stamina_is_never_negative_and_has_no_upper_limit(int written, int expected)
    {
        world.NewGame();
        GameWorld.Player.CurrentStamina = written;
        Assert.Equal(expected, GameWorld.Player.currentStamina);
    }

    [Fact]
    public void Attack_reads_through_the_debug_multiplier_and_the_lists_are_made_on_demand()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        // The starting attack of 100 is multiplied on reading: 100 x 3 = 300.
        GameDefine.AddPlayterATT = 3;
        Assert.Equal(300, p.Attack);
        // The fields are set to null to show that the properties Hand and BoosterInventory create
        // an empty list instead of returning null. Code that reads the fields directly has no such
        // cover.
        p.hand = null;
        p.boosterInventory = null;
        Assert.Empty(p.Hand);
        Assert.Empty(p.BoosterInventory);
        p.deckIndex = 7;
        // The size counts what is left from the index on: 20 - 7 = 13.
        Assert.Equal(13, p.CurrentDeckSize);
    }

    [Fact]
    public void A_job_change_applies_the_job_its_deck_and_its_skills()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        // The job at index 2 is not available in a new game and is applied all the same, so this
        // call does not look at isAvailable.
        p.SetCurrentJobByIndex(2);

        Assert.Equal("SwordDancer", p.currentJob!.name);
        Assert.True(p.currentJob.isSelected);
        // The current HP is set to the new maximum as well, so a job change leaves the hero at
        // full health for the new job.
        Assert.Equal((85, 85, 85, 125, 125), (p.currentHP, p.maxHP, p.baseHP, p.attack, p.baseAttack));
        Assert.Equal(20, p.mainDeck.Count);
        Assert.Equal("5 Attack 100", Describe(p.mainDeck)[0]);
        // Sorted before comparing, because the deck is shuffled and only its contents are known.
        Assert.Equal(p.mainDeck.Select(c => c.cardValue).Order(), p.deck.Select(c => c.cardValue).Order());
        Assert.Equal("AS_BladeDance", GameWorld.Skills.activeSkills[0]!.name);
        Assert.Equal(2, p.GetCurrentJobIndex());
        Assert.Same(p.jobPool[2], p.FindJobByName("SwordDancer"));
        // Names are matched with regard to case, and a name that isn't found gives null.
        Assert.Null(p.FindJobByName("swordDancer"));

        p.ClearJobSelection();
        Assert.All(p.jobPool, j => Assert.False(j.isSelected));
    }

    [Fact]
    public void Choosing_a_partner_by_name_takes_the_pool_entry_or_nothing()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        var knight = new ZZDP_Partner("P_Knight");
        // The knight joins the pool first, since the choice by name looks nowhere else.
        p.partnerPool.Add(knight);

        p.SetCurrentPartnerByName("P_Knight");
        Assert.Same(knight, p.currentPartner);
        p.SetCurrentPartnerWithIndex(0);
        Assert.Equal("P_Fairy", p.currentPartner!.Name);
        p.SetCurrentPartnerByName("P_Dragon");
        // An unknown name clears the current partner instead of keeping the old one, so callers
        // have to be ready for null.
        Assert.Null(p.currentPartner);
    }

    [Fact]
    public void A_game_flag_check_is_true_once()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        // The check also sets the flag, which is why the same call is false on the next line.
        // IsGameFlagAvailable only reads, so it can be repeated without changing anything.
        Assert.True(p.CheckForGameFlag("TutorialGacha"));
        Assert.False(p.CheckForGameFlag("TutorialGacha"));
        Assert.True(p.IsGameFlagAvailable("TutorialGacha"));
        Assert.False(p.IsGameFlagAvailable("tutorialgacha"));
        p.RemoveGameFlag("TutorialGacha");
        // Removing the flag lets the check succeed once more.
        Assert.True(p.CheckForGameFlag("TutorialGacha"));

        // An empty entry never counts as set.
        p.gameFlag.Add("");
        Assert.False(p.IsGameFlagAvailable(""));

        p.SetEventFlagWithFlag("Event_Xmas2013");
        p.SetEventFlagWithFlag("Event_Xmas2013");
        // Setting the same event flag twice leaves one entry, so the list doesn't grow with
        // repeated calls.
        Assert.Equal(["Event_Xmas2013"], p.eventFlag);
        Assert.True(p.IsEventFlagAvailable("Event_Xmas2013"));
    }

    /// <summary>
    /// The share is cut to whole percent: 3 of 61 is 4.9, so 4, and 30 of 61 is 49.2, so 49. 100 is
    /// reached only with all 61 kinds.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)]
    [InlineData(30, 49)]
    [InlineData(61, 100)]
    public void The_inventory_percentage_counts_owned_kinds_of_the_items_table(int owned, int expected)
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        Assert.Equal(61, world.Data.Items!.Count);
        foreach (string name in world.Data.Items.Keys.Take(owned))
        {
            p.inventory.Add(new ZZDP_Item(name));
        }

        // An empty slot in the inventory must neither count as a kind nor make the method fail.
        p.inventory.Add(null);
        Assert.Equal(expected, p.GetInventoryPercentage());
        // The method also stores its result in the achievements, so calling it is more than a
        // read.
        Assert.Equal(expected, GameWorld.Root.achievements!.customValues["itemPercentage"]);

        // The percentage also runs the achievement check, so the glossary is reported at once.
        var service = new Deckwalker.Game.Tests.Rules.FakeGameService();
        world.Runtime.SetService<IGameService>(service);
        // The service was registered after the first call, so this second one has to make the
        // report, even though the percentage hasn't changed.
        p.GetInventoryPercentage();
        Assert.Equal(expected >= 25, service.Reported.Any(id => id.EndsWith("ItemGlossary25", StringComparison.Ordinal)));
    }

    [Fact]
    public void Partners_at_their_maximum_level_are_counted()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        var knight = new ZZDP_Partner("P_Knight");
        knight.Level = 200;
        p.partnerPool.Add(knight);
        p.partnerPool.Add(new ZZDP_Partner("P_Bard"));

        // Level 200 is cut to the knight's maximum, which counts. The fairy and the bard are still
        // at their first level, so the result is 1.
        Assert.Equal(1, p.GetMaxAffectionCount());
        Assert.Equal(1, GameWorld.Root.achievements!.customValues["maxAffectionCount"]);
    }

    [Fact]
    public void The_test_flag_gives_every_job_and_partner_at_their_maximum()
    {
        // Set before NewGame, because the flag is read while the new game is built.
        GameDefine._TestFlag_ = true;
        try
        {
            world.NewGame();
            ZZDP_Player p = GameWorld.Player;
            Assert.All(p.jobPool, j => Assert.True(j.isAvailable));
            Assert.Equal(world.Data.Partners!.Count, p.partnerPool.Count);
            // The maximum differs between partners, 50 for the fairy and 90 for the dragon, so
            // each is compared with its own.
            Assert.All(p.partnerPool, partner => Assert.Equal(partner.MaxLevel, partner.level));
            Assert.Equal("P_Fairy", p.currentPartner!.Name);
            Assert.Equal((6000, 100000, 9000, 50), (p.currentWaypoint, p.gold, p.crystal, p.levelAttack));
        }
        finally
        {
            // The flag is static, so it is cleared even when an assertion fails, to keep later
            // tests on a normal new game.
            GameDefine._TestFlag_ = false;
        }
    }

    /// <summary>
    /// Each card becomes distance, type and value, such as 10 Attack 100, so two lists are equal
    /// when their contents and order match, whether or not they hold the same objects.
    /// </summary>
    internal static List<string> Describe(IEnumerable<ZZDP_Card> cards)
        => [.. cards.Select(c => $"{c.cardDistance} {c.battleCardType} {c.cardValue}")];
}
