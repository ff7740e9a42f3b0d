namespace Deckwalker.Game;

/// <summary>How the offline game service behaves: a signed-in local profile, or never signed in (sign-in fails).</summary>
public enum GameServiceMode
{
    SignedIn,
    Off,
}
