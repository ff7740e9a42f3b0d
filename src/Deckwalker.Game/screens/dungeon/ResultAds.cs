namespace Deckwalker.Game;

/// <summary>The interstitial ad that the result loads during its tally and shows at its OK.</summary>
internal static class ResultAds
{
    public static void RequestInterstitial() => AdManager.Instance.RequestInterstitialAD();

    public static void ShowInterstitial() => AdManager.Instance.ShowInterstitialAD();
}
