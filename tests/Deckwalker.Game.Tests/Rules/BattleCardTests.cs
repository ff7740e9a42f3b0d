/*
 * Checks the arithmetic of attack, counter, charge and heal cards, and of the enemy hit that a
 * guard softens. A test builds a RulesWorld, sets the fighters and battle fields, queues random
 * values with Script, then calls the Process methods and compares the returned amount with the HP
 * and fields they changed. Values must be queued before the call that draws them. chargeValue,
 * guardValue and counterValue carry over from one call to the next, so the order of calls inside a
 * test matters.
 */
using static Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// xUnit runs the classes of one collection one after another, so two RulesWorld instances from
/// these classes are not alive at the same time.
/// </summary>
[Collection("Game statics")]
public class BattleCardTests
{
    /// <summary>
    /// The spread roll maps 0 to -10 %, 10000 to no change and 20000 to +10 %. A positive defence
    /// is subtracted in points, a negative one takes off that percentage. Fractions are dropped at
    /// each stage, as in 33 - 9 = 24.
    /// </summary>
    [Theory]
    // card value, enemy defence, held charge, spread roll -> damage (hero attack 1000: raw = value + charge)
    [InlineData(100, 0, 0, 10000, 100)]
    [InlineData(100, 100, 0, 10000, 1)]      // defence equal to the damage: still 1
    [InlineData(100, 500, 0, 10000, 1)]      // defence above the damage: 1, never a heal
    [InlineData(100, -30, 0, 10000, 70)]     // -30: 30 % of the raw damage
    [InlineData(33, -30, 0, 10000, 24)]      // 30 % of 33 is 9.9, truncated to 9
    [InlineData(1000, 100, 0, 0, 810)]       // spread after defence: 900 - 10 %
    [InlineData(1000, 100, 0, 20000, 990)]   // 900 + 10 %
    [InlineData(1000, 100, 0, 10001, 900)]   // +0.001 % of 900 truncates away
    [InlineData(100, 0, 50, 10000, 150)]     // the held charge joins the card
    public void Attack_card_damage(int value, int defence, int charge, double spreadRoll, int expected)
    {
        using var w = new RulesWorld();
        w.SetEnemy(hp: 5000, attack: 10, defence: defence);
        w.Battle.chargeValue = charge;
        w.Script(spreadRoll);

        int dealt = w.Battle.ProcessPlayerAttackWithCard(RulesWorld.Card(Attack, value));

        Assert.Equal(expected, dealt);
        Assert.Equal(5000 - expected, w.Enemy.currentHP);
        Assert.Equal(0, w.Battle.chargeValue);
    }

    /// <summary>
    /// The held charge is added after skill rate and enhance, so neither multiplies it; the hero's
    /// attack then scales the whole sum. The return value is the full 64 although the enemy had
    /// only 30 HP to lose.
    /// </summary>
    [Fact]
    public void Attack_scales_by_skill_rate_enhance_and_hero_attack_and_never_leaves_the_enemy_below_zero()
    {
        using var w = new RulesWorld();
        w.Player.attack = 40;
        w.Battle.skillRate = 1.5f;
        w.Battle.attackEnhance = 2f;
        w.Battle.chargeValue = 100;
        w.SetEnemy(hp: 30, attack: 10, defence: 0);
        w.Script(RulesWorld.NoSpread);

        // (1.5 x 500 x 2 + 100) x 40 / 1000 = 64
        Assert.Equal(64, w.Battle.ProcessPlayerAttackWithCard(RulesWorld.Card(Attack, 500)));
        Assert.Equal(0, w.Enemy.currentHP);
    }

    [Fact]
    public void Counter_arms_the_guard_and_the_enemy_hit_is_halved_into_the_counter()
    {
        using var w = new RulesWorld();
        w.Battle.chargeValue = 20;
        w.Battle.counterEnhance = 1.5f;
        w.Battle.ProcessPlayerCounterWithCard(RulesWorld.Card(Counter, 100));
        // The 1 only marks the guard as armed; the enemy hit below replaces it with the damage
        // that got through.
        Assert.Equal(1, w.Battle.guardValue);
        Assert.Equal(170, w.Battle.counterValue); // (100 x 1.5 + 20) x 1000 / 1000, no defence or spread
        Assert.Equal(0, w.Battle.chargeValue);

        w.Enemy.attack = 101;
        w.Script(RulesWorld.NoSpread);
        // 101 halves to 50 with the fraction dropped. That 50 leaves the hero's 500 HP, is stored
        // as the guard value and raises the counter from 170 to 220.
        Assert.Equal(50, w.Battle.ProcessEnemyAttackWithRate(-100));
        Assert.Equal(50, w.Battle.guardValue);
        Assert.Equal(220, w.Battle.counterValue);
        Assert.Equal(450, w.Player.currentHP);
        Assert.Equal(50, w.Skills.currentDamage);

        w.Enemy.defence = 999; // the counter attack ignores defence
        Assert.Equal(220, w.Battle.ProcessPlayerCounterAttack());
        Assert.Equal(780, w.Enemy.currentHP);

        // The second hit of a double attack meets no guard.
        w.Script(RulesWorld.NoSpread);
        // The cleanup itself runs the second hit, so its spread has to be queued first. It clears
        // the guard before hitting, which is why the full 101 lands instead of 50.
        w.Battle.DoubleAttackCleanup();
        Assert.Equal(101, w.Skills.currentDamage);
        Assert.Equal(0, w.Battle.guardValue);
        Assert.Equal(0, w.Battle.counterValue);
        Assert.True(w.Battle.isDoubleAttack);
        Assert.Equal(EnemySkillType.kEnemySkillType_NormalAttack, w.Skills.enemySkill);
        Assert.Equal(BattleTurn.BT_Enemy, w.Battle.currentTurn);
    }

