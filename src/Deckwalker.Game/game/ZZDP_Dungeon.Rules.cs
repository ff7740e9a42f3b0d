using Deckwalker.Engine;
using HLVFramework.Data;

namespace Deckwalker.Game;

// The run's rule book: building the event queue when a run starts at a waypoint, turning a
// card's move into slots, rolling what an empty slot turns into, the rewards of the walk and the
// box, and the unlocks by distance. One slot is 5 m; a patch position p (1-based) is the queue
// entry S - 1 + p, S being the queue's length before the patch.
public partial class ZZDP_Dungeon
{
    public const int SlotMetres = 5;

    /// <summary>Positions of an ordinary patch: one 500 m stage.</summary>
    public const int StagePositions = 100;

    /// <summary>Positions of the challenge run up to its boss.</summary>
    public const int ChallengePositions = GameDefine._ChallengeMode_Distance_ / SlotMetres;

    private const string NoBoss = "None";

    /// <summary>The random-event table's keys in the order their percentages are summed.</summary>
    private static readonly (string Key, DungeonEventType Event)[] RandomEventOrder =
    [
        ("FullHeal", DungeonEventType.ET_HealFull),
        ("SkillCharge", DungeonEventType.ET_Charge),
        ("Item", DungeonEventType.ET_Item),
        ("Gold", DungeonEventType.ET_Gold),
        ("Exp", DungeonEventType.ET_Exp),
        ("Booster", DungeonEventType.ET_Booster),
        ("Crystal", DungeonEventType.ET_Crystal),
        ("Love", DungeonEventType.ET_Love),
        ("MonsterNormal", DungeonEventType.ET_Monster),
        ("MonsterRare", DungeonEventType.ET_MonsterRare),
        ("BoxNormal", DungeonEventType.ET_Box),
        ("BoxRare", DungeonEventType.ET_BoxRare),
    ];

    private static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    private static ZZDataContainer_BRW Data => ZZDataContainer_BRW.Instance!;

    private static RandomSource Random => Runtime.Current.Random;

    // Starting and ending a run.

