using System.Numerics;

namespace Deckwalker.Game;

/// <summary>
/// One partner, made from its row of the partners table. Affection only grows; the level follows
/// the cumulative thresholds of the Partnerexp table, the level picks the stage, and the stage
/// and limit breaks give the stats.
/// </summary>
public class ZZDP_Partner
{
    // Saved order. PascalCase entries are stored in their property's backing field.
    public string Name { get; set; }

    public int level;

    public int MaxLevel { get; set; }

    public int LikeLevel { get; set; }

    public int LoveLevel { get; set; }

    public int limitBreakLevel;
    public int currentAffection;

    public int PrevAffection { get; set; }

    public int NextAffection { get; set; }

    public AffectionState CurrentState { get; set; }

    public int attack;

    public int AttackRate { get; set; }

    public int AttackRateBonus { get; set; }

    public int AttackBonus { get; set; }

    public string? AttackType { get; set; }

    public int HP { get; set; }

    public int upgradeLevel;

    public string? LikeSkill { get; set; }

    public int LikeSkillRate { get; set; }

    public string? LoveSkill { get; set; }

    public int loveSkillCountBase;
    public int loveSkillCount;
    public bool isNew;
    public bool isEnabled;
    public Vector3 facePosition;

    public string? FavoriteCategory { get; set; }

    public string? FavoriteItem { get; set; }

    public ZZDP_Partner(string _name)
    {
        level = 1;
        Name = _name;
        isNew = true;
        isEnabled = true;
        LoadPartnerData();
    }

    /// <summary>Stored clamped to [1, <see cref="MaxLevel"/>].</summary>
    public int Level { get => level; set => level = Math.Max(1, Math.Min(value, MaxLevel)); }

    /// <summary>Stored clamped to [0, 10].</summary>
    public int LimitBreakLevel { get => limitBreakLevel; set => limitBreakLevel = Math.Clamp(value, 0, GameDefine._Partner_MaxLimitBreakLevel_); }

    /// <summary>Reaching the next threshold re-levels the partner; a negative value is stored as 0.</summary>
    public int CurrentAffection
    {
        get => currentAffection;
        set
        {
            if (value >= NextAffection)
            {
                currentAffection = value;
                ProcessCurrentLevel();
            }
            else
            {
                currentAffection = Math.Max(0, value);
            }
        }
    }

    /// <summary>Attack times the debug player multiplier.</summary>
    public int Attack { get => attack * GameDefine.AddPlayterATT; set => attack = value; }

    public int UpgradeLevel { get => upgradeLevel; set => upgradeLevel = value; }

    public int LoveSkillCountBase { get => loveSkillCountBase; set => loveSkillCountBase = value; }

    public int LoveSkillCount { get => loveSkillCount; set => loveSkillCount = value; }

    public bool IsNew { get => isNew; set => isNew = value; }

    public bool IsEnabled { get => isEnabled; set => isEnabled = value; }

    public Vector3 FacePosition { get => facePosition; set => facePosition = value; }

    /// <summary>The filled part of the level's affection bar; above 1 at the maximum level.</summary>
    public float AffectionPercent => (float)(currentAffection - PrevAffection) / (NextAffection - PrevAffection);

    public int IDNumber => ZZTableCells.ParseInt(Row.GetString("ID"));

    public string ResourceName => Row.GetString("ResourceName");

    public PartnerRarity Rarity => ZZTableCells.ParseEnumName<PartnerRarity>(Row.GetString("Rarity"));

    private ZZDataTable Row => ZZDataContainer_BRW.Instance!.Partners!.GetRow(Name);

    /// <summary>The cumulative affection needed to leave level <paramref name="n"/>.</summary>
    private static int Threshold(int n) => ZZTableCells.ParseInt(ZZDataContainer_BRW.Instance!.Partnerexp!.GetString(ZZDataTable.ItemKey(n)));

    public void LoadPartnerData()
    {
        ZZDataTable row = Row;
        upgradeLevel = 0;
        PrevAffection = 0;
        NextAffection = Threshold(1);
        currentAffection = 0;
        LikeLevel = ZZTableCells.ParseInt(row.GetString("LikeLevel"));
        LoveLevel = ZZTableCells.ParseInt(row.GetString("LoveLevel"));
        AttackType = row.GetString("AttackType");
        MaxLevel = 50 + (10 * (int)Rarity);
        level = 1;

        (LikeSkill, LikeSkillRate) = SkillCell(row.GetString("LikeSkill"));
        (LoveSkill, loveSkillCountBase) = SkillCell(row.GetString("LoveSkill"));
        loveSkillCount = loveSkillCountBase;

        AttackRateBonus = 0;
        AttackBonus = 0;
        string[] face = row.GetString("FacePosition").Split(',');
        facePosition = new Vector3(ZZTableCells.ParseFloat(face[0]), ZZTableCells.ParseFloat(face[1]), 0f);
        FavoriteCategory = row.GetString("FavoriteCategory");
        FavoriteItem = row.GetString("FavoriteItem");
        ProcessCurrentLevel();
    }

    /// <summary>Recomputes level, thresholds, stage and stats from affection, level and limit break.</summary>
    public void ProcessCurrentLevel()
    {
        while (currentAffection >= Threshold(level) && level < MaxLevel)
        {
            level++;
        }

        NextAffection = Threshold(level);
        PrevAffection = level == 1 ? 0 : Threshold(level - 1);

        int start;
        string stage;
        if (level >= LoveLevel)
        {
            CurrentState = AffectionState.AS_Love;
            start = LoveLevel;
            stage = "Love";
        }
        else if (level >= LikeLevel)
        {
            CurrentState = AffectionState.AS_Like;
            start = LikeLevel;
            stage = "Like";
        }
        else
        {
            CurrentState = AffectionState.AS_Normal;
            start = 0;
            stage = "Normal";
        }

        ZZDataTable row = Row;
        int Cell(string column) => ZZTableCells.ParseInt(row.GetString(column + stage));
        int baseAttack = Cell("AtkBase") + ((level - start) * Cell("AtkInc"));
        AttackRate = Cell("AtkRate");

        float f = LimitBreakFactor(limitBreakLevel);
        HP = (int)(float)(f * (Cell("HPBase") + ((level - start) * Cell("HPInc"))));
        attack = (int)(float)(f * baseAttack);
    }

    /// <summary>1 + 0.01 per limit break, 1.2 at the tenth; single precision, as the stats are truncated from it.</summary>
    internal static float LimitBreakFactor(int limitBreak)
    {
        float f = 1f + (0.01f * limitBreak);
        if (limitBreak == GameDefine._Partner_MaxLimitBreakLevel_)
        {
            f += 0.1f;
        }

        return f;
    }

    /// <summary>"Name=number", or an empty cell meaning no skill.</summary>
    private static (string Name, int Number) SkillCell(string cell)
    {
        if (cell.Length == 0)
        {
            return ("None", 0);
        }

        string[] parts = cell.Split('=');
        return (parts[0], ZZTableCells.ParseInt(parts[1]));
    }
}
