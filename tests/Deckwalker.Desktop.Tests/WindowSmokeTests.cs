using Deckwalker.Engine;
using Xunit.Abstractions;

namespace Deckwalker.Desktop.Tests;

/// <summary>
/// Opens the real window when there is a display (CI runs the tests under xvfb-run): the demo
/// scene must draw a picture, not a blank or single-colour frame. Skipped, saying so, without a display.
/// </summary>
public class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [SkippableFact]
    public void The_demo_scene_draws_a_real_frame_and_text_measures_as_the_engine_lays_it_out()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set); run under xvfb-run to open the window");

        string assets = DataPaths.FindAssetsDir() ?? throw new InvalidOperationException("assets folder not found");
        using var runtime = new Runtime(new RuntimeOptions { AssetsDir = assets, LogToConsole = false, LogToFile = false, Seed = 1 });

        int distinct = 0;
        var drawCalls = new List<int>();
        var widthGaps = new List<string>();
        using (var window = new DesktopHost(runtime, new DesktopOptions
        {
            Frames = 120,
            AfterDraw = host =>
            {
                drawCalls.Add(host.Renderer.DrawCalls);
                if (host.FramesDrawn != 120)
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
        }))
        {
            Assert.True(runtime.Scenes.LoadSceneNow("EngineDemo"));
            window.Run();
        }

        output.WriteLine($"frames drawn: {drawCalls.Count}; draw calls per frame: min {drawCalls.Min()}, max {drawCalls.Max()}, last {drawCalls[^1]}; distinct colours sampled: {distinct}");
        Assert.Equal(120, drawCalls.Count);
        Assert.True(distinct > 16, $"the frame looks blank: {distinct} colours");
        Assert.True(widthGaps.Count == 0, "text measured differently: " + string.Join("; ", widthGaps));
        Assert.Equal(0, runtime.Logger.ErrorCount);
    }
}
