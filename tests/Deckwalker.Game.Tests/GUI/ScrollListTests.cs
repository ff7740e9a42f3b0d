/*
 * Exercises a list that shows many entries with few cells: it lays children out on a grid, sizes
 * the scroll area for the whole data, and moves cells from one end to the other as the area
 * scrolls. MakeList builds the area with the list on its content node, and RowView plays the panel
 * that owns the cells and refills them. Setting the area's Value drives the rest: the list shifts
 * its begin index line by line, reorders and repositions cells, and calls updateScroll with the
 * new range. The list knows positions, while the entry number of a cell lives in its click sender
 * and is the view's job to keep up to date.
 */
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.ExternalLibrary;
using HLVFramework.GUI;
using Arrangement = HLVFramework.ExternalLibrary.ZZWdgScrollListSort.Arrangement;

namespace Deckwalker.Game.Tests.GUI;

[Collection("Game statics")]
public sealed class ScrollListTests : IDisposable
{
    private readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A clipped scroll area at the screen's centre with a content node carrying the list.</summary>
    private static (ScrollArea Area, ZZWdgScrollListSort List) MakeList(Arrangement arrangement, int perLine, float cell = 200, float visible = 400)
    {
        GameObject areaObj = GuiWorld.Obj("ScrollList", x: 360, y: 640);
        Panel clip = areaObj.AddComponent<Panel>();
        clip.Clip = true;
        bool vertical = arrangement == Arrangement.Vertical;
        // The visible length goes on the axis that scrolls and 600 on the other, so vertical and
        // horizontal lists see the same window.
        clip.ClipSize = vertical ? new Vector2(600, visible) : new Vector2(visible, 600);
        ScrollArea area = areaObj.AddComponent<ScrollArea>();
        area.Direction = vertical ? ScrollDirection.Vertical : ScrollDirection.Horizontal;
        area.Momentum = false;
        GameObject content = GuiWorld.Obj("Content", areaObj);
        area.Content = content;
        var list = new ZZWdgScrollListSort { arrangement = arrangement, maxPerLine = perLine, cellWidth = cell, cellHeight = cell };
        content.AddComponent(list);
        return (area, list);
    }

