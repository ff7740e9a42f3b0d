/*
 * Fills the entrance's summary box from one UpdatePartnerPlayerStatus message. The whole table is
 * passed on to the portrait panel, then the hero's sprite name and three number labels are set
 * from its entries. A null table leaves everything as it was, and a missing sprite or label is
 * skipped.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The entrance's summary box: the hero's picture, the partner's portrait, and the partner's attack, HP and attack rate.</summary>
public class ZZVRP_PartnerPlayerStatus : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object("Panel - PartnerPortrait"),
        PanelChild.Sprite("Sprite - Player"),
        PanelChild.Label("Label - Attack"),
        PanelChild.Label("Label - Hp"),
        PanelChild.Label("Label - AttackRate"),
    ];

    [Handler]
    public void UpdatePartnerPlayerStatus(Hashtable? table)
    {
        if (table == null)
        {
            return;
        }

        guiObjects.GetValueOrDefault("Panel - PartnerPortrait")?.SendMessage("Refresh", table, SendMode.Quiet);
        // A jobResourceName of "Abc" gives "Character_Abc_P"; the name must match an existing
        // sprite.
        string picture = "Character_" + table["jobResourceName"] + "_P";
        if (sprites?.GetValueOrDefault("Sprite - Player") is { } player)
        {
            player.SpriteName = picture;
        }
        Text("Label - Attack", Number(table["attack"]));
        Text("Label - Hp", Number(table["hp"]));
        Text("Label - AttackRate", Number(table["atkRate"]) + "%");
    }

    /// <summary>
    /// A missing entry arrives as null and becomes "0". A fractional value is rounded, halves to
    /// the even number (2.5 gives "2"), and text that is not a whole number throws, which leaves
    /// the labels after it unset.
    /// </summary>
    private static string Number(object? v) => Convert.ToInt32(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    private void Text(string name, string text)
    {
        if (labels?.GetValueOrDefault(name) is { } label)
        {
            label.Text = text;
        }
    }
}
