using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The item table: a recycled grid of item cells; the selection lives in the row tables, so it survives scrolling.</summary>
public class ZZVRP_ItemTable : MenuPanel
{
    public const string CellTemplate = "Panel - Item";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea"), PanelChild.Label("Label - EMPTY")];

    private TableView? table;

    public int selectIndex = -1;

    /// <summary>The rows of the last create, in the order made.</summary>
    public IReadOnlyList<GameObject> Cells => table?.Rows ?? [];

    [Handler]
    public void CreateItemTable(Hashtable param)
    {
        table ??= new TableView(this, CellTemplate, "UpdateItem")
        {
            Recycle = true,
            Made = (cell, _) => MakeCell(cell),
        };
        table.Create(TableView.ListOf(param, "itemViewList"));
        SetText("Label - EMPTY", table.Rows.Count == 0 ? Text("item_none") : " ");
    }

    /// <summary>
    /// A row cell is a list button; its fade (which the drops use) is switched off, since it
    /// would set every picture opaque each frame and hide the half-transparent icon of a used-up item.
    /// </summary>
    private static void MakeCell(GameObject cell)
    {
        ListButton.Attach(cell, "OnClickItem", new Vector2(64, 64));
        if (cell.GetComponent<ZZGUIModifierAlpha>() is { } fade)
        {
            fade.Enabled = false;
        }
    }

    [Handler]
    public void UpdateSelectItem(Hashtable param)
    {
        if (table == null)
        {
            return;
        }

        selectIndex = Int(param, "selectIndex");
        foreach (GameObject cell in table.Rows.Where(c => c.ActiveSelf))
        {
            cell.SendMessage("UpdateSelectItem", false, SendMode.Quiet);
        }

        for (int i = 0; i < table.Entries.Count; i++)
        {
            if (table.Entries[i] is Hashtable row && !Bool(row, "isEmpty"))
            {
                row["isSelect"] = i == selectIndex;
            }
        }

        table.RowShowing(selectIndex)?.SendMessage("UpdateSelectItem", true, SendMode.Quiet);
    }

    [Handler]
    public void UpdateItemByIndex(Hashtable param)
    {
        if (table == null)
        {
            return;
        }

        int index = Int(param, "selectIndex");
        if (index >= 0 && index < table.Entries.Count && table.Entries[index] is Hashtable row)
        {
            row["count"] = Int(param, "count");
        }

        table.Redraw(param);
    }
}