    /// <summary>Moves to the chosen waypoint and builds the whole event queue of the run at once.</summary>
    public void ProcessWaypoint()
    {
        currentDistance = wayPointDistance;
        wayPointDistance = 0;
        currentEventIndex = 0;
        eventQueue = new RecordList<DungeonEventType> { DungeonEventType.ET_Invalid };
        if (type == DungeonType.DT_Challenge)
        {
            CreateNewChallengeDungeonPatch();
        }
        else
        {
            CreateNewDungeonPatchWithDistance(currentDistance + SlotMetres);
        }

        Log.Info("EventQueue Count: " + eventQueue.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A fresh hero for the run, the run's counters reset, and the deck built from the main deck and the boosters taken along.</summary>
    public void PrepareDungeon()
    {
        PlayerDataCleanup();
        isFromCamp = false;
        isBossCleared = false;
        monsterDefeated = 0;
        continueCount = 0;
        isInitDungeon = true;
        justEntered = true;
        isInDungeon = true;
        distanceBonusRate = 1.0f;
        goldFactor = 1;
        challengeEnemyLevel = 1;

        ZZDP_Player player = Root.player!;
        if (player.boosterInventory is null)
        {
            return;
        }

        foreach (ZZDP_CardPack pack in player.boosterInventory)
        {
            pack.isEnabled = true;
        }

        player.MakeNewDeck();
    }

    /// <summary>The hero back to level 1 with the job's stats and base skill, full HP, and the partner's love skill uses refilled.</summary>
    public void PlayerDataCleanup()
    {
        ZZDP_Game root = Root;
        ZZDP_Player p = root.player!;
        ZZDP_Skills k = root.skills!;
        p.level = 1;
        p.CurrentHP = p.maxHP;
        p.nextExp = 5;
        p.CurrentExp = 0;
        p.currentJob!.LoadJobData();
        p.UpdatePlayerData();
        k.SetBaseSkill(p.currentJob.BaseSkill);
        k.CalculateHP();
        k.CalculateAttack();
        p.CurrentHP = p.maxHP;
        if (p.currentPartner is not null)
        {
            p.currentPartner.loveSkillCount = p.currentPartner.loveSkillCountBase;
        }

        p.minHandSize = 1;
        p.maxHandSize = 5;
    }

    public void ProcessDungeonExit()
    {
        isInDungeon = false;
        isFromCamp = false;
        isBossCleared = false;
        currentDistance = 0;
        distanceBonusRate = 1.0f;
        distanceTraveled = 0;
        monsterDefeated = 0;
        continueCount = 0;
        challengeEnemyLevel = 1;
        type = DungeonType.DT_Normal;
        PlayerDataCleanup();
        ZZDP_Player player = Root.player!;
        player.Hand.Clear();
        player.deck.Clear();
        player.boostersUsed.Clear();
    }

    // Building the queue.

    /// <summary>
    /// Appends one stage (100 positions, 500 m) starting at <paramref name="_distance"/>:
    /// bosses where the table names one, a walk of monsters, one rare per 20 positions, boxes by
    /// blocks (more and rarer ones in a stage already cleared), and always a boss at the end.
    /// </summary>
    public void CreateNewDungeonPatchWithDistance(int _distance)
    {
        RandomSource random = Random;
        RecordList<DungeonEventType> q = eventQueue;
        int origin = q.Count - 1;
        ZZDataTable bosses = Data.Bossmonsters!;

        int k = (_distance / 100) + 1;
        for (int p = 1; p <= StagePositions; p++)
        {
            if (p % 20 == 0)
            {
                q.Add(NamesBoss(bosses, k) ? DungeonEventType.ET_MonsterBoss : DungeonEventType.ET_Invalid);
                k++;
            }
            else
            {
                q.Add(DungeonEventType.ET_Invalid);
            }
        }

        // Monsters 0 to 5 positions apart, never on a boss position.
        int last = 0;
        int at = StepOffBossPosition(random.Range(0, 6));
        while (at <= StagePositions)
        {
            q[origin + at] = DungeonEventType.ET_Monster;
            last = at;
            at = StepOffBossPosition(at + random.Range(0, 6));
        }

        for (int block = 0; block < StagePositions / 20; block++)
        {
            var monsters = new List<int>();
            for (int p = (block * 20) + 1; p <= (block * 20) + 20; p++)
            {
                if (q[origin + p] == DungeonEventType.ET_Monster)
                {
                    monsters.Add(p);
                }
            }

            int x = random.Range(0, monsters.Count + 1);
            if (x >= 1)
            {
                q[origin + monsters[x - 1]] = DungeonEventType.ET_MonsterRare;
            }
        }

        // A stage cleared before has ten blocks of 10 with two special ones; otherwise five blocks of 20 with one.
        int n;
        int special1;
        int special2 = -1;
        if (GetDungeonClearCountWithDistance(_distance) >= 1)
        {
            n = 10;
            special1 = random.Range(0, 10);
            int t = random.Range(0, 9);
            special2 = t < special1 ? t : t + 1;
        }
        else
        {
            n = 20;
            special1 = random.Range(0, 5);
        }

        int cap = n - (last % n);
        for (int block = 0; block < StagePositions / n; block++)
        {
            var candidates = new List<int>();
            for (int p = (block * n) + 1; p <= (block * n) + n && candidates.Count < cap; p++)
            {
                if (q[origin + p] != DungeonEventType.ET_Invalid)
                {
                    candidates.Add(p);
                }
            }

            int h = random.Range(0, candidates.Count + 1);
            if (h < 1)
            {
                continue;
            }

            int u = random.Range(0, 100);
            bool special = block == special1 || block == special2;
            q[origin + candidates[h - 1]] = special
                ? (u >= 10 ? DungeonEventType.ET_BoxRare : DungeonEventType.ET_BoxMimicPlus)
                : (u >= 10 ? DungeonEventType.ET_Box : DungeonEventType.ET_BoxMimic);
        }

        q[origin + StagePositions] = DungeonEventType.ET_MonsterBoss;
    }

    /// <summary>
    /// Appends the challenge run: 40 positions (200 m) of monsters, about 30 % of them rare, its
    /// one boss at the end, and 40 empty entries behind it.
    /// </summary>
    public void CreateNewChallengeDungeonPatch()
    {
        RandomSource random = Random;
        RecordList<DungeonEventType> q = eventQueue;
        int origin = q.Count - 1;
        ZZDataTable bosses = Data.Bossmonsterschallenge!;

        // The mid-run cell holds the boss list that the battle reads at 100 m; the run itself has
        // no boss there (it would end the run half-way), and a cell without a list ("None") gives
        // no boss either: a boss slot with nothing to fight would stop the run in its battle.
        int k = 1;
        for (int p = 1; p <= ChallengePositions; p++)
        {
            if (p % 20 == 0)
            {
                if (bosses.GetString(ZZDataTable.ItemKey(k)) == NoBoss)
                {
                    Log.Warning($"bossmonsterschallenge {ZZDataTable.ItemKey(k)} names no boss; that slot takes a monster");
                }

                k++;
            }

            q.Add(DungeonEventType.ET_Invalid);
        }

        for (int p = 1; p < ChallengePositions; p++)
        {
            if (q[origin + p] == DungeonEventType.ET_Invalid)
            {
                q[origin + p] = random.Range(0, 100) < 30 ? DungeonEventType.ET_MonsterRare : DungeonEventType.ET_Monster;
            }
        }

        q[origin + ChallengePositions] = DungeonEventType.ET_MonsterBoss;
        for (int i = 0; i < ChallengePositions; i++)
        {
            q.Add(DungeonEventType.ET_Invalid);
        }
    }

    // Moving.

    /// <summary>
    /// Metres a move of <paramref name="_distance"/> actually covers from the current slot: whole
    /// slots times the distance bonus, ending on the first boss slot reached (and never past the
    /// queue's end). Changes nothing.
    /// </summary>
    public int CalculateDistance(int _distance) => CalculateDistance(_distance, withBonus: true);

    /// <summary>As above; without the bonus the move covers exactly its own slots (a find skill walking to what it found).</summary>
    public int CalculateDistance(int _distance, bool withBonus)
    {
        int slots = withBonus ? (int)(distanceBonusRate * (_distance / SlotMetres)) : _distance / SlotMetres;
        int lastIndex = eventQueue.Count - 1;
        for (int i = currentEventIndex + 1; i <= currentEventIndex + slots; i++)
        {
            if (i > lastIndex)
            {
                slots = Math.Max(0, lastIndex - currentEventIndex);
                break;
            }

            if (eventQueue[i] == DungeonEventType.ET_MonsterBoss)
            {
                slots = i - currentEventIndex;
                break;
            }
        }

        return slots * SlotMetres;
    }

    /// <summary>Slots to the next monster within 20 slots, or -1.</summary>
    public int GetCountToNextMonster() => CountToNext(e => e is DungeonEventType.ET_Monster or DungeonEventType.ET_MonsterRare or DungeonEventType.ET_MonsterBoss);

    /// <summary>Slots to the next box within 20 slots, or -1.</summary>
    public int GetCountToNextBox() => CountToNext(e => e is DungeonEventType.ET_Box or DungeonEventType.ET_BoxRare or DungeonEventType.ET_BoxMimic or DungeonEventType.ET_BoxMimicPlus);

    /// <summary>What an empty slot turns into this time: nothing half the time, else by the random-event percentages.</summary>
    public DungeonEventType CreateRandomEvent()
    {
        RandomSource random = Random;
        if (random.Range(0, 100) < 50)
        {
            return DungeonEventType.ET_Invalid;
        }

        ZZDataTable table = Data.Randomevents!;
        int r = random.Range(0, 100);
        int sum = 0;
        foreach ((string key, DungeonEventType e) in RandomEventOrder)
        {
            sum += ZZTableCells.ParseInt(table.GetString(key));
            if (sum <= r)
            {
                continue;
            }

            return e switch
            {
                DungeonEventType.ET_Box => random.Range(0, 100) > 9 ? DungeonEventType.ET_Box : DungeonEventType.ET_BoxMimic,
                DungeonEventType.ET_BoxRare => random.Range(0, 100) > 9 ? DungeonEventType.ET_BoxRare : DungeonEventType.ET_BoxMimicPlus,
                _ => e,
            };
        }

        return DungeonEventType.ET_Invalid;
    }

    // Clear counts.

    public void IncrementCurrentDungeonClearCount()
    {
        ZZDP_Player player = Root.player!;
        if (type == DungeonType.DT_Challenge)
        {
            player.challengeClearCount++;
        }
        else
        {
            player.dungeonClearCounts[Math.Max(currentDistance - 1, 0) / 500]++;
        }
    }

    // Rewards.

    /// <summary>Gold of a gold event or box: by stage and 100 m stretch, times the box's factor (which is used up), more in a stage cleared twice or more.</summary>
    public int CalculateCurrentGold()
    {
        int f = goldFactor;
        goldFactor = 1;
        int d = currentDistance;
        int g = f * (((d - 1) / 500) + 1) * ((((d - 1) % 500) / 100) + 1) * 1000;
        return WithClearBonus(g);
    }

    public int ProcessEventGold()
    {
        int gold = CalculateCurrentGold();
        Root.player!.gold += gold;
        return gold;
    }

    /// <summary>The result screen's gold: by the metres into the stage and the stage, doubled when the boss was beaten.</summary>
    public int CalculateDungeonClearGold()
    {
        int d = currentDistance;
        int g = WithClearBonus(10 * ((d - 1) % 500) * (((d - 1) / 500) + 1));
        return isBossCleared ? g * 2 : g;
    }

    public void ProcessEventExp()
    {
        ZZDP_Player p = Root.player!;
        if (p.level < GameDefine._BW_MaxLevel_)
        {
            p.CurrentExp = p.currentExp + 5;
        }
    }

    /// <summary>Affection for the partner, more deeper down; true when it levelled up.</summary>
    public bool ProcessEventLove()
    {
        ZZDP_Game root = Root;
        ZZDP_Player p = root.player!;
        ZZDP_Partner partner = p.currentPartner!;
        int before = partner.level;
        partner.CurrentAffection = partner.currentAffection + (currentDistance / 500) + 1;
        if (partner.level <= before)
        {
            return false;
        }

        root.skills!.CalculateHP();
        p.GetMaxAffectionCount();
        root.achievements?.CheckAchievements();
        return true;
    }

    /// <summary>One crystal, three inside a rare box.</summary>
    public int ProcessEventCrystal()
    {
        int n = Root.mode == GameMode.GM_Box && boxType == GameDefine.BoxType.BxT_Rare ? 3 : 1;
        Root.player!.crystal += n;
        return n;
    }

    public void ProcessEventCharge() => Root.skills!.AdjustCoolTime(3);

    /// <summary>Heals the hero's heal percentage of the maximum; returns the amount before the cap.</summary>
    public int ProcessPlayerHeal()
    {
        ZZDP_Player p = Root.player!;
        int amount = (int)(Math.Abs(p.heal) / 100f * p.maxHP);
        p.CurrentHP = p.currentHP + amount;
        return amount;
    }

    /// <summary>Heals to the maximum; returns the HP restored.</summary>
    public int ProcessPlayerHealFull()
    {
        ZZDP_Player p = Root.player!;
        int old = p.currentHP;
        p.CurrentHP = p.maxHP;
        return p.maxHP - old;
    }

    /// <summary>Heals the amount, or for a negative one that percentage of the maximum; returns the amount before the cap.</summary>
    public int ProcessPlayerHealWithAmount(int _amount)
    {
        ZZDP_Player p = Root.player!;
        int a = _amount < 0 ? (int)(-_amount / 100f * p.maxHP) : _amount;
        p.CurrentHP = p.currentHP + a;
        return a;
    }

    /// <summary>Back on full HP after a defeat; the enemy's next action starts from a plain attack.</summary>
    public void ProcessContinue()
    {
        ZZDP_Player p = Root.player!;
        p.CurrentHP = p.maxHP;
        continueCount++;
        Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_NormalAttack;
    }

    public void ProcessPlayerLevelUp()
    {
        ZZDP_Player p = Root.player!;
        p.level++;
        p.CurrentExp = 0;
        Root.skills!.AdjustLevelUpSkillPoolWithLevel(p.level);
    }

    /// <summary>Deals the hand of a box of that kind (it also sets the gold factor).</summary>
    public void prepareBoxWithType(GameDefine.BoxType _boxType)
    {
        boxType = _boxType;
        Root.player!.DrawNewBoxHand();
    }

    /// <summary>Opens a job or the seraph at the metres that unlock them; the unlock message's text key, or none.</summary>
    public string? CheckForDistanceUnlock()
    {
        ZZDP_Player p = Root.player!;
        return currentDistance switch
        {
            1000 => UnlockJob(p, "HolyGuardian", "Unlock_HolyGuardian_desc"),
            2000 => UnlockJob(p, "SwordDancer", "Unlock_SwordDancer_desc"),
            3000 => UnlockJob(p, "TreasureHunter", "Unlock_TreasureHunter_desc"),
            5000 => UnlockPartner(p, "P_Seraph", "Unlock_Seraph_desc"),
            _ => null,
        };
    }

    // Kept for older code paths; nothing in the game calls them.

    /// <summary>Drops the first entry and, when 20 or fewer remain, appends another stage.</summary>
    public void InsertNewEvent()
    {
        eventQueue.RemoveAt(0);
        if (eventQueue.Count <= 20)
        {
            CreateNewDungeonPatchWithDistance(currentDistance + 105);
        }
    }

    public void AddMonsterWithName(string _name) => monsterQueue.Add(_name);

    public bool CheckMonsterWithName(string _name) => monsterQueue.Contains(_name);

    public void LoveCleanup() => Root.skills!.isLoveSkillAvailable = true;

    public int ProcessPlayerWalkHealWithDistance(int _distance)
    {
        ZZDP_Player p = Root.player!;
        int amount = (int)(Math.Abs(_distance / SlotMetres) / 100f * p.maxHP);
        p.CurrentHP = p.currentHP + amount;
        return amount;
    }

    /// <summary>Whether the boss cell of stretch k names a boss: a string other than "None". A missing key is a content error.</summary>
    private static bool NamesBoss(ZZDataTable bosses, int k)
    {
        string key = ZZDataTable.ItemKey(k);
        if (!bosses.ContainsKey(key))
        {
            bosses.GetString(key);
        }

        return bosses[key] is string cell && cell != NoBoss;
    }

    private static int StepOffBossPosition(int p) => p % 20 == 0 ? p + 1 : p;

    private static string? UnlockJob(ZZDP_Player p, string name, string textKey)
    {
        ZZDP_Job? job = p.FindJobByName(name);
        if (job is null)
        {
            Log.Error($"no job \"{name}\" to unlock");
            return null;
        }

        if (job.isAvailable)
        {
            return null;
        }

        job.isAvailable = true;
        return textKey;
    }

    private static string? UnlockPartner(ZZDP_Player p, string name, string textKey)
    {
        if (p.partnerPool.Exists(x => x is not null && x.Name == name))
        {
            return null;
        }

        p.partnerPool.Add(new ZZDP_Partner(name));
        return textKey;
    }

    /// <summary>A stage cleared twice or more pays 20 % more per clear, up to ten clears, never more than triple.</summary>
    private int WithClearBonus(int g)
    {
        int c = GetCurrentDungeonClearCount();
        if (c < 2)
        {
            return g;
        }

        int bonus = (int)(g * 0.2f * Math.Min(c, 10));
        return g + Math.Min(bonus, 2 * g);
    }

    private int CountToNext(Func<DungeonEventType, bool> wanted)
    {
        for (int i = currentEventIndex + 1; i <= currentEventIndex + 20 && i < eventQueue.Count; i++)
        {
            if (wanted(eventQueue[i]))
            {
                return i - currentEventIndex;
            }
        }

        return -1;
    }
}
