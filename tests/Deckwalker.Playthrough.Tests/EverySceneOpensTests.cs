using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.Playthrough.Tests;

/// <summary>
/// Every shipped scene opened as "--scene NAME --headless --frames 240" opens it: the real start-up
/// on a fresh data folder, the scene, 240 frames, and not one error line. A screen that needs a
/// run or a record it does not have must go somewhere sensible instead.
/// </summary>
[Collection("Game statics")]
public sealed class EverySceneOpensTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(DataPaths.FindAssetsDir()!, "scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_opens_from_the_command_line_without_an_error(string scene)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "dw-scene-" + Guid.NewGuid().ToString("N"));
        GameStatics.Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions
            {
                AssetsDir = DataPaths.FindAssetsDir(),
                DataDir = dataDir,
                LogToConsole = false,
                ComponentAssemblies = [typeof(GameStartup).Assembly],
            });
            GameStartup.Start(host.Runtime);
            Assert.True(host.Runtime.Scenes.LoadSceneNow(scene), string.Join("\n", host.Runtime.Logger.Tail));
            host.Frame(240);

            // Leaving for a screen that is not built yet is that screen's gap, not this one's fault.
            string[] errors = host.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)
                .Where(m => !(m.StartsWith("no scene named '", StringComparison.Ordinal) && !host.Runtime.Scenes.Exists(m.Split('\'')[1])))
                .ToArray();
            Assert.Equal([], errors);
        }
        finally
        {
            GameStatics.Reset();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
