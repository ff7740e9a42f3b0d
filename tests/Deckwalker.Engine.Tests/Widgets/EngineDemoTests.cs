/*
 * Runs the shipped demo scene from end to end with the real assets and fonts. It loads the scene,
 * checks the texts on screen, taps the button and the toggle by their paths, then scrolls the list
 * to its end. The steps share one running scene, so their order matters.
 */
namespace Deckwalker.Engine.Tests.Widgets;

/// <summary>The shipped demo scene, driven the way players and tests drive the game: by taps on named objects.</summary>
public class EngineDemoTests
{
    [Fact]
    public void The_demo_shows_every_language_and_its_button_and_toggle_work()
    {
        using var ui = new Ui(repoAssets: true);
        Assert.True(ui.Host.LoadScene("EngineDemo"));
        ui.Host.Frame(2);
        Assert.Equal(0, ui.Runtime.Logger.ErrorCount);

        IReadOnlyList<string> texts = ui.Host.VisibleTexts();
        string[] samples = ["The quick brown fox", "다람쥐", "今日は", "天氣", "天气", "Portez", "Zwölf", "vovô", "Съешь", "murciélago"];
        Assert.All(samples, s => Assert.Contains(texts, t => t.Contains(s, StringComparison.Ordinal)));
        // Row 50 starts outside the visible part of the list; it must appear only after the scroll
        // below.
        Assert.Contains("Row 1", texts);
        Assert.DoesNotContain("Row 50", texts);
        foreach (string t in texts)
        {
            Assert.All(t.Where(c => !char.IsWhiteSpace(c)), c => Assert.True(ui.System.Fonts.Covers(c), $"no font draws '{c}' of \"{t}\""));
        }

        EngineDemoController demo = ui.Runtime.FindObjectOfType<EngineDemoController>()!;
        // Read before the tap, so that the later difference can only come from movement after this
        // point.
        float coinX = demo.Coin!.Transform.LocalPosition.X;
        ui.Host.Tap("EngineDemo/Button - Play");
        Assert.Equal(1, demo.Clicks);
        ui.Host.Seconds(0.4);
        Assert.NotEqual(coinX, demo.Coin.Transform.LocalPosition.X);
        Assert.Equal(390f, demo.Coin.Transform.LocalPosition.X, 3);

        ui.Host.Tap("EngineDemo/Toggle - Sound");
        Assert.False(demo.SoundToggle!.Value);

        ScrollArea area = ui.Runtime.FindObjectOfType<ScrollArea>()!;
        area.Value = 1;
        ui.Host.Frame();
        Assert.Contains("Row 50", ui.Host.VisibleTexts());
        // Checked again to catch errors logged by the taps and the scrolling.
        Assert.Equal(0, ui.Runtime.Logger.ErrorCount);
    }
}
