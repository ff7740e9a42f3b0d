namespace Deckwalker.Game;

public partial class ZZDP_Condition
{
    /// <summary>An empty record, filled field by field.</summary>
    public ZZDP_Condition()
    {
    }

    public ZZDP_Condition(string _baseValueName, string _comparator, int _targetValue)
    {
        baseValueName = _baseValueName;
        comparator = _comparator;
        targetValue = _targetValue;
    }

    /// <summary>The counter (or the farthest waypoint for "distance") compared with the target; a missing counter is false.</summary>
    public bool CheckCondition()
    {
        ZZDP_Game root = ZZGlobalSingletonData<ZZDP_Game>.Instance;
        int value;
        if (baseValueName == "distance")
        {
            value = root.player?.currentWaypoint ?? 0;
        }
        else if (baseValueName is null || root.achievements is null || !root.achievements.customValues.TryGetValue(baseValueName, out value))
        {
            return false;
        }

        return comparator switch
        {
            "<" => value < targetValue,
            ">" => value > targetValue,
            "<=" => value <= targetValue,
            ">=" => value >= targetValue,
            "==" => value == targetValue,
            _ => false,
        };
    }
}
