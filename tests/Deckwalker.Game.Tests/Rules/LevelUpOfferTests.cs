/*
 * Pins how level-up offers are drawn, learned and replenished. Candidates sit in levelUpSkillPool
 * with a weight (obtainRate); a draw moves up to three into levelUpSelectPool, and learning one
 * returns the rest. Reaching a level merges that level's job table entries into the pool, or into
 * waitingSkillPool while a prerequisite is missing. Tests either fill the pool by hand through
 * Pool, or start from a made-up job table through JobWorld, and script the rolls where the choice
 * matters.
 */
namespace Deckwalker.Game.Tests.Rules;

[Collection("Game statics")]
public class LevelUpOfferTests
{
    private static ZZDP_Skill S(string name, int weight) => new(name) { obtainRate = weight };

    private static void Pool(RulesWorld w, params ZZDP_Skill[] skills)
    {
        // A new world already holds the job's first-level candidates, which would shift the weight
        // ranges the scripted rolls rely on.
        w.Skills.levelUpSkillPool.Clear();
        w.Skills.levelUpSkillPool.AddRange(skills);
    }

    /// <summary>
    /// Keeps the pool's order, so the comparisons below also check where a skill was inserted.
    /// </summary>
    private static string[] Names(IEnumerable<ZZDP_Skill> skills) => [.. skills.Select(s => s.name)];

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    public void Offers_are_at_most_three_and_never_more_than_the_pool(int poolSize, int offers)
    {
        using var w = new RulesWorld();
        string[] names = ["AS_Redraw", "AS_Sprint", "PS_Vitality", "PS_Strength"];
        Pool(w, [.. names.Take(poolSize).Select(n => S(n, 10))]);
        // The rolls are left unscripted because the counts must hold for any of them. Offers are
        // moved, not copied, so four candidates give three offers and leave one behind.
        w.Skills.ProcessLevelUpSelectPool();
        Assert.Equal(offers, w.Skills.levelUpSelectPool.Count);
        Assert.Equal(poolSize - offers, w.Skills.levelUpSkillPool.Count);
    }

    /// <summary>
    /// AS_PowerUp has by far the largest weight left, yet it stays in the pool because the third
    /// draw only considers passives.
    /// </summary>
    [Fact]
    public void Two_actives_drawn_make_the_third_offer_a_passive()
    {
        using var w = new RulesWorld();
        Pool(w, S("AS_Redraw", 50), S("AS_Sprint", 50), S("AS_PowerUp", 100), S("PS_Vitality", 10));
        w.Script(0, 0, 0); // of 210: AS_Redraw; of 160: AS_Sprint; of the passives' 10: PS_Vitality
        w.Skills.ProcessLevelUpSelectPool();
        Assert.Equal(["AS_Redraw", "AS_Sprint", "PS_Vitality"], Names(w.Skills.levelUpSelectPool));
        Assert.Equal(["AS_PowerUp"], Names(w.Skills.levelUpSkillPool));
        Assert.Equal(3, w.Draws);
    }

    [Fact]
    public void A_passive_among_the_first_two_leaves_the_third_to_the_whole_pool()
    {
        using var w = new RulesWorld();
        Pool(w, S("AS_Redraw", 50), S("AS_Sprint", 50), S("AS_PowerUp", 100), S("PS_Vitality", 10));
        // A roll falls into consecutive ranges in pool order: 0-49 AS_Redraw, 50-99 AS_Sprint,
        // 100-199 AS_PowerUp, 200-209 PS_Vitality. So 205 is the passive, and once AS_Redraw is
        // gone too, 149 is the last value of AS_PowerUp's range.
        w.Script(205, 0, 149); // of 210: PS_Vitality; of 200: AS_Redraw; of 150: AS_PowerUp
        w.Skills.ProcessLevelUpSelectPool();
        Assert.Equal(["PS_Vitality", "AS_Redraw", "AS_PowerUp"], Names(w.Skills.levelUpSelectPool));
    }

