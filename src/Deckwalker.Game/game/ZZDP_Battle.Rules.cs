using Deckwalker.Engine;

namespace Deckwalker.Game;

// The rule book of one battle. The battle states call one rule at a time; nothing here waits or
// shows anything. All fractional maths is single precision in the written order, and every
// conversion to an integer truncates toward zero.
public partial class ZZDP_Battle
{
    private static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    private static ZZDataContainer_BRW Data => ZZDataContainer_BRW.Instance!;

    /// <summary>x plus a random part of it between -10 % and +10 % (one draw).</summary>
    public static int Spread(int x)
    {
        float s = (Runtime.Current.Random.Range(0, 20001) - 10000) / 100000f;
        return x + (int)(s * x);
    }

    // Preparing a battle.

    public void PrepareBattle()
    {
        ProcessBattleCleanup();
        LoadBattleInfo();
        PrepareEnemy();
    }

    /// <summary>Resets everything that lives for one fight only.</summary>
    public void ProcessBattleCleanup()
    {
        ZZDP_Skills skills = Root.skills!;
        skills.enemyStunCounter = 0;
        skills.playerStunCounter = 0;
        skills.partnerStunCounter = 0;
        skills.partnerAttackBonus = 1.0f;
        skills.partnerAttackRateBonus = 0;
        skills.partnerSkillRateBonus = 1.0f;
        expObtained = 0;
        goldObtained = 0;
        guardValue = 0;
        counterValue = 0;
        chargeValue = 0;
        skillRate = 1.0f;
        attackEnhance = 1.0f;
        counterEnhance = 1.0f;
        healEnhance = 1.0f;
        chargeEnhance = 1.0f;
        isInBattle = false;
        skills.battleSkillStack.Clear();
        ZZDP_Partner? partner = Root.player?.currentPartner;
        if (partner is not null)
        {
            partner.AttackBonus = 0;
            partner.isEnabled = true;
        }

        isDoubleAttack = false;
        isAdvertisementContinueAvailable = true;
    }

    public void LoadBattleInfo()
    {
        ZZDP_Player player = Root.player!;
        guardValue = 0;
        counterValue = 0;
        chargeValue = 0;
        currentTurn = BattleTurn.BT_Player;
        ZZDP_Partner? partner = player.currentPartner;
        if (partner is not null)
        {
            prevPartnerLevel = partner.level;
            prevPartnerAttack = partner.Attack;
            prevPartnerHP = partner.HP;
        }

        prevWaypoint = player.currentWaypoint;
        player.isAdvertisementAvailable = true;

        // The last enemy's action is not this one's: a stunned enemy's skipped turn reads it.
        Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_NormalAttack;
    }

    /// <summary>Picks the enemy by the kind of fight and the run, then sets its level.</summary>
    public void PrepareEnemy()
    {
        ZZDP_Dungeon dungeon = Root.dungeon!;
        int d = dungeon.currentDistance;
        bool challenge = dungeon.type == DungeonType.DT_Challenge;
        ZZDataContainer_BRW data = Data;
        switch (type)
        {
            case GameDefine.MonsterType.MT_Mimic:
                enemy = new ZZDP_Enemy("E_Mimic");
                break;
            case GameDefine.MonsterType.MT_MimicPlus:
                enemy = new ZZDP_Enemy("E_MimicPlus");
                break;
            case GameDefine.MonsterType.MT_Boss:
                ZZDataTable bosses = challenge ? data.Bossmonsterschallenge! : data.Bossmonsters!;
                LoadEnemyWithString(bosses.GetString(ZZDataTable.ItemKey(d / 100)));
                break;
            default:
                bool rare = type == GameDefine.MonsterType.MT_Rare;
                if (challenge)
                {
                    ZZDataTable table = rare ? data.Raremonsterschallenge! : data.Normalmonsterschallenge!;
                    int n = table.Count;
                    string name = table.GetString(ZZDataTable.ItemKey(Runtime.Current.Random.Range(0, n)));
                    LoadEnemyWithString(name + "=100");
                }
                else
                {
                    ZZDataTable table = rare ? data.Raremonsters! : data.Normalmonsters!;
                    LoadEnemyWithString(table.GetString(ZZDataTable.ItemKey((d / 100) + 1)));
                }

                break;
        }

        ZZDP_Enemy e = enemy!;
        e.currentLevel = challenge ? dungeon.challengeEnemyLevel : (d / 100) + 1;
        if (type == GameDefine.MonsterType.MT_Boss)
        {
            e.currentLevel = 1;
        }

        e.ProcessCurrentLevel();
    }

