/*
 * Pins how an enemy picks and runs its scripted actions. A script is a comma-separated list of
 * name=chance entries; attackCount selects the entry, a scripted roll decides between hit and
 * miss, and the chosen skill then acts on the hero or the enemy. Each test builds its own
 * RulesWorld, sets the script and position, queues rolls in the order the code draws them, and
 * reads the result from Skills, Enemy and Player. The shared collection keeps the classes from
 * running in parallel, since the game root is process-wide.
 */
namespace Deckwalker.Game.Tests.Rules;

[Collection("Game statics")]
public class EnemyScriptTests
{
    /// <summary>
    /// An entry succeeds when the roll is at most its number: 40 passes a chance of 40, 41 gives
    /// Miss. The position then moves on one entry and wraps, so 2 of three entries goes to 0. A
    /// dialog entry holds text instead of a chance, so even a roll of 100 runs it.
    /// </summary>
    [Theory]
    // script, position, roll -> result, position after
    [InlineData("ES_Attack=100,ES_Jab=100,ES_Critical=100", 2, 100, "ES_Critical", 0)]
    [InlineData("ES_Attack=100,ES_Jab=100,ES_Critical=100", 0, 1, "ES_Attack", 1)]
    [InlineData("ES_Attack=100", 0, 100, "ES_Attack", 0)]
    [InlineData("ES_Attack=0", 0, 1, "Miss", 0)]
    [InlineData("ES_Attack=40", 0, 40, "ES_Attack", 0)]
    [InlineData("ES_Attack=40", 0, 41, "Miss", 0)]
    [InlineData("ES_Attack=150", 0, 100, "ES_Attack", 0)]
    [InlineData("ES_Attack=90,ES_Dialog=taunt", 1, 100, "ES_Dialog", 0)]
    public void Script_entry_roll_and_position(string script, int position, int roll, string expected, int positionAfter)
    {
        using var w = new RulesWorld();
        w.Enemy.attackCount = position;
        w.Script(roll);
        Assert.Equal(expected, w.Skills.ParseEnemyActionString(script));
        Assert.Equal(positionAfter, w.Enemy.attackCount);
    }

    [Fact]
    public void A_dialog_entry_always_runs_and_names_its_text_even_when_it_is_no_number()
    {
        using var w = new RulesWorld();
        w.Enemy.actions = "ES_Dialog=hello,ES_Attack=100";
        w.Enemy.attackCount = 0;
        // The highest roll would miss any chance below 100, so success here shows that the text is
        // not read as a chance.
        w.Script(100);
        Assert.True(w.Skills.ExecuteEnemySkill());
        Assert.Equal("hello", w.Enemy.currentDialog);
        Assert.Equal(EnemySkillType.kEnemySkillType_Dialog, w.Skills.enemySkill);
        Assert.Equal("ES_Dialog", w.Skills.enemySkillName);
        Assert.Equal(1, w.Enemy.attackCount);
        Assert.Equal(500, w.Player.currentHP);
    }

    [Fact]
    public void The_script_in_use_follows_the_angry_switch()
    {
        using var w = new RulesWorld();
        w.Enemy.actions = "ES_Attack=100";
        w.Enemy.actionsAngry = "ES_Doom=100";
        w.Enemy.attackCount = 0;
        // The first roll picks the action, the second is the damage spread: 500 HP less an attack
        // of 100 leaves 400.
        w.Script(1, RulesWorld.NoSpread);
        w.Battle.ProcessEnemyAction();
        Assert.Equal(400, w.Player.currentHP);

        // Only the flag changes, so the next action must come from actionsAngry; ES_Doom takes the
        // remaining 400 HP at once.
        w.Enemy.isAngry = true;
        w.Script(1);
        w.Battle.ProcessEnemyAction();
        Assert.Equal(0, w.Player.currentHP);
        Assert.Equal(EnemySkillType.kEnemySkillType_Death, w.Skills.enemySkill);
    }

    [Fact]
    public void A_missed_action_shows_a_miss_and_changes_nothing_else()
    {
        using var w = new RulesWorld();
        w.Enemy.actions = "ES_Attack=10";
        w.Enemy.attackCount = 0;
        w.Script(11);
        Assert.False(w.Skills.ExecuteEnemySkill());
        Assert.Equal(EnemySkillType.kEnemySkillType_Miss, w.Skills.enemySkill);
        Assert.Equal(500, w.Player.currentHP);
    }