    [Fact]
    public void With_actives_only_the_third_offer_is_drawn_among_all()
    {
        using var w = new RulesWorld();
        Pool(w, S("AS_Redraw", 10), S("AS_Sprint", 10), S("AS_PowerUp", 10), S("PS_Vitality", 0));
        w.Script(0, 0, 9); // the passive has no weight: the third is drawn over all that is left (10)
        w.Skills.ProcessLevelUpSelectPool();
        Assert.Equal(["AS_Redraw", "AS_Sprint", "AS_PowerUp"], Names(w.Skills.levelUpSelectPool));
    }

    /// <summary>
    /// With a total weight of 0 there is nothing to roll for; the candidate is not offered, but it
    /// is not lost from the pool either.
    /// </summary>
    [Fact]
    public void A_pool_of_no_weight_gives_no_offer()
    {
        using var w = new RulesWorld();
        Pool(w, S("AS_Redraw", 0));
        w.Skills.ProcessLevelUpSelectPool();
        Assert.Empty(w.Skills.levelUpSelectPool);
        Assert.Single(w.Skills.levelUpSkillPool);
    }

    [Fact]
    public void Learning_an_offer_stores_it_and_sends_the_others_back_to_the_end_of_the_pool()
    {
        using var w = new RulesWorld();
        Pool(w, S("AS_PowerUp", 5));
        // The offers are placed directly, so the test doesn't depend on a draw.
        w.Skills.levelUpSelectPool.AddRange([S("AS_Redraw", 1), S("AS_Sprint", 1), S("PS_Vitality", 1)]);

        Assert.Equal("AS_Sprint", w.Skills.GetLevelUpSkillAtIndex(1).name);
        w.Skills.AddLevelUpSkillWithIndex(1);

        Assert.NotNull(w.Skills.SearchActiveSkillWithName("AS_Sprint"));
        Assert.Empty(w.Skills.levelUpSelectPool);
        Assert.Equal(["AS_PowerUp", "AS_Redraw", "PS_Vitality"], Names(w.Skills.levelUpSkillPool));

        // A passive takes effect the moment it is learned, which shows as a changed attack.
        w.Skills.levelUpSelectPool.AddRange([S("PS_Strength", 1)]);
        int attack = w.Player.attack;
        w.Skills.AddLevelUpSkillWithIndex(0);
        Assert.NotNull(w.Skills.SearchPassiveSkillWithName("PS_Strength"));
        Assert.NotEqual(attack, w.Player.attack);
        // The answer depends on the kind of skill, not on ownership: AS_Redraw went back to the
        // pool unlearned and gives true, while the learned PS_Strength gives false.
        Assert.True(w.Skills.IsSkillActive(S("AS_Redraw", 1)));
        Assert.False(w.Skills.IsSkillActive(S("PS_Strength", 1)));
    }

    /// <summary>
    /// Builds a world whose job table lists the candidates for levels 1 to 4 as "Item 1" to "Item
    /// 4", in name=weight form; the other tables stay as shipped. Level 1 is fixed, and a level
    /// left empty adds no candidates but still lets a test trigger the check of waiting ones.
    /// </summary>
    private static RulesWorld JobWorld(string level2, string level3 = "", string level4 = "")
    {
        string json = $$$"""{"DungeonExplorer":{"Item 1":"AS_Redraw=10,PS_Vitality=10","Item 2":"{{{level2}}}","Item 3":"{{{level3}}}","Item 4":"{{{level4}}}"}}""";
        return new RulesWorld(RulesWorld.TablesWith(("jobskilltable", json)));
    }

    [Fact]
    public void A_job_starts_with_its_first_level_candidates_in_the_pool()
    {
        using var w = JobWorld("");
        Assert.Equal(["AS_Redraw", "PS_Vitality"], Names(w.Skills.levelUpSkillPool));
        Assert.Empty(w.Skills.waitingSkillPool);
    }

