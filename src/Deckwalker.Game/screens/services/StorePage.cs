namespace Deckwalker.Game;

/// <summary>Opens a web page outside the game (the desktop host installs one as a runtime service).</summary>
public interface IStorePageOpener
{
    void Open(string url);
}

internal static class StorePage
{
    /// <summary>Opens the page through the checked web-page opener (https only; empty: only logged).</summary>
    public static void Open(string url) => WebPage.Open(url);
}
