using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The booster shop's scrolling table, one row per pack on sale.</summary>
public class ZZVRP_ShopBoosterTable : ZZViewReceiverPanel
{
    public const string RowTemplate = "Panel - ShopBoosterItem";

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    /// <summary>The rows made, in order.</summary>
    public IReadOnlyList<GameObject> boosterList => Table.Rows;

    private TableView Table => table ??= new TableView(this, RowTemplate, "UpdateShopBooster") { Numbering = TableNumbering.RowAndBelow };

    /// <summary>"CreateShopBoosterTable": {"boosterViewList": the row tables}.</summary>
    [Handler]
    public void CreateShopBoosterTable(Hashtable param) => Table.Create(TableView.ListOf(param, "boosterViewList"));

    /// <summary>"UpdateShopBoosterTable": a row table with "selectIndex".</summary>
    [Handler]
    public void UpdateShopBoosterTable(Hashtable param) => Table.Redraw(param);
}
