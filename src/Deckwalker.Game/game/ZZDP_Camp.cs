namespace Deckwalker.Game;

/// <summary>What the camp screens have selected; reset when the camp starts.</summary>
public class ZZDP_Camp
{
    public ZZDP_Job? targetJob;
    public ZZDP_Partner? targetPartner;
    public ZZDP_Partner? summonedPartner;
    public int selectedWayPoint = -1;

    public ZZDP_Job? TargetJob { get => targetJob; set => targetJob = value; }

    public ZZDP_Partner? TargetPartner { get => targetPartner; set => targetPartner = value; }

    public ZZDP_Partner? SummonedPartner { get => summonedPartner; set => summonedPartner = value; }

    /// <summary>The chosen waypoint in metres; -1 while none is chosen.</summary>
    public int SelectedWayPoint { get => selectedWayPoint; set => selectedWayPoint = value; }

    public void InitCampData()
    {
        targetPartner = null;
        targetJob = null;
        summonedPartner = null;
        selectedWayPoint = -1;
    }
}
