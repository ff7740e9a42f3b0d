/*
 * Holds the skill state of the hero, the partner and the enemy and turns a skill record into its
 * effect. ExecuteActiveSkillAtIndex and ExecutePassiveSkillsWithName both end in RunSkill, which
 * trims the record's selector to a handler name and calls that entry of Handlers with this object
 * and the record. Handlers then change the fields here or the player, battle and dungeon reached
 * through Root. Passive handlers list their own record through AddPassiveSkill, while active
 * skills are placed in slots by AddActiveSkillWithName. The slot list must hold its null
 * placeholders before a skill is added, which LoadSkills and SetBaseSkill see to.
 */
using Deckwalker.Engine;
using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>
/// The skill system: the hero's three active slots and passives, the level-up pools, the last
/// partner and enemy actions, stun counters, timed battle effects and the stacks of percentage
/// passives. A skill runs through the fixed handler table below, never by looking a method up
/// from the text of a table cell.
/// </summary>
public partial class ZZDP_Skills
{
    /// <summary>
    /// Both EmptySlots and SetBaseSkill add this many nulls, and adding a skill keeps the list at
    /// that length.
    /// </summary>
    public const int ActiveSlotCount = 3;

    /// <summary>
    /// The index is the slot and null marks an empty one, so Count gives the number of slots and
    /// not of skills; ActiveSkillCount gives the latter.
    /// </summary>
    public RecordList<ZZDP_Skill?> activeSkills;
    public RecordList<ZZDP_Skill> passiveSkills;
    public PlayerSkillType playerSkill = PlayerSkillType.kPlayerSkillType_NormalAttack;
    /// <summary>
    /// A candidate moves between three lists: it waits in waitingSkillPool until CheckPrereqs finds
    /// its prerequisites owned, is drawn from this pool into levelUpSelectPool, and returns here if
    /// another offer is chosen.
    /// </summary>
    public RecordList<ZZDP_Skill> levelUpSkillPool = new();
    public RecordList<ZZDP_Skill> waitingSkillPool = new();
    public RecordList<ZZDP_Skill> levelUpSelectPool = new();
    public PartnerSkillType partnerSkill = PartnerSkillType.kPartnerSkillType_NormalAttack;
    public string? partnerSkillName;
    /// <summary>
    /// A factor, with 1.0 as its resting value: asAdjustPartnerAttack stores arg2 / 100, so 150
    /// becomes 1.5.
    /// </summary>
    public float partnerAttackBonus = 1.0f;
    /// <summary>
    /// A whole number: the handlers divide arg1 by 100 and truncate, so 250 gives 2 and 50 gives 0.
    /// </summary>
    public int partnerAttackRateBonus;
    /// <summary>
    /// A fraction that ignores the sign of the cell: 30 and -30 both give 0.3.
    /// </summary>
    public float partnerSkillRateBonus;
    public EnemySkillType enemySkill = EnemySkillType.kEnemySkillType_NormalAttack;
    public string? enemySkillName;
    /// <summary>
    /// Shared by hero, partner and enemy skills, so it holds only the latest result and must be
    /// read before another damage skill runs.
    /// </summary>
    public int currentDamage;
    /// <summary>
    /// Stun handlers raise these counters with Math.Max and do not add: a stun of 2 on a counter of
    /// 3 leaves 3, and one of 5 makes it 5.
    /// </summary>
    public int playerStunCounter;
    public int partnerStunCounter;
    public int enemyStunCounter;
    /// <summary>
    /// Entries last as long as their own count, which asReduceDamage sets from arg2 and
    /// DecrementBattleSkillCount lowers.
    /// </summary>
    public RecordList<ZZDP_Skill> battleSkillStack = new();
    /// <summary>
    /// psHPUp adds its record here as well as to passiveSkills. Learning a second passive of the
    /// same selector replaces the listed one but leaves both entries here, so the two lists can
    /// differ in length; attackUpSkillStack is filled the same way by psAttackUp.
    /// </summary>
    public RecordList<ZZDP_Skill> hpUpSkillStack = new();
    public RecordList<ZZDP_Skill> attackUpSkillStack = new();
    /// <summary>
    /// A plain sum of arg1 values, while goldBonusRate sums fractions: an arg1 of 20 adds 20 here
    /// but 0.2 there.
    /// </summary>
    public int expBonus;
    public float goldBonusRate;
    public bool isLoveSkillAvailable = true;