    /// <summary>
    /// A negative rate is a percentage of the enemy's attack: -150 turns 100 into 150. The
    /// reduction's first argument follows the same sign rule, negative for the percentage kept and
    /// positive for points removed.
    /// </summary>
    [Theory]
    // enemy attack, rate, reduce-damage arg1 (null: none), guard, spread roll -> hit
    [InlineData(100, -100f, null, 0, 10000, 100)]
    [InlineData(100, -150f, null, 0, 10000, 150)]
    [InlineData(100, -70f, null, 0, 10000, 70)]
    [InlineData(100, 25f, null, 0, 10000, 125)]      // a rate of 0 or more is added
    [InlineData(100, -100f, "-40", 0, 10000, 40)]     // keeps 40 % of the hit
    [InlineData(100, -100f, "30", 0, 10000, 70)]      // takes 30 points off
    [InlineData(100, -100f, "300", 0, 10000, 1)]      // never below 1
    [InlineData(100, -100f, null, 1, 0, 45)]          // spread first (90), then halved
    [InlineData(1, -100f, null, 1, 10000, 1)]         // 1 halves to 0, stored as 1
    [InlineData(0, -100f, null, 0, 10000, 1)]
    public void Enemy_hit(int attack, float rate, string? reduce, int guard, double roll, int expected)
    {
        using var w = new RulesWorld();
        w.Enemy.attack = attack;
        w.Battle.guardValue = guard;
        if (reduce is not null)
            w.Skills.battleSkillStack.Add(RulesWorld.Skill("asReduceDamage:", reduce, "2"));
        w.Script(roll);

        Assert.Equal(expected, w.Battle.ProcessEnemyAttackWithRate(rate));
        Assert.Equal(500 - expected, w.Player.currentHP);
        // An armed guard ends up holding the halved hit, while an unarmed one stays 0.
        Assert.Equal(guard > 0 ? expected : 0, w.Battle.guardValue);
    }

    [Fact]
    public void Enemy_hit_never_takes_the_hero_below_zero()
    {
        using var w = new RulesWorld();
        w.Enemy.attack = 5000;
        w.Script(RulesWorld.NoSpread);
        Assert.Equal(5000, w.Battle.ProcessEnemyAttackWithRate(-100));
        Assert.Equal(0, w.Player.currentHP);
    }

    /// <summary>
    /// Each charge adds the card's value times the enhance plus the charge already held, on top of
    /// that held charge: 0 to 10, then 10 + 10 + 10 = 30.
    /// </summary>
    [Fact]
    public void Charges_count_the_held_charge_twice_and_the_next_card_spends_it()
    {
        using var w = new RulesWorld();
        var charge = RulesWorld.Card(Charge, 10);
        w.Battle.ProcessPlayerChargeWithCard(charge);
        Assert.Equal(10, w.Battle.chargeValue);
        w.Battle.ProcessPlayerChargeWithCard(charge);
        Assert.Equal(30, w.Battle.chargeValue);
        w.Battle.chargeEnhance = 2f;
        w.Battle.ProcessPlayerChargeWithCard(charge);
        Assert.Equal(30 + 20 + 30, w.Battle.chargeValue);

        // A charge lives across turn ends.
        w.Battle.PlayerTurnCleanup();
        w.Battle.PartnerTurnCleanup();
        w.Battle.EnemyTurnCleanup();
        Assert.Equal(80, w.Battle.chargeValue);
    }

    [Fact]
    public void Heal_adds_the_held_charge_and_returns_the_amount_even_at_full_hp()
    {
        using var w = new RulesWorld();
        w.Battle.chargeValue = 30;
        w.Battle.healEnhance = 2f;
        Assert.Equal(230, w.Battle.ProcessPlayerHealWithCard(RulesWorld.Card(Heal, 100)));
        Assert.Equal(730, w.Player.currentHP);
        Assert.Equal(0, w.Battle.chargeValue);

        // The first heal spent the charge, so this one is worth 100 x 2 = 200. HP stops at the
        // maximum of 1000, but the return value isn't cut.
        w.Player.currentHP = 1000;
        Assert.Equal(200, w.Battle.ProcessPlayerHealWithCard(RulesWorld.Card(Heal, 100)));
        Assert.Equal(1000, w.Player.currentHP);
    }
}
