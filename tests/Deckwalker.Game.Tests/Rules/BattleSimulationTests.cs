using Deckwalker.Engine;
using static Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// Seeded battles on the shipped tables, played through the rules alone in the order the battle
/// states call them, with a simple card policy; the invariants are checked after every step.
/// </summary>
[Collection("Game statics")]
public class BattleSimulationTests
{
    private const int BattlesPerKind = 1000;
    private const int TurnLimit = 300;

    [Theory]
    [InlineData(GameDefine.MonsterType.MT_Normal)]
    [InlineData(GameDefine.MonsterType.MT_Rare)]
    [InlineData(GameDefine.MonsterType.MT_Boss)]
    [InlineData(GameDefine.MonsterType.MT_Mimic)]
    [InlineData(GameDefine.MonsterType.MT_MimicPlus)]
    public void Seeded_battles_keep_the_invariants(GameDefine.MonsterType kind)
    {
        using var w = new RulesWorld(seed: 1000 + (int)kind);
        var sim = new Simulation(w, new RandomSource(77 + (int)kind));
        sim.NewRun();
        var outcomes = new Dictionary<Outcome, int>();
        for (int i = 0; i < BattlesPerKind; i++)
        {
            Outcome o = sim.Play(kind, i);
            outcomes[o] = outcomes.GetValueOrDefault(o) + 1;
        }

        string tally = string.Join(", ", outcomes.Select(o => $"{o.Key} {o.Value}"));
        Assert.True(outcomes.GetValueOrDefault(Outcome.Victory) > BattlesPerKind / 10, $"{kind}: {tally}");
        // A healing enemy can outlast a weak hero; such stand-offs stay rare.
        Assert.True(outcomes.GetValueOrDefault(Outcome.TurnLimit) < BattlesPerKind / 20, $"{kind}: {tally}");
    }

    private enum Outcome
    {
        Victory,
        Defeat,
        Fled,
        TurnLimit,
    }

    private sealed class Simulation(RulesWorld w, RandomSource policy)
    {
        private int step;
        private string where = "";

        // What only a victory may change.
        private int items;
        private int boosters;
        private int exp;
        private int affection;
        private int partners;

        public Outcome Play(GameDefine.MonsterType kind, int index)
        {
            var p = w.Player;
            bool challenge = policy.Range(0, 5) == 0;
            bool deep = policy.Range(0, 4) == 0; // mostly where a young hero can win, now and then anywhere
            w.Dungeon.type = challenge ? DungeonType.DT_Challenge : DungeonType.DT_Normal;
            w.Dungeon.currentDistance = kind == GameDefine.MonsterType.MT_Boss
                ? (challenge ? 200 : 500 * policy.Range(1, deep ? 12 : 3))
                : (challenge ? policy.Range(1, 200) : policy.Range(1, deep ? 6000 : 1000));
            w.Dungeon.challengeEnemyLevel = policy.Range(1, 10);
            w.Battle.type = kind;
            if (p.currentHP <= 0)
                NewRun();

            w.Battle.PrepareBattle();
            w.Battle.isInBattle = true;
            w.Battle.dropPartner = w.Battle.ProcessPartnerObtain();
            Snapshot();
            Check($"battle {index} start", BattleTurn.BT_Player);

            for (int turn = 0; turn < TurnLimit; turn++)
            {
                where = $"battle {index} ({kind}, {w.Enemy.name} at {w.Dungeon.currentDistance} m) turn {turn}";
                PlayerTurn(turn);
                if (w.Enemy.currentHP <= 0)
                    return Victory();
                w.Battle.PlayerTurnCleanup();
                Check("player turn end", BattleTurn.BT_Partner);

                PartnerTurn();
                if (w.Enemy.currentHP <= 0)
                    return Victory();
                w.Battle.PartnerTurnCleanup();
                Check("partner turn end", BattleTurn.BT_Enemy);

                Outcome? ended = EnemyTurn();
                if (ended is Outcome o)
                    return End(o);
                if (w.Enemy.currentHP <= 0)
                    return Victory();
                w.Battle.EnemyTurnCleanup();
                Check("enemy turn end", BattleTurn.BT_Player);
            }

            return End(Outcome.TurnLimit);
        }

