/*
 * Checks how enemies, items and jobs take their values from the data tables, the random source and
 * the run distance. The world adds an enemy row, E_Probe, with round base and increment values, so
 * that growth can be worked out by hand. Constructors may draw random numbers, so a test scripts
 * the draws before it makes the record. The tables and debug multipliers are static, which is why
 * each test instance builds and disposes its own GameWorld.
 */
using System.Text.Json.Nodes;

namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class EnemyItemJobTests : IDisposable
{
    private readonly GameWorld world = new(t =>
    {
        // The clone is needed because a JsonNode can have only one parent; it also leaves the
        // E_Rabbit row unchanged for the tests that read it.
        JsonNode row = t["enemies"]["E_Rabbit"]!.DeepClone();
        row["HPBase"] = "100";
        row["HPInc"] = "20";
        row["AtkBase"] = "10";
        row["AtkInc"] = "2";
        row["DefBase"] = "5";
        row["DefInc"] = "1";
        row["GoldBase"] = "10";
        row["GoldInc"] = "3";
        row["CaptureBase"] = "4";
        row["CaptureInc"] = "2";
        t["enemies"]["E_Probe"] = row;
    });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At level 4, HP is 100 + 3 x 20 = 160 and attack 10 + 3 x 2 = 16, while defence is 5 + 4 x 1
    /// = 9, gold 10 + 4 x 3 = 22 and capture 4 + 4 x 2 = 12. At level 1 the first two therefore
    /// equal their base values and the other three are already one increment up.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 10, 6, 13, 6)]
    [InlineData(4, 160, 16, 9, 22, 12)]
    public void Defence_gold_and_capture_grow_from_the_level_attack_and_hp_from_one_below(int level, int hp, int attack, int defence, uint gold, int capture)
    {
        world.Random.Script(0);
        var enemy = new ZZDP_Enemy("E_Probe") { currentLevel = level };
        enemy.ProcessCurrentLevel();
        Assert.Equal((hp, hp, attack, defence, gold, capture), (enemy.maxHP, enemy.currentHP, enemy.attack, enemy.defence, enemy.gold, enemy.captureRate));
    }

    [Fact]
    public void An_enemy_reads_its_row()
    {
        world.Random.Script(1);
        var rabbit = new ZZDP_Enemy("E_Rabbit");
        Assert.Equal(("E_Rabbit", 1, false, false, 1), (rabbit.name, rabbit.currentLevel, rabbit.isAngry, rabbit.isAmbush, rabbit.attackCount));
        Assert.Equal(world.Data.Enemies!.GetCell("E_Rabbit", "AttackPattern"), rabbit.actions);
        Assert.Equal(world.Data.Enemies.GetCell("E_Rabbit", "DropPartner"), rabbit.dropPartner);
        // The cell is text, so it is parsed with the invariant culture to keep the expectation
        // independent of the machine's settings.
        Assert.Equal(uint.Parse(world.Data.Enemies.GetCell("E_Rabbit", "EXP"), System.Globalization.CultureInfo.InvariantCulture), rabbit.exp);
        Assert.Null(rabbit.currentDialog);

        // Empty increments count as 0: the boss keeps its base values at any level.
        world.Random.Script(0);
        var boss = new ZZDP_Enemy("E_KingSlime") { currentLevel = 9 };
        boss.ProcessCurrentLevel();
        Assert.Equal((150, 10), (boss.maxHP, boss.attack));
    }

    [Theory]
    [InlineData("E_KingSlime", 0, 0)] // start 0: one draw of R(0, 1)
    [InlineData("E_Rabbit", 2, 2)] // start 2: R(0, 3)
    [InlineData("E_Rabbit", 0, 0)]
    public void The_action_pattern_starts_at_a_random_entry_up_to_the_start_cell(string name, int roll, int expected)
    {
        world.Random.Script(roll);
        var enemy = new ZZDP_Enemy(name);
        Assert.Equal(expected, enemy.attackCount);
        Assert.False(enemy.isAmbush);
        // Nothing left in the script proves that the constructor took the draw. Without this, a
        // roll of 0 would look the same as no draw at all.
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Fact]
    public void An_ambusher_starts_at_the_first_entry_without_a_draw()
    {
        // The count is taken before construction, because an attackCount of 0 could also come from
        // a draw that happened to give 0.
        long before = world.Random.DrawCount;
        var mimic = new ZZDP_Enemy("E_Mimic");
        Assert.True(mimic.isAmbush);
        Assert.Equal(0, mimic.attackCount);
        Assert.Equal(before, world.Random.DrawCount);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1000, 100)]
    [InlineData(40, 40)]
    public void Enemy_hp_is_clamped(int written, int stored)
    {
        world.Random.Script(0);
        var enemy = new ZZDP_Enemy("E_Probe");
        enemy.CurrentHP = written;
        Assert.Equal(stored, enemy.currentHP);
        // The multiplier applies when Attack is read: the level-1 attack of 10 becomes 10 x 3 =
        // 30.
        GameDefine.AddMonsterAtt = 3;
        Assert.Equal(30, enemy.Attack);
    }

    /// <summary>
    /// The ranges fit distance / 500 + 2 in whole numbers: 499 gives 0 + 2 = 2, 4500 gives 9 + 2 =
    /// 11 and 6000 gives 12 + 2 = 14. In the last case the roll of 13 is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1, 1)] // R(0, 2)
    [InlineData(499, 2, 0, 0)]
    [InlineData(4500, 11, 10, 10)] // R(0, 11)
    [InlineData(6000, 14, 13, 10)] // R(0, 14), never above the item level limit
    public void An_item_draws_its_upgrade_rate_from_the_run_distance(int distance, int range, int roll, int rate)
    {
        // The new game comes before the trace and the script, since it creates the dungeon that
        // holds the distance and shuffles the deck with draws of its own, which would use up the
        // scripted roll.
        world.NewGame();
        GameWorld.Root.dungeon!.currentDistance = distance;
        // The trace checks the requested range during construction, which the resulting rate alone
        // would not show. It is cleared afterwards so that later draws aren't compared with it.
        world.Random.Trace = (what, _) => Assert.Equal($"Range(0, {range})", what);
        world.Random.Script(roll);
        var item = new ZZDP_Item("Item_Food_1");
        world.Random.Trace = null;
        Assert.Equal(rate, item.upgradeRate);
        Assert.Equal((1, true, false), (item.count, item.isNew, item.isSelected));
        Assert.Equal(("Food", 1, 1, 80, "Item_Food_1"), (item.category, item.iDNumber, item.grade, item.price, item.resourceName));
    }

    [Theory]
    [InlineData("Item_General_1", true)]
    [InlineData("Item_Food_1", false)]
    [InlineData("Item_Jewel_10", false)]
    public void Only_the_general_item_is_gold(string name, bool gold)
        => Assert.Equal(gold, new ZZDP_Item(name).IsGoldItem());

    [Fact]
    public void A_job_reads_its_row_and_makes_its_base_skill_on_every_read()
    {
        var job = new ZZDP_Job("HolyGuardian");
        Assert.Equal((140, 85, "Mace", false, false), (job.baseHP, job.baseAttack, job.attackType, job.isAvailable, job.isSelected));
        Assert.Equal((2, "HolyGuardian"), (job.IDNumber, job.ResourceName));
        Assert.Null(job.baseSkill);
        ZZDP_Skill skill = job.BaseSkill;
        Assert.Equal(("AS_HolyShield", "HolyGuardian"), (skill.name, skill.jobName));
        // Two reads give two objects, so a change made to a skill obtained here is not seen by the
        // next read.
        Assert.NotSame(skill, job.BaseSkill);

        job.baseHP = 1;
        // The reset reads the row again, so the 1 written above gives way to the table's 140.
        job.ResetJobData();
        Assert.Equal(140, job.baseHP);
    }
}
