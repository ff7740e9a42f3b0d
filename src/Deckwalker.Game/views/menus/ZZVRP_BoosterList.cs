using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The booster packs, one entry per pack with its booster card and the count owned.</summary>
public class ZZVRP_BoosterList : MenuPanel
{
    public const string RowTemplate = "Panel - Booster";

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    public TableView Table => table ??= new TableView(this, RowTemplate, "UpdateBooster")
    {
        UpdateBeforeAdd = false,

        // The row and its card are the entrance's pick buttons too; in this list they only show.
        Drawn = (row, i) => QuietTaps(row),
    };

    [Handler]
    public void CreateBoosterList(Hashtable param) => Table.Create(TableView.ListOf(param, "boosterViewList"));
}
