/*
 * Fills the portrait from the status table and switches the stun marker on or off by the count it
 * is sent, using the drawing helpers of PortraitPanel.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Views;

/// <summary>The hero's portrait in the status area: the job's picture, the level and the stun marker.</summary>
public class ZZVRP_PlayerPortrait : PortraitPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = PortraitChildren;

    [Handler]
    public void Refresh(Hashtable table)
    {
        SetPicture("Character_" + (table["jobResourceName"] as string) + "_P");
        SetLevel(TableValue.Int(table, "playerLevel"));
    }

    [Handler]
    public void ShowFXStunPlayer(Hashtable table)
    {
        int n = TableValue.Int(table, "stunCount");
        if (n == 0)
        {
            HideFXStunPlayer();
            return;
        }

        // The number is rewritten for each nonzero count, but the marker and its effect are
        // switched on only when not already showing.
        SetText(StunCount, n);
        if (!IsOn(StunCount))
        {
            Show(Stun, true);
            Show(StunCount, true);
            Show(StunFx, true);
        }
    }

    [Handler]
    public void HideFXStunPlayer() => HideStun();
}