    public ZZDP_Skills()
    {
        // Nullable analysis does not follow the call to LoadSkills, so the two non-nullable lists
        // are assigned here first; LoadSkills then replaces both.
        activeSkills = new RecordList<ZZDP_Skill?>();
        passiveSkills = new RecordList<ZZDP_Skill>();
        LoadSkills();
    }

    /// <summary>
    /// Handler name (a selector without its trailing ":") to handler, for every handler of the
    /// four families. A selector of any family may name any handler.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<ZZDP_Skills, ZZDP_Skill>> Handlers =
        new Dictionary<string, Action<ZZDP_Skills, ZZDP_Skill>>(StringComparer.Ordinal)
        {
            // Active
            [nameof(asSummonAttack)] = static (s, k) => s.asSummonAttack(k),
            [nameof(asSummonCounter)] = static (s, k) => s.asSummonCounter(k),
            [nameof(asSummonCharge)] = static (s, k) => s.asSummonCharge(k),
            [nameof(asSummonHeal)] = static (s, k) => s.asSummonHeal(k),
            [nameof(asFindMonster)] = static (s, k) => s.asFindMonster(k),
            [nameof(asFindTreasure)] = static (s, k) => s.asFindTreasure(k),
            [nameof(asOpenChest)] = static (s, k) => s.asOpenChest(k),
            [nameof(asDualCard)] = static (s, k) => s.asDualCard(k),
            [nameof(asDoubleCard)] = static (s, k) => s.asDoubleCard(k),
            [nameof(asRedraw)] = static (s, k) => s.asRedraw(k),
            [nameof(asReplenish)] = static (s, k) => s.asReplenish(k),
            [nameof(asChainAttack)] = static (s, k) => s.asChainAttack(k),
            [nameof(asDistanceUp)] = static (s, k) => s.asDistanceUp(k),
            [nameof(asStun)] = static (s, k) => s.asStun(k),
            [nameof(asFlee)] = static (s, k) => s.asFlee(k),
            [nameof(asHeal)] = static (s, k) => s.asHeal(k),
            [nameof(asMasterKey)] = static (s, k) => s.asMasterKey(k),
            [nameof(asReduceDamage)] = static (s, k) => s.asReduceDamage(k),
            [nameof(asInflictDamage)] = static (s, k) => s.asInflictDamage(k),
            [nameof(asDrain)] = static (s, k) => s.asDrain(k),
            [nameof(asAdjustPartnerAttack)] = static (s, k) => s.asAdjustPartnerAttack(k),
            [nameof(asAdjustPartnerSkillRate)] = static (s, k) => s.asAdjustPartnerSkillRate(k),
            [nameof(asArcaneLore)] = static (s, k) => s.asArcaneLore(k),

            // Passive
            [nameof(psHPUp)] = static (s, k) => s.psHPUp(k),
            [nameof(psHPUpPlus)] = static (s, k) => s.psHPUpPlus(k),
            [nameof(psBaseHPUp)] = static (s, k) => s.psBaseHPUp(k),
            [nameof(psAttackUp)] = static (s, k) => s.psAttackUp(k),
            [nameof(psAttackUpPlus)] = static (s, k) => s.psAttackUpPlus(k),
            [nameof(psBaseAttackUp)] = static (s, k) => s.psBaseAttackUp(k),
            [nameof(psPartnerActionUp)] = static (s, k) => s.psPartnerActionUp(k),
            [nameof(psPreventAmbush)] = static (s, k) => s.psPreventAmbush(k),
            [nameof(psHeal)] = static (s, k) => s.psHeal(k),
            [nameof(psHandSizeUp)] = static (s, k) => s.psHandSizeUp(k),
            [nameof(psLastResort)] = static (s, k) => s.psLastResort(k),
            [nameof(psExpUp)] = static (s, k) => s.psExpUp(k),
            [nameof(psGoldUp)] = static (s, k) => s.psGoldUp(k),
            [nameof(psLearning)] = static (s, k) => s.psLearning(k),
            [nameof(psCooperate)] = static (s, k) => s.psCooperate(k),
            [nameof(psEvasion)] = static (s, k) => s.psEvasion(k),
            [nameof(psCounterAttack)] = static (s, k) => s.psCounterAttack(k),
            [nameof(psChanneling)] = static (s, k) => s.psChanneling(k),

            // Partner
            [nameof(ppsHeal)] = static (s, k) => s.ppsHeal(k),
            [nameof(ppsInflictDamage)] = static (s, k) => s.ppsInflictDamage(k),
            [nameof(ppsDrain)] = static (s, k) => s.ppsDrain(k),
            [nameof(ppsEnhanceCard)] = static (s, k) => s.ppsEnhanceCard(k),
            [nameof(ppsDistanceUp)] = static (s, k) => s.ppsDistanceUp(k),
            [nameof(ppsFindBooster)] = static (s, k) => s.ppsFindBooster(k),
            [nameof(ppsRedraw)] = static (s, k) => s.ppsRedraw(k),
            [nameof(ppsReplenish)] = static (s, k) => s.ppsReplenish(k),
            [nameof(ppsStun)] = static (s, k) => s.ppsStun(k),
            [nameof(ppsAdjustPartnerAttack)] = static (s, k) => s.ppsAdjustPartnerAttack(k),
            [nameof(ppsSkillRateUp)] = static (s, k) => s.ppsSkillRateUp(k),
            [nameof(ppsFindMonster)] = static (s, k) => s.ppsFindMonster(k),
            [nameof(ppsFindTreasure)] = static (s, k) => s.ppsFindTreasure(k),

            // Enemy
            [nameof(esNormalAttack)] = static (s, k) => s.esNormalAttack(k),
            [nameof(esCriticalAttack)] = static (s, k) => s.esCriticalAttack(k),
            [nameof(esDoubleAttack)] = static (s, k) => s.esDoubleAttack(k),
            [nameof(esAbsoluteHPDamage)] = static (s, k) => s.esAbsoluteHPDamage(k),
            [nameof(esRelativeHPDamage)] = static (s, k) => s.esRelativeHPDamage(k),
            [nameof(esRelativeMaxHPDamage)] = static (s, k) => s.esRelativeMaxHPDamage(k),
            [nameof(esDeath)] = static (s, k) => s.esDeath(k),
            [nameof(esDrain)] = static (s, k) => s.esDrain(k),
            [nameof(esStun)] = static (s, k) => s.esStun(k),
            [nameof(esPartnerDisable)] = static (s, k) => s.esPartnerDisable(k),
            [nameof(esStunAll)] = static (s, k) => s.esStunAll(k),
            [nameof(esDialog)] = static (s, k) => s.esDialog(k),
            [nameof(esFlee)] = static (s, k) => s.esFlee(k),
            [nameof(esDiscard)] = static (s, k) => s.esDiscard(k),
            [nameof(esHeal)] = static (s, k) => s.esHeal(k),
            [nameof(esBuff)] = static (s, k) => s.esBuff(k),
            [nameof(esAttackUp)] = static (s, k) => s.esAttackUp(k),
            [nameof(esDefenceUp)] = static (s, k) => s.esDefenceUp(k),
        };

