namespace Deckwalker.Game;

/// <summary>One loaded full-screen interstitial ad of the ads network, with its events.</summary>
public interface IInterstitialAd
{
    string ResponseInfo { get; }

    event Action<long, string>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    event Action<string>? FullScreenContentFailed;

    bool CanShowAd();

    void Show();

    void Destroy();
}