        private void PlayerTurn(int turn)
        {
            var p = w.Player;
            var k = w.Skills;
            p.RefillHandCards();
            Check("draw", BattleTurn.BT_Player);
            if (k.playerStunCounter > 0)
            {
                k.playerStunCounter--;
                return;
            }

            // Every third turn, a ready active skill first (the flow resets its cool time).
            int slot = turn % ZZDP_Skills.ActiveSlotCount;
            ZZDP_Skill? skill = k.activeSkills[slot];
            if (turn % 3 == 0 && skill is not null && skill.isEnabled && skill.phase is SkillPhase.Battle or SkillPhase.All && skill.selectorSkill != "asFlee:")
            {
                w.Battle.currentTurn = BattleTurn.BT_Skill;
                if (k.ExecuteActiveSkillAtIndex(slot))
                    skill.CurrentCoolTime = 0;
                w.Battle.currentTurn = BattleTurn.BT_Player;
                Check("active skill " + skill.name, BattleTurn.BT_Player);
                if (k.playerSkill == PlayerSkillType.kPlayerSkillType_DualCard)
                    w.Battle.DualCardCleanup();
                if (w.Enemy.currentHP <= 0)
                    return;
            }

            k.AdjustCoolTime(1);
            if (p.Hand.Count == 0)
                return;
            int pick = Choose();
            ZZDP_Card card = p.Hand[pick];
            p.RemoveHandCardAt(pick);
            switch (card.battleCardType)
            {
                case Attack: w.Battle.ProcessPlayerAttackWithCard(card); break;
                case Counter: w.Battle.ProcessPlayerCounterWithCard(card); break;
                case Heal: w.Battle.ProcessPlayerHealWithCard(card); break;
                case Charge: w.Battle.ProcessPlayerChargeWithCard(card); break;
            }

            Check("card " + card.battleCardType, BattleTurn.BT_Player);
        }

        /// <summary>Heal when low (or when heals clog the hand), charge now and then, counter sometimes, else attack.</summary>
        private int Choose()
        {
            var hand = w.Player.Hand;
            int Find(ZZDP_Card.CardBattleType t) => hand.FindIndex(c => c.battleCardType == t);
            int heals = hand.Count(c => c.battleCardType == Heal);
            if ((w.Player.currentHP * 3 < w.Player.maxHP || heals >= 3) && heals > 0)
                return Find(Heal);
            int roll = policy.Range(0, 10);
            if (roll < 2 && Find(Charge) >= 0)
                return Find(Charge);
            if (roll < 4 && Find(Counter) >= 0)
                return Find(Counter);
            return Find(Attack) >= 0 ? Find(Attack) : policy.Range(0, hand.Count);
        }

        private void PartnerTurn()
        {
            var k = w.Skills;
            if (k.partnerStunCounter > 0)
            {
                k.partnerStunCounter--;
                return;
            }

            w.Battle.ProcessPartnerAttack();
            Check("partner attack", BattleTurn.BT_Partner);
            PartnerSkillType like = w.Battle.ProcessPartnerLikeSkill();
            if (like is PartnerSkillType.kPartnerSkillType_InflictDamage or PartnerSkillType.kPartnerSkillType_Drain)
                w.Enemy.CurrentHP = w.Enemy.currentHP - k.currentDamage;
            Check("partner like skill", BattleTurn.BT_Partner);
        }

        private Outcome? EnemyTurn()
        {
            var k = w.Skills;
            if (k.enemyStunCounter > 0)
            {
                k.enemyStunCounter--;
                return null;
            }

            if (w.Battle.ProcessEnemyAngryMode())
            {
                w.Battle.ProcessEnemyAngryBuff();
                Check("angry buff", BattleTurn.BT_Enemy);
            }

            w.Battle.ProcessEnemyAction();
            Check("enemy action " + k.enemySkillName, BattleTurn.BT_Enemy);
            if (k.enemySkill == EnemySkillType.kEnemySkillType_Flee)
                return Outcome.Fled;
            if (k.enemySkill == EnemySkillType.kEnemySkillType_DoubleAttack && w.Player.currentHP > 0)
            {
                w.Battle.DoubleAttackCleanup();
                Check("second hit", BattleTurn.BT_Enemy);
            }

            if (w.Player.currentHP <= 0)
                return Outcome.Defeat;
            if (w.Battle.counterValue > 0)
            {
                w.Battle.ProcessPlayerCounterAttack();
                Check("counter attack", BattleTurn.BT_Enemy);
            }

            return null;
        }