    /// <summary>One weighted draw over "Name=weight,..."; weights summing to 0 keep the enemy there is.</summary>
    public void LoadEnemyWithString(string _str)
    {
        string[] entries = _str.Split(',');
        var names = new string[entries.Length];
        var weights = new int[entries.Length];
        int total = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            string[] parts = entries[i].Split('=');
            names[i] = parts[0];
            weights[i] = ZZTableCells.ParseInt(parts[1]);
            total += weights[i];
        }

        int r = Runtime.Current.Random.Range(0, total);
        int sum = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            sum += weights[i];
            if (sum > r)
            {
                enemy = new ZZDP_Enemy(names[i]);
                return;
            }
        }
    }

    /// <summary>A test battle from the scene's "Debug" settings: any job, partner and enemy, and a hero who cannot fall.</summary>
    public void LoadDebugData()
    {
        Debug_Battle? settings = Runtime.Current.FindObject(Debug_Battle.ObjectName)?.GetComponent<Debug_Battle>();
        if (settings is null)
        {
            Log.Error("no \"Debug\" object with Debug_Battle in the scene; the debug battle is not set up");
            return;
        }

        ZZDP_Player player = Root.player!;
        enemy = new ZZDP_Enemy(settings.enemy);
        isAmbush = settings.ambush;
        player.CurrentJob = new ZZDP_Job(settings.job.ToString());
        player.UpdatePlayerData();
        player.SetupDefaultDeck(player.currentJob!.name);
        var partner = new ZZDP_Partner(settings.partner);
        partner.Level = 1;
        partner.ProcessCurrentLevel();
        player.currentPartner = partner;
        player.maxHP = 10000000;
        player.CurrentHP = 10000000;
        ProcessBattleCleanup();
        LoadBattleInfo();
        enemy = new ZZDP_Enemy(settings.enemy) { currentLevel = 1 };
        enemy.ProcessCurrentLevel();
    }

    // The player's cards.

    /// <summary>The attack card's damage: held charge added, scaled by attack, defence off, spread, at least 1. Spends the charge.</summary>
    public int GetPlayerNormalDamageWithCard(ZZDP_Card _card)
    {
        int c = chargeValue;
        int a = Root.player!.Attack;
        int raw = (int)((((skillRate * _card.CardValue * attackEnhance) + c) * a) / 1000f);
        chargeValue = 0;
        int def = GetEnemyDefence(raw);
        int damage = Spread(raw - def);
        return damage <= 1 ? 1 : damage;
    }

    public int ProcessPlayerAttackWithCard(ZZDP_Card _card)
    {
        int damage = GetPlayerNormalDamageWithCard(_card);
        HitEnemy(damage);
        return damage;
    }

    /// <summary>A flat defence (0 or more), or for a negative one that percentage of the damage.</summary>
    public int GetEnemyDefence(int _damage)
    {
        int d = enemy!.defence;
        return d >= 0 ? d : (int)(Math.Abs(d) / 100f * _damage);
    }

    /// <summary>The spread alone, without a minimum.</summary>
    public int AdjustDamage(int _damage) => Spread(_damage);

    /// <summary>Arms the guard and sets the counter's damage (no defence, no spread). Spends the charge.</summary>
    public void ProcessPlayerCounterWithCard(ZZDP_Card _card)
    {
        int c = chargeValue;
        int a = Root.player!.Attack;
        guardValue = 1;
        counterValue = (int)((((skillRate * _card.CardValue * counterEnhance) + c) * a) / 1000f);
        chargeValue = 0;
    }

    /// <summary>Heals the card's value plus the held charge; returns the amount before the HP cap. Spends the charge.</summary>
    public int ProcessPlayerHealWithCard(ZZDP_Card _card)
    {
        ZZDP_Player player = Root.player!;
        int amount = (int)((skillRate * _card.CardValue * healEnhance) + chargeValue);
        player.CurrentHP = player.currentHP + amount;
        chargeValue = 0;
        return amount;
    }

    /// <summary>
    /// Adds the card to the held charge. The charge already held counts twice (c + (part + c)):
    /// charge chains are meant to grow faster than their sum, and the job balance is built on it.
    /// </summary>
    public void ProcessPlayerChargeWithCard(ZZDP_Card _card)
    {
        int c = chargeValue;
        chargeValue = c + (int)((skillRate * _card.CardValue * chargeEnhance) + c);
    }

    public int ProcessPlayerCounterAttack()
    {
        HitEnemy(counterValue);
        return counterValue;
    }

    // The partner.

    /// <summary>The partner's attack with its bonus (a negative bonus multiplies by its whole hundreds), defence off, spread, at least 1.</summary>
    public int GetPartnerDamage()
    {
        ZZDP_Partner p = Root.player!.currentPartner!;
        int a = p.Attack;
        int b = p.AttackBonus;
        a = b >= 0 ? a + b : a * (int)(Math.Abs(b) / 100f);
        int def = GetEnemyDefence(a);
        int damage = Spread(a - def);
        return damage <= 1 ? 1 : damage;
    }

    /// <summary>One hit roll; 0 is a miss. The partner's shown action is "miss" either way; the partner turn tells a hit by the damage.</summary>
    public int ProcessPartnerAttack()
    {
        ZZDP_Skills k = Root.skills!;
        ZZDP_Partner p = Root.player!.currentPartner!;
        int r = Runtime.Current.Random.Range(0, 100);
        k.partnerSkill = PartnerSkillType.kPartnerSkillType_Miss;
        int m = k.partnerAttackRateBonus > 1 ? k.partnerAttackRateBonus : 1;
        int damage = r < (p.AttackRate + p.AttackRateBonus) * m ? GetPartnerDamage() : 0;
        HitEnemy(damage);
        k.currentDamage = damage;
        return damage;
    }

    /// <summary>Rolls the like skill; below its like level the partner only tries while a skill raised the rate.</summary>
    public PartnerSkillType ProcessPartnerLikeSkill()
    {
        ZZDP_Skills k = Root.skills!;
        ZZDP_Partner p = Root.player!.currentPartner!;
        k.partnerSkill = PartnerSkillType.kPartnerSkillType_NoAction;
        if (p.level < p.LikeLevel && k.partnerSkillRateBonus <= 1.0f)
        {
            return PartnerSkillType.kPartnerSkillType_NoAction;
        }

        int r = Runtime.Current.Random.Range(0, 100);
        if (r < (int)(k.partnerSkillRateBonus * p.LikeSkillRate))
        {
            k.ExecutePartnerSkillWithName(p.LikeSkill ?? "None");
        }

        return k.partnerSkill;
    }

    // The enemy.

    /// <summary>The enemy's hit on the player: rate, damage reduction, spread, guard halving, at least 1; an armed guard takes the hit into the counter.</summary>
    public int GetEnemyDamageWithRate(float rate)
    {
        ZZDP_Skills k = Root.skills!;
        int a = enemy!.Attack;
        a = rate < 0 ? Math.Abs((int)(rate / 100f * a)) : a + (int)rate;
        ZZDP_Skill? reduce = k.battleSkillStack.Find(s => s is not null && s.selectorSkill == "asReduceDamage:");
        if (reduce is not null)
        {
            int v = ZZTableCells.ParseInt(reduce.arg1!);
            a = v < 0 ? Math.Abs((int)(v / 100f * a)) : a - v;
        }

        int t = Spread(a);
        if (guardValue > 0)
        {
            t /= 2;
        }

        if (t <= 1)
        {
            t = 1;
        }

        if (guardValue > 0)
        {
            guardValue = t;
            counterValue += t;
        }

        return t;
    }

    public int ProcessEnemyAttackWithRate(float rate)
    {
        int damage = GetEnemyDamageWithRate(rate);
        ZZDP_Player player = Root.player!;
        player.CurrentHP = player.currentHP - damage;
        Root.skills!.currentDamage = damage;
        return damage;
    }

    public void ProcessEnemyAction() => Root.skills!.ExecuteEnemySkill();

    /// <summary>Turns the enemy angry once, when its HP falls to its angry percentage of the maximum; its angry script starts from the top.</summary>
    public bool ProcessEnemyAngryMode()
    {
        ZZDP_Enemy e = enemy!;
        if (e.isAngry)
        {
            return false;
        }

        if (e.angryHP / 100f * e.maxHP >= e.currentHP)
        {
            e.isAngry = true;
            e.attackCount = 0;
            return true;
        }

        return false;
    }

    public bool ProcessEnemyAngryBuff()
    {
        string? buff = enemy!.angryBuff;
        if (string.IsNullOrEmpty(buff) || buff == "None")
        {
            return false;
        }

        Root.skills!.ExecuteEnemyAngryBuff();
        return true;
    }

    // Ends of turns.

    public void PlayerTurnCleanup()
    {
        currentTurn = BattleTurn.BT_Partner;
        skillRate = 1.0f;
        attackEnhance = 1.0f;
        counterEnhance = 1.0f;
        healEnhance = 1.0f;
        chargeEnhance = 1.0f;
        Root.skills!.isLoveSkillAvailable = true;
    }

    public void PartnerTurnCleanup()
    {
        ZZDP_Skills k = Root.skills!;
        currentTurn = BattleTurn.BT_Enemy;
        ZZDP_Partner? partner = Root.player!.currentPartner;
        if (partner is not null)
        {
            partner.AttackBonus = 0;
        }

        k.partnerAttackBonus = 1.0f;
        k.partnerAttackRateBonus = 0;
        k.partnerSkillRateBonus = 1.0f;
    }

    public void EnemyTurnCleanup()
    {
        guardValue = 0;
        counterValue = 0;
        currentTurn = BattleTurn.BT_Player;
        Root.skills!.DecrementBattleSkillCount();
    }

    /// <summary>The second hit of a double attack; it meets no guard.</summary>
    public void DoubleAttackCleanup()
    {
        currentTurn = BattleTurn.BT_Enemy;
        guardValue = 0;
        counterValue = 0;
        ProcessEnemyAttackWithRate(-100f);
        Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_NormalAttack;
        isDoubleAttack = true;
    }

    public void DualCardCleanup()
    {
        currentTurn = BattleTurn.BT_Player;
        Root.skills!.playerSkill = PlayerSkillType.kPlayerSkillType_NormalAttack;
    }

    // Results of a battle.

    /// <summary>The capture roll at the start of a battle; a partner already owned is never captured twice.</summary>
    public ZZDP_Partner? ProcessPartnerObtain()
    {
        ZZDP_Enemy e = enemy!;
        if (e.dropPartner == "None")
        {
            return null;
        }

        int r = Runtime.Current.Random.Range(0, 100);
        if (r >= e.captureRate)
        {
            return null;
        }

        var partner = new ZZDP_Partner(e.dropPartner!);
        ZZDP_Player player = Root.player!;
        if (player.partnerPool.Exists(p => p is not null && p.Name == partner.Name))
        {
            return null;
        }

        player.partnerPool.Add(partner);
        return partner;
    }

    /// <summary>Affection for the partner and the run's counters; after a boss the waypoint, the first-clear crystals and an achievement check.</summary>
    public bool processEnemyLoot()
    {
        ZZDP_Game root = Root;
        ZZDP_Dungeon dungeon = root.dungeon!;
        ZZDP_Player player = root.player!;
        int d = dungeon.currentDistance;
        goldObtained = 0;
        int v = ZZTableCells.ParseInt(Data.Partnerexpdroptable!.GetString(ZZDataTable.ItemKey(((d - 1) / 100) + 1)));
        ZZDP_Partner? partner = player.currentPartner;
        if (partner is not null)
        {
            partner.CurrentAffection = partner.currentAffection + v;
        }

        dungeon.monsterDefeated++;
        dungeon.challengeEnemyLevel++;
        if (type == GameDefine.MonsterType.MT_Boss)
        {
            dungeon.isBossCleared = true;
            if (player.currentWaypoint < d)
            {
                player.currentWaypoint = d;
            }

            if (dungeon.GetCurrentDungeonClearCount() <= 0)
            {
                player.crystal += GameDefine._FirstClear_Bonus_;
            }

            root.achievements?.CheckAchievements();
        }

        return true;
    }

    /// <summary>After the boss of a challenge run, a partner at its maximum level gains a limit break (up to 10).</summary>
    public bool ProcessPartnerLimitBreak()
    {
        ZZDP_Dungeon dungeon = Root.dungeon!;
        ZZDP_Partner? p = Root.player!.currentPartner;
        if (dungeon.type != DungeonType.DT_Challenge || type != GameDefine.MonsterType.MT_Boss || p is null)
        {
            return false;
        }

        if (p.level < p.MaxLevel || p.limitBreakLevel > 9)
        {
            return false;
        }

        p.LimitBreakLevel = p.limitBreakLevel + 1;
        p.ProcessCurrentLevel();
        return true;
    }

    /// <summary>
    /// Credits the enemy's experience; true when the level-up threshold is reached (the level
    /// itself rises when the battle end says so). Experience beyond the threshold becomes partner
    /// affection, more of it deeper in the dungeon.
    /// </summary>
    public bool ProcessLevelUp()
    {
        ZZDP_Game root = Root;
        ZZDP_Player player = root.player!;
        if (player.level >= GameDefine._BW_MaxLevel_)
        {
            return false;
        }

        expObtained = expObtained + (int)enemy!.exp + root.skills!.expBonus;
        int total = expObtained + player.currentExp;
        if (total < player.nextExp)
        {
            player.CurrentExp = total;
            return false;
        }

        int d = root.dungeon!.currentDistance;
        ZZDP_Partner? partner = player.currentPartner;
        if (partner is not null)
        {
            partner.CurrentAffection = partner.currentAffection + ((total - player.nextExp) * ((d / 500) + 1));
        }

        player.CurrentExp = player.nextExp;
        root.skills.CalculateHP();
        player.GetMaxAffectionCount();
        root.achievements?.CheckAchievements();
        return true;
    }

    public ZZDP_Item? ProcessItemDrops() => type switch
    {
        GameDefine.MonsterType.MT_Normal => null,
        GameDefine.MonsterType.MT_Boss => Root.dungeon!.ProcessItemDropRare(),
        _ => Root.dungeon!.ProcessItemDropNormal(),
    };

    /// <summary>A booster from the drop row of the fight's kind and the 500 m stage.</summary>
    public ZZDP_CardPack? ProcessBoosterDrop()
    {
        if (type == GameDefine.MonsterType.MT_Normal)
        {
            return null;
        }

        int d = Root.dungeon!.currentDistance;
        string kind = type switch
        {
            GameDefine.MonsterType.MT_Boss => "Boss",
            GameDefine.MonsterType.MT_Rare => "Rare",
            _ => "Normal",
        };
        string key = kind + "_" + ((Math.Abs(d - 1) / 500 * 500) + 500).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new ZZDP_CardPacks().ProcessBoosterDropWithString(Data.Enemyboosterdroptable!.GetString(key));
    }

    /// <summary>The enemy strikes first, unless the hero's alertness passive wins its roll.</summary>
    public void ProcessAmbush()
    {
        isAmbush = true;
        ZZDP_Skill? alert = Root.skills!.SearchPassiveSkill("psPreventAmbush:");
        if (alert is not null && Runtime.Current.Random.Range(0, 100) < ZZTableCells.ParseInt(alert.arg1!))
        {
            isAmbush = false;
        }
    }

    private void HitEnemy(int damage)
    {
        ZZDP_Enemy e = enemy!;
        e.currentHP = Math.Clamp(e.currentHP - damage, 0, Math.Max(0, e.maxHP));
    }
}
