namespace Deckwalker.Game;

/// <summary>The partner list's chrome, as the inventory's.</summary>
public class ZZVRP_PartnerListSceneBG : ZZVRP_InventorySceneBG
{
}
