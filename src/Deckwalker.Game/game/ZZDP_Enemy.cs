/*
 * Turns one row of the enemies table into a battle opponent with stats that follow its level. The
 * constructor stores the name, which is the row key, and LoadEnemyData copies the cells into
 * fields, chooses where the action pattern starts and ends with ProcessCurrentLevel. That last
 * method derives the working stats from the base and increment pairs. Most properties are plain
 * access to the public fields, but CurrentHP clamps on writing and Attack multiplies on reading,
 * so field and property are not interchangeable there.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The opponent of the current battle, made from its row of the enemies table.</summary>
public class ZZDP_Enemy
{
    public string name;
    public int iDNumber;
    public string? resourceName;
    public string? dropPartner;
    public int currentLevel;
    public int currentHP;
    /// <summary>
    /// Upper limit for the CurrentHP setter, so it has to be set first; lowering it later leaves
    /// currentHP unchanged until the next write through that property.
    /// </summary>
    public int maxHP;
    public int hPBase;
    public int hPInc;
    public int defence;
    public int defenceBase;
    public int defenceInc;
    /// <summary>
    /// Unmultiplied value. The Attack getter applies the multiplier but its setter does not, so
    /// with a multiplier of 2 and 10 stored here, Attack += 5 stores 25 and then reads as 50.
    /// </summary>
    public int attack;
    public int attackBase;
    public int attackInc;
    public int captureRate;
    public int captureBase;
    public int captureInc;
    public uint gold;
    public int goldBase;
    public int goldInc;
    public uint exp;
    public string? drop;
    public string? boosterDrop;
    public int angryHP;
    public int attackCount;
    public string? actions;
    public string? actionsAngry;
    public string? angryBuff;
    public string? currentDialog;
    public bool isAngry;
    public bool isAmbush;

    public ZZDP_Enemy(string _name)
    {
        // Set before LoadEnemyData, which looks the row up by it; isAmbush is cleared beforehand
        // too, since loading only ever raises it.
        name = _name;
        isAngry = false;
        isAmbush = false;
        LoadEnemyData();
    }

    public string Name { get => name; set => name = value; }

    public int IDNumber { get => iDNumber; set => iDNumber = value; }

    public string? ResourceName { get => resourceName; set => resourceName = value; }

    public string? DropPartner { get => dropPartner; set => dropPartner = value; }

    /// <summary>
    /// Storing a level recalculates nothing; call ProcessCurrentLevel afterwards to bring the stats
    /// in line.
    /// </summary>
    public int CurrentLevel { get => currentLevel; set => currentLevel = value; }

    /// <summary>Stored clamped to [0, max HP].</summary>
    public int CurrentHP { get => currentHP; set => currentHP = Math.Clamp(value, 0, Math.Max(0, maxHP)); }

    public int MaxHP { get => maxHP; set => maxHP = value; }

    public int HPBase { get => hPBase; set => hPBase = value; }

    public int HPInc { get => hPInc; set => hPInc = value; }

    public int Defence { get => defence; set => defence = value; }

    public int DefenceBase { get => defenceBase; set => defenceBase = value; }

    public int DefenceInc { get => defenceInc; set => defenceInc = value; }

    /// <summary>Attack times the debug monster multiplier.</summary>
    public int Attack { get => attack * GameDefine.AddMonsterAtt; set => attack = value; }

    public int AttackBase { get => attackBase; set => attackBase = value; }

    public int AttackInc { get => attackInc; set => attackInc = value; }

    public int CaptureRate { get => captureRate; set => captureRate = value; }

    public int CaptureBase { get => captureBase; set => captureBase = value; }

    public int CaptureInc { get => captureInc; set => captureInc = value; }

    public uint Gold { get => gold; set => gold = value; }

    public int GoldBase { get => goldBase; set => goldBase = value; }

    public int GoldInc { get => goldInc; set => goldInc = value; }

    public uint Exp { get => exp; set => exp = value; }

    public string? Drop { get => drop; set => drop = value; }

    public string? BoosterDrop { get => boosterDrop; set => boosterDrop = value; }

    public int AngryHP { get => angryHP; set => angryHP = value; }

    public int AttackCount { get => attackCount; set => attackCount = value; }

    public string? Actions { get => actions; set => actions = value; }

    public string? ActionsAngry { get => actionsAngry; set => actionsAngry = value; }

    public string? AngryBuff { get => angryBuff; set => angryBuff = value; }

    public string? CurrentDialog { get => currentDialog; set => currentDialog = value; }

    public bool IsAngry { get => isAngry; set => isAngry = value; }

    public bool IsAmbush { get => isAmbush; set => isAmbush = value; }

    /// <summary>Reads the row, picks a random start in the action pattern and sets the stats for level 1.</summary>
    public void LoadEnemyData()
    {
        // The data container and its enemies table must be loaded before an enemy is constructed.
        ZZDataTable row = ZZDataContainer_BRW.Instance!.Enemies!.GetRow(name);
        currentLevel = 1;
        iDNumber = ZZTableCells.ParseInt(row.GetString("ID"));
        resourceName = row.GetString("ResourceName");
        dropPartner = row.GetString("DropPartner");
        hPBase = ZZTableCells.ParseInt(row.GetString("HPBase"));
        hPInc = ZZTableCells.ParseIntOrZero(row.GetString("HPInc"));
        defenceBase = ZZTableCells.ParseInt(row.GetString("DefBase"));
        defenceInc = ZZTableCells.ParseInt(row.GetString("DefInc"));
        attackBase = ZZTableCells.ParseInt(row.GetString("AtkBase"));
        attackInc = ZZTableCells.ParseIntOrZero(row.GetString("AtkInc"));
        captureBase = ZZTableCells.ParseInt(row.GetString("CaptureBase"));
        captureInc = ZZTableCells.ParseInt(row.GetString("CaptureInc"));
        goldBase = ZZTableCells.ParseInt(row.GetString("GoldBase"));
        goldInc = ZZTableCells.ParseInt(row.GetString("GoldInc"));
        drop = row.GetString("DropTable");
        boosterDrop = row.GetString("BoosterDrop");
        angryHP = ZZTableCells.ParseInt(row.GetString("AngryHP"));
        actions = row.GetString("AttackPattern");
        actionsAngry = row.GetString("AngryPattern");
        angryBuff = row.GetString("AngryBuff");
        // Taken from the row as it is; unlike gold, it does not grow with the level.
        exp = ZZTableCells.ParseUInt(row.GetString("EXP"));

        int start = ZZTableCells.ParseInt(row.GetString("AttackStart"));
        // A start of -1 marks an ambusher, which begins at the first count without a random draw.
        if (start == -1)
        {
            isAmbush = true;
            attackCount = 0;
        }
        else
        {
            // The upper bound is exclusive, hence the + 1: a start of 3 gives 0 to 3, and 0 gives
            // just 0.
            attackCount = Runtime.Current.Random.Range(0, start + 1);
        }

        // Must follow the reads above, because it works from the level, base and increment fields.
        ProcessCurrentLevel();
    }

    /// <summary>Defence, gold and capture grow from the level, attack and HP from the level minus one.</summary>
    public void ProcessCurrentLevel()
    {
        int level = currentLevel;
        // Level 1 already includes one increment here but none in attack or HP: with base 10 and
        // increment 5, level 3 gives 10 + 15 = 25 defence but 10 + 10 = 20 attack.
        defence = defenceBase + (level * defenceInc);
        // The unchecked cast does not throw on a negative sum; it wraps to a large unsigned value.
        gold = unchecked((uint)(goldBase + (level * goldInc)));
        attack = attackBase + (attackInc * (level - 1));
        // Also refills HP, so a call during a battle heals the enemy fully. Writing the field
        // avoids the property's clamp against the previous maxHP.
        maxHP = currentHP = hPBase + (hPInc * (level - 1));
        captureRate = captureBase + (level * captureInc);
    }
}
