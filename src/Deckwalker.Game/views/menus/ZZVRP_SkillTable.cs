using Deckwalker.Engine;
using System.Collections;

namespace Deckwalker.Game;

/// <summary>The skill list: one row per skill of the view list, in list order.</summary>
public class ZZVRP_SkillTable : MenuPanel
{
    public const string RowTemplate = "Panel - SkillInfo";

    private TableView? table;

    public override IReadOnlyList<HLVFramework.GUI.PanelChild> DeclaredChildren { get; } = [HLVFramework.GUI.PanelChild.ScrollList("ScrollableArea")];

    public TableView Table => table ??= new TableView(this, RowTemplate, "UpdateSkillInfo");

    [Handler]
    public void CreateSkillTable(Hashtable param) => Table.Create(TableView.ListOf(param, "skillTable"));
}