    [Fact]
    public void A_disabled_action_keeps_the_previous_shown_action()
    {
        // A selector of None disables the skill. The entry still counts as executed (true), but
        // nothing overwrites enemySkill, so the Stun set beforehand stays visible.
        using var w = new RulesWorld(RulesWorld.TablesWith(("enemyskills", """{"ES_Attack":{"SkillSelector":"None","Target":"Player","Arg1":"","Arg2":""}}""")));
        w.Skills.enemySkill = EnemySkillType.kEnemySkillType_Stun;
        w.Enemy.actions = "ES_Attack=100";
        w.Enemy.attackCount = 0;
        w.Script(1);
        Assert.True(w.Skills.ExecuteEnemySkill());
        Assert.Equal(EnemySkillType.kEnemySkillType_Stun, w.Skills.enemySkill);
    }

    [Theory]
    // buff, roll -> result, attack after
    [InlineData("ES_Enrage=100,ES_Doom=100", 100, "ES_Enrage", 130)]
    [InlineData("ES_Enrage=50", 51, "Miss", 100)]
    [InlineData("ES_Dialog=angry,ES_Enrage=100", 100, "ES_Dialog", 100)]
    public void Angry_buff_uses_its_first_entry_and_leaves_the_script_position(string buff, int roll, string expected, int attack)
    {
        using var w = new RulesWorld();
        w.Enemy.angryBuff = buff;
        // Position 1 would select the second entry if the buff shared the script's counter.
        // Getting the first entry, with the counter still 1, proves the two are independent.
        w.Enemy.attackCount = 1;
        w.Enemy.actions = "ES_Attack=100,ES_Attack=100";
        w.Script(roll);
        Assert.Equal(expected, w.Skills.ParseEnemyAngryString(buff));
        // Parsing and executing each make their own roll, so the roll is queued again.
        w.Script(roll);
        Assert.Equal(expected != "Miss", w.Skills.ExecuteEnemyAngryBuff());
        Assert.Equal(attack, w.Enemy.attack);
        Assert.Equal(1, w.Enemy.attackCount);
        if (expected == "ES_Dialog")
            Assert.Equal("angry", w.Enemy.currentDialog);
    }

    [Fact]
    public void A_position_outside_the_script_starts_it_over()
    {
        using var w = new RulesWorld();
        // Position 5 lies beyond a script of two entries, so entry 0 is used and the position
        // becomes 1.
        w.Enemy.attackCount = 5;
        w.Script(1);
        Assert.Equal("ES_Attack", w.Skills.ParseEnemyActionString("ES_Attack=100,ES_Jab=100"));
        Assert.Equal(1, w.Enemy.attackCount);
    }

    [Fact]
    public void A_discard_with_nothing_to_discard_is_a_normal_attack()
    {
        using var w = new RulesWorld();
        w.Player.Hand.Clear();
        w.Player.Hand.Add(RulesWorld.Card(ZZDP_Card.CardBattleType.Attack, 10));
        // The leftover index 3 points at no card in the one-card hand. The skill must clear it
        // even when it finds no Heal card and falls back to an attack for 100.
        w.Player.discardIndex.Add(3);
        w.Script(RulesWorld.NoSpread);
        w.Skills.RunSkill(RulesWorld.Skill("esDiscard:", "Heal", "1"));
        Assert.Equal(EnemySkillType.kEnemySkillType_NormalAttack, w.Skills.enemySkill);
        Assert.Empty(w.Player.discardIndex);
        Assert.Equal(400, w.Player.currentHP);
        Assert.Single(w.Player.Hand);
    }

    /// <summary>
    /// Each counter becomes the larger of its current value and the argument: with 2, a stun of 3
    /// stays 3 and a stun of 0 becomes 2.
    /// </summary>
    [Theory]
    // player stun, partner stun, arg1 -> player stun, partner stun after
    [InlineData(3, 0, "2", 3, 2)]
    [InlineData(0, 5, "2", 2, 5)]
    public void Stun_all_keeps_the_longer_stun(int player, int partner, string arg1, int playerAfter, int partnerAfter)
    {
        using var w = new RulesWorld();
        w.Skills.playerStunCounter = player;
        w.Skills.partnerStunCounter = partner;
        w.Skills.RunSkill(RulesWorld.Skill("esStunAll:", arg1));
        Assert.Equal((playerAfter, partnerAfter), (w.Skills.playerStunCounter, w.Skills.partnerStunCounter));
    }

    [Fact]
    public void Drain_heals_the_enemy_by_its_share_of_the_hit_but_not_above_its_maximum()
    {
        using var w = new RulesWorld();
        // The hit deals 100 and half of it is 50, which would bring 990 to 1040; the maximum of
        // 1000 cuts it off.
        w.Enemy.currentHP = 990;
        w.Script(RulesWorld.NoSpread);
        w.Skills.RunSkill(RulesWorld.Skill("esDrain:", "50"));
        Assert.Equal(1000, w.Enemy.currentHP);
    }
}
