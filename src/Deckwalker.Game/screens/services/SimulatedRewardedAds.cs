using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>
/// The offline ads network. A load answers 0.8 s after the request (never sooner, so a pop-up
/// closing at the press has finished its slide before any notice can follow). Showing draws a
/// full-screen overlay, kept across scene loads and above everything, that swallows input: the word
/// "Advertisement" and a countdown, then a close button. The reward is reported when the countdown
/// ends; closing earlier (the back key) reports the closing alone. Every answer comes on the game
/// thread on a later frame, as a real network's would after being handed over.
/// </summary>
public sealed class SimulatedRewardedAds : IRewardedAdNetwork, IFrameSystem, IInputHandler
{
    public const float LoadSeconds = 0.8f;
    public const float CountdownSeconds = 3f;
    public const string OverlayName = "AdOverlay";

    // The close button's rectangle in design space.
    public static readonly Vector2 CloseCentre = new(360, 1000);
    public static readonly Vector2 CloseSize = new(280, 88);

    private readonly Runtime runtime;
    private readonly List<(double Due, Action Call)> timed = [];
    private SimulatedRewardedAd? showing;
    private double now;

    private SimulatedRewardedAds(Runtime runtime, RewardedAdTestMode mode)
    {
        this.runtime = runtime;
        Mode = mode;
    }

    public RewardedAdTestMode Mode { get; set; }

    /// <summary>Loads asked for so far, by unit (tests read it).</summary>
    public List<string> RequestedUnits { get; } = [];

    /// <summary>The overlay while an ad is on screen.</summary>
    public GameObject? Overlay { get; private set; }

    /// <summary>Makes the stand-in the runtime's ads network.</summary>
    public static SimulatedRewardedAds Install(Runtime runtime, RewardedAdTestMode mode)
    {
        var ads = new SimulatedRewardedAds(runtime, mode);
        runtime.SetService<IRewardedAdNetwork>(ads);
        runtime.AddSystem(FramePhase.Update, ads);
        runtime.Input.AddHandler(ads);
        return ads;
    }

    /// <summary>The runtime's ads network, the stand-in in the settings' mode when none is installed.</summary>
    public static IRewardedAdNetwork For(Runtime runtime)
        => runtime.GetService<IRewardedAdNetwork>() ?? Install(runtime, ModeOf(GameDefine.Services.RewardedAdTestMode));

    public static RewardedAdTestMode ModeOf(string? setting)
        => Enum.TryParse(setting, ignoreCase: true, out RewardedAdTestMode m) && Enum.IsDefined(m) ? m : RewardedAdTestMode.Normal;

    public void Initialize(Action? completed) => After(0, () => completed?.Invoke());

    public void Load(string adUnitId, Action<IRewardedAd?, string?> loaded)
    {
        RequestedUnits.Add(adUnitId);
        After(LoadSeconds, () =>
        {
            if (Mode == RewardedAdTestMode.NoFill)
            {
                loaded(null, "No fill");
                return;
            }

            loaded(new SimulatedRewardedAd(this, Mode != RewardedAdTestMode.CannotShow), null);
        });
    }

    void IFrameSystem.Run(Runtime frameRuntime)
    {
        now += frameRuntime.Time.UnscaledDeltaTime;
        for (int i = 0; i < timed.Count; i++)
        {
            if (timed[i].Due <= now + 1e-9)
            {
                Action call = timed[i].Call;
                timed.RemoveAt(i--);
                call();
            }
        }

        showing?.Tick(frameRuntime.Time.UnscaledDeltaTime);
    }

    void IInputHandler.Handle(in InputEvent e)
    {
        if (showing == null)
        {
            return;
        }

        // The game's touch is off under the ad, so the close button is read here.
        if (showing.CanClose && e.Kind == InputKind.PointerUp && InsideClose(e.Position))
        {
            showing.UserClosed();
        }
    }

    internal void After(double seconds, Action call) => timed.Add((now + seconds, call));

    internal void BeginShow(SimulatedRewardedAd ad)
    {
        showing = ad;
        Overlay = BuildOverlay(ad);
    }

    internal void UpdateOverlay(string countdown, bool closable)
    {
        if (Overlay == null)
        {
            return;
        }

        if (Overlay.Find("Label - Countdown")?.GetComponent<Label>() is Label label)
        {
            label.Text = countdown;
        }

        Overlay.Find("Button - Close")?.SetActive(closable);
    }

    internal void EndShow(SimulatedRewardedAd ad)
    {
        if (showing != ad)
        {
            return;
        }

        showing = null;
        ServiceOverlay.Close(Overlay);
        Overlay = null;
    }

    private static bool InsideClose(Vector2 at)
        => MathF.Abs(at.X - CloseCentre.X) <= CloseSize.X / 2 && MathF.Abs(at.Y - CloseCentre.Y) <= CloseSize.Y / 2;

    // The back key closes the ad at any time, without the reward before the countdown's end.
    private GameObject BuildOverlay(SimulatedRewardedAd ad)
    {
        GameObject root = ServiceOverlay.Open(runtime, OverlayName, ad.UserClosed, shade: 0.96f);
        ServiceOverlay.Text(root, "Label - Title", new Vector2(0, -120), ZZLocalizationManager.Localize("UI_Ad_Title"), 56);
        ServiceOverlay.Text(root, "Label - Countdown", Vector2.Zero, "", 96);
        GameObject close = ServiceOverlay.Button(root, "Button - Close", CloseCentre - new Vector2(360, 640), ZZLocalizationManager.Localize("UI_Ad_Close"), ad.UserClosed);
        close.SetActive(false);
        return root;
    }
}
