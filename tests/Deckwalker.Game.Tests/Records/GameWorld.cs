/*
 * Builds the isolated game state that the record tests run in and takes it down again. The
 * constructor makes the runtime and the tables, clears the statics, installs the tables and
 * enables touch; NewGame then fills the root. Records find their tables and the root through
 * statics, so only one world can be in use at a time.
 */
using System.Text.Json.Nodes;
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Records;

/// <summary>
/// A fresh engine runtime (seed 1, fixed clock, preferences in memory), the shipped tables (or
/// edited copies) installed, and every static the records touch reset.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Loaded once and shared by the worlds without edits, so tests must treat these tables as
    /// read-only.
    /// </summary>
    private static ZZDataContainer_BRW? shipped;

    public GameWorld(Action<Dictionary<string, JsonNode>>? editTables = null, string? assetsDir = null)
    {
        Clock = new FakeClock(Start);
        Runtime = new Runtime(new RuntimeOptions
        {
            AssetsDir = assetsDir ?? Path.Combine(RepoRoot, "assets"),
            LogToConsole = false,
            LogToFile = false,
            Seed = 1,
            Clock = Clock,
        });
        Data = editTables is null ? shipped ??= Load() : Edited(editTables);
        // The reset comes before the install, so nothing from an earlier world is left when the
        // new tables go in.
        GameStatics.Reset();
        ZZDataContainer_BRW.Install(Data);
        // The touch block is a static flag, so a test that left it on would otherwise affect the
        // next one.
        Root.SetTouchEnable(true);
    }

    public static string RepoRoot => TestAssets.RepoRoot;

    public Runtime Runtime { get; }

    public FakeClock Clock { get; }

    public ZZDataContainer_BRW Data { get; }

    public RandomSource Random => Runtime.Random;

    public static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    /// <summary>
    /// Null until NewGame has run, despite the null-forgiving operator.
    /// </summary>
    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Skills Skills => Root.skills!;

    /// <summary>A new game: the root repaired from nothing.</summary>
    public ZZDP_Game NewGame()
    {
        Root.Init();
        return Root;
    }

    /// <summary>
    /// May run twice on one world, since some tests dispose theirs early and the test class
    /// disposes it again.
    /// </summary>
    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.Reset();
    }

    private static ZZDataContainer_BRW Load() => ZZDataContainer_BRW.LoadFromDirectory(Path.Combine(RepoRoot, "assets", "tables"));

    private static ZZDataContainer_BRW Edited(Action<Dictionary<string, JsonNode>> edit)
    {
        string folder = Path.Combine(RepoRoot, "assets", "tables");
        // Parsed from disk for each call, so an edit can't reach the shared tables.
        var tables = ZZDataContainer_BRW.TableNames.ToDictionary(n => n, n => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, n + ".json")))!);
        edit(tables);
        return ZZDataContainer_BRW.FromTexts(tables.ToDictionary(t => t.Key, t => t.Value.ToJsonString()));
    }
}