    [Fact]
    public void A_level_reweights_known_candidates_and_skips_owned_skills_and_other_families()
    {
        // One entry per case: AS_Redraw is known and only changes weight, keeping its place;
        // AS_FirstAid and PA_Spark end up in neither pool; AS_Sprint is new and goes to the end.
        using var w = JobWorld("AS_Redraw=0,AS_FirstAid=90,PA_Spark=50,AS_Sprint=30");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(2);
        Assert.Equal(["AS_Redraw", "PS_Vitality", "AS_Sprint"], Names(w.Skills.levelUpSkillPool));
        Assert.Equal(0, w.Skills.levelUpSkillPool[0].obtainRate);
        Assert.Empty(w.Skills.waitingSkillPool);

        // A weight of 0 takes a candidate out of the draw while others have weight.
        w.Script(0, 0);
        // AS_Redraw comes first in the pool, but its range is empty, so a roll of 0 lands on
        // PS_Vitality and the next on AS_Sprint.
        w.Skills.ProcessLevelUpSelectPool();
        Assert.DoesNotContain("AS_Redraw", Names(w.Skills.levelUpSelectPool));
    }

    [Fact]
    public void A_candidate_waits_for_its_passive_prerequisite_and_is_offerable_at_the_next_level_after_it_is_learned()
    {
        using var w = JobWorld("PS_VitalityPlus=40");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(2);
        Assert.Equal(["PS_VitalityPlus"], Names(w.Skills.waitingSkillPool));
        Assert.DoesNotContain("PS_VitalityPlus", Names(w.Skills.levelUpSkillPool));

        w.Skills.ExecutePassiveSkillsWithName("PS_Vitality");
        Assert.Equal(["PS_VitalityPlus"], Names(w.Skills.waitingSkillPool)); // tested at level-ups only

        // Level 3 lists nothing, so the move out of the waiting pool comes solely from testing the
        // prerequisite again.
        w.Skills.AdjustLevelUpSkillPoolWithLevel(3);
        Assert.Empty(w.Skills.waitingSkillPool);
        Assert.Contains("PS_VitalityPlus", Names(w.Skills.levelUpSkillPool));
    }

    [Fact]
    public void A_candidate_waits_for_its_active_prerequisite_in_a_slot()
    {
        using var w = JobWorld("AS_GreaterHeal=30");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(2);
        Assert.Equal(["AS_GreaterHeal"], Names(w.Skills.waitingSkillPool));

        // An active prerequisite is met by holding the skill in a slot, so it is added there
        // rather than executed like a passive.
        w.Skills.AddActiveSkillWithName("AS_Cure");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(3);
        Assert.Contains("AS_GreaterHeal", Names(w.Skills.levelUpSkillPool));
    }

    [Fact]
    public void Two_passive_prerequisites_both_hold_a_candidate_and_another_family_sets_no_condition()
    {
        using var w = JobWorld("AS_ThunderClap=30");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(2);
        var waiting = w.Skills.waitingSkillPool.Single();
        // Changes the record held by the pool itself, so the next level-up reads this list. Both
        // PS_ names must be learned, while None in the middle is skipped and does not block the
        // candidate.
        waiting.prereq = "PS_Vitality,None,PS_Strength";

        w.Skills.ExecutePassiveSkillsWithName("PS_Vitality");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(3);
        Assert.Single(w.Skills.waitingSkillPool);

        w.Skills.ExecutePassiveSkillsWithName("PS_Strength");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(4);
        Assert.Empty(w.Skills.waitingSkillPool);
        Assert.Contains("AS_ThunderClap", Names(w.Skills.levelUpSkillPool));
    }

    /// <summary>
    /// Level 2 puts the candidate in the waiting pool at 40 and level 3 names it again at 70.
    /// Single() would throw on a second copy, so this checks both the new weight and the absence of
    /// a duplicate.
    /// </summary>
    [Fact]
    public void A_waiting_candidate_named_again_is_reweighted_not_duplicated()
    {
        using var w = JobWorld("PS_VitalityPlus=40", "PS_VitalityPlus=70");
        w.Skills.AdjustLevelUpSkillPoolWithLevel(2);
        w.Skills.AdjustLevelUpSkillPoolWithLevel(3);
        Assert.Equal(70, w.Skills.waitingSkillPool.Single().obtainRate);
    }
}
