/*
 * Drives the GUI event senders with simulated touches and widget changes, and checks what arrives
 * at a GuiProbe. MakeButton builds a complete button, where GuiWorld.Wire adds the view sender
 * that links the event sender to the probe. Button tests queue pointer input and then run frames,
 * because presses, scaling and delayed clicks move on as the host advances. Widget tests set a
 * value in code and read the payload at once. The world's audio device counts the sounds played.
 */
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using Type = HLVFramework.Definition.Type;

namespace Deckwalker.Game.Tests.GUI;

[Collection("Game statics")]
public sealed class EventSenderTests : IDisposable
{
    /// <summary>
    /// The button is centred at (360, 640) and its 200 by 80 sprite is doubled, so it covers 160 to
    /// 560 across and 560 to 720 in height. This point is well outside.
    /// </summary>
    private static readonly Vector2 Away = new(40, 40);
    private readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A button at the screen's centre with a sprite, a button modifier, a view sender and the sender T.</summary>
    private (GameObject Button, T Sender, GuiProbe Probe, ZZWdgGUIModifierButton Modifier) MakeButton<T>(float scale = 2f)
        where T : ZZGUIEventSender, new()
    {
        GameObject o = GuiWorld.Obj("Button - OK", x: 360, y: 640);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        GuiWorld.Sprite(o, "button_normal", SpriteType.Sliced, 200, 80);
        o.AddComponent<ZZWdgGUIModifierSprite>();
        o.AddComponent<Button>();
        // The sprite names are set before the component is attached, so it has them from its first
        // moment on the object.
        var modifier = new ZZWdgGUIModifierButton { normalStateSpriteName = "button_normal", highlightStateSpriteName = "button_pressed" };
        o.AddComponent(modifier);
        GuiProbe probe = GuiWorld.Wire(o);
        // The sender is created first and attached last, so its sound is set and the widget,
        // modifier and view sender are already there when it joins the object.
        T sender = new();
        // The two sender types with a click sound are handled one by one. The others used here get
        // none, and their tests expect a play count of 0.
        if (sender is ZZWdgGUIEventSenderButtonClick click)
        {
            click.buttonClikcSE = GuiWorld.ClickSound;
        }

        if (sender is ZZWdgGUIEventSenderScrollListButtonClick row)
        {
            row.buttonClikcSE = GuiWorld.ClickSound;
        }

        o.AddComponent(sender);
        return (o, sender, probe, modifier);
    }

    /// <summary>
    /// A time scale of 0 freezes game time, so that case passes only if the scaling and the delayed
    /// click run on real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Click_button_sounds_and_grows_on_press_and_hands_on_its_object_a_scale_time_after_release(float timeScale)
    {
        world.Runtime.Time.TimeScale = timeScale;
        (GameObject b, _, GuiProbe probe, ZZWdgGUIModifierButton modifier) = MakeButton<ZZWdgGUIEventSenderButtonClick>();
        Vector2 at = world.PointOf(b);

        world.Host.PointerDown(at);
        world.Host.Frame();
        Assert.Equal(GuiWorld.ClickSound, world.Device.LastPlayed);
        Assert.Equal(Type.ButtonState.Highlight, modifier.ButtonState);
        world.Host.Frame(5);
        // Growth is relative to the button's own scale: 2 times 1.05 gives 2.1, not 1.05.
        Assert.Equal(2f * 1.05f, b.Transform.LocalScale.X, 4);

        world.Host.PointerUp(at);
        world.Host.Frame();
        // The clock is read after the frame that handled the release, and the delay checked below
        // is measured from here.
        float released = world.Runtime.Time.RealTimeSinceStartup;
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);
        Assert.Equal(Type.ButtonState.Normal, modifier.ButtonState);
        Assert.Equal(("button_normal", Color.White), (b.GetComponent<Sprite>()!.SpriteName, b.GetComponent<Sprite>()!.Color));
        // The look is already back to normal at this point, but the click itself is still waiting.
        Assert.Empty(probe.Received);

