/*
 * Locates the repository by walking up parent folders, and reads simple "--name value" options for
 * the commands.
 */
namespace Deckwalker.Tools;

/// <summary>Finds the repository root (the folder holding assets/) for the asset commands.</summary>
public static class RepoPaths
{
    public static string FindRoot(string? explicitRoot)
    {
        if (!string.IsNullOrEmpty(explicitRoot))
        {
            // An explicit root is taken as given, without looking for the marker folder and file.
            return Path.GetFullPath(explicitRoot);
        }

        // The working directory is tried first, then the program's own folder, so the tool also
        // works when started from elsewhere.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (Directory.Exists(Path.Combine(dir.FullName, "assets")) && File.Exists(Path.Combine(dir.FullName, "Deckwalker.sln")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException("repository root (with assets/ and Deckwalker.sln) not found; pass --root");
    }

    /// <summary>Value of "--name value" in the arguments, or null.</summary>
    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        // A name in last place has no value and counts as absent.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
