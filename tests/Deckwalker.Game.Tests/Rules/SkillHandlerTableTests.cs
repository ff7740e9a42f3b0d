/*
 * Runs skill handlers by selector and compares the whole recorded battle state before and after,
 * so that unexpected side effects show up as well as missing ones. Handler_effect looks up a row
 * of Cases, builds FixedBattle, takes a State snapshot, scripts the rolls, runs the skill and
 * takes a second snapshot. The differing keys must match the row's change list, and the number of
 * random draws must match its rolls. A separate test ties the rows to the dispatch table, so a new
 * handler needs a row. The numbers in the rows follow from FixedBattle, so changing a value there
 * means working them out again.
 */
using System.Globalization;
using static Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// Every handler of the dispatch table, run through the table against one fixed battle; each case
/// lists exactly what the handler changes (anything else changing fails the case).
/// </summary>
[Collection("Game statics")]
public class SkillHandlerTableTests
{
    /// <summary>
    /// A roll that leaves damage unvaried: with it, an enemy attack of 100 costs the hero exactly
    /// 100 HP. A row lists it once for each damage roll its handler makes, and rows with fixed
    /// damage such as esAbsoluteHPDamage list none.
    /// </summary>
    private const double S = RulesWorld.NoSpread;

    // case name -> selector, arg1, arg2, skill name, rolls, the changes "key=value;..."
    private static readonly Dictionary<string, (string Selector, string Arg1, string Arg2, string Name, double[] Rolls, string Changes)> Cases = new()
    {
        // Active
        ["asSummonAttack"] = ("asSummonAttack:", "", "", "AS_SummonBlade", [1], "hand=Attack,Attack,Charge,Counter;changeIdx=1"),
        ["asSummonCounter"] = ("asSummonCounter:", "", "", "AS_SummonShield", [0], "hand=Counter,Heal,Charge,Counter;changeIdx=0"),
        ["asSummonCharge"] = ("asSummonCharge:", "", "", "AS_SummonFocus", [3], "hand=Attack,Heal,Charge,Charge;changeIdx=3"),
        ["asSummonHeal"] = ("asSummonHeal:", "", "", "AS_SummonRemedy", [2], "hand=Attack,Heal,Heal,Counter;changeIdx=2"),
        ["asFindMonster"] = ("asFindMonster:", "", "", "AS_MonsterSense", [], ""),
        ["asFindTreasure"] = ("asFindTreasure:", "", "", "AS_TreasureSense", [], ""),
        ["asOpenChest"] = ("asOpenChest:", "", "", "AS_Lockpick", [], ""),
        ["asDualCard"] = ("asDualCard:", "", "", "AS_DualStrike", [], "playerSkill=kPlayerSkillType_DualCard"),
        ["asDoubleCard:Attack"] = ("asDoubleCard:", "200", "Attack", "AS_PowerUp", [], "atkEnh=2"),
        ["asDoubleCard:Counter"] = ("asDoubleCard:", "200", "Counter", "AS_IronWall", [], "ctrEnh=2"),
        ["asDoubleCard:Heal"] = ("asDoubleCard:", "200", "Heal", "AS_Blessing", [], "healEnh=2"),
        ["asDoubleCard:Charge"] = ("asDoubleCard:", "250", "Charge", "AS_Meditate", [], "chgEnh=2.5"),
        ["asDoubleCard:other"] = ("asDoubleCard:", "150", "Defence", "AS_Inspire", [], "skillRate=1.5"),
        ["asRedraw"] = ("asRedraw:", "", "", "AS_Redraw", [], ""),
        ["asReplenish"] = ("asReplenish:", "", "", "AS_Replenish", [], ""),
        ["asChainAttack"] = ("asChainAttack:", "", "", "AS_BladeDance", [], "playerSkill=kPlayerSkillType_ChainAttack"),
        ["asDistanceUp"] = ("asDistanceUp:", "150", "", "AS_Sprint", [], "distanceRate=1.5"),
        ["asStun"] = ("asStun:", "2", "", "AS_ShieldBash", [], "stunE=2"),
        ["asFlee"] = ("asFlee:", "", "", "AS_SmokeBomb", [], ""),
        ["asHeal:percent"] = ("asHeal:", "-30", "", "AS_FirstAid", [], "hp=800"),
        ["asHeal:points"] = ("asHeal:", "800", "", "AS_FirstAid", [], "hp=1000"),
        ["asMasterKey"] = ("asMasterKey:", "", "", "AS_MasterKey", [], "handBox=Gold,Gold,Gold,Item"),
        ["asReduceDamage"] = ("asReduceDamage:", "-50", "3", "AS_HolyShield", [], "stack=asReduceDamage::3"),
        ["asInflictDamage"] = ("asInflictDamage:", "400", "", "AS_Fireball", [S], "enemyHP=410;damage=390"),
        ["asInflictDamage:maxHP"] = ("asInflictDamage:", "-150", "1", "AS_Meteor", [S], "enemyHP=0;damage=1000"),
        ["asInflictDamage:half"] = ("asInflictDamage:", "-50", "", "AS_Meteor", [S], "enemyHP=799;damage=1"),
        ["asDrain"] = ("asDrain:", "350", "50", "AS_LifeDrain", [S], "enemyHP=460;damage=340;hp=670"),
        ["asAdjustPartnerAttack"] = ("asAdjustPartnerAttack:", "200", "150", "AS_Rally", [], "pRateBonus=2;pAtkBonus=1.5"),
        ["asAdjustPartnerSkillRate"] = ("asAdjustPartnerSkillRate:", "-300", "", "AS_Cheer", [], "pSkillRate=3"),
        ["asArcaneLore"] = ("asArcaneLore:", "", "", "AS_ArcaneLore", [], "slots=AS_FirstAid:4/4,-,AS_Cure:6/6"),

        // Passive
        ["psHPUp"] = ("psHPUp:", "10", "", "PS_Vitality", [], "maxHP=250;hpStack=1;passives=PS_Vitality"),
        ["psHPUpPlus"] = ("psHPUpPlus:", "20", "", "PS_VitalityPlus", [], "maxHP=270;hpStack=1;passives=PS_VitalityPlus"),
        ["psBaseHPUp"] = ("psBaseHPUp:", "20", "", "PS_Toughness", [], "baseHP=220;maxHP=250;passives=PS_Toughness"),
        ["psAttackUp"] = ("psAttackUp:", "10", "", "PS_Strength", [], "attack=55;atkStack=1;passives=PS_Strength"),
        ["psAttackUpPlus"] = ("psAttackUpPlus:", "20", "", "PS_StrengthPlus", [], "attack=60;atkStack=1;passives=PS_StrengthPlus"),
        ["psBaseAttackUp"] = ("psBaseAttackUp:", "10", "", "PS_Training", [], "baseAttack=60;attack=60;passives=PS_Training"),
        ["psPartnerActionUp"] = ("psPartnerActionUp:", "20", "", "PS_Teamwork", [], "partnerRateBonus=10;passives=PS_Teamwork"),
        ["psPreventAmbush"] = ("psPreventAmbush:", "60", "", "PS_Alertness", [], "passives=PS_Alertness"),
        ["psHeal"] = ("psHeal:", "-3", "", "PS_Regeneration", [], "passives=PS_Regeneration"),
        ["psHandSizeUp"] = ("psHandSizeUp:", "1", "", "PS_DeepPockets", [], "maxHand=6;passives=PS_DeepPockets"),
        ["psLastResort"] = ("psLastResort:", "2", "", "PS_LastResort", [], "minHand=2;passives=PS_LastResort"),
        ["psExpUp"] = ("psExpUp:", "1", "", "PS_Wisdom", [], "expBonus=1;passives=PS_Wisdom"),
        ["psGoldUp"] = ("psGoldUp:", "20", "", "PS_GoldSense", [], "goldRate=0.2;passives=PS_GoldSense"),
        ["psLearning"] = ("psLearning:", "", "", "PS_Learning", [], "passives=PS_Learning"),
        ["psCooperate"] = ("psCooperate:", "", "", "PS_Cooperate", [], "passives=PS_Cooperate"),
        ["psEvasion"] = ("psEvasion:", "", "", "PS_Evasion", [], "passives=PS_Evasion"),
        ["psCounterAttack"] = ("psCounterAttack:", "", "", "PS_CounterAttack", [], "passives=PS_CounterAttack"),
        ["psChanneling"] = ("psChanneling:", "", "", "PS_Channeling", [], "passives=PS_Channeling"),

        // Partner (the enemy's HP is the flow's to change)
        ["ppsHeal"] = ("ppsHeal:", "-10", "", "PA_FairyDust", [], "partnerSkill=kPartnerSkillType_Heal;hp=600"),
        ["ppsInflictDamage"] = ("ppsInflictDamage:", "-120", "", "PA_Spark", [S], "partnerSkill=kPartnerSkillType_InflictDamage;damage=38"),
        ["ppsInflictDamage:pierce"] = ("ppsInflictDamage:", "-120", "1", "PA_Pierce", [S], "partnerSkill=kPartnerSkillType_InflictDamage;damage=48"),
        ["ppsInflictDamage:points"] = ("ppsInflictDamage:", "5", "", "PA_Spark", [S], "partnerSkill=kPartnerSkillType_InflictDamage;damage=1"),
        ["ppsDrain"] = ("ppsDrain:", "-120", "50", "PA_Bite", [S], "partnerSkill=kPartnerSkillType_Drain;damage=38;hp=519"),
        ["ppsEnhanceCard"] = ("ppsEnhanceCard:", "200", "Charge", "PA_Focus", [], "partnerSkill=kPartnerSkillType_EnhanceCard;chgEnh=2"),
        ["ppsEnhanceCard:other"] = ("ppsEnhanceCard:", "150", "", "PA_Focus", [], "partnerSkill=kPartnerSkillType_EnhanceCard;skillRate=1.5"),
        ["ppsDistanceUp"] = ("ppsDistanceUp:", "150", "", "PA_Tailwind", [], "partnerSkill=kPartnerSkillType_DistanceUp;distanceRate=1.5"),
        ["ppsFindBooster"] = ("ppsFindBooster:", "", "", "PA_Rummage", [], "partnerSkill=kPartnerSkillType_FindBooster"),
        ["ppsRedraw"] = ("ppsRedraw:", "", "", "PA_Shuffle", [], ""),
        ["ppsReplenish"] = ("ppsReplenish:", "", "", "PA_Restock", [], ""),
        ["ppsStun"] = ("ppsStun:", "2", "", "PA_Petrify", [], "partnerSkill=kPartnerSkillType_Stun;stunE=2"),
        ["ppsAdjustPartnerAttack"] = ("ppsAdjustPartnerAttack:", "200", "-200", "PA_BattleCry", [], "partnerSkill=kPartnerSkillType_AdjustPartnerAttack;pRateBonus=2;partnerAtkBonus=-200"),
        ["ppsSkillRateUp"] = ("ppsSkillRateUp:", "200", "", "PA_Song", [], "partnerSkill=kPartnerSkillType_SkillRateUp;pSkillRate=2"),
        ["ppsFindMonster"] = ("ppsFindMonster:", "", "", "PA_Hunt", [], ""),
        ["ppsFindTreasure"] = ("ppsFindTreasure:", "", "", "PA_Dowse", [], ""),

        // Enemy
        ["esNormalAttack"] = ("esNormalAttack:", "", "", "ES_Attack", [S], "enemySkill=kEnemySkillType_NormalAttack;hp=400;damage=100"),
        ["esCriticalAttack"] = ("esCriticalAttack:", "-150", "", "ES_Critical", [S], "enemySkill=kEnemySkillType_CriticalAttack;hp=350;damage=150"),
        ["esDoubleAttack"] = ("esDoubleAttack:", "", "", "ES_DoubleAttack", [S], "enemySkill=kEnemySkillType_DoubleAttack;hp=400;damage=100"),
        ["esAbsoluteHPDamage"] = ("esAbsoluteHPDamage:", "120", "", "ES_VoidRay", [], "enemySkill=kEnemySkillType_Damage;hp=380;damage=120"),
        ["esAbsoluteHPDamage:overkill"] = ("esAbsoluteHPDamage:", "900", "", "ES_VoidRay", [], "enemySkill=kEnemySkillType_Damage;hp=0;damage=900"),
        ["esRelativeHPDamage"] = ("esRelativeHPDamage:", "15", "", "ES_Poison", [], "enemySkill=kEnemySkillType_Damage;hp=425;damage=75"),
        ["esRelativeMaxHPDamage"] = ("esRelativeMaxHPDamage:", "15", "", "ES_Crush", [], "enemySkill=kEnemySkillType_Damage;hp=350;damage=150"),
        ["esDeath"] = ("esDeath:", "", "", "ES_Doom", [], "enemySkill=kEnemySkillType_Death;hp=0"),
        ["esDrain"] = ("esDrain:", "50", "", "ES_Drain", [S], "enemySkill=kEnemySkillType_Drain;hp=400;damage=100;enemyHP=850"),
        ["esStun"] = ("esStun:", "2", "", "ES_Paralyze", [], "enemySkill=kEnemySkillType_Stun;stunP=2"),
        ["esPartnerDisable"] = ("esPartnerDisable:", "2", "", "ES_Distract", [], "enemySkill=kEnemySkillType_PartnerDisable;stunPartner=2"),
        ["esStunAll"] = ("esStunAll:", "1", "", "ES_Roar", [], "enemySkill=kEnemySkillType_StunAll;stunP=1;stunPartner=1"),
        ["esDialog"] = ("esDialog:", "", "", "ES_Dialog", [], "enemySkill=kEnemySkillType_Dialog"),
        ["esFlee"] = ("esFlee:", "", "", "ES_Flee", [], "enemySkill=kEnemySkillType_Flee"),
        ["esDiscard"] = ("esDiscard:", "Heal", "2", "ES_Spill", [4], "enemySkill=kEnemySkillType_Discard;hand=Attack,Charge,Counter;discard=1"),
        ["esDiscard:all"] = ("esDiscard:", "All", "2", "ES_Steal", [7, 0], "enemySkill=kEnemySkillType_Discard;hand=Heal,Charge;discard=3,0"),
        ["esHeal"] = ("esHeal:", "-10", "", "ES_Regenerate", [], "enemySkill=kEnemySkillType_Heal;enemyHP=900"),
        ["esHeal:cap"] = ("esHeal:", "5000", "", "ES_Mend", [], "enemySkill=kEnemySkillType_Heal;enemyHP=1000"),
        ["esBuff"] = ("esBuff:", "-20", "3", "ES_WarCry", [], "enemySkill=kEnemySkillType_Buff;enemyAtk=120;enemyDef=13"),
        ["esAttackUp"] = ("esAttackUp:", "-30", "", "ES_Enrage", [], "enemySkill=kEnemySkillType_AttackUp;enemyAtk=130"),
        ["esAttackUp:points"] = ("esAttackUp:", "7", "", "ES_Enrage", [], "enemySkill=kEnemySkillType_AttackUp;enemyAtk=107"),
        ["esDefenceUp"] = ("esDefenceUp:", "4", "", "ES_Harden", [], "enemySkill=kEnemySkillType_DefenceUp;enemyDef=14"),
        ["esDefenceUp:percent"] = ("esDefenceUp:", "-50", "", "ES_Harden", [], "enemySkill=kEnemySkillType_DefenceUp;enemyDef=15"),
    };

