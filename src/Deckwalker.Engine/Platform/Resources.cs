using System.Text;
using System.Text.RegularExpressions;

namespace Deckwalker.Engine;

/// <summary>
/// Loads what the game asks for by name from the assets folder. Names are relative paths with
/// '/' separators, exact-case, and never leave the assets folder.
/// </summary>
public sealed partial class Resources
{
    private readonly Dictionary<string, HashSet<string>> listings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> textCache = new(StringComparer.Ordinal);

    public Resources(string? root)
    {
        Root = root == null ? null : Path.GetFullPath(root);
    }

    /// <summary>The assets folder, or null when none was found (every load then fails with an error line).</summary>
    public string? Root { get; }

    /// <summary>True when the name is well formed and names an existing file (exact case).</summary>
    public bool Exists(string relativePath) => Resolve(relativePath, quiet: true) != null;

    /// <summary>The full path of an existing asset file, or null (with an error line unless quiet).</summary>
    public string? Resolve(string relativePath, bool quiet = false)
    {
        if (!IsSafeName(relativePath))
        {
            if (!quiet)
            {
                Log.Error($"resource name refused: '{relativePath}'");
            }

            return null;
        }

        if (Root == null)
        {
            if (!quiet)
            {
                Log.Error($"no assets folder; cannot load '{relativePath}'");
            }

            return null;
        }

        string dir = Root;
        string[] parts = relativePath.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Listing(dir).Contains(parts[i]))
            {
                if (!quiet)
                {
                    Log.Error($"resource not found: '{relativePath}'");
                }

                return null;
            }

            dir = Path.Combine(dir, parts[i]);
        }

        return File.Exists(dir) ? dir : null;
    }

    /// <summary>A UTF-8 text asset (byte order mark dropped), cached; null with an error line when missing.</summary>
    public string? LoadText(string relativePath)
    {
        if (textCache.TryGetValue(relativePath, out string? cached))
        {
            return cached;
        }

        string? path = Resolve(relativePath);
        if (path == null)
        {
            return null;
        }

        string text = Encoding.UTF8.GetString(File.ReadAllBytes(path));
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        textCache[relativePath] = text;
        return text;
    }

    public byte[]? LoadBytes(string relativePath)
    {
        string? path = Resolve(relativePath);
        return path == null ? null : File.ReadAllBytes(path);
    }

    /// <summary>At most the first <paramref name="count"/> bytes of an asset (a picture's header), or null with an error line when missing.</summary>
    public byte[]? LoadHead(string relativePath, int count)
    {
        string? path = Resolve(relativePath);
        if (path == null)
        {
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        byte[] head = new byte[(int)Math.Min(count, stream.Length)];
        stream.ReadExactly(head);
        return head;
    }

    /// <summary>The names of the files directly in an asset folder (exact case), sorted; empty when missing.</summary>
    public IReadOnlyList<string> List(string relativeFolder, string extension = "")
    {
        if (Root == null || (relativeFolder.Length > 0 && !IsSafeName(relativeFolder)))
        {
            return [];
        }

        string dir = relativeFolder.Length == 0 ? Root : Path.Combine(Root, relativeFolder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(n => n.EndsWith(extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Plain segments of letters, digits, space and _ . ( ) -; no empty, "." or ".." segment, no root, no backslash.</summary>
    public static bool IsSafeName(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || relativePath.Length > 260)
        {
            return false;
        }

        foreach (string part in relativePath.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || !SegmentPattern().IsMatch(part))
            {
                return false;
            }
        }

        return true;
    }

    private HashSet<string> Listing(string dir)
    {
        if (!listings.TryGetValue(dir, out HashSet<string>? names))
        {
            names = Directory.Exists(dir)
                ? new HashSet<string>(Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).OfType<string>(), StringComparer.Ordinal)
                : new HashSet<string>(StringComparer.Ordinal);
            listings[dir] = names;
        }

        return names;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_ .()\-]*$")]
    private static partial Regex SegmentPattern();
}