    /// <summary>
    /// From here on the properties pass straight through to the public fields with no check or side
    /// effect, so reading or writing either form is the same.
    /// </summary>
    public RecordList<ZZDP_Skill?> ActiveSkills { get => activeSkills; set => activeSkills = value; }

    public RecordList<ZZDP_Skill> PassiveSkills { get => passiveSkills; set => passiveSkills = value; }

    public PlayerSkillType PlayerSkill { get => playerSkill; set => playerSkill = value; }

    public RecordList<ZZDP_Skill> LevelUpSkillPool { get => levelUpSkillPool; set => levelUpSkillPool = value; }

    public RecordList<ZZDP_Skill> WaitingSkillPool { get => waitingSkillPool; set => waitingSkillPool = value; }

    public RecordList<ZZDP_Skill> LevelUpSelectPool { get => levelUpSelectPool; set => levelUpSelectPool = value; }

    public PartnerSkillType PartnerSkill { get => partnerSkill; set => partnerSkill = value; }

    public string? PartnerSkillName { get => partnerSkillName; set => partnerSkillName = value; }

    public float PartnerAttackBonus { get => partnerAttackBonus; set => partnerAttackBonus = value; }

    public int PartnerAttackRateBonus { get => partnerAttackRateBonus; set => partnerAttackRateBonus = value; }

    public float PartnerSkillRateBonus { get => partnerSkillRateBonus; set => partnerSkillRateBonus = value; }

    public EnemySkillType EnemySkill { get => enemySkill; set => enemySkill = value; }