        world.Host.Frame(5);
        (object? payload, _, float time) = Assert.Single(probe.Received);
        Assert.Same(b, payload);
        // The click must wait at least 0.05 s, with a small allowance for float rounding. The next
        // check lets it be up to two frames late at 60 frames a second, so it must come before
        // about 0.083 s.
        Assert.True(time - released >= 0.05f - 1e-5f, $"delivered {time - released} s after the release");
        Assert.True(time - released < 0.05f + (2f / 60f), $"delivered {time - released} s after the release");
        // Press and release together make one sound, which was already heard at the press.
        Assert.Equal(1, world.Device.PlayCount);
    }

    [Fact]
    public void A_second_press_before_the_click_is_out_drops_the_first_click()
    {
        (GameObject b, _, GuiProbe probe, _) = MakeButton<ZZWdgGUIEventSenderButtonClick>();
        Vector2 at = world.PointOf(b);

        world.Host.Tap(at);
        // This press comes with no frame run after the tap, while the first click is still waiting
        // out its delay.
        world.Host.PointerDown(at);
        // Ten frames are well beyond the 0.05 s delay, so an empty probe means the first click was
        // dropped and not merely late.
        world.Host.Frame(10);
        Assert.Empty(probe.Received);

        world.Host.PointerUp(at);
        world.Host.Frame(10);
        Assert.Single(probe.Received);
    }

    [Fact]
    public void Sliding_off_a_click_button_cancels_the_click_but_still_sets_it_back()
    {
        (GameObject b, _, GuiProbe probe, ZZWdgGUIModifierButton modifier) = MakeButton<ZZWdgGUIEventSenderButtonClick>();
        Vector2 at = world.PointOf(b);

        world.Host.PointerDown(at);
        world.Host.Frame(3);
        world.Host.PointerMove(Away);
        // The move gets a frame of its own, so the button sees the pointer leave before the
        // release.
        world.Host.Frame();
        world.Host.PointerUp(Away);
        world.Host.Frame(10);

        Assert.Empty(probe.Received);
        // Only the message is cancelled; the release outside must still undo the highlight and the
        // growth.
        Assert.Equal(Type.ButtonState.Normal, modifier.ButtonState);
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void List_row_button_sends_its_index_after_its_sound_only_for_a_touch_that_ends_on_it()
    {
        (GameObject b, _, GuiProbe probe, _) = MakeButton<ZZWdgGUIEventSenderScrollListButtonClick>();
        // The index reaches the sender by message, and it later comes back as the whole payload.
        b.SendMessage("SetButtonIndex", 7, SendMode.Required);
        Vector2 at = world.PointOf(b);

        world.Host.PointerDown(at);
        world.Host.Frame();
        world.Host.PointerUp(Away);
        world.Host.Frame();
        Assert.Empty(probe.Received);
        // Unlike the click button, this one makes no sound at the press, so an abandoned touch
        // stays silent.
        Assert.Equal(0, world.Device.PlayCount);

        world.Host.Tap(at);
        // The payload is checked right after the tap, with no further frames run for a delay.
        Assert.Equal(7, Assert.Single(probe.Received).Payload);
        Assert.Equal(GuiWorld.ClickSound, world.Device.LastPlayed);
    }

    [Fact]
    public void Parameter_button_hands_on_its_parameter_and_object_at_the_press()
    {
        (GameObject b, _, GuiProbe probe, ZZWdgGUIModifierButton modifier) = MakeButton<ZZWdgGUIEventSenderParameterButtonClick>();
        var table = new Dictionary<string, object> { ["Index"] = 3 };
        b.SendMessage("SetButtonParameter", table, SendMode.Required);

        world.Host.PointerDown(world.PointOf(b));
        // The pointer is never released in this test, so whatever arrives was sent by the press
        // alone.
        world.Host.Frame();

        var sent = Assert.IsType<Type.ButtonClickParameter>(Assert.Single(probe.Received).Payload);
        // The receiver gets the same table instance that was set, so a change to it is seen on
        // both sides.
        Assert.Same(table, sent.parameter);
        Assert.Same(b, sent.buttonObject);
        Assert.Equal(Type.ButtonState.Highlight, modifier.ButtonState);
        Assert.Equal(0, world.Device.PlayCount);
    }

    [Fact]
    public void Scale_only_sender_animates_sends_nothing_and_unhooks_when_destroyed()
    {
        (GameObject b, ZZWdgGUIEventSenderButtonClickOnlyScale sender, GuiProbe probe, ZZWdgGUIModifierButton modifier) = MakeButton<ZZWdgGUIEventSenderButtonClickOnlyScale>();
        Vector2 at = world.PointOf(b);

        world.Host.PointerDown(at);
        world.Host.Frame(5);
        Assert.Equal(2.1f, b.Transform.LocalScale.X, 4);
        world.Host.PointerUp(at);
        world.Host.Frame(5);
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);
        Assert.Equal(Type.ButtonState.Normal, modifier.ButtonState);

        // Only the sender is destroyed, and the frame after it lets that take effect. The button
        // stays and still takes presses, so a scale that remains at 2 shows that the sender no
        // longer listens.
        GameObject.Destroy(sender);
        world.Host.Frame();
        world.Host.PointerDown(at);
        world.Host.Frame(5);
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);
        Assert.Empty(probe.Received);
        Assert.Equal(0, world.Device.PlayCount);
    }

    [Fact]
    public void Widget_senders_hand_on_their_payload_records()
    {
        GameObject toggleObj = GuiWorld.Obj("Toggle");
        Toggle toggle = toggleObj.AddComponent<Toggle>();
        GuiProbe toggleProbe = GuiWorld.Wire(toggleObj);
        // The sender is added after the toggle and the wiring, so both are present when it
        // attaches. Setting the value in code is then enough to send a record.
        toggleObj.AddComponent<ZZWdgGUIEventSenderToggleButtonClick>();
        toggle.Value = true;
        var t = Assert.IsType<Type.ToggleButtonState>(toggleProbe.Last);
        Assert.True(t.state);
        Assert.Same(toggleObj, t.buttonObject);

        GameObject multiObj = GuiWorld.Obj("Multi");
        MultiStateToggle multi = multiObj.AddComponent<MultiStateToggle>();
        multi.States = ["a", "b", "c"];
        GuiProbe multiProbe = GuiWorld.Wire(multiObj);
        multiObj.AddComponent(new ZZWdgGUIEventSenderMultiStateToggleButtonClick { buttonClikcSE = GuiWorld.ClickSound });
        multi.Index = 2;
        var m = Assert.IsType<Type.MutiStateToggleButtonState>(multiProbe.Last);
        Assert.Equal((2, multiObj), (m.state, m.buttonObject));
        // The count covers the whole test so far, so the toggle above was silent and the
        // multi-state change played once.
        Assert.Equal(1, world.Device.PlayCount);

        GameObject groupObj = GuiWorld.Obj("Radio");
        groupObj.AddComponent<ToggleGroup>();
        Toggle[] radios = [.. Enumerable.Range(0, 3).Select(i => GuiWorld.Obj("Radio " + i, groupObj).AddComponent<Toggle>())];
        GuiProbe radioProbe = GuiWorld.Wire(groupObj);
        groupObj.AddComponent<ZZWdgGUIEventSenderRadioButtonClick>();
        radios[1].Value = true;
        var r = Assert.IsType<Type.RadioButtonSelectItem>(radioProbe.Last);
        // The index is the radio's place among the group's children, counted from 0, so the second
        // one gives 1.
        Assert.Equal((1, radios[1].GameObject), (r.selectIndex, r.selectObject));

        GameObject menuObj = GuiWorld.Obj("Menu");
        DropDown menu = menuObj.AddComponent<DropDown>();
        menu.Items = ["Low", "Mid", "High"];
        GuiProbe menuProbe = GuiWorld.Wire(menuObj);
        menuObj.AddComponent<ZZWdgGUIEventSenderDropDownMenu>();
        menu.Select(2);
        var d = Assert.IsType<Type.DropDownMenuSelectItem>(menuProbe.Last);
        // Select counts from 0 as well, so 2 is the third item, and the record carries both its
        // position and its text.
        Assert.Equal((2, "High"), (d.selectIndex, d.selectItem));
        Assert.Null(d.selectItemObject);

        GameObject sliderObj = GuiWorld.Obj("Slider");
        Slider slider = sliderObj.AddComponent<Slider>();
        GuiProbe sliderProbe = GuiWorld.Wire(sliderObj);
        sliderObj.AddComponent<ZZWdgGUIEventSenderSliderBarClick>();
        slider.Value = 0.75f;
        // The slider sends its bare value, not a record with the object in it.
        Assert.Equal(0.75f, Assert.IsType<float>(sliderProbe.Last));

        GameObject inputObj = GuiWorld.Obj("Input");
        TextInput input = inputObj.AddComponent<TextInput>();
        GuiProbe inputProbe = GuiWorld.Wire(inputObj);
        inputObj.AddComponent<ZZWdgGUIEventSenderTextInput>();
        input.TypeCharacter('k');
        // The payload is the input component itself and not the typed text, so a receiver has to
        // read the text from it.
        Assert.Same(input, inputProbe.Last);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_sender_without_a_view_sender_or_widget_forwards_nothing_and_does_not_fail()
    {
        GameObject o = GuiWorld.Obj("Button - Lone", x: 360, y: 640);
        GuiWorld.Sprite(o, "button_normal", SpriteType.Sliced, 200, 80);
        o.AddComponent<Button>();
        o.AddComponent<ZZWdgGUIEventSenderButtonClick>();
        // There is no toggle on this object, so the sender attaches with no widget to listen to.
        GuiWorld.Obj("Empty").AddComponent<ZZWdgGUIEventSenderToggleButtonClick>();

        world.Host.Tap(world.PointOf(o));
        // The extra frames let the delayed click fall due, so the lone button gets as far as
        // sending with no view sender present.
        world.Host.Frame(10);

        Assert.Empty(world.Errors);
    }
}
