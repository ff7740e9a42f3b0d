using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.Playthrough.Tests;

/// <summary>The start of the game with the real start-up, driven only by taps: a first start, and a saved game coming back.</summary>
[Collection("Game statics")]
public sealed class TitlePlaythroughTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "dw-title-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        Reset();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_first_start_picks_a_language_and_walks_into_the_first_run()
    {
        HeadlessHost h = Start();
        Assert.Contains("Deutsch", h.VisibleTexts());

        Tap(h, "GUIRoot/Panel - Language/Panel - Window/Button - French");
        Tap(h, "GUIRoot/Panel - Language/Panel - Window/Button - OK");
        Assert.DoesNotContain("Deutsch", h.VisibleTexts());
        Assert.Equal("French", h.Runtime.Prefs.GetString("Language"));

        Assert.True(h.RunUntil(() => h.Runtime.FindPath("GUIRoot/Panel - Title/Button - Start")?.ActiveInHierarchy == true, 6));
        Assert.Contains("Jouer", h.VisibleTexts());
        Tap(h, "GUIRoot/Panel - Title/Button - Start");
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveSceneName == "DungeonScene", 2));
        h.Seconds(1);

        ZZDP_Game root = ZZDP_Game.Instance;
        Assert.Contains("GameStart", root.player!.gameFlag);
        Assert.Equal(GameDefine.LanguageName.French, root.currentLanguage);
        Assert.True(root.dungeon!.isInDungeon);
        Assert.True(Errors(h).Length == 0, string.Join("\n", Errors(h)));
    }

    [Fact]
    public void A_saved_run_starts_again_in_the_dungeon()
    {
        const string scene = "DungeonScene";
        SaveRecord(GameMode.GM_Dungeon);
        HeadlessHost h = Start();
        Assert.DoesNotContain("Deutsch", h.VisibleTexts());

        Assert.True(h.RunUntil(() => h.Runtime.FindPath("GUIRoot/Panel - Title/Button - Start")?.ActiveInHierarchy == true, 6));
        Tap(h, "GUIRoot/Panel - Title/Button - Start");
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveSceneName == scene, 2));
        Assert.False(ZZScene_Common.isTouchBlock);
        h.Seconds(1);
        Assert.True(Errors(h).Length == 0, string.Join("\n", Errors(h)));
    }

    [Fact]
    public void Escape_on_the_title_asks_nothing_until_the_start_and_closing_the_window_quits()
    {
        SaveRecord(GameMode.GM_Battle);
        HeadlessHost h = Start();
        h.Back();
        h.Seconds(0.5);
        Assert.DoesNotContain("Leave the dungeon world for now?", string.Join(" ", h.VisibleTexts()));

        h.Runtime.Input.Quit();
        h.Frame();
        Assert.True(h.Runtime.QuitRequested);
    }

    // A button hands its click on once its release animation has played.
    private static void Tap(HeadlessHost h, string path)
    {
        h.Tap(path);
        h.Seconds(0.1);
    }

    // The game as the executable opens it: the start-up, then the default scene.
    private HeadlessHost Start()
    {
        Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = DataPaths.FindAssetsDir(),
            DataDir = dataDir,
            LogToConsole = false,
            Seed = 11,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        GameStartup.Start(host.Runtime);
        Assert.True(host.LoadScene("TitleScene"));
        host.Frame(2);
        return host;
    }

    // A record from an earlier session, stored in the data folder the game will read.
    private void SaveRecord(GameMode mode)
    {
        using (var earlier = new HeadlessHost(new RuntimeOptions { AssetsDir = DataPaths.FindAssetsDir(), DataDir = dataDir, LogToConsole = false }))
        {
            GameStartup.Start(earlier.Runtime);
            var root = new ZZDP_Game();
            ZZDP_Game.Instance = root;
            root.Init();
            root.currentLanguage = GameDefine.LanguageName.English;
            root.player!.gameFlag.Add("GameStart");
            root.mode = mode;
            if (mode == GameMode.GM_Dungeon)
            {
                root.dungeon!.ProcessWaypoint();
                root.dungeon.PrepareDungeon();
            }

            root.SaveGameData();
            earlier.Runtime.Prefs.Flush();
        }

        Reset();
    }

    private static string[] Errors(HeadlessHost h) => h.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();

    private static void Reset() => GameStatics.Reset();
}