    public string? EnemySkillName { get => enemySkillName; set => enemySkillName = value; }

    public int CurrentDamage { get => currentDamage; set => currentDamage = value; }

    public int PlayerStunCounter { get => playerStunCounter; set => playerStunCounter = value; }

    public int PartnerStunCounter { get => partnerStunCounter; set => partnerStunCounter = value; }

    public int EnemyStunCounter { get => enemyStunCounter; set => enemyStunCounter = value; }

    public RecordList<ZZDP_Skill> BattleSkillStack { get => battleSkillStack; set => battleSkillStack = value; }

    public RecordList<ZZDP_Skill> HpUpSkillStack { get => hpUpSkillStack; set => hpUpSkillStack = value; }

    public RecordList<ZZDP_Skill> AttackUpSkillStack { get => attackUpSkillStack; set => attackUpSkillStack = value; }

    public int ExpBonus { get => expBonus; set => expBonus = value; }

    public float GoldBonusRate { get => goldBonusRate; set => goldBonusRate = value; }

    public bool IsLoveSkillAvailable { get => isLoveSkillAvailable; set => isLoveSkillAvailable = value; }

    /// <summary>
    /// Looked up on every use, so handlers work on the current game object. They dereference its
    /// player, battle or dungeon without a null test, so whichever one a skill needs must exist
    /// before it runs.
    /// </summary>
    private static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    /// <summary>Three empty slots and no passives.</summary>
    public void LoadSkills()
    {
        // Assigns new lists and does not empty the old ones, so a reference taken earlier no
        // longer shows the hero's skills. Pools, stacks and bonuses are left alone.
        activeSkills = EmptySlots();
        passiveSkills = new RecordList<ZZDP_Skill>();
    }

    /// <summary>
    /// Returns action results, stuns and the partner's attack bonuses to their resting values.
    /// Learned skills, level-up pools and the HP and attack stacks stay as they are.
    /// </summary>
    public void InitData()
    {
        currentDamage = 0;
        playerStunCounter = 0;
        partnerStunCounter = 0;
        enemyStunCounter = 0;
        enemySkill = EnemySkillType.kEnemySkillType_NormalAttack;
        playerSkill = PlayerSkillType.kPlayerSkillType_NormalAttack;
        partnerSkill = PartnerSkillType.kPartnerSkillType_NormalAttack;
        partnerAttackBonus = 1.0f;
        partnerAttackRateBonus = 0;
    }

    /// <summary>
    /// The hero's skills become one base skill: slots, passives, the percentage stacks and the
    /// passive bonuses are emptied first, and the partners lose the hit-chance bonus those
    /// passives gave. What earlier passives changed on the player is the callers' to restore.
    /// </summary>
    public void SetBaseSkill(ZZDP_Skill _skill)
    {
        activeSkills.Clear();
        passiveSkills.Clear();
        // These stacks hold their own entries for HP and attack passives, so emptying
        // passiveSkills alone would leave the old percentages behind.
        hpUpSkillStack.Clear();
        attackUpSkillStack.Clear();
        expBonus = 0;
        goldBonusRate = 0.0f;
        // psPartnerActionUp writes its bonus onto the partner itself, so clearing the lists above
        // does not take it back.
        UndoPartnerActionBonus();
        // The empty slots must be back before a skill is added: on a list with no entries
        // AddActiveSkillWithName would find no null and go on to RemoveAt(0).
        for (int i = 0; i < ActiveSlotCount; i++)
        {
            activeSkills.Add(null);
        }

        // Only the name is used. Both branches build a new record from it, so cool time or counts
        // on _skill are not carried over, and a name outside the "AS" family takes the passive
        // path.
        if (ZZDP_Skill.FamilyOf(_skill.name) == "AS")
        {
            AddActiveSkillWithName(_skill.name);
        }
        else
        {
            ExecutePassiveSkillsWithName(_skill.name);
        }
    }

    /// <summary>Puts a new, ready skill into the first empty slot; with none empty, slot 0 goes and the rest move down.</summary>
    public void AddActiveSkillWithName(string _name)
    {
        for (int i = 0; i < activeSkills.Count; i++)
        {
            if (activeSkills[i] is null)
            {
                activeSkills[i] = ReadySkill(_name);
                return;
            }
        }

        // Removing before adding keeps the slot count: A, B, C plus D becomes B, C, D. The dropped
        // skill no longer counts as owned, so AdjustLevelUpSkillPoolWithLevel may make it a
        // candidate again.
        activeSkills.RemoveAt(0);
        activeSkills.Add(ReadySkill(_name));
    }

