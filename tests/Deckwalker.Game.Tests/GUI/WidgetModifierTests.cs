/*
 * Checks the modifiers that put one common surface over engine widgets such as sprites, buttons,
 * toggles and drop-downs. A test builds a bare object with the widget it needs, attaches the
 * modifier last so that it finds the widget on waking, sets a property and reads the result from
 * the widget. Alpha and colour for a whole subtree are applied when a frame runs, so those tests
 * step the host once; the others see the effect at once. The last test covers the opposite case, a
 * modifier with no widget, which must log its line and carry on.
 */
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using Type = HLVFramework.Definition.Type;

namespace Deckwalker.Game.Tests.GUI;

[Collection("Game statics")]
public sealed class WidgetModifierTests : IDisposable
{
    private readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The colour is set on the sprite before the modifier is attached, so the modifier starts from
    /// it.
    /// </summary>
    private static ZZWdgGUIModifierSprite SpriteNode(GameObject parent, string name, Color color)
    {
        GameObject o = GuiWorld.Obj(name, parent);
        GuiWorld.Sprite(o).Color = color;
        return o.AddComponent<ZZWdgGUIModifierSprite>();
    }

    [Fact]
    public void Alpha_reaches_the_sprites_and_labels_collected_at_wake_each_frame()
    {
        GameObject root = GuiWorld.Obj("Group");
        ZZWdgGUIModifierSprite a = SpriteNode(root, "Sprite - A", new Color(1, 0, 0, 1));
        // The parent of this sprite is inactive, which must not keep it from being collected.
        ZZWdgGUIModifierSprite b = SpriteNode(GuiWorld.Obj("Inner", root, active: false), "Sprite - B", new Color(0, 1, 0, 1));
        GameObject text = GuiWorld.Obj("Label", root);
        text.AddComponent<Label>().Color = new Color(0, 0, 1, 1);
        var label = text.AddComponent<ZZWdgGUIModifierLabel>();
        // The order matters: what exists below the root now is collected as this wakes, and the
        // sprite made on the next line comes too late and keeps its alpha of 1.
        var alpha = root.AddComponent<ZZWdgGUIModifierAlpha>();
        ZZWdgGUIModifierSprite late = SpriteNode(root, "Sprite - Late", new Color(1, 1, 1, 1));

        // Only the alpha of the collected widgets changes; red, green and blue stay as each one
        // had them.
        alpha.Alpha = 0.5f;
        world.Host.Frame();

        Assert.Equal(new Color(1, 0, 0, 0.5f), a.Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), b.Color);
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.Color);
        Assert.Equal(1f, late.Color.A);
    }

    [Fact]
    public void Colour_goes_to_the_subtree_except_a_node_that_keeps_its_own()
    {
        GameObject root = GuiWorld.Obj("Group");
        ZZWdgGUIModifierSprite sibling = SpriteNode(root, "Sprite - Sibling", Color.White);
        GameObject child = GuiWorld.Obj("Child", root);
        GuiWorld.Sprite(child);
        var childSprite = child.AddComponent<ZZWdgGUIModifierSprite>();
        child.AddComponent<Label>();
        var childLabel = child.AddComponent<ZZWdgGUIModifierLabel>();
        var blue = new Color(0, 0, 1, 1);
        var own = child.AddComponent<ZZWdgGUIModifierColor>();
        own.Color = blue;
        // Stops the root's red at this node, whose own blue then goes to both the sprite and the
        // label on it. The flag is set before the first frame, when the colours are handed out.
        own.ignoreParentColor = true;
        var red = new Color(1, 0, 0, 1);
        var outer = root.AddComponent<ZZWdgGUIModifierColor>();
        outer.Color = red;

        world.Host.Frame();

        Assert.Equal(red, sibling.Color);
        Assert.Equal(blue, childSprite.Color);
        Assert.Equal(blue, childLabel.Color);
    }

    [Fact]
    public void Button_states_show_their_sprites_and_only_normal_and_disable_switch_the_collider()
    {
        GameObject o = GuiWorld.Obj("Button - OK", x: 360, y: 640);
        GuiWorld.Sprite(o, "button_normal", SpriteType.Sliced);
        o.AddComponent<ZZWdgGUIModifierSprite>();
        Collider collider = o.AddComponent<Collider>();
        o.AddComponent<Button>();
        // The three names are filled in before attaching, so the modifier has them when it wakes.
        var m = new ZZWdgGUIModifierButton
        {
            normalStateSpriteName = "button_normal",
            highlightStateSpriteName = "button_pressed",
            disableStateSpriteName = "button_disabled",
        };
        o.AddComponent(m);

        var seen = new List<(string, bool)>();
        // The order brings out the rule: Highlight comes after Disable and leaves the collider
        // off, so its sprite changes alone, and Normal then turns the collider back on.
        foreach (Type.ButtonState s in new[] { Type.ButtonState.Disable, Type.ButtonState.Highlight, Type.ButtonState.Normal })
        {
            m.SetButtonState(s);
            seen.Add((m.baseSprite!.SpriteName, collider.Enabled));
            Assert.Equal(s, m.ButtonState);
        }

        Assert.Equal([("button_disabled", false), ("button_pressed", false), ("button_normal", true)], seen);

        // The senders reach it by name.
        o.SendMessage("SetButtonState", Type.ButtonState.Disable, SendMode.Required);
        Assert.Equal(Type.ButtonState.Disable, m.GetButtonState());
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(SpriteType.Simple, 0, 0)]
    [InlineData(SpriteType.Sliced, 300, 80)]
    [InlineData(SpriteType.Tiled, 300, 80)]
    public void Dimensions_exist_only_for_sliced_and_tiled_sprites(SpriteType type, float w, float h)
    {
        GameObject o = GuiWorld.Obj("Sprite");
        GuiWorld.Sprite(o, "panel", type, 100, 60);
        var m = o.AddComponent<ZZWdgGUIModifierSprite>();

        // A simple sprite drops this write and reads back zero, while sliced and tiled ones take
        // it.
        m.Dimensions = new Vector2(300, 80);
        m.Size = new Vector3(2, 0.5f, 1);

        Assert.Equal(new Vector2(w, h), m.Dimensions);
        // The bound is the widget's own size times the local scale, so the expected value is built
        // from the size the sprite reports.
        Vector2 size = o.GetComponent<Sprite>()!.Size;
        Assert.Equal(new Vector2(size.X * 2, size.Y * 0.5f), m.Bound);
    }

    [Fact]
    public void An_unknown_atlas_is_logged_and_the_sprite_keeps_what_it_showed()
    {
        GameObject o = GuiWorld.Obj("Sprite");
        GuiWorld.Sprite(o, "icon_star");
        var m = o.AddComponent<ZZWdgGUIModifierSprite>();

        // A failed lookup must leave both atlas and picture as they were, rather than half
        // changed.
        m.SpriteAtlasName = "NoSuchAtlas";

        Assert.Contains("not found spriteCollection NoSuchAtlas", world.Errors);
        Assert.Equal("ui", m.SpriteAtlasName);
        Assert.Equal("icon_star", m.SpriteName);
    }

    [Fact]
    public void A_texture_sprite_shows_the_named_texture_at_its_own_size_and_nothing_for_a_missing_one()
    {
        GameObject o = GuiWorld.Obj("Texture", x: 360, y: 640);
        TextureSprite t = o.AddComponent<TextureSprite>();
        // Size and pivot are chosen here and must survive the change of texture instead of
        // following the picture's own measures.
        t.Size = new Vector2(64, 48);
        t.Pivot = new Vector2(0, 0);
        // The base sprite gets no picture and so draws nothing; a single quad can then only be the
        // texture.
        o.AddComponent<Sprite>();
        var m = o.AddComponent<ZZWdgGUIModifierSpriteFromTexture>();

        m.SpriteName = "atlases/ui.png";
        Assert.Equal(1, Quads());
        Assert.Equal("atlases/ui.png", m.SpriteName);
        Assert.Equal((new Vector2(64, 48), new Vector2(0, 0)), (t.Size, t.Pivot));

        m.SpriteName = "atlases/none.png";
        Assert.Equal(0, Quads());
    }

    [Fact]
    public void A_texture_sprite_modifier_tints_scales_and_sets_atlases_on_its_base_sprite()
    {
        GameObject o = GuiWorld.Obj("Texture");
        TextureSprite t = o.AddComponent<TextureSprite>();
        Sprite b = GuiWorld.Sprite(o, "icon_star");
        // Sliced, because a simple sprite would not take the dimensions set further down.
        b.Type = SpriteType.Sliced;
        var m = o.AddComponent<ZZWdgGUIModifierSpriteFromTexture>();
        world.Runtime.Logger.ClearTail();

        // The writes split between two widgets: the name goes to the texture, while colour, scale,
        // dimensions and atlas go to the base sprite, which keeps its own picture name.
        m.SpriteName = "atlases/ui.png";
        m.Color = new Color(1, 0, 0, 1);
        m.Size = new Vector3(2, 2, 1);
        m.Dimensions = new Vector2(90, 40);
        m.SpriteAtlasName = "ui";

        Assert.Equal("atlases/ui.png", t.Texture);
        Assert.Equal(new Color(1, 0, 0, 1), b.Color);
        Assert.Equal(new Vector3(2, 2, 1), b.Transform.LocalScale);
        Assert.Equal(new Vector2(90, 40), b.Dimensions);
        Assert.Equal(("ui", "icon_star"), (m.SpriteAtlasName, b.SpriteName));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_texture_sprite_modifier_without_its_base_sprite_says_so_apart()
    {
        GameObject o = GuiWorld.Obj("Texture");
        // Only the texture half is present, so a colour write must complain about the missing base
        // sprite and not about the texture.
        o.AddComponent<TextureSprite>();
        var m = o.AddComponent<ZZWdgGUIModifierSpriteFromTexture>();
        world.Runtime.Logger.ClearTail();

        m.Color = new Color(1, 0, 0, 1);

        Assert.Contains(world.Errors, e => e.StartsWith("has not wdgBaseSprite.", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Errors, e => e.StartsWith("has not wdgSpriteFromTexture.", StringComparison.Ordinal));
    }

    private int Quads()
    {
        // The draw list is built afresh before counting, so the result reflects property changes
        // made since the last build without a frame being run.
        world.Widgets.BuildDrawList();
        int n = 0;
        foreach (DrawCommand c in world.Widgets.DrawList.Commands)
        {
            n += c.Kind == DrawKind.Quad ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void Radio_selects_by_index_only_and_drop_down_reports_no_object()
    {
        GameObject group = GuiWorld.Obj("Radio");
        ToggleGroup g = group.AddComponent<ToggleGroup>();
        // ToArray makes the three toggles now and once. Select is lazy, and going through it again
        // would add further toggles to the group.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            GameObject t = GuiWorld.Obj("Toggle " + i, group);
            GuiWorld.Sprite(t);
            return t.AddComponent<Toggle>();
        }).ToArray();
        var radio = group.AddComponent<ZZWdgGUIModifierRadioButton>();

        // Index and object contradict each other on purpose. The index wins, so reading back gives
        // the third toggle and not the first.
        radio.SelectItem = new Type.RadioButtonSelectItem { selectIndex = 2, selectObject = toggles[0].GameObject };

        Assert.Equal(2, radio.SelectItem.selectIndex);
        Assert.Same(toggles[2].GameObject, radio.SelectItem.selectObject);

        GameObject d = GuiWorld.Obj("DropDown");
        DropDown menu = d.AddComponent<DropDown>();
        menu.Items = ["Low", "Mid", "High"];
        var dd = d.AddComponent<ZZWdgGUIModifierDropDownMenu>();
        // Here too the index decides: the given text is dropped and entry 1 of the items, Mid, is
        // read back.
        dd.SelectItem = new Type.DropDownMenuSelectItem { selectIndex = 1, selectItem = "ignored" };
        Assert.Equal((1, "Mid"), (dd.SelectItem.selectIndex, dd.SelectItem.selectItem));
        Assert.Null(dd.SelectItem.selectItemObject);
    }

    /// <summary>
    /// Pairs a modifier type with the start of the line it logs when its widget is missing; the
    /// comparison is by prefix, so the rest of the line is free.
    /// </summary>
    public static TheoryData<System.Type, string> MissingParts => new()
    {
        { typeof(ZZWdgGUIModifierSprite), "has not wdgSprite." },
        { typeof(ZZWdgGUIModifierSpriteFromTexture), "has not wdgSpriteFromTexture." },
        { typeof(ZZWdgGUIModifierButton), "has not wdgUIItem or ZZGUIModifierSprite" },
        { typeof(ZZWdgGUIModifierProgressBar), "has not wdgUIProgressBar." },
        { typeof(ZZWdgGUIModifierSliderBar), "has not wdgUIScrollbar." },
        { typeof(ZZWdgGUIModifierScrollList), "has not wdgUIScroll component" },
        { typeof(ZZWdgGUIModifierTextInput), "has not wdgText Mesh." },
        { typeof(ZZWdgGUIModifierToggleButton), "has not wdg UI Toggle Button." },
        { typeof(ZZWdgGUIModifierMultiStateToggleButton), "has not wdg UI Multi State Toggle Button." },
        { typeof(ZZWdgGUIModifierRadioButton), "has not wdg UI Toggle Button Group." },
        { typeof(ZZWdgGUIModifierDropDownMenu), "has not wdg Drop Down Menu." },
        { typeof(ZZWdgGUIModifierSpriteAnimator), "has not wdgSpriteAnimator." },
    };

    // One read or write of each kind's main property (or operation) on a bare object.
    private static void Use(Component m)
    {
        // The cases match on base classes, so the sprite and texture sprite modifiers share the
        // first one. Assigning a property to itself reads and then writes it. A kind without a
        // case would log nothing and fail the test, so a new row in the table may need a new case
        // here.
        switch (m)
        {
            case ZZGUIModifierSprite s: s.SpriteName = s.SpriteName; break;
            case ZZGUIModifierButton b: b.SetButtonState(Type.ButtonState.Normal); break;
            case ZZGUIModifierProgressBar p: p.Value = p.Value; break;
            case ZZGUIModifierSliderBar s: s.Value = s.Value; break;
            case ZZGUIModifierScrollList l: l.Value = l.Value; break;
            case ZZGUIModifierTextInput t: t.Text = t.Text; break;
            case ZZGUIModifierToggleButton t: t.Checked = t.Checked; break;
            case ZZGUIModifierMultiStateToggleButton t: t.StateIndex = t.StateIndex; break;
            case ZZGUIModifierRadioButton r: r.SelectItem = r.SelectItem; break;
            case ZZGUIModifierDropDownMenu d: d.SelectItem = d.SelectItem; break;
            case ZZGUIModifierSpriteAnimator a: a.Play("x"); a.Stop(); break;
        }
    }

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_modifier_without_its_widget_logs_its_line_on_every_use_and_does_nothing(System.Type kind, string line)
    {
        GameObject o = GuiWorld.Obj("Bare");
        var m = (Component)o.AddComponent(kind);
        // Clears lines logged while attaching, so that only the uses below are judged.
        world.Runtime.Logger.ClearTail();

        Use(m);
        Use(m);

        string[] errors = world.Errors;
        // One use can log more than once, for the read and for the write, so the check sets a
        // lower limit instead of an exact count.
        Assert.True(errors.Length >= 2, string.Join("\n", errors));
        Assert.All(errors, e => Assert.StartsWith(line, e, StringComparison.Ordinal));
    }
}
