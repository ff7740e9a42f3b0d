namespace Deckwalker.Game;

/// <summary>The ads network as the ad manager uses it for interstitials.</summary>
public interface IInterstitialAdNetwork
{
    void Initialize(Action? completed);

    /// <summary>Loads an ad for the unit; <paramref name="loaded"/> later gets the ad, or none and the error's text.</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, string?> loaded);
}
