/*
 * Checks how a partner's level, stage, stats and skills follow from its table row, its affection
 * and its limit breaks. Writing the affection moves the level through the thresholds, whereas
 * tests that write the level or the limit break directly call ProcessCurrentLevel before they read
 * the stats. The expected numbers come from the shipped partner rows and change with them. Two
 * tests swap the world for one with edited tables, so the world field is not readonly.
 */
using System.Numerics;

namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class PartnerTests : IDisposable
{
    private GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_partner_starts_at_level_one_from_its_row()
    {
        var fairy = new ZZDP_Partner("P_Fairy");
        Assert.Equal((1, 50, 12, 28, 0, 0), (fairy.level, fairy.MaxLevel, fairy.LikeLevel, fairy.LoveLevel, fairy.limitBreakLevel, fairy.currentAffection));
        Assert.Equal((0, 10, 0f), (fairy.PrevAffection, fairy.NextAffection, fairy.AffectionPercent));
        Assert.Equal(AffectionState.AS_Normal, fairy.CurrentState);
        Assert.Equal((6, 55, 11), (fairy.attack, fairy.AttackRate, fairy.HP)); // base 5 + 1 x 1, HP 8 + 1 x 3
        Assert.Equal(("PA_FairyDust", 30, "PA_Mend", 2, 2), (fairy.LikeSkill, fairy.LikeSkillRate, fairy.LoveSkill, fairy.loveSkillCountBase, fairy.loveSkillCount));
        Assert.Equal(new Vector3(-3, 163, 0), fairy.facePosition);
        Assert.Equal(("Flower", "Item_Flower_3", "Magic"), (fairy.FavoriteCategory, fairy.FavoriteItem, fairy.AttackType));
        Assert.True(fairy.isNew);
        Assert.True(fairy.isEnabled);
        Assert.Equal((1, "P_Fairy", PartnerRarity.Common), (fairy.IDNumber, fairy.ResourceName, fairy.Rarity));
    }

    /// <summary>
    /// Reaching a threshold exactly is enough to rise: 10 gives level 2 with 0 percent. The
    /// percentage is the share of the current step, so 17 gives (17 - 10) / (24 - 10) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 0, 10, 0.9f)]
    [InlineData(10, 2, 10, 24, 0f)]
    [InlineData(17, 2, 10, 24, 0.5f)]
    [InlineData(25, 3, 24, 42, 1f / 18)] // two thresholds passed in one step
    [InlineData(93, 6, 93, 126, 0f)]
    public void Affection_raises_the_level_through_the_thresholds(int affection, int level, int prev, int next, float percent)
    {
        var fairy = new ZZDP_Partner("P_Fairy");
        fairy.CurrentAffection = affection;
        Assert.Equal((level, prev, next), (fairy.level, fairy.PrevAffection, fairy.NextAffection));
        Assert.Equal(percent, fairy.AffectionPercent, 5);
    }

    [Fact]
    public void A_super_rare_partner_stops_at_level_90_while_affection_adds_up()
    {
        var dragon = new ZZDP_Partner("P_Dragon");
        dragon.CurrentAffection = 60000;
        Assert.Equal((90, 90), (dragon.MaxLevel, dragon.level));
        Assert.Equal((51177, 52731), (dragon.PrevAffection, dragon.NextAffection));
        // Past the last level the thresholds stand still, so the share grows beyond 1: (60000 -
        // 51177) / (52731 - 51177) is about 5.7. Code that draws a bar from it has to expect that.
        Assert.True(dragon.AffectionPercent > 1f);
        dragon.CurrentAffection = 70000;
        Assert.Equal((90, 70000), (dragon.level, dragon.currentAffection));
    }

    /// <summary>
    /// In the like stage the count starts again from level 12, so level 27 has 15 increments:
    /// attack 18 + 15 x 1 = 33 and HP 49 + 15 x 4 = 109. Level 28 opens the love stage with its own
    /// base values and no increments.
    /// </summary>
    [Theory]
    [InlineData(11, AffectionState.AS_Normal, 16, 41)] // 5 + 11 x 1, 8 + 11 x 3
    [InlineData(12, AffectionState.AS_Like, 18, 49)] // the like columns from level 12: (12 - 12) increments
    [InlineData(27, AffectionState.AS_Like, 33, 109)]
    [InlineData(28, AffectionState.AS_Love, 39, 130)]
    public void The_stage_picks_the_columns_and_counts_levels_from_its_start(int level, AffectionState stage, int attack, int hp)
    {
        var fairy = new ZZDP_Partner("P_Fairy");
        fairy.Level = level;
        fairy.ProcessCurrentLevel();
        Assert.Equal((stage, attack, hp), (fairy.CurrentState, fairy.attack, fairy.HP));
    }

    /// <summary>
    /// The factor is 1 + 0.01 per break and the result is cut, not rounded: three breaks give 34 x
    /// 1.03 = 35.02, so 35, and ten give 34 x 1.2 = 40.8, so 40. Computing in double would change
    /// the rows for five and six breaks.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 34)]
    [InlineData(3, 103, 35)]
    [InlineData(5, 104, 35)] // 1.05 x 100 is 104.99999 in single precision (105 in double)
    [InlineData(6, 105, 36)] // likewise 105.99999
    [InlineData(9, 109, 37)]
    [InlineData(10, 120, 40)] // the tenth break adds 0.1 more
    public void Limit_breaks_multiply_the_stats_in_single_precision(int limitBreak, int hp, int attack)
    {
        var kitsune = new ZZDP_Partner("P_Kitsune");
        kitsune.Level = 24; // like stage, HP 100 and attack 34 before the factor
        kitsune.LimitBreakLevel = limitBreak;
        // Level and limit break are both set first, because this call works out the stats from the
        // two together.
        kitsune.ProcessCurrentLevel();
        Assert.Equal(hp, kitsune.HP);
        Assert.Equal(attack, kitsune.attack);
    }

    /// <summary>
    /// The upper bound is the partner's own MaxLevel, 50 for the fairy, so the same written value
    /// can be stored differently for a rarer partner.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(200, 50)]
    [InlineData(33, 33)]
    public void The_level_is_clamped(int written, int stored)
    {
        var fairy = new ZZDP_Partner("P_Fairy");
        fairy.Level = written;
        Assert.Equal(stored, fairy.level);
    }

    [Theory]
    [InlineData(11, 10)]
    [InlineData(-1, 0)]
    [InlineData(4, 4)]
    public void The_limit_break_is_clamped(int written, int stored)
    {
        var fairy = new ZZDP_Partner("P_Fairy");
        fairy.LimitBreakLevel = written;
        Assert.Equal(stored, fairy.limitBreakLevel);
    }

    [Fact]
    public void Affection_is_never_stored_negative_and_attack_reads_through_the_debug_multiplier()
    {
        var fairy = new ZZDP_Partner("P_Fairy");
        fairy.CurrentAffection = -3;
        Assert.Equal(0, fairy.currentAffection);
        GameDefine.AddPlayterATT = 2;
        // The level-1 attack of 6 is doubled on reading: 6 x 2 = 12.
        Assert.Equal(12, fairy.Attack);
    }

    [Fact]
    public void Empty_skill_cells_mean_no_skill()
    {
        // The old world has to go before the new one is built, since disposing it resets the
        // statics that the new one installs. Assigning the new world to the field lets Dispose
        // release it.
        world.Dispose();
        world = new GameWorld(t =>
        {
            t["partners"]["P_Fairy"]!["LikeSkill"] = "";
            t["partners"]["P_Fairy"]!["LoveSkill"] = "";
        });
        var fairy = new ZZDP_Partner("P_Fairy");
        // Only the two skill names are edited, yet the rate and the counts must drop to 0 with
        // them, from 30 and 2 with the shipped names.
        Assert.Equal(("None", 0, "None", 0, 0), (fairy.LikeSkill, fairy.LikeSkillRate, fairy.LoveSkill, fairy.loveSkillCountBase, fairy.loveSkillCount));
    }

    [Fact]
    public void Face_positions_are_read_with_a_decimal_point_whatever_the_culture()
    {
        world.Dispose();
        world = new GameWorld(t => t["partners"]["P_Fairy"]!["FacePosition"] = "-3.5,160.25");
        System.Globalization.CultureInfo saved = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the comma as decimal mark and the point between groups of digits, so a parse
        // that followed the culture would not read -3.5 from this cell.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(new Vector3(-3.5f, 160.25f, 0), new ZZDP_Partner("P_Fairy").facePosition);
        }
        finally
        {
            // The culture belongs to the thread, so it is restored even after a failed assertion;
            // otherwise later tests on that thread would run in German.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

}
