/*
 * Runs the options screen: Start fills the view with the current volumes, captions and privacy
 * button, and the click handlers answer from then on. Handlers change the shared ZZDP_Game record
 * and the sound or localization manager, and reach the view through messages sent with Send. A
 * language change saves and reloads the scene, while a data reset goes through a confirming pop-up
 * and ends at the title. The coupon field is hidden while a pop-up is up and returns through a
 * delayed coroutine. Coupon rules sit in two static methods that touch no view, so the handler
 * does the showing and saving.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>
/// "OptionScene": the effect and music volumes, the language, the data reset, the ads network's
/// privacy options (only where the consent service asks for them) and the coupon field.
/// </summary>
public class ZZScene_Option : ZZScene
{
    public const string ReserveCodesFile = "ReserveCodes.txt";

    /// <summary>The longest text the coupon field takes; a code is only ever compared, never used otherwise.</summary>
    public const int CouponMaxLength = 64;

    public const float InputFieldDelay = 0.45f;
    public const float TitleDelay = 0.3f;

    /// <summary>
    /// The view references may be null, so each use goes through a null-conditional access and a
    /// missing one is skipped.
    /// </summary>
    public ZZGUIModifierTextInput? couponInput;
    public ZZGUIModifierLabel? Language;
    public ZZGUIModifierLabel? SE;
    public ZZGUIModifierLabel? BGM;
    public GameObject? GDPR;

    private static ZZDP_Game Game => ZZDP_Game.Instance;

    /// <summary>
    /// True when the reserve codes, split at the line feeds, hold the typed text followed by a
    /// carriage return: every code line ends in CR LF, so a last line without its line end never matches.
    /// </summary>
    public static bool IsCouponCodeAvailable(string _inputText, string? reserveCodes)
    {
        if (reserveCodes == null || _inputText.Length == 0 || _inputText.Length > CouponMaxLength)
        {
            // An empty text would match an empty line of the file.
            return false;
        }

        // With the text "ABC\r\nDEF" the pieces are "ABC\r" and "DEF": typing ABC matches, DEF
        // does not. The comparison is ordinal, so abc fails too.
        string wanted = _inputText + "\r";
        foreach (string piece in reserveCodes.Split('\n'))
        {
            if (string.Equals(piece, wanted, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pays the coupon's reward when it is due and returns the message key that answers it.</summary>
    public static string RedeemCoupon(ZZDP_Game root, string typed, string? reserveCodes)
    {
        // The record must already hold a player; this method does not check for it.
        ZZDP_Player player = root.player!;
        string publicCode = GameDefine._Public_Coupon_;
        // The public code is tried before the reserve codes, so a text valid as both is handled
        // here. The length test on the constant keeps an empty one from matching an empty field.
        if (publicCode.Length > 0 && typed.Length <= CouponMaxLength && string.Equals(typed, publicCode, StringComparison.Ordinal))
        {
            if (root.isPublicRewardClaimed)
            {
                return "Coupon_DuplicateCode_text";
            }

            player.crystal += GameDefine._Public_Reward_;
            // Set along with the payment: it blocks a second payout, and OnClickCoupon watches it
            // to decide whether to save.
            root.isPublicRewardClaimed = true;
            return "_MinusCrystalBugReward_text";
        }

        if (IsCouponCodeAvailable(typed, reserveCodes))
        {
            // Owning the bonus partner is the only mark of a used reserve code, so a second,
            // different reserve code is also answered as a duplicate. The pool may hold null
            // entries, hence the null test.
            if (player.partnerPool.Exists(p => p is not null && p.Name == GameDefine._Reserve_Bonus_))
            {
                return "Coupon_DuplicateCode_text";
            }

            player.partnerPool.Add(new ZZDP_Partner(GameDefine._Reserve_Bonus_));
            player.crystal += GameDefine._Reserve_BonusCrystals_;
            return "Coupon_Sabori_text";
        }

        return "Coupon_Invalid_text";
    }

    [Handler]
    public void OnClickSE(object? value)
    {
        float volume = Volume(value);
        ZZSoundManager.Instance.SetVolumeEffect(volume);
        // Sets the level in the record without saving; the same goes for the music volume.
        Game.currentSE = volume;
    }

    [Handler]
    public void OnClickBGM(object? value)
    {
        float volume = Volume(value);
        ZZSoundManager.Instance.SetVolumeBGM(volume);
        Game.currentBGM = volume;
    }

    [Handler]
    public void OnClickLanguageSelected(object? sender)
    {
        Sound("SE_UI_MenuSelect");
        Send("ToggleLanguageList", new Hashtable());
    }

    [Handler]
    public void OnClickEnglish() => OnClickLanguage("English");

    [Handler]
    public void OnClickKorean() => OnClickLanguage("Korean");

    [Handler]
    public void OnClickJapanese() => OnClickLanguage("Japanese");

    [Handler]
    public void OnClickChinese() => OnClickLanguage("Chinese");

    [Handler]
    public void OnClickChineseSimplified() => OnClickLanguage("ChineseSimplified");

    [Handler]
    public void OnClickFrench() => OnClickLanguage("French");

    [Handler]
    public void OnClickGerman() => OnClickLanguage("German");

    [Handler]
    public void OnClickPortuguese() => OnClickLanguage("Portuguese");

    [Handler]
    public void OnClickRussian() => OnClickLanguage("Russian");

    [Handler]
    public void OnClickSpanish() => OnClickLanguage("Spanish");

    public void ProcessLanguageSelect(string _languageName)
    {
        // Enum.Parse is case-sensitive and throws on an unknown name, so the strings passed by the
        // language handlers must match the LanguageName members exactly.
        Game.currentLanguage = Enum.Parse<GameDefine.LanguageName>(_languageName);
        ZZLocalizationManager.Instance.currentLanguage = Game.currentLanguage.ToString();
        Send("RefreshSelectedLanguage", new Hashtable());
        Send("HideLanguageList", new Hashtable());
        // Saved before the reload, once both the record and the localization manager hold the new
        // language.
        Game.SaveGameData();

        // Loaded again, so every caption and lettering picture is built in the new language.
        Load("OptionScene");
    }

    [Handler]
    public void OnClickDataReset(object? sender)
    {
        SetInputField(false);
        Send("ShowPopUp", new Hashtable
        {
            ["msg"] = Text("SaveReset_desc"),
            ["onClickOKEvent"] = "OnClickPopUpDataResetOK",
        });
    }

    /// <summary>
    /// OnClickDataReset names this method as a string in its pop-up table, so a rename must change
    /// both.
    /// </summary>
    [Handler]
    public void OnClickPopUpDataResetOK(object? sender)
    {
        Sound("SE_UI_Confirm");

        // Only this game's own preference store is cleared; nothing outside it is touched.
        Game.ResetGameData();
        Send("HidePopUp", new Hashtable());
        StartCoroutine(ShowInputField());
        // Both coroutines start together: the title load is requested after 0.3 s, ahead of the
        // field's return at 0.45 s.
        StartCoroutine(LoadTitleSceneAfterDelay(TitleDelay));
    }

    [Handler]
    public void OnClickGDPR(object? sender)
    {
        Sound("SE_UI_MenuSelect");
        AdManager.Instance.OnClickButton();
    }

    [Handler]
    public void OnClickCoupon(object? sender)
    {
        string typed = couponInput?.Text ?? "";
        // A missing file gives null, which rules out reserve codes only; the public code can still
        // be redeemed.
        string? codes = Runtime.Current.Resources.Exists(ReserveCodesFile) ? Runtime.Current.Resources.LoadText(ReserveCodesFile) : null;
        if (codes == null)
        {
            Log.Error(ReserveCodesFile + " is missing from the game");
        }

        // Read before redeeming, so the test below is true only when this very call paid the
        // public reward, not when it was claimed earlier.
        bool wasClaimed = Game.isPublicRewardClaimed;
        string key = RedeemCoupon(Game, typed, codes);
        SetInputField(false);
        Send("ShowPopUp", new Hashtable { ["msg"] = Text(key), ["isYesNo"] = false });
        if (!wasClaimed && Game.isPublicRewardClaimed)
        {
            Game.SaveGameData();
        }
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        Send("HidePopUp", new Hashtable());
        StartCoroutine(ShowInputField());
    }

    [Handler]
    public void OnClickPopUpNo(object? sender) => StartCoroutine(ShowInputField());

    [Handler]
    public void OnClickBack(object? sender)
    {
        Game.SaveGameData();
        Sound("SE_UI_Back");
        Load("CampScene");
    }

    public IEnumerator ShowInputField()
    {
        yield return new WaitForSeconds(InputFieldDelay);
        SetInputField(true);
    }

    public IEnumerator LoadTitleSceneAfterDelay(float _delay)
    {
        yield return new WaitForSeconds(_delay);
        Load("TitleScene");
    }

    protected override void Start()
    {
        if (!EnsureRecord())
        {
            // Without a usable record nothing below may run, since it reads the game's state.
            Enabled = false;
            return;
        }

        Game.SetTouchEnable(true);
        if (Game.currentLanguage == GameDefine.LanguageName.Default
            && ZZTableCells.TryParseEnumName(ZZLocalizationManager.Instance.currentLanguage, out GameDefine.LanguageName shown))
        {
            // A record that never chose a language takes the one on screen, so the list can mark it.
            Game.currentLanguage = shown;
        }

        // The levels shown come from the sound manager, not from the record's currentSE and
        // currentBGM.
        ZZSoundManager sound = ZZSoundManager.Instance;
        var volumes = new Hashtable { ["seVolume"] = sound.currentEffectVolume, ["bgmVolume"] = sound.currentBGMVolume };
        Send("UpdateOption", volumes);
        Send("RefreshSelectedLanguage", volumes);

        Language?.Text = Text("Language");
        SE?.Text = Text("SE");
        BGM?.Text = Text("BGM");

        bool required = LocalConsentService.For(Runtime.Current).PrivacyOptionsRequirementStatus == ConsentRequirement.Required;
        // Any status other than Required hides the button.
        GDPR?.SetActive(required);
    }

    /// <summary>
    /// Clamps the incoming value to 0 to 1: 1.4f becomes 1 and -0.2 becomes 0. Anything that is not
    /// a float or double, null and integers included, gives 0.
    /// </summary>
    private static float Volume(object? value) => value switch
    {
        float f => Math.Clamp(f, 0f, 1f),
        double d => Math.Clamp((float)d, 0f, 1f),
        _ => 0f,
    };

    /// <summary>
    /// Switches the field's whole game object on or off, and does nothing when there is no field.
    /// </summary>
    private void SetInputField(bool on) => couponInput?.GameObject.SetActive(on);

    private void OnClickLanguage(string language)
    {
        Sound("SE_UI_MenuSelect");
        ProcessLanguageSelect(language);
    }
}
