using BenchmarkDotNet.Attributes;
using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.Bench;

/// <summary>
/// The game's own save path on a late-game record of the game itself: the record packed, handed
/// to the file-backed preference store (which writes it behind the game), and the same with the
/// wait until it is on disk. Beside it, our codec and the MessagePack library on that record.
/// </summary>
[MemoryDiagnoser]
public class RealSaveBench
{

    private string dataDir = "";
    private Runtime runtime = null!;
    private ZZDP_Game game = null!;
    private byte[] packed = [];

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "dw-bench-save-" + Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDir = dataDir, LogToConsole = false, LogToFile = false, Seed = 469, PrefsWriteBehind = true });
        game = LateGameRecord.Build(runtime);
        packed = new ObjectPacker().Pack(game);
        Console.WriteLine($"// real record: ours {packed.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>What a save costs the game's frame: pack and hand over.</summary>
    [Benchmark]
    public void SaveOnTheGameThread() => game.SaveGameData();

    /// <summary>The whole path to disk: pack, Base64, JSON, write, fsync and rename.</summary>
    [Benchmark]
    public bool SaveToDisk()
    {
        game.SaveGameData();
        return runtime.Prefs.Flush();
    }

    [Benchmark(Baseline = true)]
    public byte[] PackOurs() => new ObjectPacker().Pack(game);


    [Benchmark]
    public ZZDP_Game LoadOurs() => new ObjectPacker().Unpack<ZZDP_Game>(packed);

}

/// <summary>A record as a long-played game has it: every job, every partner, a big deck and inventory, long lists.</summary>
public static class LateGameRecord
{
    public static ZZDP_Game Build(Runtime runtime)
    {
        ZZDataContainer_BRW.Install(ZZDataContainer_BRW.LoadFromDirectory(Path.Combine(runtime.Resources.Root!, "tables")));
        ZZGlobalSingletonData<ZZDP_Game>.Instance = null;
        ZZDP_Game game = ZZGlobalSingletonData<ZZDP_Game>.Instance;
        game.Init();
        ZZDP_Player player = game.player!;
        ZZDataContainer_BRW data = ZZDataContainer_BRW.Instance!;
        foreach (string name in data.Partners!.Keys)
        {
            if (!player.partnerPool.Any(p => p.Name == name))
            {
                player.partnerPool.Add(new ZZDP_Partner(name));
            }
        }

        foreach (string name in data.Items!.Keys.Take(60))
        {
            player.AddItem(new ZZDP_Item(name));
        }

        var random = new RandomSource(469);
        for (int i = 0; i < 360; i++)
        {
            player.mainDeck.Add(new ZZDP_Card(random.Range(0, 4), random.Range(0, 5), random.Range(1, 60), random.Range(1, 50)));
        }

        for (int i = 0; i < 200; i++)
        {
            player.gameFlag.Add("Flag_" + i);
            player.dungeonClearCounts.Add(random.Range(0, 30));
        }

        return game;
    }
}
