using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The interstitial ad that the result loads during its tally and shows at its OK.</summary>
internal static class ResultAds
{
    public static void RequestInterstitial() => Log.Info("result: interstitial ad requested");

    public static void ShowInterstitial() => Log.Info("result: interstitial ad shown");
}
