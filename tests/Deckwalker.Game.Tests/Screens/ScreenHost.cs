using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens;

/// <summary>
/// The shipped scenes on the headless host with the real start-up, a fake clock and a new game
/// (tutorial flags of the camp and the waypoints already seen). Every broadcast of a listened tag is
/// kept with its time. Starts and ends from the reset statics.
/// </summary>
public sealed class ScreenHost : IDisposable
{
    private readonly List<string> listened = [];

    public ScreenHost()
    {
        Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = TestAssets.Root,
            LogToConsole = false,
            Seed = 2,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        AudioSystem.Install(Host.Runtime, new NullAudioDevice(Host.Runtime.Resources));
        GameStartup.Start(Host.Runtime);
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        root.player!.CheckForGameFlag("TutorialCamp");
        root.player.CheckForGameFlag("TutorialDungeonWaypoint");
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    public List<(double Time, string Tag, object? Payload)> Sent { get; } = [];

    public GameObject Controller => ZZScene.Instance!.GameObject;

    public string Scene => Runtime.Scenes.ActiveSceneName ?? "";

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public string[] Warnings => Runtime.Logger.Tail.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();

    public static void Reset()
    {
        GameStatics.Reset();
    }

    /// <summary>Keeps every broadcast of these tags from the next scene load on.</summary>
    public ScreenHost Listen(params string[] tags)
    {
        listened.AddRange(tags);
        return this;
    }

    /// <summary>Loads a shipped scene and runs its first frames; <paramref name="before"/> runs between the load and the first frame.</summary>
    public void Open(string scene, Action? before = null)
    {
        Assert.True(Host.LoadScene(scene));
        foreach (string tag in listened)
        {
            ZZScene.Instance!.AddViewReceiveDelegate(tag, p => Sent.Add((Runtime.Time.TimeExact, tag, p)));
        }

        before?.Invoke();
        Host.Frame(3);
    }

    /// <summary>A call by name on the scene object, as a widget's sender or the pop-up makes it.</summary>
    public void Call(string handler, object? payload = null) => Controller.SendMessage(handler, payload, SendMode.Required);

    public List<Hashtable> Tables(string tag) => Sent.Where(s => s.Tag == tag).Select(s => (Hashtable)s.Payload!).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Reset();
    }
}
