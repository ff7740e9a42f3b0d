namespace HLVFramework.Network.WebIO;

/// <summary>The form of an address that may be written to the log: no query, fragment or user name.</summary>
public static class WebAddress
{
    public static string ForLog(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return "";
        }

        int cut = address.IndexOfAny(['?', '#']);
        string kept = cut < 0 ? address : address[..cut];
        int scheme = kept.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0)
        {
            int hostStart = scheme + 3;
            int hostEnd = kept.IndexOf('/', hostStart);
            string authority = hostEnd < 0 ? kept[hostStart..] : kept[hostStart..hostEnd];
            int at = authority.LastIndexOf('@');
            if (at >= 0)
            {
                kept = kept[..hostStart] + kept[(hostStart + at + 1)..];
            }
        }

        return kept;
    }
}
