/*
 * Looks up the first argument in a table of commands and hands the remaining arguments to the
 * matching handler, whose result becomes the process exit code. The same table supplies the usage
 * text, so a new entry is both runnable and listed.
 */
namespace Deckwalker.Tools;

/// <summary>Asset build entry: one sub-command per asset kind; outputs are committed.</summary>
public static class Program
{
    /// <summary>
    /// Ordinal comparison makes command names case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Commands = new(StringComparer.Ordinal)
    {
        ["atlas"] = ("build assets/art/<atlas>/ into assets/atlases/<atlas>*.png + .json [--only name] [--check] [--root path]", Atlas.AtlasCommand.Run),
        ["lettering"] = ("render assets/lang/lettering.txt into assets/atlases/Lettering.png + .json [--root path]", Atlas.LetteringCommand.Run),
        ["contact-sheet"] = ("draw every art sprite with its name into docs/art/contact-sheet.png [--only atlas] [--out file] [--root path]", Art.ContactSheet.Run),
        ["sounds"] = ("synthesize assets/audio/*.wav from assets/audio/recipes/*.json [--only Name] [--root path]", Audio.SoundCommand.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: Deckwalker.Tools <command> [options]");
            foreach (var (name, entry) in Commands)
            {
                Console.Error.WriteLine($"  {name,-8} {entry.Help}");
            }

            // Asking for nothing just shows the help and succeeds; an unknown command returns 2,
            // apart from the 1 that the sounds command uses for failure.
            return args.Length == 0 ? 0 : 2;
        }

        return command.Run(args[1..]);
    }
}
