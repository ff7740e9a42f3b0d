using System.Numerics;
using Deckwalker.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Microsoft.Xna.Framework.Input;

namespace Deckwalker.Desktop.Tests;

/// <summary>
/// The host's input path without a window: what the window reports between two frames (in window
/// pixels) reaches the touch layer at the next frame, every press and release in order.
/// </summary>
public class WindowInputTests
{
    // A 360 x 640 window shows the design space at half size; the button covers design 260..460 x 540..740.
    private static readonly Rectangle View = Renderer.Letterbox(360, 640, WidgetSystem.DesignWidth, WidgetSystem.DesignHeight);

    /// <summary>
    /// Each script is what the window reports, frame by frame ("|" ends a frame): d/u/m x y for
    /// down, up, move; f for the focus lost. The result is the button's events.
    /// </summary>
    [Theory]
    [InlineData("d 180 320; u 180 320 |", "P R C")]                       // a touchpad tap: down and up between two frames
    [InlineData("d 180 320 | u 180 320 |", "P R C")]                      // a held click
    [InlineData("d 180 320; u 180 320; d 181 321; u 181 321 |", "P R C P R C")] // a double tap in one frame
    [InlineData("d 180 320; m 300 600; u 300 600 |", "P R")]              // slid off before letting go
    [InlineData("u 180 320 |", "")]                                       // a release of a press made outside the window
    [InlineData("d 180 320 | f | u 180 320 |", "P R")]                    // the focus went away while held
    [InlineData("d 10 10; u 10 10; d 180 320; u 180 320 |", "P R C")]     // a tap beside it, then on it
    public void What_the_window_reports_between_two_frames_reaches_the_touch_layer_in_order(string script, string expected)
    {
        using var host = new HeadlessHost();
        List<string> events = Button(host);
        var input = new WindowInput();
        foreach (string frame in script.Split('|'))
        {
            foreach (string step in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string[] p = step.Split(' ');
                switch (p[0])
                {
                    case "d":
                        input.Press(int.Parse(p[1]), int.Parse(p[2]));
                        break;
                    case "u":
                        input.Release(int.Parse(p[1]), int.Parse(p[2]));
                        break;
                    case "m":
                        input.Move(int.Parse(p[1]), int.Parse(p[2]));
                        break;
                    case "f":
                        input.LoseFocus();
                        break;
                }
            }

            input.Deliver(host.Runtime.Input, View);
            host.Frame();
        }

        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void Without_events_the_mouse_read_once_a_frame_still_clicks_and_scrolls()
    {
        using var host = new HeadlessHost();
        List<string> events = Button(host);
        var input = new WindowInput();
        MouseState[] frames =
        [
            new(180, 320, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released),
            new(180, 320, 120, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released),
        ];
        foreach (MouseState m in frames)
        {
            input.Poll(m);
            input.Deliver(host.Runtime.Input, View);
            host.Frame();
        }

        Assert.Equal("P R C", string.Join(' ', events));
        Assert.Contains(host.Runtime.Input.FrameEvents, e => e.Kind == InputKind.Wheel && e.Value == 1f && e.Position == new Vector2(360, 640));
    }

    private static List<string> Button(HeadlessHost host)
    {
        var o = new GameObject("Button");
        o.Transform.LocalPosition = new Vector3(360, 640, 0);
        Collider c = o.AddComponent<Collider>();
        c.Size = new Vector2(200, 200);
        var events = new List<string>();
        c.Pressed += _ => events.Add("P");
        c.Released += _ => events.Add("R");
        c.Clicked += _ => events.Add("C");
        host.Frame();
        return events;
    }
}
