/*
 * Setup builds 20 panels at the same position, told apart by depth, each with a 10 x 10 grid of
 * sprites and 15 labels hung on some of them. Index remainders spread the image, type, depth and
 * outline, so the mix is the same in each run. The benchmark then steps the unchanged scene and
 * returns the number of draw list entries.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckwalker.Engine;

namespace Deckwalker.Bench;

/// <summary>
/// One frame of a crowded screen with the shipped UI atlas and fonts: 2,000 sprites (simple,
/// sliced and filled) and 300 labels in 20 panels, some clipped; the frame updates and builds the draw list.
/// </summary>
[MemoryDiagnoser]
public class WidgetFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new RuntimeOptions { AssetsDir = DataPaths.FindAssetsDir(), LogToConsole = false, Seed = 1 });
        string[] names = ["panel", "button_normal", "icon_star", "progress_fill", "row"];
        for (int p = 0; p < 20; p++)
        {
            var panelObj = new GameObject("Panel " + p);
            panelObj.Transform.LocalPosition = new Vector3(360, 640, 0);
            Panel panel = panelObj.AddComponent<Panel>();
            panel.Depth = p;
            // Clips panels 0, 4, 8, 12 and 16. The grid covers 636 x 1140 with its 60-unit
            // sprites, more than the clip size, so clipping really cuts something.
            panel.Clip = p % 4 == 0;
            panel.ClipSize = new Vector2(600, 1000);
            for (int i = 0; i < 100; i++)
            {
                var o = new GameObject("Sprite " + i);
                o.SetParent(panelObj, worldPositionStays: false);
                // Ten per row: i = 37 is column 7, row 3, at (128, -240) from the panel.
                o.Transform.LocalPosition = new Vector3((i % 10 * 64) - 320, (i / 10 * 120) - 600, 0);
                Sprite s = o.AddComponent<Sprite>();
                s.Set("ui", names[i % names.Length]);
                // Three types against five names: the pairing repeats only after 15 sprites, so
                // each image is drawn in each type.
                s.Type = (i % 3) switch { 0 => SpriteType.Sliced, 1 => SpriteType.Simple, _ => SpriteType.Filled };
                s.FillAmount = 0.6f;
                s.Size = new Vector2(60, 60);
                s.Depth = i % 4;
                // Multiples of 7 below 100 give 15 labels a panel. The last one, p = 19 and i =
                // 98, has number 19 * 15 + 14 = 299, so the total is 300.
                if (i % 7 == 0 && p * 15 + (i / 7) < 300)
                {
                    var t = new GameObject("Label");
                    t.SetParent(o, worldPositionStays: false);
                    Label l = t.AddComponent<Label>();
                    l.Text = "Label " + p + "." + i + " 다람쥐 今天";
                    l.FontSize = 22;
                    l.Outline = i % 2 == 0;
                    l.Depth = 5;
                }
            }
        }

        host.Frame(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        host.Frame();
        return WidgetSystem.For(host.Runtime).DrawList.Count;
    }
}
