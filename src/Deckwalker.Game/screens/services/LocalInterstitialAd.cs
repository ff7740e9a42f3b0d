/*
 * Presents one full-screen ad through the game's own overlay and reports its life through events.
 * Show either posts a failure or builds the overlay, then posts two callbacks: one enables closing
 * after the delay, the other raises the opening events. The close button and the back key both
 * lead to Close, which ignores them until the delay has passed. Show does not consult CanShowAd,
 * so the caller has to.
 */
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>
/// One offline interstitial. Showing it opens the "advertisement" overlay, above every scene and
/// kept across their loads, which swallows input; its close button comes on after 2 s.
/// </summary>
public sealed class LocalInterstitialAd : IInterstitialAd
{
    public const string OverlayName = "InterstitialOverlay";
    public const double CloseAfterSeconds = 2;

    private readonly Runtime runtime;
    private readonly InterstitialTestMode mode;
    private bool destroyed;
    /// <summary>
    /// Gates the back key, which reaches Close even while the button is still hidden.
    /// </summary>
    private bool closable;

    public LocalInterstitialAd(Runtime runtime, InterstitialTestMode mode)
    {
        this.runtime = runtime;
        this.mode = mode;
    }

    public event Action<long, string>? Paid;

    public event Action? ImpressionRecorded;

    // The offline ad has no advertiser to visit, so it is never clicked.
    public event Action? Clicked
    {
        add { }
        remove { }
    }

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<string>? FullScreenContentFailed;

    public string ResponseInfo => "offline stand-in";

    public GameObject? Overlay { get; private set; }

    public bool CanShowAd() => !destroyed && Overlay == null && mode != InterstitialTestMode.CannotShow;

    public void Show()
    {
        if (mode == InterstitialTestMode.ShowError)
        {
            // Posted rather than raised here, so Show returns before the handler runs; no overlay
            // opens in this mode.
            LaterFrame.For(runtime).Post(() => FullScreenContentFailed?.Invoke("simulated show error"));
            return;
        }

        Overlay = ServiceOverlay.Open(runtime, OverlayName, Close, shade: 0.96f);
        ServiceOverlay.Text(Overlay, "Label - Title", new Vector2(0, -120), Localize("UI_Ad_Title"), 56);
        ServiceOverlay.Text(Overlay, "Label - Note", new Vector2(0, -20), Localize("UI_Ad_Note"), 26, 600);
        GameObject close = ServiceOverlay.Button(Overlay, "Button - Close", new Vector2(0, 360), Localize("UI_Ad_Close"), Close);
        // The overlay's touch reader skips inactive buttons, so a touch cannot hit this one before
        // the delay ends.
        close.SetActive(false);
        LaterFrame.For(runtime).Post(
            () =>
            {
                closable = true;
                // The button may have been destroyed with its overlay during the wait.
                if (close.IsAlive)
                {
                    close.SetActive(true);
                }
            },
            CloseAfterSeconds);

        LaterFrame.For(runtime).Post(() =>
        {
            FullScreenContentOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(0, "");
        });
    }

    /// <summary>
    /// Only makes CanShowAd false; an overlay already open stays up until Close.
    /// </summary>
    public void Destroy() => destroyed = true;

    private void Close()
    {
        if (!closable || Overlay == null)
        {
            return;
        }

        ServiceOverlay.Close(Overlay);
        // Cleared before the event, so a handler that calls CanShowAd is not refused because of
        // this overlay.
        Overlay = null;
        FullScreenContentClosed?.Invoke();
    }

    private static string Localize(string key) => ZZLocalizationManager.Localize(key);
}
