/*
 * Checks the widgets that hold a value: the drop-down, the slider and the progress bar. The first
 * two are driven by taps on a headless host and checked by both the value and the change events,
 * while the progress bar is set directly and needs no frame.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

public class ValueWidgetTests
{
    [Fact]
    public void A_drop_down_opens_over_everything_and_a_click_on_an_item_picks_it()
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Drop", null, 200, 100, 300, 60);
        Label shown = Ui.Obj("Text", c.GameObject, 0, 0).AddComponent<Label>();
        DropDown d = c.GameObject.AddComponent<DropDown>();
        d.Index = 1; // scene data may set the index before the items
        d.Items = ["Easy", "Normal", "Hard"];
        d.Label = shown;
        d.ListAtlas = "test";
        d.ListSprite = "box";
        // Covers y 150..350 at depth 50, so it lies under the spot of the third row; the pick
        // succeeds only if the open list is above it.
        Ui.Box("Below", null, 200, 250, 300, 200, depth: 50); // something that would otherwise take the touch
        var picked = new List<int>();
        d.Changed += (_, i) => picked.Add(i);
        ui.Host.Frame();
        Assert.Equal("Normal", shown.Text);

        ui.Host.Tap(new Vector2(200, 100));
        Assert.True(d.IsOpen);
        // Rows are 56 high under the drop-down's bottom edge at 130: the third row's middle is at 130 + 2.5 * 56.
        ui.Host.Tap(new Vector2(200, 270));
        Assert.False(d.IsOpen);
        Assert.Equal([2], picked);
        Assert.Equal("Hard", shown.Text);
    }

    /// <summary>
    /// The slider is centred at 200 and 200 wide, so it runs from 100 to 300: x = 250 gives 150 /
    /// 200 = 0.75. Five steps mean the stops 0, 0.25, 0.5, 0.75 and 1, and 240 gives 0.7, nearest
    /// to 0.75.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 0, 0f)]
    [InlineData(300f, 0f, 0, 1f)]
    [InlineData(250f, 0f, 0, 0.75f)]
    [InlineData(240f, 0f, 5, 0.75f)] // five steps: 0.7 snaps to 0.75
    public void A_slider_takes_its_value_from_where_it_is_pressed(float x, float y, int steps, float expected)
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Slider", null, 200, 100, 200, 40);
        Slider s = c.GameObject.AddComponent<Slider>();
        s.Steps = steps;
        var values = new List<float>();
        s.ValueChanged += (_, v) => values.Add(v);
        ui.Host.Frame();

        // Kept half a unit inside the right edge so that the press still hits the collider; 199.5
        // / 200 = 0.9975 equals 1 at the two decimals compared.
        ui.Host.Tap(new Vector2(Math.Min(x, 299.5f), 100 + y));
        Assert.Equal(expected, s.Value, 2);
        // The value starts at 0, so a press at the left end changes nothing and must not raise the
        // single event expected elsewhere.
        Assert.Equal(expected != 0f, values.Count == 1);
    }

    [Fact]
    public void A_progress_bar_clamps_and_drives_its_fill()
    {
        using var ui = new Ui();
        Sprite fill = Ui.Obj("Fill", null, 0, 0).AddComponent<Sprite>();
        fill.Set("test", "plain");
        fill.Type = SpriteType.Filled;
        ProgressBar bar = Ui.Obj("Bar", null, 0, 0).AddComponent<ProgressBar>();
        bar.Fill = fill;
        bar.Value = 1.7f;
        Assert.Equal(1f, fill.FillAmount);
        // NaN fails every comparison, so an ordinary clamp would let it through; the bar has to
        // turn it into 0.
        bar.Value = float.NaN;
        Assert.Equal(0f, bar.Value);
        bar.Value = 0.4f;
        Assert.Equal(0.4f, fill.FillAmount);
    }
}
