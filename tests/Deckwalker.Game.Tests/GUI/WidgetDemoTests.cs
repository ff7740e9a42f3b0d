/*
 * Runs the widget demo scene from end to end: the constructor starts a headless host with a silent
 * audio device and loads the scene, and the tests tap or drag through the host and then read
 * visible texts, widgets and the demo controller. Language and other game state are static, so
 * they are reset before the host starts and again after it is gone. Most checks finish by
 * confirming that nothing was logged as an error.
 */
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Demo;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.GUI;

/// <summary>The shipped widget demo on the headless host: taps through its buttons and scrolls its list.</summary>
[Collection("Game statics")]
public sealed class WidgetDemoTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly NullAudioDevice device;
    /// <summary>
    /// The random part keeps runs from sharing a data folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "dw-gui-demo-" + Guid.NewGuid().ToString("N"));

    public WidgetDemoTests()
    {
        GameStatics.Reset();
        // Set after the reset and before the scene loads, so the demo starts in English whatever
        // the machine uses.
        ZZLocalizationManager.SystemLanguage = () => "English";
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = DataPaths.FindAssetsDir(),
            DataDir = dataDir,
            LogToConsole = false,
            Seed = 1,
            ComponentAssemblies = [typeof(ZZScene).Assembly],
        });
        // The device reads from the runtime's resources, so the host has to exist first, and it is
        // installed before the scene can play anything.
        device = new NullAudioDevice(host.Runtime.Resources);
        AudioSystem.Install(host.Runtime, device);
        Assert.True(host.LoadScene("WidgetDemo"), string.Join("\n", host.Runtime.Logger.Tail));
        host.Frame(2);
    }

    public void Dispose()
    {
        // The host goes first, so that it is no longer running when the statics are reset and its
        // folder is deleted. Deleting a missing folder would throw, hence the check.
        host.Dispose();
        GameStatics.Reset();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private WidgetDemoController Demo => host.Runtime.FindObjectOfType<WidgetDemoController>()!;

    private string[] Errors => host.Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    private void TapAndSettle(string path)
    {
        // Paths are given relative to the scene root; the six frames let the tap take effect
        // before anything is asserted.
        host.Tap("WidgetDemo/" + path);
        host.Frame(6);
    }

    [Fact]
    public void The_language_button_relocalizes_labels_and_the_picture()
    {
        Assert.Contains("Cards", host.VisibleTexts());
        Sprite flag = host.Runtime.FindPath("WidgetDemo/Sprite - Flag")!.GetComponent<Sprite>()!;
        Assert.Equal("icon_star", flag.SpriteName);

        TapAndSettle("Button - Language");

        Assert.Equal("Korean", ZZLocalizationManager.Instance.currentLanguage);
        Assert.Equal("icon_heart", flag.SpriteName);
        string cards = ZZLocalizationManager.Instance.Get("DeckCount_text");
        // Guards the next check: if the lookup returned the English word, finding it on screen
        // would prove nothing.
        Assert.NotEqual("Cards", cards);
        Assert.Contains(cards, host.VisibleTexts());
        Assert.Contains("Korean", host.VisibleTexts());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_sound_button_plays_the_sound_list_in_turn()
    {
        TapAndSettle("Button - Sound");
        string first = Demo.LastSound;
        TapAndSettle("Button - Sound");

        Assert.NotEqual(first, Demo.LastSound);
        Assert.EndsWith(Demo.LastSound, device.LastPlayed, StringComparison.Ordinal);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_list_has_a_cell_per_visible_row_plus_one_and_reaches_the_last_row()
    {
        ScrollArea area = host.Runtime.FindPath("WidgetDemo/ScrollList")!.GetComponent<ScrollArea>()!;
        // Rows are 64 high. An area of 640 would hold 10 and need 11 cells, the extra one covering
        // the partly scrolled row.
        int rows = (int)MathF.Ceiling(area.VisibleLength / 64f);
        Assert.Equal(rows + 1, Demo.CellCount);
        Assert.Contains("Row 1 of 1000", host.VisibleTexts());

        // A drag up the list moves it and does not tap a row.
        Vector2 at = host.Runtime.GetService<IScreenQuery>()!.TapPointOf(area.GameObject)!.Value;
        host.PointerDown(at);
        host.Frame();
        // Ten moves of 30, with a frame after each, make a drag of 300, well over the 64 of the
        // first row. The 60 frames after release let the list come to rest.
        for (int i = 1; i <= 10; i++)
        {
            host.PointerMove(at - new Vector2(0, 30 * i));
            host.Frame();
        }

        host.PointerUp(at - new Vector2(0, 300));
        host.Frame(60);
        Assert.DoesNotContain("Row 1 of 1000", host.VisibleTexts());
        Assert.DoesNotContain("row", Demo.LastStatus, StringComparison.Ordinal);

        area.Value = 1f;
        host.Frame();
        Assert.Contains("Row 1000 of 1000", host.VisibleTexts());
        Assert.Equal(rows + 1, Demo.CellCount);

        var modifier = area.GameObject.GetComponent<ZZWdgGUIModifierScrollList>()!;
        // Entry numbers count from zero while the status counts from one, so entry 999 reports row
        // 1000.
        GameObject last = modifier.GetContentItem(999)!;
        host.Tap(host.Runtime.GetService<IScreenQuery>()!.TapPointOf(last)!.Value);
        Assert.Equal("row 1000", Demo.LastStatus);
        Assert.Empty(Errors);
    }
}
