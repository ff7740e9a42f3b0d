/*
 * Holds a hero job whose base stats are copied from the jobs table and saved, while its ID,
 * resource name and base skill are read from the table again at each use.
 */
namespace Deckwalker.Game;

/// <summary>One hero job, made from its row of the jobs table.</summary>
public class ZZDP_Job
{
    public string name;
    public int baseHP;
    public int baseAttack;
    public string? attackType;
    public ZZDP_Skill? baseSkill;
    public bool isAvailable;
    public bool isSelected;

    /// <summary>
    /// A job made here starts locked and unselected; the player unlocks the first of its pool and
    /// marks a job selected when storing it as current.
    /// </summary>
    public ZZDP_Job(string _name)
    {
        name = _name;
        isAvailable = false;
        isSelected = false;
        LoadJobData();
    }

    public string Name { get => name; set => name = value; }

    public int BaseHP { get => baseHP; set => baseHP = value; }

    public int BaseAttack { get => baseAttack; set => baseAttack = value; }

    public string? AttackType { get => attackType; set => attackType = value; }

    /// <summary>A new record of the job's base skill on every read; the saved field is not used.</summary>
    public ZZDP_Skill BaseSkill => new(Row.GetString("BaseSkill"), name);

    public bool IsAvailable { get => isAvailable; set => isAvailable = value; }

    public bool IsSelected { get => isSelected; set => isSelected = value; }

    public string ResourceName => Row.GetString("ResourceName");

    public int IDNumber => ZZTableCells.ParseInt(Row.GetString("ID"));

    /// <summary>
    /// Looked up by the present name, so renaming a job changes these reads at once, but the copied
    /// stats only after LoadJobData.
    /// </summary>
    private ZZDataTable Row => ZZDataContainer_BRW.Instance!.Jobs!.GetRow(name);

    /// <summary>
    /// Overwrites only the three copied stats, so a reset keeps isAvailable and isSelected.
    /// </summary>
    public void LoadJobData()
    {
        ZZDataTable row = Row;
        baseHP = ZZTableCells.ParseInt(row.GetString("BaseHP"));
        baseAttack = ZZTableCells.ParseInt(row.GetString("BaseAttack"));
        attackType = row.GetString("AttackType");
    }

    public void ResetJobData() => LoadJobData();
}
