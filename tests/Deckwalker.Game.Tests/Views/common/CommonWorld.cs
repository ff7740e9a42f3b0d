using System.Collections;
using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Views.Common;

/// <summary>
/// The scene world on the shipped assets with the game's start-up and a fresh game root: the
/// start of the game (title, notice) and the common panels' try-out scene.
/// </summary>
public sealed class CommonWorld : SceneWorld
{
    public CommonWorld()
        : this(new SceneWorldSetup { Shipped = true, Tables = true })
    {
    }

    public CommonWorld(SceneWorldSetup setup)
        : base(setup)
    {
        GameStartup.Start(Runtime);
        ZZDP_Game.Instance = new ZZDP_Game();
        ZZDP_Game.Instance.Init();
    }

    /// <summary>
    /// A world over a copy of the shipped assets that holds of the scenes only these (the shipped
    /// files as they are, the sounds left out): for a game whose saved scene this build lacks.
    /// </summary>
    public static CommonWorld WithScenesOnly(params string[] scenes) => new(new SceneWorldSetup
    {
        Tables = true,
        Scenes = scenes,
        Copy = Directory.EnumerateFiles(TestAssets.Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(TestAssets.Root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("scenes/", StringComparison.Ordinal) && !f.StartsWith("audio/", StringComparison.Ordinal) && !f.StartsWith("art/", StringComparison.Ordinal))
            .ToArray(),
    });

    /// <summary>The game root, as the screens reach it.</summary>
    public new ZZDP_Game Root => SceneWorld.Root;

    public CommonWorld Load(string scene)
    {
        Enter(scene);
        Host.Frame(1);
        return this;
    }

    public void Broadcast(string tag, object? payload = null) => Send(tag, payload ?? new Hashtable());

    public GameObject Obj(string path) => Runtime.FindPath(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path)
        where T : class => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public static Vector2 XY(GameObject obj) => new(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);

    /// <summary>Releases the back key in one frame.</summary>
    public void Back() => Host.Back();
}
