using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// One skill of any family (hero active "AS_", hero passive "PS_", partner "PA_", anything else
/// an enemy action), made from its row of the family's table by name.
/// </summary>
public class ZZDP_Skill
{
    public string name;
    public string? resourceName;
    public bool isEnabled = true;
    public string? selectorSkill;
    public SkillTarget target = SkillTarget.Player;
    public string? arg1;
    public string? arg2;
    public string? prereq;
    public int count = -1;
    public SkillPhase phase = SkillPhase.Dungeon;
    public int obtainRate = 100;
    public int maxCoolTime = 1;
    public int currentCoolTime;
    public string? jobName;
    public int rate;

    public ZZDP_Skill(string _name)
    {
        name = _name;
        InitData();
    }

    /// <summary>A job's base skill.</summary>
    public ZZDP_Skill(string _name, string _jobName)
        : this(_name)
    {
        jobName = _jobName;
    }

    public string Name { get => name; set => name = value; }

    public string? ResourceName { get => resourceName; set => resourceName = value; }

    public bool IsEnabled { get => isEnabled; set => isEnabled = value; }

    public string? SelectorSkill { get => selectorSkill; set => selectorSkill = value; }

    public SkillTarget Target { get => target; set => target = value; }

    public string? Arg1 { get => arg1; set => arg1 = value; }

    public string? Arg2 { get => arg2; set => arg2 = value; }

    public string? Prereq { get => prereq; set => prereq = value; }

    public int Count { get => count; set => count = value; }

    public SkillPhase Phase { get => phase; set => phase = value; }

    public int ObtainRate { get => obtainRate; set => obtainRate = value; }

    public int MaxCoolTime { get => maxCoolTime; set => maxCoolTime = value; }

    /// <summary>Counts up to <see cref="MaxCoolTime"/>: a negative value stores 0, a larger one the maximum.</summary>
    public int CurrentCoolTime { get => currentCoolTime; set => currentCoolTime = value < 0 ? 0 : Math.Min(value, maxCoolTime); }

    public string? JobName { get => jobName; set => jobName = value; }

    public int Rate { get => rate; set => rate = value; }

    /// <summary>The family of a skill name: the part before the first "_".</summary>
    public static string FamilyOf(string skillName)
    {
        int cut = skillName.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? skillName : skillName[..cut];
    }

    /// <summary>The table a skill name is read from, by its family.</summary>
    public static ZZDataTable? FamilyTable(string skillName)
    {
        ZZDataContainer_BRW data = ZZDataContainer_BRW.Instance!;
        return FamilyOf(skillName) switch
        {
            "AS" => data.Activeskills,
            "PS" => data.Passiveskills,
            "PA" => data.Partnerskills,
            _ => data.Enemyskills,
        };
    }

    /// <summary>Loads the row. A skill whose row is missing or malformed is kept, disabled, with an error line.</summary>
    public void InitData()
    {
        isEnabled = true;
        ZZDataTable? table = FamilyTable(name);
        if (table is null || !table.ContainsKey(name))
        {
            Log.Error($"skill \"{name}\" has no row in its table; it stays disabled");
            isEnabled = false;
            return;
        }

        ZZDataTable row = table.GetRow(name);
        string selector = row.TryGetString("SkillSelector", out string s) ? s : "";
        if (selector.Length == 0 || selector == "None")
        {
            isEnabled = false;
            return;
        }

        try
        {
            selectorSkill = selector;
            target = ZZTableCells.ParseEnumName<SkillTarget>(row.GetString("Target"));
            if (row.TryGetString("Phase", out string phaseCell))
            {
                phase = ZZTableCells.ParseEnumName<SkillPhase>(phaseCell);
            }

            if (row.TryGetString("CoolTime", out string coolTime))
            {
                maxCoolTime = ZZTableCells.ParseInt(coolTime);
            }

            CurrentCoolTime = 0;
            arg1 = row.GetString("Arg1");
            arg2 = row.GetString("Arg2");
            if (row.TryGetString("ResourceName", out string resource))
            {
                resourceName = resource;
            }

            if (row.TryGetString("Prerequisites", out string prerequisites))
            {
                prereq = prerequisites;
            }

            rate = 0;
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or InvalidDataException or OverflowException)
        {
            Log.Error($"skill \"{name}\" has a malformed row ({e.Message}); it stays disabled");
            isEnabled = false;
        }
    }
}
