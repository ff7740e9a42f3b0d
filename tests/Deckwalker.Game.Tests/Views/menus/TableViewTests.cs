/*
 * Tests TableView through a minimal panel, once with one row object per entry and once with a
 * small set of rows reused while scrolling. Open builds the scene from inline JSON, sends
 * CreateTestTable with n numbered entries and returns the panel, whose Table then exposes the
 * rows. Each row component remembers the entry it was last given, while its click sender holds the
 * index it reports. InOrder pairs the two, so a row bound to the wrong entry or reporting the
 * wrong index breaks the comparison.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.Views.Menus;

/// <summary>A table panel over the shared pattern: plain or recycled, by its field.</summary>
public sealed class TestTablePanel : ZZViewReceiverPanel
{
    /// <summary>
    /// Filled from the scene JSON's "recycle" field, so the names must match.
    /// </summary>
    public bool recycle;

    public TableView? Table { get; private set; }

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    [Handler]
    public void CreateTestTable(Hashtable table)
    {
        // Built on the first message, when the scene's fields are already loaded, and kept
        // afterwards. A later change of recycle would have no effect; a second create refills the
        // same view.
        Table ??= new TableView(this, "Panel - TestRow", "ShowTestRow") { Recycle = recycle, Numbering = TableNumbering.RowAndBelow };
        Table.Create(TableView.ListOf(table, "rows"));
    }

    /// <summary>
    /// Before the first create there is no table, and the redraw is ignored.
    /// </summary>
    [Handler]
    public void UpdateTestTable(Hashtable table) => Table?.Redraw(table);
}

/// <summary>A row that remembers the entry it shows.</summary>
public sealed class TestTableRow : Component
{
    /// <summary>
    /// Entries count from 0, so -1 marks a row that has not been given one.
    /// </summary>
    public int Shown { get; private set; } = -1;

    [Handler]
    public void ShowTestRow(Hashtable entry) => Shown = entry.Int("n");
}

[Collection("Game statics")]
public sealed class TableViewTests : IDisposable
{
    private const string Row = """
        { "object": { "name": "Panel - TestRow",
          "components": [ { "type": "TestTableRow" }, { "type": "Collider", "fields": { "Size": [600, 90] } }, { "type": "Button" },
            { "type": "ZZViewSender", "fields": { "functionName": "OnClickRow" } }, { "type": "ZZWdgGUIEventSenderScrollListButtonClick" } ] } }
        """;

    /// <summary>
    /// Uses a placeholder because the JSON's own braces would clash with plain string
    /// interpolation. The ordinal Replace respects case, so it changes RECYCLE and leaves the
    /// "recycle" key alone.
    /// </summary>
    private static string Scene(bool recycle) => """
        { "objects": [
          { "name": "SceneController", "components": [ { "type": "ZZScene" } ] },
          { "name": "GUIRoot", "tag": "GUIRoot", "position": [360, 640], "children": [
            { "name": "Panel - Table", "components": [ { "type": "TestTablePanel", "fields": { "recycle": RECYCLE, "messageInformations": [
                { "messageTag": "CreateTestTable", "funcName": "CreateTestTable" }, { "messageTag": "UpdateTestTable", "funcName": "UpdateTestTable" } ] } } ],
              "children": [ { "name": "ScrollableArea", "preset": "ScrollList" } ] } ] } ] }
        """.Replace("RECYCLE", recycle ? "true" : "false", StringComparison.Ordinal);

    /// <summary>
    /// Set by Open, not by a constructor, because the scene depends on each test's arguments;
    /// Dispose allows for it still being null if Open fails early.
    /// </summary>
    private SceneWorld w = null!;

    public void Dispose() => w?.Dispose();

    private TestTablePanel Open(bool recycle, int n)
    {
        w = new SceneWorld(new SceneWorldSetup
        {
            Link = ["presets"],
            Files = [("scenes/TableTest.json", Scene(recycle)), ("templates/Panel - TestRow.json", Row)],
        });
        w.Enter("TableTest");
        w.Frame();
        // Each entry's n equals its position, so a correct row shows the same number as the index
        // it reports.
        w.Send("CreateTestTable", new Hashtable { ["rows"] = Enumerable.Range(0, n).Select(i => (object)new Hashtable { ["n"] = i }).ToList() });
        w.Frame();
        return w.Runtime.FindPath("GUIRoot/Panel - Table")!.GetComponent<TestTablePanel>()!;
    }

    private static ZZGUIModifierScrollList List(TestTablePanel p) => p.GetScrollList("ScrollableArea")!;

    // The entries the list's rows show, in the list's order, and the index each row reports.
    private static (int Shown, int Index)[] InOrder(TestTablePanel p)
    {
        // Inactive rows are left out, since a recycled table may hold more rows than it has
        // entries to show.
        ZZGUIModifierScrollList list = List(p);
        return Enumerable.Range(0, list.Length).Select(i => list.GetItem(i)!).Where(r => r.ActiveSelf)
            .Select(r => (r.GetComponent<TestTableRow>()!.Shown, r.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index)).ToArray();
    }

    /// <summary>
    /// The number in a row's name is padded to the width the list needs, with at least two digits:
    /// 12 entries give "_07", 500 give "_007" style names such as "_099".
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "Panel - TestRow_00" })]
    [InlineData(12, new[] { "Panel - TestRow_00", "Panel - TestRow_07", "Panel - TestRow_11" })]
    [InlineData(500, new[] { "Panel - TestRow_000", "Panel - TestRow_099", "Panel - TestRow_100", "Panel - TestRow_499" })]
    public void A_plain_table_makes_one_named_row_per_entry_in_list_order(int n, string[] someNames)
    {
        TestTablePanel p = Open(recycle: false, n);

        Assert.Equal(n, p.Table!.Rows.Count);
        Assert.Equal(Enumerable.Range(0, n).Select(i => (i, i)), InOrder(p));
        string[] names = p.Table.Rows.Select(r => r.Name).ToArray();
        Assert.All(someNames, name => Assert.Contains(name, names));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_redraw_reaches_the_row_at_the_index_only()
    {
        TestTablePanel p = Open(recycle: false, 3);

        w.Send("UpdateTestTable", new Hashtable { ["selectIndex"] = 1, ["n"] = 42 });
        // Index 7 is past the three rows, so it must change nothing and log no error.
        w.Send("UpdateTestTable", new Hashtable { ["selectIndex"] = 7, ["n"] = 43 });

        Assert.Equal([0, 42, 2], p.Table!.Rows.Select(r => r.GetComponent<TestTableRow>()!.Shown));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The row count is the smaller of n and 7, that is six rows in view plus one spare line: 0 and
    /// 1 entries make 0 and 1 rows, 500 make 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(500, 7)]
    public void A_recycled_table_makes_only_the_rows_in_view_plus_one_line(int n, int made)
    {
        TestTablePanel p = Open(recycle: true, n);

        Assert.Equal(made, p.Table!.Rows.Count);
        Assert.Equal(Enumerable.Range(0, made).Select(i => (i, i)), InOrder(p));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Scrolling_a_recycled_table_rebinds_its_rows_without_making_any()
    {
        TestTablePanel p = Open(recycle: true, 500);
        ScrollArea area = List(p).GameObject.GetComponent<ScrollArea>()!;
        int objects = p.GameObject.GetComponentsInChildren<TestTableRow>(includeInactive: true).Length;

        // Jumps in both directions and ends at the bottom, so rows are rebound across gaps larger
        // than the view.
        foreach (float value in new[] { 0.5f, 1f, 0.25f, 0f, 1f })
        {
            area.Value = value;
            w.Frame();
            int begin = p.Table!.BeginIndex;
            (int Shown, int Index)[] shown = InOrder(p);
            // Whatever the position, the visible rows must be an unbroken run starting at
            // BeginIndex.
            Assert.Equal(Enumerable.Range(begin, shown.Length).Select(i => (i, i)), shown);
            // At the bottom the run must reach entry 499; elsewhere at least six rows must be
            // filled, or the view would show a gap.
            Assert.True(begin + shown.Length >= (value == 1f ? 500 : begin + 6), $"at {value} the rows end at {begin + shown.Length}");
        }

        Assert.Equal(7, objects);
        Assert.Equal(objects, p.GameObject.GetComponentsInChildren<TestTableRow>(includeInactive: true).Length);
        // Starting at 494 leaves six entries, 494 to 499, one fewer than the seven rows made.
        Assert.Equal(494, p.Table!.BeginIndex);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_second_create_of_a_recycled_table_replaces_its_rows()
    {
        TestTablePanel p = Open(recycle: true, 500);
        // The single entry has n = 9 at position 0, so the pair (9, 0) tells the new entry from a
        // leftover row.
        w.Send("CreateTestTable", new Hashtable { ["rows"] = new List<object> { new Hashtable { ["n"] = 9 } } });
        w.Frame();

        Assert.Equal([(9, 0)], InOrder(p));
        // Counts inactive rows too, so the six surplus ones must be gone and not just hidden.
        Assert.Single(p.GameObject.GetComponentsInChildren<TestTableRow>(includeInactive: true));
    }
}
