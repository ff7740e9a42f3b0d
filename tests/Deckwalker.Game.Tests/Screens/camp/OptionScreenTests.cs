/*
 * Checks the option scene: coupon codes, volumes, language, data reset and the privacy button. The
 * coupon rules are tested directly on RedeemCoupon with a code list given by the test, the rest
 * through taps and messages on a ScreenHost. Tests that promise something is kept load the saved
 * data into a fresh ZZDP_Game, so they see what reached the store and not what the running game
 * holds. Open sets the record to English first, which the text checks rely on.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens.Camp;

/// <summary>The shipped option scene: coupons, volumes, the language and the data reset.</summary>
[Collection("Game statics")]
public sealed class OptionScreenTests : IDisposable
{
    /// <summary>
    /// Two complete lines and a last one without its CR LF. Only a code whose line is ended counts,
    /// so the third must be refused.
    /// </summary>
    private const string Reserve = "FIRST-CODE\r\nSECOND-CODE\r\nLAST-WITHOUT-END";
    private const string Public = "marblecastlewinters";
    private const string Sabori = "P_Sabori";

    private readonly ScreenHost world = new();

    private HeadlessHost host => world.Host;

    private static ZZDP_Game Root => ZZDP_Game.Instance;

    private static ZZDP_Player Player => Root.player!;

    public void Dispose() => world.Dispose();

    /// <summary>Codes typed one after another on one record: the message of each, and the crystals and partner they left.</summary>
    public static TheoryData<string[], string[], int, bool> CouponCases => new()
    {
        { [Public], ["_MinusCrystalBugReward_text"], 20, false },
        { [Public, Public], ["_MinusCrystalBugReward_text", "Coupon_DuplicateCode_text"], 20, false },
        { ["Marblecastlewinters"], ["Coupon_Invalid_text"], 0, false },
        { [Public + " "], ["Coupon_Invalid_text"], 0, false },
        { ["FIRST-CODE"], ["Coupon_Sabori_text"], 40, true },
        { ["first-code"], ["Coupon_Invalid_text"], 0, false },
        { ["FIRST-CODE", "FIRST-CODE"], ["Coupon_Sabori_text", "Coupon_DuplicateCode_text"], 40, true },
        { ["FIRST-CODE", "SECOND-CODE"], ["Coupon_Sabori_text", "Coupon_DuplicateCode_text"], 40, true },
        { ["LAST-WITHOUT-END"], ["Coupon_Invalid_text"], 0, false },
        { ["FIRST-CODE\r"], ["Coupon_Invalid_text"], 0, false },
        { [""], ["Coupon_Invalid_text"], 0, false },
        { [Public, "SECOND-CODE"], ["_MinusCrystalBugReward_text", "Coupon_Sabori_text"], 60, true },
    };

    /// <summary>
    /// A public code pays 20 crystals, a reserve code 40 and a partner, so one of each gives 60.
    /// Reserve codes share a single claim: after FIRST-CODE, SECOND-CODE is a duplicate. A
    /// different case, a trailing space, a stray CR or an empty text makes a code invalid.
    /// </summary>
    [Theory]
    [MemberData(nameof(CouponCases))]
    public void Coupons_pay_once_and_only_for_an_exact_code(string[] typed, string[] keys, int crystals, bool sabori)
    {
        // The partner is taken out first so that the count at the end shows what the codes gave.
        // The pool may hold null entries, which both places skip.
        Player.partnerPool.RemoveAll(p => p is not null && p.Name == Sabori);
        int before = Player.crystal;

        // The codes are redeemed in order on the same record, so each answer depends on those
        // before it.
        string[] answers = typed.Select(t => ZZScene_Option.RedeemCoupon(Root, t, Reserve)).ToArray();

        Assert.Equal(keys, answers);
        Assert.Equal(before + crystals, Player.crystal);
        Assert.Equal(sabori ? 1 : 0, Player.partnerPool.Count(p => p is not null && p.Name == Sabori));
    }

    /// <summary>
    /// Owning the partner is enough to refuse the code, and the refusal pays no crystals either.
    /// </summary>
    [Fact]
    public void A_partner_owned_another_way_makes_a_reserve_code_a_duplicate()
    {
        Player.partnerPool.Add(new ZZDP_Partner(Sabori));
        int before = Player.crystal;
        Assert.Equal("Coupon_DuplicateCode_text", ZZScene_Option.RedeemCoupon(Root, "FIRST-CODE", Reserve));
        Assert.Equal(before, Player.crystal);
    }

    [Fact]
    public void The_shipped_reserve_codes_end_every_line_in_CR_LF_and_each_one_is_accepted()
    {
        string text = File.ReadAllText(Path.Combine(TestAssets.Root, ZZScene_Option.ReserveCodesFile));
        Assert.EndsWith("\r\n", text);
        // Because the text ends in CR LF, the split leaves an empty piece at the end, which is
        // dropped. Without that, the check for empty lines would fail.
        string[] lines = text.Split("\r\n")[..^1];
        Assert.NotEmpty(lines);
        // A line feed inside a piece would mean a line ended without its carriage return, so it is
        // refused here.
        Assert.All(lines, l => Assert.True(l.Length > 0 && !l.Contains('\n') && ZZScene_Option.IsCouponCodeAvailable(l, text)));
        Assert.Equal("marblecastlewinters", GameDefine._Public_Coupon_);
    }

    [Fact]
    public void The_typed_public_code_pays_and_is_saved_at_once_and_the_field_returns_after_the_pop_up()
    {
        world.Listen("ShowPopUp");
        Open();
        int before = Player.crystal;
        TextInput input = host.Runtime.FindPath("GUIRoot/Input - Coupon")!.GetComponent<TextInput>()!;
        host.Tap("GUIRoot/Input - Coupon");
        // Typed one character at a time through the input component, as a keyboard would, after
        // the tap on the field.
        foreach (char c in Public)
        {
            input.TypeCharacter(c);
        }

        host.Tap("GUIRoot/Button - Coupon");
        host.Seconds(0.5);
        Assert.Equal(Text("_MinusCrystalBugReward_text"), Assert.Single(world.Tables("ShowPopUp"))["msg"]);
        // The field is hidden while the pop-up is open and comes back with a delay after the OK:
        // still hidden at 0.3 s, shown at 0.6 s.
        Assert.False(input.GameObject.ActiveSelf);
        var saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        Assert.Equal(before + 20, saved.player!.crystal);
        Assert.True(saved.isPublicRewardClaimed);

        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        host.Seconds(0.3);
        Assert.False(input.GameObject.ActiveSelf);
        host.Seconds(0.3);
        Assert.True(input.GameObject.ActiveSelf);

        // The field takes no more than its cap.
        input.Text = "";
        foreach (char c in new string('x', 100))
        {
            input.TypeCharacter(c);
        }

        // 100 characters were typed, so the length can match only if the input stopped at the cap.
        Assert.Equal(ZZScene_Option.CouponMaxLength, input.Text.Length);
    }

    [Fact]
    public void A_slider_sets_its_volume_at_once_and_the_back_button_saves_it()
    {
        Open();
        var se = host.Runtime.FindPath("GUIRoot/Panel - Option/Slider - SE")!.GetComponent<Slider>()!;
        var bgm = host.Runtime.FindPath("GUIRoot/Panel - Option/Slider - BGM")!.GetComponent<Slider>()!;
        se.Value = 0.2f;
        bgm.Value = 0.9f;
        // One frame is enough for the sliders to pass their values to the sound manager; nothing
        // has to be confirmed.
        host.Frame();
        Assert.Equal(0.2f, ZZSoundManager.Instance.currentEffectVolume, 3);
        Assert.Equal(0.9f, ZZSoundManager.Instance.currentBGMVolume, 3);

        host.Tap("GUIRoot/Panel - OptionSceneBG/Button - Back");
        Assert.True(host.RunUntil(() => world.Scene == "CampScene", 2));
        // Loaded only after the camp is reached, because the volumes are saved on the way out.
        var saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        Assert.Equal(0.2f, saved.currentSE, 3);
        Assert.Equal(0.9f, saved.currentBGM, 3);
    }

    [Fact]
    public void The_sliders_show_the_volumes_and_the_version()
    {
        Open();
        // The click handlers set the volumes, and the message then brings the same values to the
        // sliders. The two differ, so swapped sliders would be noticed.
        world.Call("OnClickSE", 0f);
        world.Call("OnClickBGM", 1f);
        ZZScene.Instance!.BroadCastViewMessage("UpdateOption", new Hashtable { ["seVolume"] = 0f, ["bgmVolume"] = 1f });
        host.Frame();
        Assert.Equal(0f, host.Runtime.FindPath("GUIRoot/Panel - Option/Slider - SE")!.GetComponent<Slider>()!.Value);
        Assert.Equal(1f, host.Runtime.FindPath("GUIRoot/Panel - Option/Slider - BGM")!.GetComponent<Slider>()!.Value);
        Assert.Contains("ver.1.4.9", host.VisibleTexts());
    }

    [Fact]
    public void A_language_chosen_from_the_list_reloads_the_open_screen_in_that_language()
    {
        Open();
        Assert.Contains("Sound", host.VisibleTexts());
        host.Tap("GUIRoot/Panel - OptionLanguage/Button - Language");
        host.Seconds(0.2);
        Assert.True(host.Runtime.FindPath("GUIRoot/Panel - OptionLanguage/Panel - LanguageSelect")!.ActiveSelf);
        host.Tap("GUIRoot/Panel - OptionLanguage/Panel - LanguageSelect/Button - French");
        // The change is awaited in the record first, then a few frames let the scene load again
        // and redraw its texts.
        Assert.True(host.RunUntil(() => Root.currentLanguage == GameDefine.LanguageName.French, 2));
        host.Frame(5);

        Assert.Equal("OptionScene", world.Scene);
        Assert.Equal(GameDefine.LanguageName.French, Root.currentLanguage);
        // The choice is kept in the preferences as well as in the saved game, which is checked at
        // the end.
        Assert.Equal("French", host.Runtime.Prefs.GetString(ZZLocalizationManager.PreferenceKey));
        Assert.False(host.Runtime.FindPath("GUIRoot/Panel - OptionLanguage/Panel - LanguageSelect")!.ActiveSelf);
        IReadOnlyList<string> texts = host.VisibleTexts();
        Assert.Contains(Text("SE"), texts);
        Assert.DoesNotContain("Sound", texts);
        // Lettering is drawn as pictures with the language in the sprite name, so these need their
        // own check beside the texts.
        Assert.Equal("Lettering_French_UI_WindowTitle_Option", Sprite("GUIRoot/Panel - OptionSceneBG/Sprite - OptionTitle"));
        Assert.Equal("Lettering_French_UI_Button_Return", Sprite("GUIRoot/Panel - OptionSceneBG/Button - Back/Sprite - BackButton"));
        Assert.Equal("French", Sprite("GUIRoot/Panel - OptionLanguage/Button - Language/Sprite - Text"));
        var saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        Assert.Equal(GameDefine.LanguageName.French, saved.currentLanguage);
    }

    [Fact]
    public void The_data_reset_asks_first_then_clears_the_store_and_starts_over_at_the_title_in_the_same_language()
    {
        // Open writes English into the record only, so the German expected after the reset comes
        // from the localization manager.
        ZZLocalizationManager.Instance.currentLanguage = "German";
        Player.crystal = 500;
        // Saved to the store, so that crystals surviving the reset would come back as 500 at the
        // title.
        Root.SaveGameData();
        // A key besides the game's save, which shows that the reset clears the other preferences
        // too.
        host.Runtime.Prefs.SetString("FirstDay", "2026-03-01");
        world.Listen("ShowPopUp");
        Open();
        host.Tap("GUIRoot/Panel - OptionSceneBG/Button - Reset");
        host.Seconds(0.2);
        Assert.Equal("OnClickPopUpDataResetOK", Assert.Single(world.Tables("ShowPopUp"))["onClickOKEvent"]);

        // No keeps everything.
        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - No");
        // The coupon field is hidden during the question, as with other pop-ups, and needs this
        // time to return.
        host.Seconds(0.6);
        Assert.Equal(500, Player.crystal);
        Assert.True(host.Runtime.FindPath("GUIRoot/Input - Coupon")!.ActiveSelf);

        host.Tap("GUIRoot/Panel - OptionSceneBG/Button - Reset");
        host.Seconds(0.2);
        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        host.Seconds(0.5);
        Assert.Equal("TitleScene", world.Scene);
        Assert.Equal(GameDefine.LanguageName.German, Root.currentLanguage);
        Assert.False(host.Runtime.Prefs.HasKey("FirstDay"));
        Assert.NotEqual(500, Root.player!.crystal);
    }

    /// <summary>
    /// An unknown status counts as not required, so the button stays hidden until the service says
    /// otherwise.
    /// </summary>
    [Theory]
    [InlineData(ConsentRequirement.Required, true)]
    [InlineData(ConsentRequirement.NotRequired, false)]
    [InlineData(ConsentRequirement.Unknown, false)]
    public void The_privacy_button_shows_only_when_the_consent_service_requires_it(ConsentRequirement status, bool shown)
    {
        // Replaced before the scene opens, since the button's visibility is settled from the
        // status while it starts.
        host.Runtime.SetService<IConsentService>(new FixedConsent(status));
        Open();
        Assert.Equal(shown, host.Runtime.FindPath("GUIRoot/Button - GDPR")!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_an_open_pop_up_first_and_then_leaves_for_the_camp()
    {
        Open();
        host.Tap("GUIRoot/Panel - OptionSceneBG/Button - Reset");
        host.Seconds(0.5);
        // With the question open, the key only answers it: the scene stays and the coupon field
        // returns. The next press leaves.
        host.Back();
        host.Seconds(0.6);
        Assert.Equal("OptionScene", world.Scene);
        Assert.False(host.Runtime.FindPath("GUIRoot/Panel - PopUp/Panel - Window")!.ActiveInHierarchy);
        Assert.True(host.Runtime.FindPath("GUIRoot/Input - Coupon")!.ActiveSelf);

        host.Back();
        Assert.True(host.RunUntil(() => world.Scene == "CampScene", 2));
    }

    [Fact]
    public void Where_consent_is_required_the_privacy_button_opens_the_consent_form()
    {
        var consent = new LocalConsentService(host.Runtime, required: true);
        host.Runtime.SetService<IConsentService>(consent);
        // The status has to be asked for and answered before the scene opens, or the button would
        // not be there to tap; two frames leave time for the answer.
        consent.UpdateConsentInfo(_ => { });
        host.Frame(2);
        Open();
        host.Tap("GUIRoot/Button - GDPR");
        host.Seconds(0.3);
        Assert.Equal(1, consent.FormsShown);
        Assert.NotNull(host.Runtime.FindObject(LocalConsentService.DialogName));
    }

    private static string Text(string key) => ZZLocalizationManager.Localize(key);

    /// <summary>
    /// Reads the name from the modifier component, so the object at this path must carry one.
    /// </summary>
    private string Sprite(string path) => host.Runtime.FindPath(path)!.GetComponent<ZZGUIModifierSprite>()!.SpriteName;

    private void Open()
    {
        Root.currentLanguage = GameDefine.LanguageName.English;
        world.Open("OptionScene");
    }

    /// <summary>
    /// Reports the status it was built with and never changes it. Each request is answered at once
    /// with null and shows no form, so the tests need no waiting.
    /// </summary>
    private sealed class FixedConsent(ConsentRequirement status) : IConsentService
    {
        public ConsentRequirement PrivacyOptionsRequirementStatus => status;

        public void UpdateConsentInfo(Action<string?> answered) => answered(null);

        public void LoadAndShowFormIfRequired(Action<string?> dismissed) => dismissed(null);

        public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed(null);
    }
}
