using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "TitleScene": turns the saved record into the live game root, signs in in
/// the background, starts analytics, asks for a language on the very first start and, on the
/// start button, fades to black and loads the scene where the saved game left off.
/// </summary>
public class ZZScene_Title : ZZScene
{
    public const string FirstStartFlag = "GameStart";
    public const float StartWait = 1.1f;
    public const float SignInWait = 0.5f;

    private bool drawn;
    private bool starting;

    /// <summary>The scene the start button loads for a continuing game, by the saved mode.</summary>
    public static string SceneOfMode(GameMode mode) => mode switch
    {
        GameMode.GM_Dungeon => "DungeonScene",
        GameMode.GM_Battle => "BattleScene",
        GameMode.GM_Box => "BoxScene",
        GameMode.GM_DungeonResult => "DungeonResultScene",
        _ => "CampScene",
    };

    private static IGameService? GameService => Runtime.Current.GetService<IGameService>();

    [Handler]
    public void OnClickStart()
    {
        // One start sequence however often the button is tapped: a second would route twice.
        if (starting)
        {
            return;
        }

        starting = true;
        StartCoroutine(TransitionToGame());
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

    [Handler]
    public void OnClickLanguageOK()
    {
        PlayEffect("SE_UI_MenuSelect");
        BroadCastViewMessage("HideLanguageStart", new Hashtable());
    }

    /// <summary>The OK of the notice that a scene cannot be entered yet.</summary>
    [Handler]
    public void OnClickPopUpOK()
    {
        PlayEffect("SE_UI_OKButton");
        BroadCastViewMessage("HidePopUp", new Hashtable());
    }

    public void ProcessLanguageSelect(string _languageName)
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        root.currentLanguage = Enum.Parse<GameDefine.LanguageName>(_languageName);
        BroadCastViewMessage("SelectPanel", new Hashtable { ["panelName"] = _languageName });
        BroadCastViewMessage("ShowOKButton", new Hashtable());
        ZZLocalizationManager.Instance.currentLanguage = root.currentLanguage.ToString();
    }

    /// <summary>The analytics start-up check: only log lines, nothing waits for it.</summary>
    public void FirebaseInit()
    {
        Log.Info("analytics: checking dependencies");
        FirebaseLogEvent.AnalyticsFor(Runtime.Current).CheckAndFixDependencies(status =>
        {
            if (status == LocalAnalyticsLog.Available)
            {
                Log.Info("analytics: available");
            }
            else
            {
                Log.Error("analytics: could not resolve all dependencies: " + status);
            }
        });
    }

    public IEnumerator FirebaseReTry()
    {
        yield return new WaitForSecondsRealtime(1f);
        FirebaseInit();
    }

    /// <summary>After a short wait, signs in when the player wants it and nobody is signed in; the answer becomes the setting.</summary>
    public IEnumerator TryGoogleLogin()
    {
        yield return new WaitForSeconds(SignInWait);
        ZZDP_Player dpPlayer = ZZDP_Game.Instance.player!;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "오토 로그인 설정 : {0}", dpPlayer.autoLogIn));
        IGameService? service = GameService;
        if (service == null || !dpPlayer.autoLogIn || service.IsSignedIn)
        {
            yield break;
        }

        GameThreadInbox inbox = GameThreadInbox.For(Runtime.Current);
        service.SignIn(success => inbox.Run(() =>
        {
            dpPlayer.autoLogIn = success;
            ZZGameManager.Instance.SaveGameData(ZZDP_Game.Instance);
            if (!success)
            {
                Log.Info("sign-in failed; playing offline, automatic sign-in is off");
                return;
            }

            Log.Info("signed in");
            LoginWithGoogleAccount();
        }));
    }

    /// <summary>The backend login with the signed-in account; its answers only write log lines.</summary>
    public static void LoginWithGoogleAccount()
    {
        IGameService? service = GameService;
        if (service == null)
        {
            return;
        }

        GameThreadInbox inbox = GameThreadInbox.For(Runtime.Current);
        OfflineBackend.For(Runtime.Current).LoginWithServerAuthCode(
            GameDefine.Services.BackendTitleId,
            service.GetServerAuthCode(),
            true,
            playerId => inbox.Run(() => Log.Info("backend login: player " + playerId)),
            error => inbox.Run(() => Log.Warning("backend login failed: " + error)));
    }

    /// <summary>The start button's sequence: fade to black, then the first run or the saved game's scene.</summary>
    public IEnumerator TransitionToGame()
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        ZZDP_Player player = root.player!;
        if (player.currentLoginDay != -1)
        {
            AdManager.Instance.RequestInterstitialAD();
        }

        BroadCastViewMessage("ShowFadeIn", new Hashtable { ["color"] = Color.Black, ["duration"] = 1.0f, ["isDeactive"] = false });
        yield return new WaitForSeconds(StartWait);

        bool firstStart = !player.IsGameFlagAvailable(FirstStartFlag);
        string scene = firstStart ? "DungeonScene" : SceneOfMode(root.mode);
        if (!Runtime.Current.Scenes.Exists(scene))
        {
            NotReady(scene);
            yield break;
        }

        if (player.CheckForGameFlag(FirstStartFlag))
        {
            Runtime.Current.Prefs.SetString(FirebaseLogEvent.FirstDayKey, FirebaseLogEvent.DateText(Runtime.Current.Clock.Now));
            FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.first_day_user, "Dungeon Enter");
            root.dungeon!.wayPointDistance = 0;
            root.dungeon.ProcessWaypoint();
            root.dungeon.PrepareDungeon();
        }
        else
        {
            ZZScene_Common.isTouchBlock = false;
        }

        Runtime.Current.Scenes.LoadScene(scene);
    }

    protected override void OnAwake()
    {
        ZZScene_Common.isTouchBlock = true;
        GameService?.Configure(new GameServiceConfiguration(["profile"], RequestServerAuthCode: true, ForceRefreshToken: false, DebugLog: true));
        StartCoroutine(TryGoogleLogin());
    }

    protected override void Start()
    {
        FirebaseInit();

        ZZDP_Game.Instance.LoadGameData();
        ZZDP_Game root = ZZDP_Game.Instance;
        root.Init();
        root.LoadCurrentSoundVolumes();
        root.popUpCancelFunc = null;
        root.hasBackButton = false;

        OfflineBackend.For(Runtime.Current).SetTitleId(GameDefine.Services.BackendTitleId);

        if (root.currentLanguage == GameDefine.LanguageName.Default)
        {
            BroadCastViewMessage("ShowLanguageStart", new Hashtable());
            return;
        }

        ZZLocalizationManager.Instance.currentLanguage = root.currentLanguage.ToString();
    }

    protected override void LateUpdate()
    {
        if (!drawn)
        {
            drawn = true;
            BroadCastViewMessage("HideLogo", new Hashtable());
        }
    }

    private void OnClickLanguage(string language)
    {
        PlayEffect("SE_UI_MenuSelect");
        ProcessLanguageSelect(language);
    }

    // A scene that this build does not have yet: say so and uncover the title, rather than fail.
    private void NotReady(string scene)
    {
        Log.Warning($"title: the saved game continues in '{scene}', which this build does not have; staying on the title");
        BroadCastViewMessage("ShowFadeOut", new Hashtable { ["color"] = Color.Black, ["duration"] = 0.3f, ["isDeactive"] = true });
        BroadCastViewMessage("ShowPopUp", new Hashtable
        {
            ["msg"] = ZZLocalizationManager.Localize("SceneNotReady_text"),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = nameof(OnClickPopUpOK),
        });
        starting = false;
    }

    private static void PlayEffect(string name) => ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);
}
