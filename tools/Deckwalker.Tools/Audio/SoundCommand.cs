/*
 * Loads the recipes, refuses duplicate names, then builds each selected sound in memory and
 * compares it with the WAV on disk. A normal run writes the files that differ, while --check
 * writes nothing and reports them as stale through the exit code. The comparison is byte for byte,
 * so it relies on a recipe rendering identically every time.
 */
using System.Text;

namespace Deckwalker.Tools.Audio;

/// <summary>"sounds": renders every recipe to assets/audio/&lt;Name&gt;.wav and lists them in SOUNDS.txt.</summary>
public static class SoundCommand
{
    public static int Run(string[] args)
    {
        var root = RepoPaths.FindRoot(RepoPaths.Option(args, "--root"));
        var only = RepoPaths.Option(args, "--only");
        var check = args.Contains("--check");
        var audio = Path.Combine(root, "assets", "audio");
        var recipes = RecipeFile.LoadFolder(Path.Combine(audio, "recipes"));
        // Two recipes with one name would write to the same WAV, so the run stops before building
        // anything. Names are compared by exact case.
        var duplicates = recipes.GroupBy(r => r.Name, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count > 0)
        {
            Console.Error.WriteLine("duplicate sound names: " + string.Join(", ", duplicates));
            return 1;
        }

        var stale = 0;
        long total = 0;
        foreach (var recipe in recipes)
        {
            if (only != null && recipe.Name != only)
            {
                continue;
            }

            var bytes = SoundBuilder.Build(recipe);
            total += bytes.Length;
            var path = Path.Combine(audio, recipe.Name + ".wav");
            // A missing file counts as different, so it is written, or reported as stale under
            // --check.
            var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
            if (check)
            {
                if (!same)
                {
                    Console.Error.WriteLine($"stale: {recipe.Name}.wav");
                    stale++;
                }

                continue;
            }

            if (!same)
            {
                File.WriteAllBytes(path, bytes);
            }

            Console.WriteLine($"{recipe.Name,-28} {bytes.Length / 1024,6} KB{(same ? "" : "  (written)")}");
        }

        // The index is rewritten only by a full run; ordinal sorting keeps its line order
        // independent of folder order and culture.
        if (!check && only == null)
        {
            var list = new StringBuilder();
            list.Append("// Sounds of the game: logical name, kind, what it is. Built from recipes/ by `dotnet run --project tools/Deckwalker.Tools -- sounds`.\n");
            foreach (var r in recipes.OrderBy(r => r.Name, StringComparer.Ordinal))
            {
                list.Append($"{r.Name}\t{r.Kind}\t{r.Description}\n");
            }

            File.WriteAllText(Path.Combine(audio, "SOUNDS.txt"), list.ToString());
            Console.WriteLine($"{recipes.Count} sounds, {total / 1024} KB");
        }

        return stale == 0 ? 0 : 1;
    }
}
