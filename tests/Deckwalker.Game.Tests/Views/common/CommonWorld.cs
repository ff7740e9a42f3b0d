using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>
/// The shipped assets on a headless host with the game's start-up, in English, and a fresh game
/// root; every static the start of the game touches is reset before and after.
/// </summary>
public sealed class CommonWorld : IDisposable
{
    public CommonWorld(string? dataDir = null)
    {
        ResetStatics();
        ZZLocalizationManager.SystemLanguage = () => "English";
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = TestAssets.Root,
            DataDir = dataDir,
            LogToConsole = false,
            Seed = 5,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        GameStartup.Start(Host.Runtime);
        ZZDP_Game.Instance = new ZZDP_Game();
        ZZDP_Game.Instance.Init();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public ZZDP_Game Root => ZZDP_Game.Instance;

    public string[] Errors => Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();

    /// <summary>The error lines other than art the atlases do not have yet (the art's own test names those).</summary>
    public string[] ErrorsBesidesArt => Errors.Where(e => !e.StartsWith("sprite not found", StringComparison.Ordinal) && !e.StartsWith("not found atlas", StringComparison.Ordinal)).ToArray();

    public string[] Lines => Runtime.Logger.Tail.Select(l => l.Message).ToArray();

    public CommonWorld Load(string scene)
    {
        Assert.True(Host.LoadScene(scene), string.Join("\n", Lines));
        Host.Frame(1);
        return this;
    }

    public void Broadcast(string tag, object? payload = null) => ZZScene.Instance!.BroadCastViewMessage(tag, payload ?? new Hashtable());

    public GameObject Obj(string path) => Runtime.FindPath(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path)
        where T : class => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public static Vector2 XY(GameObject obj) => new(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);

    /// <summary>Releases the back key in one frame.</summary>
    public void Back() => Host.Back();

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    public static void ResetStatics()
    {
        ZZScene.ResetStatics();
        ZZSoundManager.ResetStatics();
        ZZLocalizationManager.ResetStatics();
        FirebaseLogEvent.ResetStatics();
        ZZDataContainer_BRW.Install(null);
        ZZDP_Game.Instance = null;
        ZZGlobalSingletonData<ZZGameManager>.Instance = null;
        ZZScene_Common.isTouchBlock = false;
        ServiceOverlay.ResetStatics();
    }
}
