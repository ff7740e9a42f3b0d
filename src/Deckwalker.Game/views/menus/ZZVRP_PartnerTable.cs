using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The partner table: a recycled grid of partner portraits, each reporting its entry when tapped.</summary>
public class ZZVRP_PartnerTable : MenuPanel
{
    public const string CellTemplate = "Panel - PartnerPortrait";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    private TableView? table;

    /// <summary>The cells of the last create, in the order made.</summary>
    public IReadOnlyList<GameObject> Cells => table?.Rows ?? [];

    [Handler]
    public void CreatePartnerTable(Hashtable param)
    {
        table ??= new TableView(this, CellTemplate, "Refresh")
        {
            Recycle = true,
            Numbering = TableNumbering.RowAndBelow,
            Made = (cell, _) => MakeCell(cell),
        };
        table.Create(TableView.ListOf(param, "partnerViewList"));
    }

    /// <summary>How much larger than on the battle field a portrait is drawn in the list.</summary>
    public const float CellScale = 2.2f;

    /// <summary>The portrait's picture goes under its button, which becomes the list button of the cell.</summary>
    private static void MakeCell(GameObject cell)
    {
        cell.Transform.LocalScale = new Vector3(CellScale, CellScale, 1f);
        GameObject? button = cell.Transform.Find("Button - Portrait")?.GameObject;
        GameObject? picture = cell.Transform.Find("Sprite - Portrait")?.GameObject;
        if (button == null)
        {
            return;
        }

        picture?.SetParent(button, worldPositionStays: true);
        ListButton.Attach(button, "OnClickPartnerPortrait", new Vector2(60, 60));
    }
}
