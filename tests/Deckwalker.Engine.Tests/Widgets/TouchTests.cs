/*
 * Drives the touch widgets through a headless host, with no window or real finger. Each test
 * builds its own Ui, places boxes by centre and size, runs one frame so the widgets are in place,
 * then sends pointer events and runs further frames to have them handled. Ui.Record turns a
 * collider's events into letters, P for pressed, R for released, C for clicked and L for
 * long-pressed, so a whole gesture is checked as one string. Host.Tap needs no Frame call after
 * it: the asserts that follow it read the result at once.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

public class TouchTests
{
    public static TheoryData<int, int, int, int, bool, string> HitCases => new()
    {
        // panel depth A, widget depth A, panel depth B, widget depth B, B's collider on, expected winner
        { 0, 0, 0, 0, true, "B" },   // same depth: later in the tree is on top
        { 0, 5, 0, 0, true, "A" },   // a higher widget depth wins over tree order
        { 1, 0, 0, 9, true, "A" },   // a panel's depth beats any widget depth below another panel
        { 0, 0, 0, 0, false, "A" },  // a switched-off collider lets the touch through
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void The_top_most_collider_in_paint_order_wins(int panelA, int depthA, int panelB, int depthB, bool bOn, string expected)
    {
        using var ui = new Ui();
        // LayerA must be created before LayerB: the first row of HitCases has equal depths and is
        // decided by tree order alone.
        GameObject layerA = Ui.Obj("LayerA", null, 0, 0);
        layerA.AddComponent<Panel>().Depth = panelA;
        GameObject layerB = Ui.Obj("LayerB", null, 0, 0);
        layerB.AddComponent<Panel>().Depth = panelB;
        // A covers 50..150 and B 70..170 on both axes. So (110, 110) lies in both and shows which
        // one wins, (60, 60) lies in A only, and (300, 300) lies in neither.
        Ui.Box("A", layerA, 100, 100, 100, 100, depthA);
        Collider b = Ui.Box("B", layerB, 120, 120, 100, 100, depthB);
        b.Enabled = bOn;
        ui.Host.Frame();

        Assert.Equal(expected, ui.System.HitTest(new Vector2(110, 110))?.Name);
        Assert.Equal("A", ui.System.HitTest(new Vector2(60, 60))?.Name);
        Assert.Null(ui.System.HitTest(new Vector2(300, 300)));
    }

    public static TheoryData<Vector2[], string> PressCases => new()
    {
        // pointer path: down, moves..., up (the box spans 50..150 on both axes)
        { [new(100, 100), new(100, 100)], "P R C" },
        { [new(100, 100), new(105, 103), new(140, 100)], "P R C" },          // moved but released on the item
        { [new(100, 100), new(300, 100), new(300, 100)], "P R" },            // slid off: release, no click
        { [new(100, 100), new(300, 100), new(110, 100)], "P R C" },          // slid off and came back
        { [new(300, 300), new(100, 100), new(100, 100)], "" },               // pressed elsewhere, released on it
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void Click_only_when_released_on_the_pressed_item(Vector2[] path, string expected)
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Button", null, 100, 100, 100, 100);
        List<string> log = Ui.Record(c);
        ui.Host.Frame();

        ui.Host.PointerDown(path[0]);
        ui.Host.Frame();
        // Handles only the points between the first and the last; a path of two points skips the
        // loop and becomes a plain press and release.
        for (int i = 1; i < path.Length - 1; i++)
        {
            ui.Host.PointerMove(path[i]);
            ui.Host.Frame();
        }

        // The last move and the release go into the same frame, so the click has to be judged by
        // the final position. In the row that comes back, (110, 100) is reached only here, after a
        // frame spent outside at (300, 100).
        ui.Host.PointerMove(path[^1]);
        ui.Host.PointerUp(path[^1]);
        ui.Host.Frame();

        Assert.Equal(expected, string.Join(' ', log));
        // Holds for the rows that slide off as well: letting go outside the box must still clear
        // the pressed state.
        Assert.False(c.IsPressed);
    }

    [Fact]
    public void Switching_the_touch_manager_off_ignores_touches_and_ends_a_press_without_a_click()
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Button", null, 100, 100, 100, 100);
        List<string> log = Ui.Record(c);
        ui.Host.Frame();

        ui.System.Touch.Enabled = false;
        ui.Host.Tap(new Vector2(100, 100));
        Assert.Empty(log);
        Assert.True(c.Enabled); // the collider's own switch is untouched

        ui.System.Touch.Enabled = true;
        ui.Host.PointerDown(new Vector2(100, 100));
        ui.Host.Frame();
        // Switched off while the finger is down. The log is read only after the next frame, so the
        // test fixes that R comes and C does not, but not the moment at which R is raised.
        ui.System.Touch.Enabled = false;
        ui.Host.PointerUp(new Vector2(100, 100));
        ui.Host.Frame();
        Assert.Equal("P R", string.Join(' ', log));

        // The log keeps growing, so the new tap adds P R C to the earlier P R. A full click here
        // shows that the cut-off press left nothing behind.
        ui.System.Touch.Enabled = true;
        ui.Host.Tap(new Vector2(100, 100));
        Assert.Equal("P R P R C", string.Join(' ', log));
    }

    [Fact]
    public void A_collider_switched_off_while_pressed_releases_without_a_click()
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Button", null, 100, 100, 100, 100);
        List<string> log = Ui.Record(c);
        ui.Host.Frame();
        ui.Host.PointerDown(new Vector2(100, 100));
        ui.Host.Frame();
        // The press has already been handled by the frame above, so the collider owes a release
        // although it no longer takes touches.
        c.Enabled = false;
        ui.Host.PointerUp(new Vector2(100, 100));
        ui.Host.Frame();
        Assert.Equal("P R", string.Join(' ', log));
    }

    /// <summary>
    /// The first two rows put the long-press time between 0.3 and 0.6 seconds. No row expects R,
    /// because the pointer is never lifted.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0f, "P")]
    [InlineData(0.6, 0f, "P L")]
    [InlineData(0.6, 40f, "P")] // a drag is not a long press
    public void Long_press_needs_a_still_finger(double seconds, float move, string expected)
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Button", null, 100, 100, 100, 100);
        List<string> log = Ui.Record(c);
        ui.Host.Frame();
        // Pressed left of the centre so that the 40-unit move ends at 120, still inside 50..150.
        // The missing L is then due to the movement and not to leaving the box.
        ui.Host.PointerDown(new Vector2(80, 100));
        ui.Host.Frame();
        if (move > 0)
        {
            ui.Host.PointerMove(new Vector2(80 + move, 100));
        }

        ui.Host.Seconds(seconds);
        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void Button_shows_pressed_and_disabled_pictures_and_disabling_switches_its_collider_off()
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Button", null, 100, 100, 100, 100);
        Sprite s = c.GameObject.GetComponent<Sprite>()!;
        Button b = c.GameObject.AddComponent<Button>();
        b.PressedSprite = "other";
        b.DisabledSprite = "plain";
        int clicks = 0;
        b.Clicked += _ => clicks++;
        ui.Host.Frame();

        ui.Host.PointerDown(new Vector2(100, 100));
        ui.Host.Frame();
        Assert.Equal("other", s.Current?.Name);
        ui.Host.PointerUp(new Vector2(100, 100));
        ui.Host.Frame();
        // "box" is the picture that Ui.Box gave the sprite, so the button has to remember it and
        // put it back on release.
        Assert.Equal("box", s.Current?.Name);
        Assert.Equal(1, clicks);

        b.SetEnabled(false);
        // Checked without a frame in between: SetEnabled must change the picture and the collider
        // at once.
        Assert.Equal("plain", s.Current?.Name);
        Assert.False(c.Enabled);
        ui.Host.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Simulated_tap_and_tap_by_path_reach_the_item()
    {
        using var ui = new Ui();
        GameObject root = Ui.Obj("Root", null, 0, 0);
        Collider c = Ui.Box("Button - OK", root, 300, 500, 100, 60);
        List<string> log = Ui.Record(c);
        ui.Host.Frame();

        ui.System.Touch.SimulateTap(c);
        // The path is the object names from the root down, joined by a slash; spaces and dashes in
        // a name are kept as they are.
        ui.Host.Tap("Root/Button - OK");
        Assert.Equal("P R C P R C", string.Join(' ', log));
        Assert.Equal(new Vector2(300, 500), ui.System.TapPointOf(c.GameObject));

        // For a hidden object the point lookup answers null, while a tap by path throws, so a
        // scripted tap on a missing item can't pass unnoticed.
        c.GameObject.SetActive(false);
        Assert.Null(ui.System.TapPointOf(c.GameObject));
        Assert.Throws<InvalidOperationException>(() => ui.Host.Tap("Root/Button - OK"));
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_multi_state_toggles_cycle()
    {
        using var ui = new Ui();
        GameObject group = Ui.Obj("Group", null, 0, 0);
        ToggleGroup g = group.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at 100, 220 and 340 with a width of 100 leave gaps, so each tap meets one
            // toggle. The toggles are not handed to the group in code; being children of its
            // object is what ties them to it.
            Collider c = Ui.Box("T" + i, group, 100 + (i * 120), 100, 100, 100);
            toggles.Add(c.GameObject.AddComponent<Toggle>());
        }

        Collider m = Ui.Box("Multi", null, 100, 400, 100, 100);
        MultiStateToggle multi = m.GameObject.AddComponent<MultiStateToggle>();
        multi.States = ["box", "plain", "other"];
        var states = new List<int>();
        multi.StateChanged += (_, i) => states.Add(i);
        ui.Host.Frame();

        ui.Host.Tap(new Vector2(100, 100));
        ui.Host.Tap(new Vector2(340, 100));
        ui.Host.Tap(new Vector2(340, 100)); // clicking the one that is on keeps it on
        Assert.Equal([false, false, true], toggles.Select(t => t.Value));
        Assert.Same(toggles[2], g.Selected);

        // Four taps on three states, starting from state 0, give 1, 2, 0, 1: the fourth shows the
        // wrap. State 1 is "plain", the picture checked at the end.
        for (int i = 0; i < 4; i++)
        {
            ui.Host.Tap(new Vector2(100, 400));
        }

        Assert.Equal([1, 2, 0, 1], states);
        Assert.Equal("plain", m.GameObject.GetComponent<Sprite>()!.Current?.Name);
    }

    [Fact]
    public void Text_input_takes_characters_up_to_its_cap_and_reports_changes()
    {
        using var ui = new Ui();
        Collider c = Ui.Box("Input", null, 200, 200, 300, 60);
        GameObject text = Ui.Obj("Text", c.GameObject, 0, 0);
        Label label = text.AddComponent<Label>();
        TextInput input = c.GameObject.AddComponent<TextInput>();
        input.MaxLength = 4;
        var changes = new List<string>();
        input.Changed += (_, t) => changes.Add(t);
        ui.Host.Frame();

        ui.Host.Tap(new Vector2(200, 200));
        Assert.True(input.Focused);
        // Six characters give five changes: "e" is over the cap of 4 and raises none, and the
        // backspace then shortens "abcd" to "abc". They are queued together and handled in order
        // by one frame.
        foreach (char ch in "abcde\b")
        {
            ui.Runtime.Input.Enqueue(new InputEvent(InputKind.Text, Character: ch));
        }

        ui.Host.Frame();
        Assert.Equal(["a", "ab", "abc", "abcd", "abc"], changes);
        // The bar is the caret; it is drawn in the label only, is absent from the reported text,
        // and goes away with the focus.
        Assert.Equal("abc|", label.Text);

        ui.Host.Tap(new Vector2(600, 900)); // a touch elsewhere takes the focus away
        Assert.False(input.Focused);
        Assert.Equal("abc", label.Text);
    }
}

/// <summary>
/// Checks that a button's enabled state set before it wakes is kept and applied when its object is
/// first shown. The holder is inactive while the button is added, and switching it on is what wakes
/// the button, so the order of these steps is the test.
/// </summary>
public class ButtonStateBeforeWakeTests
{
    [Fact]
    public void A_button_disabled_before_it_wakes_is_not_clickable_once_shown()
    {
        using var ui = new Ui();
        GameObject holder = Ui.Obj("Holder", null, 0, 0);
        holder.SetActive(false);
        GameObject obj = Ui.Obj("Button", holder, 100, 100);
        obj.AddComponent<Sprite>().Size = new Vector2(100, 100);
        // Made with new and disabled before it belongs to an object, so SetEnabled has to work
        // with no collider or sprite to act on.
        var button = new Button();
        button.SetEnabled(false);
        obj.AddComponent(button);
        int clicks = 0;
        button.Clicked += _ => clicks++;

        holder.SetActive(true);
        ui.Host.Frame();
        ui.Host.Tap(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        // The test adds no collider itself; the button must have one by now, with the earlier
        // disabled state carried over to it.
        Assert.False(button.Collider!.Enabled);

        button.SetEnabled(true);
        ui.Host.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }
}
