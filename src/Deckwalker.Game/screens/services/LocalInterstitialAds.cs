using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The offline interstitial ads: a load answers half a second later with an ad whose showing is a
/// full-screen "advertisement" overlay of the game's own; nothing is fetched or sent.
/// </summary>
public sealed class LocalInterstitialAds : IInterstitialAdNetwork
{
    public const double LoadSeconds = 0.5;

    private readonly Runtime runtime;

    public LocalInterstitialAds(Runtime runtime, InterstitialTestMode mode)
    {
        this.runtime = runtime;
        Mode = mode;
    }

    public InterstitialTestMode Mode { get; set; }

    /// <summary>The units asked for so far (tests read them).</summary>
    public List<string> RequestedUnits { get; } = [];

    /// <summary>The runtime's interstitial network, the offline one in the settings' test mode when none is installed.</summary>
    public static IInterstitialAdNetwork For(Runtime runtime)
    {
        IInterstitialAdNetwork? network = runtime.GetService<IInterstitialAdNetwork>();
        if (network is null)
        {
            network = new LocalInterstitialAds(runtime, ModeOf(GameDefine.Services.InterstitialTestMode));
            runtime.SetService(network);
        }

        return network;
    }

    /// <summary>The test mode a setting names; empty or unknown: Normal.</summary>
    public static InterstitialTestMode ModeOf(string? setting)
        => Enum.TryParse(setting, ignoreCase: true, out InterstitialTestMode m) && Enum.IsDefined(m) ? m : InterstitialTestMode.Normal;

    public void Initialize(Action? completed) => LaterFrame.For(runtime).Post(() => completed?.Invoke());

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> loaded)
    {
        RequestedUnits.Add(adUnitId);
        LaterFrame.For(runtime).Post(
            () =>
            {
                if (Mode == InterstitialTestMode.NoFill)
                {
                    loaded(null, "No fill");
                }
                else
                {
                    loaded(new LocalInterstitialAd(runtime, Mode), null);
                }
            },
            LoadSeconds);
    }
}
