/*
 * Checks how two text label modifiers turn what a caller sets into the state of the engine label
 * on the same object: wrapping by language, alpha, character cap, scale, and the log line when the
 * engine label is missing. xUnit constructs the class anew per test case, so a case gets its own
 * GuiWorld and disposes it afterwards. The current language sits in a static manager, so tests
 * that need a particular one set it before they make the label. The shared collection keeps them
 * from running in parallel with other tests on the same statics.
 */
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.GUI;

[Collection("Game statics")]
public sealed class LabelModifierTests : IDisposable
{
    private readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Text, font size and wrap settings are in place before the modifier is attached, because
    /// attaching wakes it and waking already wraps the text it finds. With the defaults a character
    /// adds 10 to the line, so a wrap width of 100 gives 17 characters in English (170), 10 in
    /// Korean (100) and 9 in Japanese (90 is the first total to reach 85).
    /// </summary>
    private static (ZZWdgGUIModifierDynamicLabel Modifier, Label Label) Dynamic(string authored = "", int wrapWidth = 100, float size = 10, bool wrap = true)
    {
        GameObject o = GuiWorld.Obj("Label - Dynamic");
        Label l = o.AddComponent<Label>();
        l.Text = authored;
        l.FontSize = size;
        var m = new ZZWdgGUIModifierDynamicLabel { WrapWidth = wrapWidth, IsWrap = wrap };
        o.AddComponent(m);
        return (m, l);
    }

