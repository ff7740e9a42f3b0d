namespace Deckwalker.Game;

/// <summary>How the offline ad stand-in answers; chosen in assets/settings/services.json.</summary>
public enum RewardedAdTestMode
{
    /// <summary>Loads, shows the countdown, rewards at its end, closes on the close button.</summary>
    Normal = 0,

    /// <summary>The load fails: nothing to show.</summary>
    NoFill = 1,

    /// <summary>The load succeeds but the ad cannot be shown.</summary>
    CannotShow = 2,

    /// <summary>Showing fails.</summary>
    ShowError = 3,

    /// <summary>Like Normal, but the reward is reported after the closing.</summary>
    RewardAfterClose = 4,
}