    /// <summary>Moves every filled slot's cool time by <paramref name="_count"/>, within [0, its maximum].</summary>
    public void AdjustCoolTime(int _count)
    {
        foreach (ZZDP_Skill? skill in activeSkills)
        {
            if (skill is not null)
            {
                // Nothing here limits the sum, so the range rests on the CurrentCoolTime setter;
                // writing the currentCoolTime field directly would bypass it. A positive count
                // brings a skill nearer to ready.
                skill.CurrentCoolTime = skill.currentCoolTime + _count;
            }
        }
    }

    public int ActiveSkillCount() => activeSkills.Count(s => s is not null);

    /// <summary>Whether the skill may be used on the current screen: its phase, and no fleeing from a boss.</summary>
    public bool IsSkillAvailable(ZZDP_Skill _skill)
    {
        ZZDP_Game root = Root;
        // On a screen without a phase of its own, current becomes All, so only skills whose phase
        // is All fit there.
        SkillPhase current = root.mode switch
        {
            GameMode.GM_Battle => SkillPhase.Battle,
            GameMode.GM_Dungeon => SkillPhase.Dungeon,
            GameMode.GM_Box => SkillPhase.Box,
            _ => SkillPhase.All,
        };
        bool phaseFits = _skill.phase == SkillPhase.All || _skill.phase == current;
        // With no battle the comparison with MT_Boss is false, so fleeing is not held back.
        bool fleeFromBoss = _skill.selectorSkill == "asFlee:" && root.battle?.type == GameDefine.MonsterType.MT_Boss;
        return phaseFits && !fleeFromBoss;
    }

    /// <summary>
    /// Runs the slot's skill when it is ready: false for an empty or cooling slot, true otherwise
    /// (a disabled skill runs nothing). The caller resets the cool time.
    /// </summary>
    public bool ExecuteActiveSkillAtIndex(int _index)
    {
        // The index must name an existing slot; only an empty slot is handled, not an index
        // outside the list.
        ZZDP_Skill? skill = activeSkills[_index];
        // Cool time counts upward and the skill is ready at its maximum: with a maximum of 5, a
        // value of 4 still returns false.
        if (skill is null || skill.currentCoolTime < skill.maxCoolTime)
        {
            return false;
        }

        if (skill.isEnabled)
        {
            // RunSkill reports nothing back, so the result is true even when the selector names no
            // handler and only an error is logged.
            RunSkill(skill);
        }

        return true;
    }

    /// <summary>Learns a passive by name; its handler stores it.</summary>
    public void ExecutePassiveSkillsWithName(string _name)
    {
        var skill = new ZZDP_Skill(_name);
        // A disabled passive is not listed either, so it does not count as owned and prerequisites
        // naming it stay unmet.
        if (!skill.isEnabled)
        {
            return;
        }

        Log.Info(HandlerName(skill.selectorSkill!) ?? skill.selectorSkill!);
        RunSkill(skill);
    }

    /// <summary>Calls the handler the skill's selector names; a selector naming no handler does nothing but say so.</summary>
    public void RunSkill(ZZDP_Skill skill)
    {
        // The last character is cut whatever it is: "asHeal:" finds asHeal, but "asHeal" without
        // its colon becomes "asHea" and ends in the error below. The lookup is also
        // case-sensitive.
        string? handler = HandlerName(skill.selectorSkill);
        if (handler is not null && Handlers.TryGetValue(handler, out Action<ZZDP_Skills, ZZDP_Skill>? run))
        {
            // The table is static and its entries capture nothing, so the instance to act on has
            // to be passed in.
            run(this, skill);
            return;
        }

        Log.Error($"skill \"{skill.name}\": selector \"{skill.selectorSkill}\" names no skill handler");
    }

    /// <summary>The handler name of a selector: all but its last character ("asHeal:" gives "asHeal").</summary>
    public static string? HandlerName(string? selector) => string.IsNullOrEmpty(selector) ? null : selector[..^1];

    /// <summary>
    /// The selector searches compare the full text, trailing ":" included, unlike the keys of
    /// Handlers: "asReduceDamage:" matches, "asReduceDamage" does not. The null test is needed for
    /// empty slots.
    /// </summary>
    public ZZDP_Skill? SearchActiveSkill(string _selectorName) => activeSkills.Find(s => s is not null && s.selectorSkill == _selectorName);

