/*
 * Checks that localizing modifiers put the text or picture of the current language on their
 * object, both when they wake and when the language changes. A test sets the static language,
 * builds an object whose localize component carries a key, then switches language or visibility
 * and reads the engine widget. No frame is run in between, so the update has to happen within the
 * assignment or the activation itself. The words and pictures expected come from the localization
 * data the test world provides.
 */
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.GUI;

[Collection("Game statics")]
public sealed class LocalizeModifierTests : IDisposable
{
    private readonly GuiWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The localize component goes on last, with its key already set: on an active object it
    /// localizes while being attached, and by then needs the authored text and the label modifier
    /// next to it. An inactive object keeps the authored text until it is activated.
    /// </summary>
    private static (GameObject Obj, Label Label) LocalizedLabel(string authored, string key, bool active = true)
    {
        GameObject o = GuiWorld.Obj("Label - Localized", active: active);
        Label l = o.AddComponent<Label>();
        l.Text = authored;
        o.AddComponent<ZZWdgGUIModifierLabel>();
        o.AddComponent(new ZZWdgGUIModifierLocalizeLabel { localizeText = key });
        return (o, l);
    }

    [Fact]
    public void An_empty_key_takes_the_authored_text_as_the_key_once()
    {
        ZZLocalizationManager.Instance.currentLanguage = "English";
        (GameObject o, Label l) = LocalizedLabel("Hello", "");
        var localize = o.GetComponent<ZZWdgGUIModifierLocalizeLabel>()!;

        // The key must have been stored by now. Were it read from the label again, the switch back
        // to English would look up the Korean word instead of Hello.
        ZZLocalizationManager.Instance.currentLanguage = "Korean";
        Assert.Equal("안녕", l.Text);
        ZZLocalizationManager.Instance.currentLanguage = "English";
        Assert.Equal("Hello", l.Text);
        Assert.Equal("Hello", localize.localizeText);
    }

    [Fact]
    public void A_label_hidden_during_a_switch_is_localized_when_it_shows_again()
    {
        ZZLocalizationManager.Instance.currentLanguage = "English";
        (GameObject o, Label l) = LocalizedLabel("", "Hello");
        Assert.Equal("Hello", l.Text);
        o.SetActive(false);

        // The hidden label misses this switch and keeps the English word, so activation has to
        // look at the current language itself.
        ZZLocalizationManager.Instance.currentLanguage = "Japanese";
        Assert.Equal("Hello", l.Text);

        o.SetActive(true);
        Assert.Equal("こんにちは", l.Text);
    }

    [Fact]
    public void A_label_never_shown_yet_is_localized_when_first_shown()
    {
        ZZLocalizationManager.Instance.currentLanguage = "Korean";
        (GameObject o, Label l) = LocalizedLabel("", "Hello", active: false);
        Assert.Equal("", l.Text);

        o.SetActive(true);
        Assert.Equal("안녕", l.Text);
    }

    /// <summary>
    /// The text behind Flag names an atlas and a picture with a comma between them, giving ui and
    /// icon_star in English. The last three rows yield no such pair, so the sprite stays on coin_0,
    /// and that must not log an error.
    /// </summary>
    [Theory]
    [InlineData("Flag", "English", "icon_star")]
    [InlineData("Flag", "Korean", "icon_heart")]
    [InlineData("NoComma", "Korean", "coin_0")]
    [InlineData("NoSuchKey", "English", "coin_0")]
    [InlineData("", "English", "coin_0")]
    public void A_sprite_takes_atlas_and_picture_from_its_text_and_stays_as_it_was_without_a_comma(string key, string language, string shown)
    {
        ZZLocalizationManager.Instance.currentLanguage = language;
        GameObject o = GuiWorld.Obj("Sprite - Localized");
        Sprite s = GuiWorld.Sprite(o, "coin_0");
        o.AddComponent<ZZWdgGUIModifierSprite>();
        o.AddComponent(new ZZWdgGUIModifierLocalizeSprite { localizeSpriteName = key });

        Assert.Equal(("ui", shown), (s.Atlas, s.SpriteName));
        Assert.Equal(shown, s.Current!.Name);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_language_switch_relocalizes_sprites_and_wrapping_labels()
    {
        ZZLocalizationManager.Instance.currentLanguage = "English";
        GameObject o = GuiWorld.Obj("Sprite - Flag");
        Sprite s = GuiWorld.Sprite(o, "coin_0");
        o.AddComponent<ZZWdgGUIModifierSprite>();
        o.AddComponent(new ZZWdgGUIModifierLocalizeSprite { localizeSpriteName = "Flag" });
        GameObject t = GuiWorld.Obj("Label - Wrapped");
        Label l = t.AddComponent<Label>();
        t.AddComponent(new ZZWdgGUIModifierDynamicLabel { WrapWidth = 100, IsWrap = true });
        t.AddComponent(new ZZWdgGUIModifierLocalizeLabel { localizeText = "Hello" });

        ZZLocalizationManager.Instance.currentLanguage = "Korean";

        Assert.Equal("icon_heart", s.SpriteName);
        Assert.Equal("안녕", l.Text);
    }
}
