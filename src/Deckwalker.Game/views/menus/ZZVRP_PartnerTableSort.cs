namespace Deckwalker.Game;

/// <summary>The partner list's view tabs, drawn as the inventory's.</summary>
public class ZZVRP_PartnerTableSort : ZZVRP_ItemTableSort
{
}
