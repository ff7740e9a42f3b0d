namespace Deckwalker.Game;

/// <summary>The ads network as the rewarded-ad component uses it.</summary>
public interface IRewardedAdNetwork
{
    /// <summary>Starts the network; repeatable, and the answer is only informative.</summary>
    void Initialize(Action? completed);

    /// <summary>Loads an ad for the unit; <paramref name="loaded"/> gets the ad, or null and an error text.</summary>
    void Load(string adUnitId, Action<IRewardedAd?, string?> loaded);
}
