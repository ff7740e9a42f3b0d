using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The cards of a deck, one card view per card, in deck order.</summary>
public class ZZVRP_DeckTable : MenuPanel
{
    public const string RowTemplate = "CardPanel";

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    public TableView Table => table ??= new TableView(this, RowTemplate, "ShowCard")
    {
        // A card view starts faded for the deal of the hand; in a list it shows at once.
        BeforeAdd = (row, i) => row.GetComponentInChildren<ZZGUIModifierAlpha>(includeInactive: true)?.Alpha = 1f,
        Drawn = (row, i) => QuietTaps(row),
    };

    [Handler]
    public void CreateDeckTable(Hashtable param) => Table.Create(TableView.ListOf(param, "cardViewList"));
}
