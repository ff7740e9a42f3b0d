/*
 * Feeds the inventory panels with hand-made row tables in their try-out scene and checks what the
 * cells show. The constructor enters the scene and runs a frame; a test then calls Create, which
 * sends the list and runs another frame so that cells exist before they are looked up. The table
 * recycles its cells while scrolling, so a cell belongs to an item only for as long as the item is
 * in view, and Cell must be called again after a scroll. Selection therefore has to be kept in the
 * row tables, which the tests hold on to and read back.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Tests.Views.Menus;

/// <summary>The inventory's panels in their try-out scene: the recycled item table, the cells and the present button.</summary>
[Collection("Game statics")]
public sealed class InventoryPanelTests : IDisposable
{
    private readonly SceneWorld w = new(new SceneWorldSetup { Shipped = true });

    public InventoryPanelTests()
    {
        // The values of these two reads are thrown away; they are made so that the runtime and
        // then the localization manager exist before the scene is entered.
        _ = w.Runtime;
        _ = HLVFramework.Manager.ZZLocalizationManager.Instance;
        w.Enter("InventoryPanels");
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    private ZZVRP_ItemTable Table => w.Runtime.FindPath("GUIRoot/Panel - ItemTable")!.GetComponent<ZZVRP_ItemTable>()!;

    private ScrollArea Area => Table.GetScrollList("ScrollableArea")!.GameObject.GetComponent<ScrollArea>()!;

    private static Hashtable Row(int i, int grade = 3, int count = 1, string category = "Food") => new()
    {
        ["category"] = category, ["resource"] = "Item_Food_1", ["grade"] = grade, ["count"] = count, ["isSelect"] = false, ["isEmpty"] = false, ["n"] = i,
    };

    private void Create(IEnumerable<Hashtable> rows)
    {
        // ToList copies the list but not the Hashtables in it, so a caller that kept its rows sees
        // the changes the table writes into them.
        w.Send("UpdateInventoryInfo", new Hashtable { ["itemViewList"] = rows.ToList(), ["isPresent"] = false, ["isEmptyItem"] = true, ["tysDesc"] = "", ["isAll"] = false });
        w.Frame();
    }

    private GameObject Cell(int index) => Table.GetScrollList("ScrollableArea")!.GetContentItem(index)!;

    private static bool Selected(GameObject cell) => cell.FindDeep("Sprite - Select")!.ActiveSelf;

    /// <summary>
    /// A big star stands for five grades and is 20 wide; a small one stands for one and is 18 wide.
    /// Grade 7 gives one big star (20) and two small ones (36), and the small strip sits at 10 * 1
    /// + 3 = 13. Grade 10 gives 40 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 20, 36)]
    [InlineData(10, 40, 0)]
    public void Grade_stars_are_strips_of_big_and_small_stars(int grade, float big, float small)
    {
        Create([Row(0, grade)]);
        GameObject cell = Cell(0);
        Assert.Equal(big, cell.FindDeep("Sprite - StarL")!.GetComponent<Sprite>()!.Size.X);
        Assert.Equal(small, cell.FindDeep("Sprite - StarS")!.GetComponent<Sprite>()!.Size.X);
        Assert.Equal((10 * (grade / 5)) + 3, cell.FindDeep("Sprite - StarS")!.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_used_up_item_is_half_transparent_a_gold_item_has_no_frame_and_an_empty_list_says_so()
    {
        // Two separate cases in one list: a count of 0 fades the picture to half, and the category
        // "General" hides the frame while the picture stays opaque.
        Create([Row(0, count: 0), Row(1, category: "General")]);
        Assert.Equal(0.5f, Cell(0).FindDeep("Sprite - Item")!.GetComponent<ZZGUIModifierSprite>()!.Color.A);
        Assert.Equal("x0", Cell(0).FindDeep("Label - Count")!.GetComponent<ZZGUIModifierLabel>()!.Text);
        Assert.False(Cell(1).FindDeep("Sprite - ItemCategory")!.ActiveSelf);
        Assert.Equal(1f, Cell(1).FindDeep("Sprite - Item")!.GetComponent<ZZGUIModifierSprite>()!.Color.A);

        Create([]);
        Assert.Empty(Table.Cells);
        Assert.Equal(ZZVRP_ItemTable.Text("item_none"), w.Runtime.FindPath("GUIRoot/Panel - ItemTable/Label - EMPTY")!.GetComponent<ZZGUIModifierLabel>()!.Text);
    }

    [Fact]
    public void A_long_list_keeps_few_cells_and_the_selection_survives_scrolling()
    {
        List<Hashtable> rows = Enumerable.Range(0, 61).Select(i => Row(i)).ToList();
        Create(rows);
        int cells = Table.Cells.Count;
        // A view of five rows of six: six rows exist, not one cell per item.
        Assert.Equal(36, cells);

        // The copy constructor clones the row's keys, and the initializer then overrides isSelect
        // and adds selectIndex, which names the item to change.
        w.Send("UpdateSelectItem", new Hashtable(Row(0)) { ["selectIndex"] = 0, ["isSelect"] = true });
        Assert.True(Selected(Cell(0)));
        Area.Value = 1f;
        w.Frame();
        // At the bottom, item 0 has no cell, so the next message must deselect it in its data
        // rather than on a cell.
        Assert.Null(Table.GetScrollList("ScrollableArea")!.GetContentItem(0));
        w.Send("UpdateSelectItem", new Hashtable(Row(60)) { ["selectIndex"] = 60, ["isSelect"] = true });
        Assert.True(Selected(Cell(60)));
        Area.Value = 0f;
        w.Frame();
        // Back at the top, the rebound cell takes its state from rows[0], which the selection of
        // item 60 has set to false.
        Assert.False(Selected(Cell(0)));
        Assert.Equal(false, rows[0]["isSelect"]);
        Assert.Equal(true, rows[60]["isSelect"]);
        // Inactive cells are counted too, so extra ones that were merely hidden would show up.
        Assert.Equal(cells, w.Runtime.FindPath("GUIRoot/Panel - ItemTable")!.GetComponentsInChildren<ZZVRP_Item>(includeInactive: true).Length);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_present_button_turns_off_for_good_once_the_partner_reaches_its_top_level()
    {
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        ZZDP_Partner p = root.player!.currentPartner!;
        root.camp!.targetPartner = p;
        GameObject button = w.Runtime.FindPath("GUIRoot/Panel - InventoryInfo/Button - Present")!;
        // The message table is empty, so the panel has to take the partner from the game state,
        // here camp.targetPartner.
        w.Send("UpdatePresentButton", new Hashtable());
        Assert.True(button.GetComponent<Collider>()!.Enabled);

        p.level = p.MaxLevel;
        w.Send("UpdatePresentButton", new Hashtable());
        Assert.False(button.GetComponent<Collider>()!.Enabled);
        Assert.Equal(ZZVRP_ItemTable.Text("UI_Button_Present_Disable"), button.FindDeep("Sprite - PresentButton")!.GetComponent<Sprite>()!.SpriteName);
    }
}
