using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The rewarded-ad component beside a screen controller: loads and shows the ad of the scene's
/// unit on "OnClickAdvertisement", blocks input meanwhile, and reports by calling
/// "OnAdvertisementSuccess" or "OnAdvertisementFailure" on every component of its object and below.
/// Network answers may come on any thread: the reward and every failure only raise a flag that the
/// per-frame update turns into the outcome 0.2 s later, on the game thread.
/// </summary>
public class ZZScene_Advertisement : Component
{
    public const string LoadingText = "Loading";
    public const string FailureOkHandler = "OnClickAdvertisementFailOK";

    public volatile bool isAdSuccessful;
    public volatile bool isAdFailed;
    public IRewardedAd? rewardBasedVideo;

    // One ad shown pays one reward: a press is taken only while idle, and the reward is due once
    // per shown ad whatever the order and number of the network's reports.
    private volatile bool rewardDue;
    private bool busy;

    /// <summary>True from the press until the outcome was delivered, or the ad closed without a reward.</summary>
    public bool IsBusy => busy;

    /// <summary>The unit of a scene's rewarded ad.</summary>
    public static string AdUnitOf(string? sceneName) => sceneName switch
    {
        "CampScene" => GameDefine._Admob_Camp,
        "ShopCrystalScene" => GameDefine._Admob_Shop,
        "DungeonEntranceScene" => GameDefine._Admob_Stamina,
        "BattleScene" => GameDefine._Admob_BattleScene,
        "DungeonResultScene" => GameDefine._Admob_Gold_Double,
        _ => GameDefine._Admob_Etc,
    };

    [Handler]
    public void OnClickAdvertisement(object? pressed)
    {
        if (busy)
        {
            return;
        }

        busy = true;
        ZZDP_Game.Instance.SetTouchEnable(false);
        string? scene = GameObject.Runtime.Scenes.ActiveSceneName;
        if (scene == "DungeonEntranceScene")
        {
            Broadcast("HidePopUp", new Hashtable());
        }

        ZZSoundManager.Instance.PlayEffect("SE_UI_ButtonCamp", false, false, 1f);
        Broadcast("ShowSimpleMessagePopup", LoadingText);
        RequestRewardBasedVideo(AdUnitOf(scene));
    }

    public void RequestRewardBasedVideo(string? adUnitId)
    {
        if (adUnitId == null)
        {
            return;
        }

        rewardBasedVideo?.Destroy();
        rewardBasedVideo = null;
        SimulatedRewardedAds.For(GameObject.Runtime).Load(adUnitId, OnLoaded);
    }

    public void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.Paid += (value, currency) => Log.Info($"Rewarded ad paid {value} {currency}.");
        ad.ImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.FullScreenContentClosed += OnClosed;
        ad.FullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            isAdFailed = true;
        };
    }

    /// <summary>The failure notice's OK (and the back key while it is open): closes it.</summary>
    [Handler]
    public void OnClickAdvertisementFailOK(object? pressed)
    {
        ZZSoundManager.Instance.PlayEffect("SE_UI_Confirm", false, false, 1f);
        Broadcast("HidePopUp", new Hashtable());
    }

    public IEnumerator ProcessAdvertisementResultWithDelay(bool success, float delay)
    {
        isAdSuccessful = false;
        isAdFailed = false;
        yield return new WaitForSeconds(delay);
        if (success)
        {
            AdvertisementSuccessful();
        }
        else
        {
            AdvertisementFailed();
        }
    }

    public void AdvertisementSuccessful()
    {
        Broadcast("PopupClose", null);
        Log.Info("AdvertisementSuccessful");
        ZZDP_Game.Instance.SetTouchEnable(true);
        busy = false;
        GameObject.BroadcastMessage("OnAdvertisementSuccess", null, SendMode.Required);
    }

    public void AdvertisementFailed()
    {
        Log.Info("AdvertisementFailed");
        Broadcast("PopupClose", null);
        Broadcast("ShowPopUp", new Hashtable
        {
            ["msg"] = string.Format(ZZLocalizationManager.Localize("Advertisement_Fail_text")),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = FailureOkHandler,
        });
        ZZDP_Game.Instance.SetTouchEnable(true);
        busy = false;
        rewardDue = false;
        GameObject.BroadcastMessage("OnAdvertisementFailure", null, SendMode.Quiet);
    }

    protected override void Start()
    {
        SimulatedRewardedAds.For(GameObject.Runtime).Initialize(null);
        if (GameObject.Runtime.Scenes.ActiveSceneName == "TitleScene")
        {
            ZZDP_Game game = ZZDP_Game.Instance;
            game.isAdColonyConfigured = false;
            game.isAdColonyAvailable = false;
            game.isAdMobAvailable = true;
        }

        // The ad manager lives for the whole run, so the consent is checked once per run.
        AdManager manager = AdManager.Instance;
        if (!manager.isGDPR)
        {
            manager.CheckGDPR();
            manager.isGDPR = true;
        }
    }

    protected override void Update()
    {
        if (isAdSuccessful || isAdFailed)
        {
            bool success = isAdSuccessful;
            isAdSuccessful = false;
            isAdFailed = false;
            StartCoroutine(ProcessAdvertisementResultWithDelay(success, 0.2f));
        }
    }

    protected override void OnDestroy()
    {
        rewardBasedVideo?.Destroy();
        rewardBasedVideo = null;
    }

    private static void Broadcast(string tag, object? payload) => ZZScene.Instance?.BroadCastViewMessage(tag, payload);

    private void OnLoaded(IRewardedAd? ad, string? error)
    {
        if (ad == null || error != null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + (error ?? "no ad"));
            isAdFailed = true;
            return;
        }

        Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        rewardBasedVideo = ad;
        if (!ad.CanShowAd())
        {
            isAdFailed = true;
            return;
        }

        RegisterEventHandlers(ad);
        rewardDue = true;
        ad.Show(OnRewarded);
    }

    private void OnRewarded(string type, double amount)
    {
        Log.Info($"Rewarded ad rewarded the user. Type: {type}, amount: {amount}.");
        if (rewardDue)
        {
            rewardDue = false;
            isAdSuccessful = true;
        }
    }

    private void OnClosed()
    {
        Log.Info("Rewarded ad full screen content closed.");
        ZZDP_Game.Instance.SetTouchEnable(true);
        Broadcast("PopupClose", null);
        if (rewardDue)
        {
            // Closed before the reward: a network that reports the reward after the closing does
            // so at once, so the press is free again a moment later with nothing paid.
            StartCoroutine(ReleaseAfterClose());
        }
    }

    private IEnumerator ReleaseAfterClose()
    {
        yield return new WaitForSeconds(0.5f);
        if (rewardDue)
        {
            rewardDue = false;
            busy = false;
        }
    }
}