    public ZZDP_Skill? SearchActiveSkillWithName(string _name) => activeSkills.Find(s => s is not null && s.name == _name);

    public ZZDP_Skill? SearchPassiveSkill(string? _selectorName) => passiveSkills.Find(s => s is not null && s.selectorSkill == _selectorName);

    /// <summary>
    /// Together with SearchActiveSkillWithName this decides what the hero owns, both for
    /// prerequisites and for skipping candidates at a new level.
    /// </summary>
    public ZZDP_Skill? SearchPassiveSkillWithName(string _name) => passiveSkills.Find(s => s is not null && s.name == _name);

    public ZZDP_Skill? SearchBattleSkillStack(string _selectorName) => battleSkillStack.Find(s => s is not null && s.selectorSkill == _selectorName);

    public ZZDP_Skill? SearchLevelUpSkillPool(string _selectorName) => levelUpSkillPool.Find(s => s is not null && s.selectorSkill == _selectorName);

    /// <summary>Counts every timed effect down by one enemy turn, last entry first; an effect at 0 or less leaves the stack.</summary>
    public void DecrementBattleSkillCount()
    {
        // Going backward means a removal shifts only entries already counted down, so none is
        // skipped.
        for (int i = battleSkillStack.Count - 1; i >= 0; i--)
        {
            if (i >= battleSkillStack.Count)
            {
                continue;
            }

            ZZDP_Skill entry = battleSkillStack[i];
            entry.count--;
            // An effect set to 2 drops to 1 and stays, then to 0 and leaves. One that started at 0
            // falls to -1, which a test for exactly 0 would miss.
            if (entry.count <= 0)
            {
                battleSkillStack.RemoveAt(battleSkillStack.IndexOf(entry));
            }
        }
    }

    /// <summary>The level-up pool of a job's first level: its candidates enter at once, with their weights.</summary>
    public void SetLevelUpSkillPoolWithJob(ZZDP_Job _job)
    {
        string cell = ZZDataContainer_BRW.Instance!.Jobskilltable!.GetRow(_job.name).GetString(ZZDataTable.ItemKey(1));
        // The pools are emptied before the cell is tested, so a job with an empty cell starts with
        // no candidates and keeps none from the previous job.
        levelUpSelectPool.Clear();
        levelUpSkillPool.Clear();
        waitingSkillPool.Clear();
        if (cell.Length == 0)
        {
            return;
        }

        foreach (string entry in cell.Split(','))
        {
            string[] parts = entry.Split('=');
            // Entries have the form name=weight, separated by commas, and one without "=" fails at
            // parts[1]. Prerequisites are not checked here, unlike for later levels. With weights
            // 30 and 10, a draw of 0 to 29 picks the first skill and 30 to 39 the second.
            levelUpSkillPool.Add(new ZZDP_Skill(parts[0]) { obtainRate = ZZTableCells.ParseInt(parts[1]) });
        }
    }

    /// <summary>Lists a passive; a newer one replaces an older one of the same selector.</summary>
    public void AddPassiveSkill(ZZDP_Skill _passive)
    {
        // The match is by selector and not by name, so a differently named passive with the same
        // handler takes the older one's place, and a name search no longer finds the older.
        ZZDP_Skill? older = SearchPassiveSkill(_passive.selectorSkill);
        if (older is not null)
        {
            // Only the listing goes. What the older handler added stays: two psExpUp passives of
            // 10 leave one entry here but an expBonus of 20.
            passiveSkills.Remove(older);
        }

        passiveSkills.Add(_passive);
    }

    /// <summary>
    /// Nulls are added because AddActiveSkillWithName fills existing null entries and slot access
    /// by index needs them present.
    /// </summary>
    private static RecordList<ZZDP_Skill?> EmptySlots()
    {
        var slots = new RecordList<ZZDP_Skill?>();
        for (int i = 0; i < ActiveSlotCount; i++)
        {
            slots.Add(null);
        }

        return slots;
    }

    private static ZZDP_Skill ReadySkill(string name)
    {
        var skill = new ZZDP_Skill(name);
        // A cool time at its maximum is what ExecuteActiveSkillAtIndex accepts, so a newly learned
        // skill can be used at once.
        skill.CurrentCoolTime = skill.maxCoolTime;
        return skill;
    }
}
