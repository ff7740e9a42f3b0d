using Deckwalker.Engine;
using System.Collections;
using System.Numerics;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The cards of a deck, one card view per card, in deck order.</summary>
public class ZZVRP_DeckTable : MenuPanel
{
    public const string RowTemplate = "CardPanel";
    public const float CardScale = 2.8f;

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    public TableView Table => table ??= new TableView(this, RowTemplate, "ShowCard")
    {
        // A card view starts faded for the deal of the hand; in a list it shows at once.
        BeforeAdd = (row, i) => row.GetComponentInChildren<ZZGUIModifierAlpha>(includeInactive: true)?.Alpha = 1f,
        Drawn = (row, i) => QuietTaps(row),

        // The card view is drawn at the hand's small size; the list shows it as large as the hand does.
        Added = (row, i) => row.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f),
    };

    [Handler]
    public void CreateDeckTable(Hashtable param) => Table.Create(TableView.ListOf(param, "cardViewList"));
}
