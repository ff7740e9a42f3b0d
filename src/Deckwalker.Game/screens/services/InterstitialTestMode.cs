namespace Deckwalker.Game;

/// <summary>How the offline interstitial stand-in answers.</summary>
public enum InterstitialTestMode
{
    Normal,
    NoFill,
    CannotShow,
    ShowError,
}
