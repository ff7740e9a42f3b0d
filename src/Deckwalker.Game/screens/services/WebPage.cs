using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// Opens a page of the outside world in the browser. Only the fixed addresses of the deployment
/// settings are ever passed here, and only absolute https addresses are opened; an empty one (the
/// default, offline) is only logged.
/// </summary>
public static class WebPage
{
    /// <summary>True for an absolute https address without credentials in it.</summary>
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && string.IsNullOrEmpty(uri.UserInfo)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens the address through the installed opener; returns whether it was handed on.</summary>
    public static bool Open(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("link not configured (offline)");
            return false;
        }

        if (!IsAllowed(url))
        {
            Log.Warning("web page refused: only https addresses are opened");
            return false;
        }

        IStorePageOpener? opener = Runtime.Current.GetService<IStorePageOpener>();
        if (opener == null)
        {
            Log.Info("web page: no browser here; " + url);
            return false;
        }

        opener.Open(url);
        return true;
    }
}
