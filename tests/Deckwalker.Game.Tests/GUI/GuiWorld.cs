using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.GUI;

/// <summary>
/// A headless world for the widget layer over a temporary assets folder: the shipped "ui" atlas,
/// one click sound, and three tiny language texts. It starts and ends from reset statics (the
/// localization and sound managers and the scene controller) and installs a silent audio device.
/// </summary>
public sealed class GuiWorld : IDisposable
{
    public const string ClickSound = "audio/SE_Test_Click";

    private readonly string root = Path.Combine(Path.GetTempPath(), "dw-gui-" + Guid.NewGuid().ToString("N"));

    public GuiWorld(string? english = null, string? korean = null)
    {
        ResetStatics();
        string shipped = DataPaths.FindAssetsDir() ?? throw new InvalidOperationException("no assets folder");
        foreach (string dir in new[] { "scenes", "atlases", "audio", "lang" })
        {
            Directory.CreateDirectory(Path.Combine(root, dir));
        }

        File.Copy(Path.Combine(shipped, "atlases", "ui.json"), Path.Combine(root, "atlases", "ui.json"));
        File.Copy(Path.Combine(shipped, "atlases", "ui.png"), Path.Combine(root, "atlases", "ui.png"));
        File.Copy(Path.Combine(shipped, "audio", "SE_UI_OKButton.wav"), Path.Combine(root, ClickSound + ".wav"));
        File.WriteAllText(Path.Combine(root, "lang", "English.txt"), english ?? "Hello=Hello\nFlag=ui,icon_star\nNoComma=icon_heart\n");
        File.WriteAllText(Path.Combine(root, "lang", "Korean.txt"), korean ?? "Hello=안녕\nFlag=ui,icon_heart\nNoComma=icon_star\n");
        File.WriteAllText(Path.Combine(root, "lang", "Japanese.txt"), "Hello=こんにちは\n");
        ZZLocalizationManager.SystemLanguage = () => "English";

        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = root,
            LogToConsole = false,
            Seed = 1,
            ComponentAssemblies = [typeof(ZZScene).Assembly, typeof(GuiWorld).Assembly],
        });
        Device = new NullAudioDevice(Host.Runtime.Resources);
        AudioSystem.Install(Host.Runtime, Device);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public NullAudioDevice Device { get; }

    public WidgetSystem Widgets => WidgetSystem.For(Runtime);

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public static void ResetStatics()
    {
        ZZLocalizationManager.ResetStatics();
        ZZSoundManager.ResetStatics();
        ZZScene.ResetStatics();
    }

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

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        ZZLocalizationManager.SystemLanguage = () => ZZLocalizationManager.LanguageOfCulture(System.Globalization.CultureInfo.CurrentUICulture);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Receives sender payloads and notes the frame and real time of each.</summary>
public sealed class GuiProbe : Component
{
    public List<(object? Payload, int Frame, float Time)> Received { get; } = new();

    public object? Last => Received.Count == 0 ? null : Received[^1].Payload;

    [Handler]
    public void OnEvent(object? payload) => Received.Add((payload, GameObject.Runtime.Time.FrameCount, GameObject.Runtime.Time.RealTimeSinceStartup));
}
