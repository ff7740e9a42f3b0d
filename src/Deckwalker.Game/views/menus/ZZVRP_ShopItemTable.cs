using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The item shop's scrolling table, one row per item on sale.</summary>
public class ZZVRP_ShopItemTable : ZZViewReceiverPanel
{
    public const string RowTemplate = "Panel - ShopItem";

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    /// <summary>The rows made, in order.</summary>
    public IReadOnlyList<GameObject> itemList => Table.Rows;

    private TableView Table => table ??= new TableView(this, RowTemplate, "UpdateShopItem") { Numbering = TableNumbering.RowAndBelow };

    /// <summary>"CreateShopItemTable": {"itemViewList": the row tables}.</summary>
    [Handler]
    public void CreateShopItemTable(Hashtable param) => Table.Create(TableView.ListOf(param, "itemViewList"));

    /// <summary>"UpdateShopItemTable": a row table with "selectIndex".</summary>
    [Handler]
    public void UpdateShopItemTable(Hashtable param) => Table.Redraw(param);
}