    /// <summary>
    /// Rows hold the language, the input and the text expected on the label. In the first, the 17th
    /// character falls inside dddd, so the break takes the place of the last space before it.
    /// Japanese cuts after the ninth character wherever that is, leaving the space at the head of
    /// the next line. A word longer than a line has no space to use and is cut at the limit.
    /// </summary>
    public static TheoryData<string, string, string> Wraps => new()
    {
        { "English", "aaaa bbbb cccc dddd eeee", "aaaa bbbb cccc\ndddd eeee" },
        { "Korean", "aaaa bbbb cccc dddd eeee", "aaaa bbbb\ncccc dddd\neeee" },
        { "Japanese", "aaaa bbbb cccc dddd eeee", "aaaa bbbb\n cccc ddd\nd eeee" },
        { "English", "abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopq\nrstuvwxyz" },
        { "English", "aaaaaaaaa bbbbbbbbbbbbbbbbbbbbbbbb cc", "aaaaaaaaa\nbbbbbbbbbbbbbbbbb\nbbbbbbb cc" },

        // A line feed in the text counts like any character (the width runs on past it) and only
        // bounds the search for the last space.
        { "Korean", "ab\ncd efgh ij", "ab\ncd\nefgh ij" },
        { "English", "Leave the dungeon world for now?\nYour progress is saved.", "Leave the\ndungeon world\nfor now?\nYour\nprogress is\nsaved." },
        { "Korean", "abcdefgh\nij", "abcdefgh\ni\nj" },

        // The character that fills the last line leaves a line feed behind it.
        { "Korean", "aaaaaaaaaa", "aaaaaaaaaa\n" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Text_is_wrapped_by_the_language_rule(string language, string text, string shown)
    {
        ZZLocalizationManager.Instance.currentLanguage = language;
        (ZZWdgGUIModifierDynamicLabel m, Label l) = Dynamic();

        m.Text = text;

        Assert.Equal(shown, l.Text);
        Assert.Equal(shown, m.Text);
        Assert.Equal(text, m.OriginalText);
    }

    /// <summary>
    /// The rows fit a factor of 1.7 for English and Spanish, 1 for Korean and 0.85 for Japanese and
    /// both Chinese names, with the fraction dropped: 33 becomes 56.1 and then 56, 7 becomes 5.95
    /// and then 5.
    /// </summary>
    [Theory]
    [InlineData("English", 100, 170, false)]
    [InlineData("Spanish", 7, 11, false)]
    [InlineData("Korean", 33, 33, false)]
    [InlineData("Japanese", 100, 85, true)]
    [InlineData("ChineseSimplified", 7, 5, true)]
    [InlineData("Chinese", 33, 28, true)]
    [InlineData("english", 33, 56, false)]
    public void Wrap_width_is_truncated_single_precision_per_language(string language, int wrapWidth, int width, bool anywhere) =>
        Assert.Equal((width, anywhere), ZZWdgGUIModifierDynamicLabel.WidthFor(language, wrapWidth));

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void Without_wrapping_the_text_shows_unchanged(string language)
    {
        ZZLocalizationManager.Instance.currentLanguage = language;
        (ZZWdgGUIModifierDynamicLabel m, Label l) = Dynamic(wrap: false);
        m.Text = "aaaa bbbb cccc dddd eeee aaaa bbbb cccc dddd eeee";
        Assert.Equal("aaaa bbbb cccc dddd eeee aaaa bbbb cccc dddd eeee", l.Text);
    }

    [Fact]
    public void An_empty_text_clears_the_label_once_a_text_was_given_but_the_authored_text_is_the_start()
    {
        (ZZWdgGUIModifierDynamicLabel m, Label l) = Dynamic(authored: "aaaa bbbb cccc dddd eeee");

        // Waking wraps the authored text without putting it on screen.
        Assert.Equal("aaaa bbbb cccc\ndddd eeee", m.WrappedText);
        Assert.Equal("aaaa bbbb cccc dddd eeee", l.Text);

        // The label still shows its authored text here, so a real text has to go in before the
        // empty one can be seen to clear it.
        m.Text = "hello";
        m.Text = "";
        Assert.Equal("", l.Text);
        m.Text = null!;
        Assert.Equal("", l.Text);
    }

    [Fact]
    public void Alpha_keeps_each_colour_of_a_gradient_and_the_cap_reads_zero()
    {
        (ZZWdgGUIModifierDynamicLabel m, Label l) = Dynamic();
        l.Gradient = true;
        l.GradientTop = new Color(1, 0.5f, 0, 1);
        l.GradientBottom = new Color(0, 0.25f, 1, 1);
        l.Outline = true;
        l.OutlineColor = new Color(0.1f, 0.2f, 0.3f, 1);
        // The alpha of 0.8 differs from the other colours so that a change to the shadow would
        // show.
        l.ShadowColor = new Color(0.4f, 0.4f, 0.4f, 0.8f);

        m.Alpha = 0.5f;
        m.MaxCharacter = 12;

        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), l.GradientTop);
        Assert.Equal(new Color(0, 0.25f, 1, 0.5f), l.GradientBottom);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), l.OutlineColor);
        Assert.Equal(0.8f, l.ShadowColor.A);
        Assert.Equal(0.5f, m.Alpha);
        Assert.Equal(0, m.MaxCharacter);
        Assert.Equal(0, l.MaxCharacters);
    }

    [Fact]
    public void Plain_label_writes_the_engine_label_and_keeps_outline_and_shadow_to_itself()
    {
        GameObject o = GuiWorld.Obj("Label - Plain");
        Label l = o.AddComponent<Label>();
        l.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        var m = o.AddComponent<ZZWdgGUIModifierLabel>();

        m.Text = "abc";
        m.Alpha = 0.25f;
        // The cap limits what is displayed and leaves the stored text whole: abc stays, ab is
        // shown.
        m.MaxCharacter = 2;
        m.Size = new System.Numerics.Vector3(2, 2, 1);
        m.OutlineColor = Color.Black;

        Assert.Equal("abc", l.Text);
        Assert.Equal("ab", l.DisplayedText);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), l.Color);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), o.Transform.LocalScale);
        Assert.False(l.Outline);
    }

    [Theory]
    [InlineData(typeof(ZZWdgGUIModifierLabel), "has not wdgText Mesh.")]
    [InlineData(typeof(ZZWdgGUIModifierDynamicLabel), "has not GlyphFlowLabel.")]
    public void A_label_without_its_engine_label_logs_on_every_use_and_reads_empty(System.Type kind, string line)
    {
        GameObject o = GuiWorld.Obj("Label - Broken");
        var m = (ZZGUIModifierLabel)o.AddComponent(kind);
        // Drops what attaching may have logged, so that the count of three covers one write and
        // two reads.
        world.Runtime.Logger.ClearTail();

        m.Text = "x";
        string text = m.Text;
        float alpha = m.Alpha;

        Assert.Equal("", text);
        Assert.Equal(0f, alpha);
        Assert.Equal(3, world.Errors.Count(e => e.StartsWith(line, StringComparison.Ordinal)));

        // Found once it is there.
        o.AddComponent<Label>();
        m.Text = "y";
        Assert.Equal("y", m.Text);
    }
}
