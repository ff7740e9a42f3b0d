using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>Opens a web page outside the game (the desktop host installs one as a runtime service).</summary>
public interface IStorePageOpener
{
    void Open(string url);
}

internal static class StorePage
{
    /// <summary>Opens the page through the installed opener; without one, or without an address, it is only logged.</summary>
    public static void Open(string url)
    {
        IStorePageOpener? opener = Runtime.Current.GetService<IStorePageOpener>();
        if (opener == null || string.IsNullOrEmpty(url))
        {
            Log.Info("store page: " + (string.IsNullOrEmpty(url) ? "(no address set)" : url));
            return;
        }

        opener.Open(url);
    }
}