        private Outcome Victory()
        {
            var b = w.Battle;
            var p = w.Player;
            int crystal = p.crystal;
            b.processEnemyLoot();
            Check("loot", null, victory: true);
            if (b.ProcessLevelUp())
            {
                p.level++;
                p.CurrentExp = 0;
                p.nextExp += 5;
                w.Skills.AdjustLevelUpSkillPoolWithLevel(p.level);
                w.Skills.ProcessLevelUpSelectPool();
                if (w.Skills.levelUpSelectPool.Count > 0)
                    w.Skills.AddLevelUpSkillWithIndex(policy.Range(0, w.Skills.levelUpSelectPool.Count));
                Assert.Empty(w.Skills.levelUpSelectPool);
                Check("level up", null, victory: true);
            }

            if (p.level >= GameDefine._BW_MaxLevel_)
            {
                NewRun();
                Assert.Equal(0, w.Partner.AttackRateBonus);
            }

            ZZDP_Item? item = b.ProcessItemDrops();
            Assert.Equal(b.type != GameDefine.MonsterType.MT_Normal, item is not null);
            ZZDP_CardPack? pack = b.ProcessBoosterDrop();
            if (b.type == GameDefine.MonsterType.MT_Normal)
                Assert.Null(pack);
            b.ProcessPartnerLimitBreak();
            Assert.True(p.crystal >= crystal);
            Check("results", null, victory: true);
            b.ProcessBattleCleanup();
            return Outcome.Victory;
        }

        private Outcome End(Outcome outcome)
        {
            Check("end " + outcome, null);
            w.Battle.ProcessBattleCleanup();
            return outcome;
        }

        /// <summary>Level 1 with the job's skills and stats, as a run starts.</summary>
        public void NewRun()
        {
            var p = w.Player;
            p.level = 1;
            p.nextExp = 5;
            p.CurrentExp = 0;
            p.UpdatePlayerData();
            w.Skills.CalculateHP();
            w.Skills.CalculateAttack();
            p.CurrentHP = p.maxHP;
        }

        private void Snapshot()
        {
            items = w.Player.inventory.Sum(i => i?.count ?? 0);
            boosters = w.Player.BoosterInventory.Sum(b => b.count);
            exp = w.Player.currentExp;
            affection = w.Partner.currentAffection;
            partners = w.Player.partnerPool.Count;
        }

        private void Check(string what, BattleTurn? turn, bool victory = false)
        {
            step++;
            string at = $"{where}: after {what} (step {step})";
            var p = w.Player;
            var e = w.Enemy;
            var k = w.Skills;
            var b = w.Battle;
            Assert.True(p.currentHP >= 0 && p.currentHP <= p.maxHP, $"{at}: hero HP {p.currentHP} of {p.maxHP}");
            Assert.True(e.currentHP >= 0 && e.currentHP <= e.maxHP, $"{at}: enemy HP {e.currentHP} of {e.maxHP}");
            Assert.True(p.gold >= 0 && p.crystal >= 0, $"{at}: gold {p.gold}, crystals {p.crystal}");
            Assert.True(k.playerStunCounter >= 0 && k.partnerStunCounter >= 0 && k.enemyStunCounter >= 0, $"{at}: a negative stun");
            Assert.True(b.chargeValue >= 0 && b.counterValue >= 0 && b.guardValue >= 0, $"{at}: charge {b.chargeValue}, counter {b.counterValue}, guard {b.guardValue}");
            Assert.True(p.inventory.All(i => i is null || i.count > 0), $"{at}: an item count below 1");
            Assert.True(p.BoosterInventory.All(x => x.count > 0), $"{at}: a booster count below 1");
            Assert.True(p.Hand.Count <= p.maxHandSize, $"{at}: {p.Hand.Count} cards in hand");
            Assert.True(e.attackCount >= 0, $"{at}: script position {e.attackCount}");
            if (turn is BattleTurn t)
                Assert.True(b.currentTurn == t, $"{at}: turn {b.currentTurn}, expected {t}");
            Assert.True(p.partnerPool.Count == partners, $"{at}: the partner pool changed mid-battle");
            if (!victory)
            {
                Assert.True(b.expObtained == 0 && p.currentExp == exp, $"{at}: experience without a victory");
                Assert.True(p.inventory.Sum(i => i?.count ?? 0) == items, $"{at}: an item without a victory");
                Assert.True(p.BoosterInventory.Sum(x => x.count) == boosters, $"{at}: a booster without a victory");
                Assert.True(w.Partner.currentAffection == affection, $"{at}: affection without a victory");
            }
        }
    }
}
