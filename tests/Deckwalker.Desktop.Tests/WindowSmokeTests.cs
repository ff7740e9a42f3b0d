using System.Numerics;
using Deckwalker.Engine;
using Xunit.Abstractions;

namespace Deckwalker.Desktop.Tests;

/// <summary>
/// Opens the real window when there is a display (CI runs the tests under xvfb-run): the demo
/// scene must draw a picture, not a blank or single-colour frame; a tap posted through the
/// system's event queue must click; a still screen must not be painted again. Skipped, saying
/// so, without a display.
/// </summary>
[Collection("display")]
public class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    // MonoGame makes one window per process, so one run of the window goes through every check in turn.
    [SkippableFact]
    public void The_window_draws_the_demo_clicks_on_a_tap_between_two_frames_and_paints_a_still_screen_once()
    {
        using Runtime runtime = NewRuntime();
        int distinct = 0;
        var drawCalls = new List<int>();
        var widthGaps = new List<string>();
        EngineDemoController? demo = null;
        int clicksAfterTap = -1;
        GameObject? box = null;
        int stillFrom = 0, moveFrom = 0, moveEnd = 0, settled = 0;
        using var window = DesktopHost.Open(runtime, new DesktopOptions
        {
            Frames = 300,
            AfterUpdate = host =>
            {
                demo ??= host.Runtime.FindObjectOfType<EngineDemoController>();
                switch (host.FramesStepped)
                {
                    case 10:
                        GameObject play = host.Runtime.FindPath("EngineDemo/Button - Play")!;
                        Vector2 at = host.Runtime.GetService<IScreenQuery>()!.TapPointOf(play)!.Value;

                        // Both reach the system's queue before the next frame reads it, as a touchpad tap does.
                        Assert.True(host.PostClick(at, down: true));
                        Assert.True(host.PostClick(at, down: false));
                        break;
                    case 12:
                        clicksAfterTap = demo!.Clicks;
                        break;
                    case 130:
                        // A still screen in place of the demo: a sprite and a caption that do not move.
                        foreach (GameObject root in host.Runtime.Roots.ToArray())
                        {
                            GameObject.Destroy(root);
                        }

                        box = new GameObject("Box");
                        box.AddComponent<Sprite>().Set("ui", "button_normal");
                        box.Transform.LocalPosition = new Vector3(360, 640, 0);
                        Label caption = new GameObject("Caption").AddComponent<Label>();
                        caption.Text = "Still";
                        caption.Transform.LocalPosition = new Vector3(360, 400, 0);
                        break;
                    case 140:
                        stillFrom = host.FramesDrawn;
                        break;
                    case 220:
                        moveFrom = host.FramesDrawn;
                        box!.Transform.MoveTo(new Vector3(360, 900, 0), 0.25f);
                        break;
                    case 250:
                        moveEnd = host.FramesDrawn;
                        break;
                    case 290:
                        settled = host.FramesDrawn;
                        break;
                }
            },
            AfterDraw = host =>
            {
                drawCalls.Add(host.Renderer.DrawCalls);
                if (host.FramesStepped < 120 || distinct > 0)
                {
                    return;
                }

                (int w, int h, byte[] rgba) = host.ReadBackBuffer();
                var colours = new HashSet<int>();
                for (int i = 0; i < w * h; i += 7)
                {
                    colours.Add((rgba[i * 4] << 16) | (rgba[(i * 4) + 1] << 8) | rgba[(i * 4) + 2]);
                }

                distinct = colours.Count;
                FontSet fonts = WidgetSystem.For(host.Runtime).Fonts;
                foreach (string text in host.Runtime.GetService<IScreenQuery>()!.VisibleTexts())
                {
                    float engine = fonts.Measure(text, 26);
                    float drawn = host.Renderer.MeasureLine(text, 26);
                    if (MathF.Abs(engine - drawn) > 0.5f)
                    {
                        widthGaps.Add($"\"{text}\": engine {engine}, window {drawn}");
                    }
                }
            },
        });
        Assert.True(runtime.Scenes.LoadSceneNow("EngineDemo"));
        Assert.True(window.WatchesInputEvents);
        window.Run();

        output.WriteLine($"frames drawn: {drawCalls.Count} of {window.FramesStepped}; draw calls per frame: min {drawCalls.Min()}, max {drawCalls.Max()}; distinct colours sampled: {distinct}");
        output.WriteLine($"still screen: {moveFrom - stillFrom} painted in 80 frames; moving for 0.25 s: {moveEnd - moveFrom} painted, {settled - moveEnd} after");
        Assert.Equal(300, window.FramesStepped);
        Assert.True(distinct > 16, $"the frame looks blank: {distinct} colours");
        Assert.True(widthGaps.Count == 0, "text measured differently: " + string.Join("; ", widthGaps));
        Assert.Equal(1, clicksAfterTap);
        Assert.Equal(1, demo!.Clicks);
        // The X server may uncover or refocus the window at any moment, which rightly repaints once.
        Assert.InRange(moveFrom - stillFrom, 0, 1);

        // About 15 frames of movement, painted as often as the machine keeps up (MonoGame steps
        // frames without painting when it falls behind), then still again.
        Assert.InRange(moveEnd - moveFrom, 1, 20);
        Assert.Equal(moveEnd, settled);
        Assert.Equal(0, runtime.Logger.ErrorCount);
    }

    private static Runtime NewRuntime()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set); run under xvfb-run to open the window");
        string assets = DataPaths.FindAssetsDir() ?? throw new InvalidOperationException("assets folder not found");
        return new Runtime(new RuntimeOptions { AssetsDir = assets, LogToConsole = false, LogToFile = false, Seed = 1 });
    }
}
