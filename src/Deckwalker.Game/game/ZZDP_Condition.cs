namespace Deckwalker.Game;

/// <summary>A comparison of a named counter (or "distance") with a target value.</summary>
public partial class ZZDP_Condition
{
    public string? baseValueName;
    public int targetValue;
    public string? comparator;

    public string? BaseValueName { get => baseValueName; set => baseValueName = value; }

    public int TargetValue { get => targetValue; set => targetValue = value; }

    public string? Comparator { get => comparator; set => comparator = value; }
}
