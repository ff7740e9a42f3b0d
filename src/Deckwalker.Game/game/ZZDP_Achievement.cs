/*
 * Holds one achievement's state; CheckConditions sets isDone when every condition passes, and a
 * failed unlock report clears it.
 */
using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>One achievement of the book and the conditions that complete it.</summary>
public partial class ZZDP_Achievement
{
    public string? name;
    public string? iD;
    public bool isDone;
    /// <summary>
    /// While this is empty, CheckConditions returns false, so the achievement cannot complete.
    /// </summary>
    public RecordList<ZZDP_Condition> conditionList = new();

    public string? Name { get => name; set => name = value; }

    public string? ID { get => iD; set => iD = value; }

    public bool IsDone { get => isDone; set => isDone = value; }

    public RecordList<ZZDP_Condition> ConditionList { get => conditionList; set => conditionList = value; }
}