    /// <summary>
    /// Only the key goes to xUnit, which needs a public member and shows the argument in the test's
    /// name; the row itself, with its tuple and array, is looked up inside the test.
    /// </summary>
    public static IEnumerable<object[]> CaseNames => Cases.Keys.Select(k => new object[] { k });

    [Fact]
    public void Every_handler_of_the_table_has_a_case()
    {
        // Selectors end in a colon and the table's keys do not, so the last character is cut:
        // "asHeal:" becomes "asHeal". The set merges rows that share a selector, such as
        // asHeal:percent and asHeal:points.
        var covered = Cases.Values.Select(c => c.Selector[..^1]).ToHashSet();
        // Pins the table's size, so a handler that is dropped fails here too; the check below
        // would not notice it.
        Assert.Equal(72, ZZDP_Skills.Handlers.Count);
        // Comparing with an empty list makes a failure print the names of the handlers that have
        // no row.
        Assert.Equal([], ZZDP_Skills.Handlers.Keys.Except(covered).ToArray());
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Handler_effect(string caseName)
    {
        var (selector, arg1, arg2, name, rolls, changes) = Cases[caseName];
        using var w = FixedBattle();
        // Must come after the setup and before the skill, or the setup's own assignments would
        // count as changes.
        var before = State(w);
        w.Script(rolls);

        w.Skills.RunSkill(RulesWorld.Skill(selector, arg1, arg2, name));

        var after = State(w);
        // Compares formatted values, so a handler that writes the value already there counts as
        // changing nothing. Both sides are sorted because a row may name its changes in another
        // order than State does.
        var changed = after.Where(kv => before[kv.Key] != kv.Value).Select(kv => kv.Key + "=" + kv.Value).Order();
        // Semicolons separate the changes because values such as "hand=Heal,Charge" contain
        // commas. Dropping empty entries turns "" into an empty list, meaning that no recorded
        // value may change.
        var expected = changes.Split(';', StringSplitOptions.RemoveEmptyEntries).Order();
        Assert.Equal(expected, changed);
        // Catches a handler that draws too often or too seldom even when its result happens to be
        // right.
        Assert.Equal(rolls.Length, w.Draws);
    }

    /// <summary>Hero 500 of 1000 HP, attack 1000 (base 200 HP, 50 attack), a 30 HP / 40 attack partner hitting half the time, an enemy at 800 of 1000 HP with 100 attack and 10 defence.</summary>
    private static RulesWorld FixedBattle()
    {
        // The hero's HP comes from RulesWorld: 500 of 1000. A heal of -30 is 30% of the maximum,
        // so 500 + 300 = 800, and one of 800 points stops at 1000. Poison's 15% of the current HP
        // is 75, Crush's 15% of the maximum is 150.
        var w = new RulesWorld();
        // Setting the bases does not recompute maxHP or attack; the passive handlers do. psHPUp
        // with 10 gives 200 + 20 + the partner's 30 = 250, while psBaseHPUp with 20 adds points to
        // the base: 220 + 30 = 250.
        w.Player.baseHP = 200;
        w.Player.baseAttack = 50;
        w.Partner.HP = 30;
        // Partner skills take a percentage of this: -120 gives 48, less the defence of 10 is 38,
        // and the piercing row keeps 48. The drain returns half of 38, so 500 + 19 = 519.
        w.Partner.attack = 40;
        // The Teamwork row's 20 is a percentage of this rate, hence its bonus of 10.
        w.Partner.AttackRate = 50;
        // Negative arguments raise a value by a percentage and positive ones by points: attack
        // becomes 130 with -30 and 107 with 7, defence 15 with -50 and 14 with 4. The defence also
        // turns 5 points of partner damage into the minimum of 1.
        w.SetEnemy(hp: 1000, attack: 100, defence: 10);
        // Below the maximum so that healing shows: 10% of 1000 gives 900, 5000 points stop at
        // 1000, and the enemy's drain returns half of its 100 damage, giving 850.
        w.Enemy.currentHP = 800;
        // No row expects Miss, nor NoAction for the partner, so whichever type a handler sets
        // differs from the start and is seen.
        w.Skills.enemySkill = EnemySkillType.kEnemySkillType_Miss;
        w.Skills.partnerSkill = PartnerSkillType.kPartnerSkillType_NoAction;
        w.Player.Hand.Clear();
        // One card of each type, so a summon roll can point at a slot of another type and the
        // change shows: roll 1 turns the Heal card into Attack. Discarding two Heal cards removes
        // just the one there is, with a single roll. Discarding any two with rolls 7 and 0 takes
        // slot 3, as 7 mod 4, and then slot 0.
        w.Player.Hand.AddRange([RulesWorld.Card(Attack, 100), RulesWorld.Card(Heal, 50), RulesWorld.Card(Charge, 30), RulesWorld.Card(Counter, 40)]);
        // Two misses beside a Gold and an Item box show that the master key turns only misses into
        // Gold.
        w.Player.handBox = [ZZDP_Card.CardBoxType.Miss, ZZDP_Card.CardBoxType.Gold, ZZDP_Card.CardBoxType.Miss, ZZDP_Card.CardBoxType.Item];
        w.Skills.activeSkills[0] = new ZZDP_Skill("AS_FirstAid");
        // An empty slot between two filled ones makes the asArcaneLore row cover a null entry; the
        // filled ones must end at 4/4 and 6/6.
        w.Skills.activeSkills[1] = null;
        w.Skills.activeSkills[2] = new ZZDP_Skill("AS_Cure");
        // The passive rows expect a single name and a stack count of 1, so anything the new hero
        // starts with has to go.
        w.Skills.passiveSkills.Clear();
        w.Skills.hpUpSkillStack.Clear();
        w.Skills.attackUpSkillStack.Clear();
        return w;
    }

    /// <summary>
    /// Adding a key here widens the check for all rows at once: a handler that touches the new
    /// value fails until its row names it.
    /// </summary>
    private static Dictionary<string, string> State(RulesWorld w)
    {
        // The invariant culture keeps 2.5 from becoming "2,5" on a machine with other regional
        // settings, which would no longer match the rows.
        static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
        var p = w.Player;
        var k = w.Skills;
        var b = w.Battle;
        var e = w.Enemy;
        // Lists are joined into text at once, so a handler that later edits the hand or a stack in
        // place cannot alter the earlier snapshot.
        return new()
        {
            ["hp"] = p.currentHP.ToString(CultureInfo.InvariantCulture),
            ["maxHP"] = p.maxHP.ToString(CultureInfo.InvariantCulture),
            ["baseHP"] = p.baseHP.ToString(CultureInfo.InvariantCulture),
            ["attack"] = p.attack.ToString(CultureInfo.InvariantCulture),
            ["baseAttack"] = p.baseAttack.ToString(CultureInfo.InvariantCulture),
            ["maxHand"] = p.maxHandSize.ToString(CultureInfo.InvariantCulture),
            ["minHand"] = p.minHandSize.ToString(CultureInfo.InvariantCulture),
            ["hand"] = string.Join(",", p.Hand.Select(c => c.battleCardType)),
            ["changeIdx"] = p.activeSkillChangeCardIndex.ToString(CultureInfo.InvariantCulture),
            ["discard"] = string.Join(",", p.discardIndex),
            ["handBox"] = string.Join(",", p.handBox),
            ["enemyHP"] = e.currentHP.ToString(CultureInfo.InvariantCulture),
            ["enemyAtk"] = e.attack.ToString(CultureInfo.InvariantCulture),
            ["enemyDef"] = e.defence.ToString(CultureInfo.InvariantCulture),
            ["enemySkill"] = k.enemySkill.ToString(),
            ["partnerSkill"] = k.partnerSkill.ToString(),
            ["playerSkill"] = k.playerSkill.ToString(),
            ["damage"] = k.currentDamage.ToString(CultureInfo.InvariantCulture),
            ["stunE"] = k.enemyStunCounter.ToString(CultureInfo.InvariantCulture),
            ["stunP"] = k.playerStunCounter.ToString(CultureInfo.InvariantCulture),
            ["stunPartner"] = k.partnerStunCounter.ToString(CultureInfo.InvariantCulture),
            ["pAtkBonus"] = F(k.partnerAttackBonus),
            ["pRateBonus"] = k.partnerAttackRateBonus.ToString(CultureInfo.InvariantCulture),
            ["pSkillRate"] = F(k.partnerSkillRateBonus),
            ["partnerAtkBonus"] = w.Partner.AttackBonus.ToString(CultureInfo.InvariantCulture),
            ["partnerRateBonus"] = w.Partner.AttackRateBonus.ToString(CultureInfo.InvariantCulture),
            ["skillRate"] = F(b.skillRate),
            ["atkEnh"] = F(b.attackEnhance),
            ["ctrEnh"] = F(b.counterEnhance),
            ["healEnh"] = F(b.healEnhance),
            ["chgEnh"] = F(b.chargeEnhance),
            ["distanceRate"] = F(w.Dungeon.distanceBonusRate),
            ["expBonus"] = k.expBonus.ToString(CultureInfo.InvariantCulture),
            ["goldRate"] = F(k.goldBonusRate),
            ["passives"] = string.Join(",", k.passiveSkills.Select(s => s.name)),
            ["stack"] = string.Join(",", k.battleSkillStack.Select(s => s.selectorSkill + ":" + s.count)),
            ["hpStack"] = k.hpUpSkillStack.Count.ToString(CultureInfo.InvariantCulture),
            ["atkStack"] = k.attackUpSkillStack.Count.ToString(CultureInfo.InvariantCulture),
            ["slots"] = string.Join(",", k.activeSkills.Select(s => s is null ? "-" : $"{s.name}:{s.currentCoolTime}/{s.maxCoolTime}")),
            ["dialog"] = e.currentDialog ?? "",
            ["attackCount"] = e.attackCount.ToString(CultureInfo.InvariantCulture),
        };
    }
}
