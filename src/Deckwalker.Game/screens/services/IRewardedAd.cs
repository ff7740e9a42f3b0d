namespace Deckwalker.Game;

/// <summary>
/// One loaded rewarded ad of the ads network. Its events and the reward callback may arrive on
/// any thread and in either order (reward before or after the closing).
/// </summary>
public interface IRewardedAd
{
    /// <summary>What the network said about the fill, for the log.</summary>
    string ResponseInfo { get; }

    event Action<long, string>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    event Action<string>? FullScreenContentFailed;

    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="rewarded"/> gets the reward type and amount when the user earned it.</summary>
    void Show(Action<string, double> rewarded);

    void Destroy();
}
