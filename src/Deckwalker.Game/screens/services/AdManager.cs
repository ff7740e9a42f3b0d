using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The ads network's state for the whole run: its start, the privacy-consent check (once per run)
/// and the privacy options, and the interstitial ads requested in one scene and shown in another.
/// Nothing waits for an ad and every failure is only logged.
/// </summary>
public class AdManager : ZZGlobalSingleton<AdManager>
{
    public bool _isAdLoad;
    public bool isGDPR;
    public IInterstitialAd? _interstitial;

    /// <summary>The consent check and form (the caller keeps it to once per run through <see cref="isGDPR"/>).</summary>
    public void CheckGDPR()
    {
        IConsentService consent = LocalConsentService.For(Runtime.Current);
        consent.UpdateConsentInfo(error =>
        {
            if (error != null)
            {
                Log.Error(error);
                return;
            }

            consent.LoadAndShowFormIfRequired(formError =>
            {
                if (formError != null)
                {
                    Log.Error(formError);
                }
            });
        });
    }

    /// <summary>The privacy-options form (the option screen's button).</summary>
    public void OnClickButton() => LocalConsentService.For(Runtime.Current).ShowPrivacyOptionsForm(error =>
    {
        if (error != null)
        {
            VHDebug.Log(error);
        }
    });

    public void RequestInterstitialAD()
    {
        string unit = GetADUnitID();
        Log.Info($"전면광고 ID : {unit}");
        LocalInterstitialAds.For(Runtime.Current).LoadInterstitial(unit, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error);
                return;
            }

            Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
            _interstitial = ad;
            RegisterEventHandlers(ad);
        });
        Log.Info("전면 광고 초기화");
    }

    public void ShowInterstitialAD()
    {
        IInterstitialAd? ad = _interstitial;
        if (ad == null || !ad.CanShowAd())
        {
            // An ad still loading is an everyday case: a warning, not an error.
            Log.Warning("Interstitial ad is not ready yet.");
            return;
        }

        Log.Info("Showing interstitial ad.");
        ad.Show();
    }

    public string GetADUnitID() =>
        Runtime.Current.Scenes.ActiveSceneName == "CampScene" ? GameDefine._Admob_LoginBonus : GameDefine._Admob_GameResult;

    public void RegisterEventHandlers(IInterstitialAd ad)
    {
        ad.Paid += (value, currency) => Log.Info($"Interstitial ad paid {value} {currency}.");
        ad.ImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.FullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            Forget(ad);
        };
        ad.FullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            Forget(ad);
        };
    }

    protected override void Awake() => LocalInterstitialAds.For(Runtime.Current).Initialize(null);

    // Only the ad that ended is cleared: a newer one loaded meanwhile stays.
    private void Forget(IInterstitialAd ad)
    {
        ad.Destroy();
        if (_interstitial == ad)
        {
            _interstitial = null;
        }
    }
}
