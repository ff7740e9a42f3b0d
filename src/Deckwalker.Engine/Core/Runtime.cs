using System.Reflection;

namespace Deckwalker.Engine;

/// <summary>The steps of one frame, in order.</summary>
public enum FramePhase
{
    Input,
    Update,
    Sequences,
    Tweens,
    LateUpdate,
    Draw,
    EndOfFrame,
}

/// <summary>A piece of the engine that runs once per frame in one phase (touch, tweens, the draw list...).</summary>
public interface IFrameSystem
{
    void Run(Runtime runtime);
}

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The assets folder; found from the program's folder when null.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>Where preferences and the log file live; in memory only (no files) when null.</summary>
    public string? DataDir { get; init; }

    public IClock? Clock { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public bool LogToConsole { get; init; } = true;

    /// <summary>Write the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Write the preference file on a thread of its own (the game); tests write at once.</summary>
    public bool PrefsWriteBehind { get; init; }

    /// <summary>Assemblies whose component classes scene files may name (the engine's own are always in).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];
}

/// <summary>
/// The engine: the scene's objects, the frame loop and the platform pieces (time, clock, random,
/// preferences, resources, log, input). One per process in the game; tests make one each.
/// Frame order: input, update, sequences and delayed calls, tweens, late update, draw, end of frame
/// (end-of-frame waits, destruction, scene load).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? threadCurrent;

    private static Runtime? globalCurrent;

    private readonly List<GameObject> roots = new();
    private readonly List<Component> updating = new(1024);
    private readonly List<Component> lateUpdating = new(256);
    private readonly List<Component> pendingStart = new(256);
    private readonly List<(GameObject Target, double Due)> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly Dictionary<FramePhase, List<IFrameSystem>> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly Dictionary<IFrameSystem, int> systemFailures = new();
    private bool listsDirty;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        threadCurrent = this;
        globalCurrent = this;
        Clock = Options.Clock ?? new SystemClock();
        string? logFile = Options.DataDir != null && Options.LogToFile ? Path.Combine(Options.DataDir, "deckwalker.log") : null;
        Logger = new Logger(Options.LogToConsole, logFile);
        Time = new GameTime();
        Random = new RandomSource(Options.Seed);
        Resources = new Resources(Options.AssetsDir ?? DataPaths.FindAssetsDir());
        // The machine's clock, not the game's: it only names files kept aside, which must sort by when they happened.
        Prefs = new Preferences(Options.DataDir == null ? null : Path.Combine(Options.DataDir, "prefs.json"), new SystemClock(), Options.PrefsWriteBehind);
        Registry = new ComponentRegistry();
        Registry.RegisterAssembly(typeof(Runtime).Assembly);
        foreach (Assembly a in Options.ComponentAssemblies)
        {
            Registry.RegisterAssembly(a);
        }

        Sequences = new SequenceScheduler(Time);
        Scenes = new SceneManager(this);
        Input = new InputState();
    }

    /// <summary>The runtime of this thread (or of the process when this thread made none).</summary>
    public static Runtime Current => CurrentOrNull ?? throw new InvalidOperationException("no engine runtime has been created");

    public static Runtime? CurrentOrNull => threadCurrent ?? globalCurrent;

    public RuntimeOptions Options { get; }

    public GameTime Time { get; }

    public IClock Clock { get; set; }

    public RandomSource Random { get; }

    public Preferences Prefs { get; }

    public Resources Resources { get; }

    public Logger Logger { get; }

    public ComponentRegistry Registry { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    internal SequenceScheduler Sequences { get; }

    /// <summary>The root objects of the world (scene objects and those kept across loads), in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    public bool QuitRequested { get; private set; }

    public int RunningSequenceCount => Sequences.RunningCount;

    /// <summary>Makes this runtime the current one of the calling thread (tests that hop threads).</summary>
    public void MakeCurrent()
    {
        threadCurrent = this;
        globalCurrent = this;
    }

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!systems.TryGetValue(phase, out List<IFrameSystem>? list))
        {
            list = new List<IFrameSystem>();
            systems[phase] = list;
        }

        if (!list.Contains(system))
        {
            list.Add(system);
        }
    }

    /// <summary>Registers a shared service by its type (audio, touch, screen queries...).</summary>
    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (List<IFrameSystem> list in systems.Values)
        {
            foreach (IFrameSystem s in list)
            {
                if (s is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        Time.Advance(deltaSeconds);

        Input.Process();
        RunSystems(FramePhase.Input);
        if (Input.QuitRequested && !QuitRequested)
        {
            Quit();
        }

        RunStarts();
        RunUpdates(updating, late: false);
        RunSystems(FramePhase.Update);

        Sequences.RunDueCalls();
        Sequences.ResumeDue();
        RunSystems(FramePhase.Sequences);

        RunSystems(FramePhase.Tweens);

        RunUpdates(lateUpdating, late: true);
        RunSystems(FramePhase.LateUpdate);

        RunSystems(FramePhase.Draw);

        Sequences.ResumeEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        RunDestroys();
        Scenes.RunPendingLoad();
        CompactLists();
    }

    /// <summary>Tells every woken component that the application lost (false) or regained (true) the focus; hosts call it.</summary>
    public void Focus(bool hasFocus) => ForEachAwake(c => c.CallFocus(hasFocus));

    /// <summary>Tells every component the application is closing; the host stops after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        ForEachAwake(c => c.CallQuit());

        // What was saved, the quitting components' last saves included, is on disk before the window goes.
        Prefs.Flush();
    }

    private void ForEachAwake(Action<Component> call)
    {
        foreach (GameObject root in roots.ToArray())
        {
            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (c.Awakened)
                {
                    call(c);
                }
            }
        }
    }

    /// <summary>The first component of a class on an active object, in scene order.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (GameObject root in roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a class in the world, in scene order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (GameObject root in roots)
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return list.ToArray();
    }

    /// <summary>The first active object with this name, depth first over the roots.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (GameObject root in roots)
        {
            GameObject? found = FindActive(root, o => o.Name == name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject root in roots)
        {
            GameObject? found = FindActive(root, o => o.Tag == tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>An object by path from a root, "Root/Child/Leaf", active or not.</summary>
    public GameObject? FindPath(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? path : path[..slash];
        foreach (GameObject root in roots)
        {
            if (root.Name == first)
            {
                GameObject? found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (GameObject root in roots.ToArray())
        {
            root.DestroyNow();
        }

        Prefs.Dispose();
        Logger.Dispose();
        if (threadCurrent == this)
        {
            threadCurrent = null;
        }

        if (globalCurrent == this)
        {
            globalCurrent = null;
        }
    }

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void Register(Component c)
    {
        (bool update, bool late) = Component.OverridesOf(c.GetType());
        if (update)
        {
            updating.Add(c);
        }

        if (late)
        {
            lateUpdating.Add(c);
        }

        pendingStart.Add(c);
    }

    internal void Unregister(Component c) => listsDirty = true;

    internal void DestroyLater(GameObject obj, float delay)
    {
        if (!obj.IsDestroyed)
        {
            pendingDestroy.Add((obj, Time.TimeExact + Math.Max(0f, delay)));
        }
    }

    internal void DestroyComponentLater(Component c)
    {
        if (!c.IsDestroyed)
        {
            pendingComponentDestroy.Add(c);
        }
    }

    /// <summary>Destroys every root not kept across loads (before a new scene arrives).</summary>
    internal void DestroySceneObjects()
    {
        foreach (GameObject root in roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
            {
                root.DestroyNow();
            }
        }

        pendingDestroy.RemoveAll(p => p.Target.IsDestroyed);
    }

    private static GameObject? FindActive(GameObject obj, Func<GameObject, bool> match)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (match(obj))
        {
            return obj;
        }

        foreach (GameObject c in obj.Children)
        {
            GameObject? found = FindActive(c, match);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunSystems(FramePhase phase)
    {
        if (systems.TryGetValue(phase, out List<IFrameSystem>? list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                try
                {
                    list[i].Run(this);
                }
                catch (Exception e)
                {
                    int n = systemFailures.GetValueOrDefault(list[i]);
                    Log.Failure(ref n, list[i].GetType().Name, "in " + phase, e);
                    systemFailures[list[i]] = n;
                }
            }
        }
    }

    private void RunStarts()
    {
        int count = pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Component c = pendingStart[i];
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }

            if (c.IsActiveAndEnabled)
            {
                c.CallStart();
            }
            else
            {
                pendingStart[kept++] = c;
            }
        }

        // Components added while starting stay for the next frame.
        int added = pendingStart.Count - count;
        for (int i = 0; i < added; i++)
        {
            pendingStart[kept++] = pendingStart[count + i];
        }

        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    private static void RunUpdates(List<Component> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                if (late)
                {
                    c.CallLateUpdate();
                }
                else
                {
                    c.CallUpdate();
                }
            }
        }
    }

    private void RunDestroys()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            foreach (Component c in pendingComponentDestroy.ToArray())
            {
                if (!c.IsDestroyed)
                {
                    c.GameObject.RemoveComponentNow(c);
                }
            }

            pendingComponentDestroy.Clear();
        }

        if (pendingDestroy.Count == 0)
        {
            return;
        }

        double now = Time.TimeExact;
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            (GameObject target, double due) = pendingDestroy[i];
            if (now >= due - 1e-6)
            {
                target.DestroyNow();
            }
        }

        pendingDestroy.RemoveAll(p => p.Target.IsDestroyed);
    }

    private void CompactLists()
    {
        if (!listsDirty)
        {
            return;
        }

        listsDirty = false;
        updating.RemoveAll(IsDestroyedComponent);
        lateUpdating.RemoveAll(IsDestroyedComponent);
        pendingStart.RemoveAll(IsDestroyedComponent);
    }

    private static bool IsDestroyedComponent(Component c) => c.IsDestroyed;
}