    private static GameObject Row(int n)
    {
        // The click sender is attached because its Index is what GetContentItem searches by.
        GameObject o = GuiWorld.Obj("Row " + n.ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
        o.AddComponent<ZZWdgGUIEventSenderScrollListButtonClick>();
        return o;
    }

    public static TheoryData<Arrangement, int, int, int, bool, float[]> Layouts => new()
    {
        { Arrangement.Vertical, 3, 5, -1, true, [0, 0, 200, 0, 400, 0, 0, 200, 200, 200] },
        { Arrangement.Horizontal, 2, 3, -1, true, [0, 0, 0, 200, 200, 0] },

        // The inactive second child takes no cell (its own position stays), unless inactive ones count.
        { Arrangement.Vertical, 2, 3, 1, true, [0, 0, -1, -1, 200, 0] },
        { Arrangement.Vertical, 2, 3, 1, false, [0, 0, 200, 0, 0, 200] },

        // One endless line.
        { Arrangement.Vertical, 0, 3, -1, true, [0, 0, 200, 0, 400, 0] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Items_are_laid_out_on_the_grid(Arrangement arrangement, int perLine, int children, int inactive, bool hideInactive, float[] xy)
    {
        (_, ZZWdgScrollListSort list) = MakeList(arrangement, perLine);
        list.hideInactive = hideInactive;
        for (int i = 0; i < children; i++)
        {
            GameObject row = Row(i);
            row.SetParent(list.GameObject, worldPositionStays: false);
            // A position the grid never produces marks a child that Reposition left alone.
            row.Transform.LocalPosition = new Vector3(-1, -1, 0);
            row.SetActive(i != inactive);
        }

        list.Reposition();

        for (int i = 0; i < children; i++)
        {
            Vector3 p = list.GameObject.Children[i].Transform.LocalPosition;
            Assert.Equal((xy[2 * i], xy[(2 * i) + 1]), (p.X, p.Y));
        }
    }

    /// <summary>
    /// Ten entries at 2 per line make 5 lines of 200, so the content is 1000 long; 400 visible is 2
    /// lines, plus one is 3, times 2 gives 6 cells. Counts of 0 and -1 both give zero length and
    /// still one line of cells. With 0 per line the 5 entries form a single line of 200, and three
    /// such lines make 15.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 6, 1000)]
    [InlineData(0, 2, 2, 0)]
    [InlineData(-1, 3, 3, 0)]
    [InlineData(5, 0, 15, 200)]
    public void The_area_is_sized_for_the_data_and_the_view_makes_the_visible_lines_plus_one(int count, int perLine, int cells, float contentLength)
    {
        (ScrollArea area, ZZWdgScrollListSort list) = MakeList(Arrangement.Vertical, perLine);
        // The two corner markers lie 400 apart along the scroll axis, the same length as the clip.
        GameObject top = GuiWorld.Obj("TopLeft", list.GameObject.Parent, 0, 0);
        GameObject bottom = GuiWorld.Obj("BottomRight", list.GameObject.Parent, 600, 400);
        list.scrollListTopLeft = top;
        list.scrollListBottomRight = bottom;
        list.contentCount = count;

        list.Reposition();

        Assert.Equal(contentLength, area.ContentLength);
        Assert.Equal(400f, area.VisibleLength);
        Assert.Equal(cells, list.GetVisibleItemCount());
    }

    /// <summary>The view side of a recycled list, as the table panels do it: make the cells, number them, refill on scroll.</summary>
    private sealed class RowView
    {
        public readonly List<(int Begin, int End)> Calls = new();
        private readonly ZZWdgScrollListSort list;
        private readonly int count;

        public RowView(ZZWdgScrollListSort list, int count)
        {
            this.list = list;
            this.count = count;
            // The count has to be known before Reposition, which sizes the scroll area from it.
            // The callback is hooked up after that, so Calls records only what later scrolling
            // reports.
            list.contentCount = count;
            list.Reposition();
            list.updateScroll = OnScroll;
            // A short list gets no more cells than it has entries; an empty one gets none,
            // although the list would ask for a line of them.
            int cells = Math.Min(count, list.GetVisibleItemCount());
            for (int i = 0; i < cells; i++)
            {
                GameObject row = Row(i);
                row.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index = i;
                list.AddItem(row);
            }
        }

        private void OnScroll(int begin, int end)
        {
            Calls.Add((begin, end));

            for (int i = 0; i < list.GetItemLength(); i++)
            {
                GameObject item = list.contentItems[i];
                // Shown first, because a cell hidden past the end earlier may now stand for a real
                // entry again after scrolling back.
                item.SetActive(true);
                if (begin + i < count)
                {
                    item.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index = begin + i;
                }
                else
                {
                    item.SetActive(false);
                }
            }
        }
    }

    [Fact]
    public void Scrolling_to_the_middle_moves_one_line_down_and_reports_the_range_once()
    {
        (ScrollArea area, ZZWdgScrollListSort list) = MakeList(Arrangement.Vertical, 2);
        var view = new RowView(list, 10);
        world.Host.Frame();
        // Taken before scrolling, since the expected order is this one rotated by a line.
        GameObject[] before = list.GetItems();

        area.Value = 0.5f;

        Assert.Equal([(2, 8)], view.Calls);
        Assert.Equal([.. before[2..], before[0], before[1]], list.GetItems());
        Assert.Equal(new Vector3(0, 600, 0), before[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(200, 600, 0), before[1].Transform.LocalPosition);
        Assert.Equal(2, list.preVisibleBeginIndex);
    }

    public static TheoryData<Arrangement> Arrangements => new() { Arrangement.Vertical, Arrangement.Horizontal };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void A_thousand_entries_recycle_five_cells_both_ways_keeping_each_cell_on_its_entry(Arrangement arrangement)
    {
        (ScrollArea area, ZZWdgScrollListSort list) = MakeList(arrangement, 1, cell: 100, visible: 400);
        var view = new RowView(list, 1000);
        world.Host.Frame();
        Assert.Equal(5, list.GetItemLength());
        Assert.Equal(100000f, area.ContentLength);

        int previous = 0;
        int moved = 0;
        // The values mix tiny steps, long jumps, both ends and changes of direction. At 0.001 the
        // offset is 99.6, just short of one line of 100, while 1 puts the offset at 99600 with row
        // 996 on top.
        foreach (float value in new[] { 0.001f, 0.25f, 0.2501f, 1f, 0.6f, 0.599f, 0f, 0.5f })
        {
            area.Value = value;
            int begin = list.preVisibleBeginIndex;
            // A jump over several lines is worked off one line at a time with a callback for each,
            // so the number of calls equals the total distance in lines.
            moved += Math.Abs(begin - previous);
            previous = begin;
            Assert.Equal(moved, view.Calls.Count);

            // The cells cover every row the area shows.
            float top = area.Offset / 100f;
            // The begin may lag one line behind the row at the top edge; the next check makes sure
            // that the five cells still cover the window in that case.
            Assert.InRange(begin, (int)top - 1, (int)top);
            Assert.True(begin + list.GetItemLength() >= Math.Min(1000, top + 4), $"rows {begin}.. do not cover {top}..{top + 4}");

            for (int i = 0; i < list.GetItemLength(); i++)
            {
                GameObject item = list.contentItems[i];
                int index = begin + i;
                Vector3 p = item.Transform.LocalPosition;
                float along = arrangement == Arrangement.Vertical ? p.Y : p.X;
                float across = arrangement == Arrangement.Vertical ? p.X : p.Y;
                Assert.Equal(index * 100f, along);
                Assert.Equal(0f, across);
                // At the far end a cell can stand past the data: with begin 996 the fifth cell has
                // index 1000, which has no entry, so the view hides it.
                Assert.Equal(index < 1000, item.ActiveSelf);
                if (index < 1000)
                {
                    Assert.Same(item, list.GetContentItem(index));
                }
            }
        }

        // Scrolling through all of this neither created nor dropped a cell.
        Assert.Equal(5, list.GameObject.Children.Count);
    }

    [Fact]
    public void Scrolling_frame_by_frame_allocates_nothing_in_the_list()
    {
        (ScrollArea area, ZZWdgScrollListSort list) = MakeList(Arrangement.Vertical, 1, cell: 100, visible: 400);
        _ = new RowView(list, 1000);
        world.Host.Frame();

        // Renumbering the cells is the refill; showing and hiding cells at the end is the engine's business.
        list.updateScroll = (begin, end) =>
        {
            for (int i = 0; i < list.GetItemLength(); i++)
            {
                list.contentItems[i].GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index = begin + i;
            }
        };
        // These moves and the sweep after them run outside the measurement, so that first-use
        // allocations are not counted.
        area.Value = 0.01f;
        area.Value = 0f;

        Sweep(area);

        // The least of a few sweeps: a steady allocation shows in every one, a one-off by the
        // runtime on a busy machine in one at most.
        long least = long.MaxValue;
        // Stops at the first sweep that allocates nothing. The counter belongs to the current
        // thread, so work on other threads does not disturb it.
        for (int i = 0; i < 3 && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Sweep(area);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(0, list.preVisibleBeginIndex);
    }

    // Down to the end a little at a time and back up again.
    private static void Sweep(ScrollArea area)
    {
        // The scroll range is 99600, so a step is 166 units or 1.66 lines, and many steps have to
        // move two lines at once. The way back ends at 0, which the caller relies on when it
        // checks the begin index.
        for (int f = 1; f <= 600; f++)
        {
            area.Value = f / 600f;
        }

        for (int f = 600; f >= 0; f--)
        {
            area.Value = f / 600f;
        }
    }

    [Fact]
    public void Item_operations_ignore_indices_outside_the_list_and_find_the_last_row_with_an_index()
    {
        (_, ZZWdgScrollListSort list) = MakeList(Arrangement.Vertical, 1);
        GameObject[] rows = [.. Enumerable.Range(0, 3).Select(Row)];
        foreach (GameObject r in rows)
        {
            list.AddItem(r);
        }

        // Two rows share entry number 4 to settle which one wins. GetContentItem goes by this
        // number, while GetItem and RemoveItem go by the place in the list.
        rows[0].GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index = 4;
        rows[2].GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index = 4;

        Assert.Same(rows[2], list.GetContentItem(4));
        Assert.Null(list.GetContentItem(9));
        Assert.Null(list.GetItem(3));
        Assert.Null(list.GetItem(-1));
        list.RemoveItem(5);
        Assert.Equal(3, list.GetItemLength());
        list.RemoveItem(0);
        Assert.Equal([rows[1], rows[2]], list.GetItems());
        list.RemoveAllItem();
        Assert.Equal(0, list.GetItemLength());
        // Removal empties the list's own record only; at this point the three objects are still
        // children of the content node.
        Assert.Equal(3, list.GameObject.Children.Count);
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(2, 0)]
    public void An_endless_line_or_an_empty_list_scrolls_without_recycling(int perLine, int count)
    {
        (ScrollArea area, ZZWdgScrollListSort list) = MakeList(Arrangement.Vertical, perLine, cell: 100);
        var view = new RowView(list, count);
        world.Host.Frame();

        // Twelve cells in one line make content of length 100 inside a window of 400, so there is
        // nothing to scroll over; the empty list has no content at all.
        area.Value = 1f;
        area.Value = 0.5f;

        Assert.Empty(view.Calls);
        Assert.Equal(0, list.preVisibleBeginIndex);
        Assert.Equal(count, list.GetItemLength());
    }

    [Fact]
    public void A_list_made_before_its_scroll_area_still_follows_it()
    {
        GameObject areaObj = GuiWorld.Obj("ScrollList", x: 360, y: 640);
        areaObj.AddComponent<Panel>().ClipSize = new Vector2(600, 400);
        GameObject content = GuiWorld.Obj("Content", areaObj);
        var list = new ZZWdgScrollListSort { arrangement = Arrangement.Vertical, maxPerLine = 1, cellHeight = 100 };
        content.AddComponent(list);
        // The list has already woken without a scroll area, so it must find this one later.
        ScrollArea area = areaObj.AddComponent<ScrollArea>();
        area.Content = content;
        var view = new RowView(list, 20);
        world.Host.Frame();

        area.Value = 1f;

        // Twenty rows of 100 less the 400 visible leave 1600, which is 16 lines and 16 calls. Five
        // cells from 16 would end at 21, and the reported end is held to the count of 20.
        Assert.Equal(16, view.Calls.Count);
        Assert.Equal((16, 20), view.Calls[^1]);
    }

    [Fact]
    public void The_modifier_forwards_to_the_list_below_its_scroll_area()
    {
        (ScrollArea area, ZZWdgScrollListSort list) = MakeList(Arrangement.Vertical, 1, cell: 100);
        var modifier = area.GameObject.AddComponent<ZZWdgGUIModifierScrollList>();
        var view = new RowView(list, 50);
        world.Host.Frame();

        // The content is 5000 long, so the full scroll of 4600 puts entry 46 at the top. Length
        // counts the five cells, not the 50 entries.
        modifier.Value = 1f;

        Assert.Equal(1f, area.Value);
        Assert.Equal(5, modifier.Length);
        Assert.Same(list.GetItem(0), modifier.GetItem(0));
        Assert.Same(list.GetContentItem(46), modifier.GetContentItem(46));
        Assert.Equal(46, view.Calls[^1].Begin);
        Assert.Empty(world.Errors);
    }
}
