using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.GUI;

/// <summary>
/// The <see cref="SceneWorld"/> for the widget layer: the shipped "ui" atlas, one click sound, and
/// three tiny language texts.
/// </summary>
public sealed class GuiWorld : SceneWorld
{
    public const string ClickSound = "audio/SE_Test_Click";

    public GuiWorld(string? english = null, string? korean = null)
        : base(new SceneWorldSetup
        {
            Copy = ["atlases/ui.json", "atlases/ui.png"],
            CopyAs = [("audio/SE_UI_OKButton.wav", ClickSound + ".wav")],
            Files =
            [
                ("lang/English.txt", english ?? "Hello=Hello\nFlag=ui,icon_star\nNoComma=icon_heart\n"),
                ("lang/Korean.txt", korean ?? "Hello=안녕\nFlag=ui,icon_heart\nNoComma=icon_star\n"),
                ("lang/Japanese.txt", "Hello=こんにちは\n"),
            ],
        })
    {
        _ = Host;
    }

    public WidgetSystem Widgets => WidgetSystem.For(Runtime);

    public static void ResetStatics() => GameStatics.Reset();

    /// <summary>A new object (under a parent, or a root) at a local position.</summary>
    public static GameObject Obj(string name, GameObject? parent = null, float x = 0, float y = 0, bool active = true)
    {
        var o = new GameObject(name);
        if (!active)
        {
            o.SetActive(false);
        }

        if (parent != null)
        {
            o.SetParent(parent, worldPositionStays: false);
        }

        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>An engine sprite from the "ui" atlas.</summary>
    public static Sprite Sprite(GameObject o, string name = "white", SpriteType type = SpriteType.Simple, float w = 100, float h = 60)
    {
        Sprite s = o.AddComponent<Sprite>();
        s.Type = type;
        s.Set("ui", name);
        s.Size = new Vector2(w, h);
        return s;
    }

    /// <summary>A view sender on the object that calls "OnEvent" on the returned probe.</summary>
    public static GuiProbe Wire(GameObject o)
    {
        GuiProbe probe = Obj("Probe - " + o.Name).AddComponent<GuiProbe>();
        ZZViewSender sender = o.GetComponent<ZZViewSender>() ?? o.AddComponent<ZZViewSender>();
        sender.functionName = "OnEvent";
        sender.receiveObject = probe.GameObject;
        return probe;
    }

    /// <summary>Where the screen shows an object (its collider's centre).</summary>
    public Vector2 PointOf(GameObject o) => Widgets.TapPointOf(o) ?? throw new InvalidOperationException(o.Name + " is not on screen");
}

/// <summary>Receives sender payloads and notes the frame and real time of each.</summary>
public sealed class GuiProbe : Component
{
    public List<(object? Payload, int Frame, float Time)> Received { get; } = new();

    public object? Last => Received.Count == 0 ? null : Received[^1].Payload;

    [Handler]
    public void OnEvent(object? payload) => Received.Add((payload, GameObject.Runtime.Time.FrameCount, GameObject.Runtime.Time.RealTimeSinceStartup));
}
