/*
 * Tests clipped panels and the scroll area that moves content inside them. List() builds the
 * shared setup of a view, its content and twenty rows, and runs one frame so the area is ready to
 * use. The tests then move the content by Value, by pointer events or by the wheel, and read the
 * result from Offset, the visible texts and hit tests. Pointer events need a frame after them to
 * take effect, so each step of a drag is followed by one.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

public class ScrollTests
{
    /// <summary>A 400 x 300 clipped view at (360, 400) over 20 rows of 50 pixels, rows 0..5 showing.</summary>
    private static (ScrollArea Area, List<Collider> Rows) List(Ui ui)
    {
        GameObject view = Ui.Obj("View", null, 360, 400);
        Panel p = view.AddComponent<Panel>();
        p.Clip = true;
        p.ClipSize = new Vector2(400, 300);
        // The view is 300 high, so -150 puts the content's origin on its top edge, at y 250 on
        // screen.
        GameObject content = Ui.Obj("Content", view, 0, -150);
        var rows = new List<Collider>();
        for (int i = 0; i < 20; i++)
        {
            // Rows are placed by their centres: row i covers 50 * i to 50 * i + 50 in the content,
            // without gaps.
            Collider row = Ui.Box("Row " + i, content, 0, 25 + (i * 50), 380, 50, depth: 1);
            Label l = Ui.Obj("Label", row.GameObject, 0, 0).AddComponent<Label>();
            l.Text = "Row " + i;
            l.FontSize = 20;
            rows.Add(row);
        }

        ScrollArea area = view.AddComponent<ScrollArea>();
        area.Content = content;
        ui.Host.Frame();
        return (area, rows);
    }

    [Fact]
    public void Rows_outside_the_clip_are_neither_shown_nor_touchable()
    {
        using var ui = new Ui();
        (ScrollArea area, List<Collider> rows) = List(ui);
        // Twenty rows of 50 pixels make 1000; the view shows 300 of them, which leaves 700 to
        // scroll.
        Assert.Equal(1000, area.ContentLength);
        Assert.Equal(700, area.MaxOffset);

        IReadOnlyList<string> shown = ui.Host.VisibleTexts();
        Assert.Equal(["Row 0", "Row 1", "Row 2", "Row 3", "Row 4", "Row 5"], shown);

        // Row 6 lies at y 550..600 on screen, below the clip's bottom edge at 550: a touch there hits nothing.
        Assert.Null(ui.System.HitTest(new Vector2(360, 575)));
        // Row 7 starts at y 600, wholly below the clip, so it has no point to tap.
        Assert.Null(ui.System.TapPointOf(rows[7].GameObject));
        Assert.Same(rows[5], ui.System.HitTest(new Vector2(360, 525)));

        // Value is the share of the way scrolled, so 1 stands for MaxOffset and shows the last
        // rows.
        area.Value = 1f;
        ui.Host.Frame();
        Assert.Equal("Row 19", ui.Host.VisibleTexts()[^1]);
        Assert.DoesNotContain("Row 0", ui.Host.VisibleTexts());
        Assert.Same(rows[19], ui.System.HitTest(ui.System.TapPointOf(rows[19].GameObject)!.Value));
    }

    [Fact]
    public void Clips_nest_and_the_draw_list_carries_them()
    {
        using var ui = new Ui();
        GameObject outer = Ui.Obj("Outer", null, 200, 200);
        Panel po = outer.AddComponent<Panel>();
        po.Clip = true;
        po.ClipSize = new Vector2(200, 200); // 100..300
        GameObject inner = Ui.Obj("Inner", outer, 100, 100);
        Panel pi = inner.AddComponent<Panel>();
        pi.Clip = true;
        pi.ClipSize = new Vector2(200, 200); // 200..400, cut to 200..300
        Ui.Box("A", outer, 0, 0, 50, 50);
        Ui.Box("B", inner, 0, 0, 50, 50);
        ui.Host.Frame();

        DrawList list = ui.System.DrawList;
        Assert.Equal(2, list.Clips.Count);
        Assert.Equal(new RectF(100, 100, 200, 200), list.Clips[0]);
        Assert.Equal(new RectF(200, 200, 100, 100), list.Clips[1]);
        // Commands refer to clips by index: box A uses the outer clip and box B the cut inner one.
        Assert.Equal([0, 1], list.Commands.ToArray().Select(c => c.Clip).Distinct().Order());
    }

    [Fact]
    public void Dragging_scrolls_cancels_the_row_click_and_springs_back_past_the_end()
    {
        using var ui = new Ui();
        (ScrollArea area, List<Collider> rows) = List(ui);
        List<string> log = Ui.Record(rows[2]);
        var scrolled = new List<float>();
        area.Scrolled += (_, v) => scrolled.Add(v);

        // Drag up by 100 pixels from row 2: the content follows, so the finger ends on row 2 again.
        ui.Host.PointerDown(new Vector2(360, 375));
        ui.Host.Frame();
        // Small moves with a frame between them imitate a finger; the steps add up to 100 pixels.
        for (int i = 1; i <= 5; i++)
        {
            ui.Host.PointerMove(new Vector2(360, 375 - (i * 20)));
            ui.Host.Frame();
        }

        Assert.True(area.IsDragging);
        Assert.InRange(area.Offset, 99, 101);
        Assert.NotEmpty(scrolled);
        // Row 2 lay at y 350 to 400 and has moved up by 100, so it is again under the finger at
        // 275.
        Assert.Same(rows[2], ui.System.HitTest(new Vector2(360, 275)));
        ui.Host.PointerUp(new Vector2(360, 275));
        ui.Host.Frame();
        Assert.Equal("P R", string.Join(' ', log)); // the scroll took the drag: no click

        // Pull past the start, let go: it springs back to 0.
        area.Value = 0;
        ui.Host.Frame();
        ui.Host.PointerDown(new Vector2(360, 300));
        ui.Host.Frame();
        for (int i = 1; i <= 5; i++)
        {
            ui.Host.PointerMove(new Vector2(360, 300 + (i * 40)));
            ui.Host.Frame();
        }

        // The finger pulls 200 pixels down from the start. The test asks only that the content
        // follows by more than 40, not by how much exactly.
        Assert.True(area.Offset < -40);
        ui.Host.PointerUp(new Vector2(360, 500));
        ui.Host.Seconds(1.0);
        // The spring must end exactly on 0, not merely near it.
        Assert.Equal(0, area.Offset);
    }

    [Fact]
    public void A_flick_coasts_on_after_release_and_the_wheel_steps()
    {
        using var ui = new Ui();
        (ScrollArea area, _) = List(ui);
        ui.Host.PointerDown(new Vector2(360, 500));
        ui.Host.Frame();
        for (int i = 1; i <= 4; i++)
        {
            ui.Host.PointerMove(new Vector2(360, 500 - (i * 30)));
            ui.Host.Frame();
        }

        ui.Host.PointerUp(new Vector2(360, 380));
        ui.Host.Frame();
        // Taken after the release, so whatever is added from here on is coasting and not dragging.
        float atRelease = area.Offset;
        ui.Host.Seconds(0.5);
        Assert.True(area.Offset > atRelease + 50, $"coasted from {atRelease} to {area.Offset}");
        ui.Host.Seconds(3);
        // However far the flick carries, the content must come to rest between the start and the
        // end.
        Assert.InRange(area.Offset, 0, area.MaxOffset);

        // Back to the start first, so that one notch of -1 leaves the offset equal to a single
        // WheelStep.
        area.Value = 0;
        ui.Runtime.Input.Enqueue(new InputEvent(InputKind.Wheel, new Vector2(360, 400), -1f));
        ui.Host.Frame();
        Assert.Equal(area.WheelStep, area.Offset);
    }
}
