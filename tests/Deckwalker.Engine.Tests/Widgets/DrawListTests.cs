/*
 * Covers how a tree of objects becomes the flat list of draw commands: paint order, inherited
 * alpha and colour, visibility, transforms and memory use. Each test builds its objects in a fresh
 * Ui, runs a frame and reads the commands, which stand in paint order. A change made after a frame
 * shows only once another frame has run.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

public class DrawListTests
{
    /// <summary>
    /// Panel depth wins over widget depth: F0 has depth -1 but lies under the front panel, so it
    /// still follows B2 with depth 2. B1a and B1b tie on both and keep their tree order.
    /// </summary>
    [Fact]
    public void Paint_order_is_panel_depth_then_widget_depth_then_tree_order()
    {
        using var ui = new Ui();
        GameObject back = Ui.Obj("Back", null, 0, 0);
        back.AddComponent<Panel>().Depth = 0;
        GameObject front = Ui.Obj("Front", null, 0, 0);
        front.AddComponent<Panel>().Depth = 5;
        // Created in an order unlike the paint order on purpose.
        Ui.Box("F1", front, 10, 10, 40, 40, depth: 0);
        Ui.Box("B2", back, 20, 20, 40, 40, depth: 2);
        Ui.Box("B1a", back, 30, 30, 40, 40, depth: 1);
        Ui.Box("B1b", back, 40, 40, 40, 40, depth: 1);
        Ui.Box("F0", Ui.Obj("Inner", front, 0, 0), 50, 50, 40, 40, depth: -1);
        ui.Host.Frame();

        Assert.Equal(["B1a", "B1b", "B2", "F0", "F1"], ui.System.VisibleWidgets().Select(w => w.Name));
        // Nine quads per sliced box, in that same order.
        DrawCommand[] q = ui.System.DrawList.Commands.ToArray();
        Assert.Equal(45, q.Length);
        // Positions are centres, so B1a at (30, 30) with size 40 starts at (10, 10), and F1,
        // painted last, at (-10, -10).
        Assert.Equal(new Vector2(10, 10), q[0].P0);
        Assert.Equal(new Vector2(-10, -10), q[^9].P0);
    }

    [Fact]
    public void Alpha_and_colour_push_down_a_subtree_every_frame()
    {
        using var ui = new Ui();
        GameObject group = Ui.Obj("Group", null, 0, 0);
        Panel p = group.AddComponent<Panel>();
        p.Alpha = 0.5f;
        p.Color = new Color(1, 0, 0, 1);
        Sprite a = Ui.Box("A", group, 50, 50, 20, 20).GameObject.GetComponent<Sprite>()!;
        a.Type = SpriteType.Simple;
        a.Alpha = 0.5f;
        Sprite b = Ui.Box("B", group, 100, 100, 20, 20).GameObject.GetComponent<Sprite>()!;
        b.Type = SpriteType.Simple;
        b.IgnoreParentColor = true;
        b.Color = Color.Green;
        ui.Host.Frame();

        DrawCommand[] q = ui.System.DrawList.Commands.ToArray();
        // Alphas multiply down the tree: 0.5 of the panel times 0.5 of the sprite gives 0.25.
        Assert.Equal(new Color(1, 0, 0, 0.25f), q[0].Top);
        Assert.Equal(new Color(0, 1, 0, 0.5f), q[1].Top); // own colour, alpha still pushed

        p.Alpha = 0f; // a fully faded group draws nothing and shows no text
        ui.Host.Frame();
        Assert.Equal(0, ui.System.DrawList.Count);
    }

    [Fact]
    public void Inactive_objects_and_disabled_widgets_are_not_drawn_and_scale_and_rotation_place_quads()
    {
        using var ui = new Ui();
        GameObject root = Ui.Obj("Root", null, 100, 100);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        Sprite s = Ui.Obj("S", root, 10, 0).AddComponent<Sprite>();
        s.Set("test", "plain");
        s.Size = new Vector2(10, 10);
        GameObject spun = Ui.Obj("Spun", null, 300, 300);
        spun.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Sprite r = spun.AddComponent<Sprite>();
        r.Set("test", "plain");
        r.Size = new Vector2(20, 10);
        ui.Host.Frame();

        DrawCommand[] q = ui.System.DrawList.Commands.ToArray();
        Assert.Equal(new Vector2(110, 90), q[0].P0);  // (100 + 2 * (10 - 5), 100 - 2 * 5)
        Assert.Equal(new Vector2(130, 110), q[0].P2);
        // Compared to three decimals, because a rotated corner is not exact in floating point.
        Assert.Equal(305, q[1].P0.X, 3);              // a quarter turn: the top-left corner (-10, -5) goes to (+5, -10)
        Assert.Equal(290, q[1].P0.Y, 3);

        // Hides one sprite by its component and the other by its object; both ways must empty the
        // list.
        s.Enabled = false;
        spun.SetActive(false);
        ui.Host.Frame();
        Assert.Equal(0, ui.System.DrawList.Count);
    }

    [Fact]
    public void Building_the_draw_list_allocates_nothing_in_steady_state()
    {
        using var ui = new Ui();
        // Fifty of the 200 boxes also carry an outlined label, so text is measured along with
        // sliced sprites.
        for (int i = 0; i < 200; i++)
        {
            Collider c = Ui.Box("Box" + i, null, i % 720, i * 6 % 1280, 40, 40, depth: i % 3);
            if (i % 4 == 0)
            {
                Label l = Ui.Obj("L", c.GameObject, 0, 0).AddComponent<Label>();
                l.Text = "Label " + i;
                l.Outline = true;
            }
        }

        // The first frames may allocate while buffers grow and text is laid out, so they run
        // before the measurement.
        ui.Host.Frame(5);
        long bytes = Allocation.Least(() => ui.Host.Frame(30));
        Assert.True(bytes == 0, $"{bytes} bytes allocated in 30 frames");
    }
}
