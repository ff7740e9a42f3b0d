/*
 * Sets up the engine for a test class and cleans up after it. The constructor writes any given
 * files into a new temporary folder, then starts a HeadlessHost on that folder with a fake clock
 * and seed 1. The properties hand out parts of the host, and Dispose stops it before deleting the
 * folder.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Periphery;

/// <summary>A headless engine on a fake clock and a fixed seed, with an optional temporary assets folder.</summary>
public sealed class PeripheryWorld : IDisposable
{
    private readonly string? assets;

    public PeripheryWorld(DateTime? start = null, params (string File, string Text)[] files)
    {
        if (files.Length > 0)
        {
            // The Guid keeps worlds that run side by side out of each other's folders.
            assets = Path.Combine(Path.GetTempPath(), "dw-periphery-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            foreach ((string file, string text) in files)
            {
                string path = Path.Combine(assets, file);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
        }

        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = assets ?? Path.Combine(Path.GetTempPath(), "dw-periphery-none"),
            Clock = new FakeClock(start ?? HeadlessHost.DefaultStart),
            LogToConsole = false,
            Seed = 1,
            ComponentAssemblies = [typeof(ExtRandom<>).Assembly],
        });
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public FakeClock Clock => Host.Clock;

    public RandomSource Random => Host.Runtime.Random;

    /// <summary>
    /// Reads the tail anew on each access, so a polling test sees lines logged since.
    /// </summary>
    public IEnumerable<string> LogMessages => Runtime.Logger.Tail.Select(l => l.Message);

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the files when they are deleted.
        Host.Dispose();
        if (assets != null)
        {
            try
            {
                Directory.Delete(assets, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
