using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.Playthrough.Tests;

/// <summary>
/// The shipped demo scenes with the game's real start-up, driven only by taps on the screen and
/// read back from what the screen shows.
/// </summary>
[Collection("Game statics")]
public sealed class DemoPlaythroughTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly NullAudioDevice audio;

    public DemoPlaythroughTests()
    {
        GameStatics.Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = DataPaths.FindAssetsDir(),
            LogToConsole = false,
            Seed = 3,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        audio = new NullAudioDevice(host.Runtime.Resources);
        AudioSystem.Install(host.Runtime, audio);
        GameStartup.Start(host.Runtime);
        ZZSoundManager.Instance.LoadSoundList(ZZDataContainer_BRW.Instance!.Soundlist!);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Tapping_the_language_button_walks_through_all_ten_languages_and_back()
    {
        Assert.True(host.LoadScene("WidgetDemo"));
        host.Frame(2);
        IReadOnlyList<string> english = host.VisibleTexts();

        var seen = new HashSet<string> { ZZLocalizationManager.Instance.currentLanguage };
        for (int i = 0; i < 10; i++)
        {
            host.Tap("WidgetDemo/Button - Language");
            host.Seconds(0.1);
            seen.Add(ZZLocalizationManager.Instance.currentLanguage);
            if (i == 0)
            {
                Assert.NotEqual(english, host.VisibleTexts());
            }
        }

        Assert.Equal(10, seen.Count);
        Assert.Equal("English", ZZLocalizationManager.Instance.currentLanguage);
        Assert.Equal(english, host.VisibleTexts());
        Assert.Equal("English", host.Runtime.Prefs.GetString("Language"));
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void Tapping_the_sound_button_plays_the_sound_list_in_turn()
    {
        Assert.True(host.LoadScene("WidgetDemo"));
        host.Frame(2);
        int before = audio.PlayCount;
        for (int i = 0; i < 5; i++)
        {
            host.Tap("WidgetDemo/Button - Sound");
            host.Seconds(0.1);
        }

        // Each tap plays the next sound of the list (and the button's own click sound).
        Assert.True(audio.PlayCount - before >= 5, $"{audio.PlayCount - before} plays");
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void The_framework_demo_counts_down_and_restarts_from_its_button()
    {
        Assert.True(host.LoadScene("FrameworkDemo"));
        Assert.True(host.RunUntil(() => host.VisibleTexts().Contains("Done - tap to restart"), 5));
        host.Tap("GUIRoot/Button - Restart");
        host.Seconds(0.1);
        Assert.Contains("Deckwalker", host.VisibleTexts());
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }
}

[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
