namespace Deckwalker;

/// <summary>Entry point: parses the command line, picks a host and starts the title scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
