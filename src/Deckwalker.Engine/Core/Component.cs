using System.Collections;
using System.Reflection;

namespace Deckwalker.Engine;

/// <summary>
/// A behaviour on an object. Lifecycle: wake (on first activation), enable/disable, start before
/// the first update, update and late update every frame, destroy. Disabling a component stops
/// its updates but none of its sequences or delayed calls.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private HandlerTable? handlers;
    private int failures;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsDestroyed || !Awakened || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                CallEnable();
            }
            else
            {
                CallDisable();
            }
        }
    }

    /// <summary>Enabled, on an object active in the scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Not destroyed (the object may still be inactive).</summary>
    public bool IsAlive => !IsDestroyed;

    public HandlerTable Handlers => handlers ??= HandlerTable.For(GetType());

    internal bool Awakened { get; private set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; private set; }

    internal Runtime Runtime => GameObject.Runtime;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>The application went to the background (false) or came back (true).</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a step sequence; it runs at once up to its first wait. Refused on an inactive object.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => StartSequence(routine, null);

    /// <summary>Starts a sequence handler of this component by name; a name it does not have does nothing.</summary>
    public Coroutine? StartCoroutine(string name, object? argument = null)
    {
        if (!Handlers.TryGet(name, out Handler handler) || !handler.IsSequence)
        {
            return null;
        }

        if (!CanStartSequence())
        {
            return null;
        }

        return handler.Invoke(this, argument) is IEnumerator routine ? StartSequence(routine, name) : null;
    }

    public void StopCoroutine(string name) => Runtime.Sequences.Stop(this, name, null);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            Runtime.Sequences.Stop(this, null, routine);
        }
    }

    public void StopAllCoroutines() => Runtime.Sequences.StopAllOf(this);

    /// <summary>Calls a handler of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string name, float delay) => InvokeRepeating(name, delay, 0f);

    /// <summary>Calls a handler by name after a delay, then every <paramref name="rate"/> seconds (0: once).</summary>
    public void InvokeRepeating(string name, float delay, float rate)
    {
        if (!Handlers.Has(name))
        {
            Log.Error($"{this} has no handler '{name}' to call later");
            return;
        }

        Runtime.Sequences.Schedule(this, name, delay, rate);
    }

    public void CancelInvoke(string? name = null) => Runtime.Sequences.Cancel(this, name);

    public bool IsInvoking(string? name = null) => Runtime.Sequences.IsScheduled(this, name);

    public override string ToString() => $"{(GameObject == null ? "?" : GameObject.Name)} ({GetType().Name})";

    internal Coroutine? StartSequence(IEnumerator routine, string? name)
    {
        if (!CanStartSequence())
        {
            return null;
        }

        return Runtime.Sequences.Start(this, routine, name);
    }

    internal void CallOwnHandler(string name)
    {
        if (Handlers.TryGet(name, out Handler handler))
        {
            Deliver(handler, null);
        }
    }

    /// <summary>Runs one handler; a sequence handler is started as a sequence.</summary>
    internal void Deliver(Handler handler, object? payload)
    {
        object? result;
        try
        {
            result = handler.Invoke(this, payload);
        }
        catch (Exception e)
        {
            Failed($"handler '{handler.Name}'", e);
            return;
        }

        if (result is IEnumerator routine)
        {
            StartSequence(routine, handler.Name);
        }
    }

    internal void CallAwake()
    {
        if (Awakened || IsDestroyed)
        {
            return;
        }

        Awakened = true;
        Runtime.Register(this);
        Guard(Awake, nameof(Awake));
    }

    internal void CallEnable()
    {
        if (EnableCalled || IsDestroyed)
        {
            return;
        }

        EnableCalled = true;
        Guard(OnEnable, nameof(OnEnable));
    }

    internal void CallDisable()
    {
        if (!EnableCalled)
        {
            return;
        }

        EnableCalled = false;
        Guard(OnDisable, nameof(OnDisable));
    }

    internal void CallStart()
    {
        Started = true;
        Guard(Start, nameof(Start));
    }

    // Written out rather than through Guard: a method-group delegate per call would allocate every frame.
    internal void CallUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Failed("Update", e);
        }
    }

    internal void CallLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Failed("LateUpdate", e);
        }
    }

    internal void CallQuit() => Guard(OnApplicationQuit, nameof(OnApplicationQuit));

    internal void CallFocus(bool hasFocus) => Guard(() => OnApplicationFocus(hasFocus), nameof(OnApplicationFocus));

    internal void CallDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        CallDisable();
        Runtime.Sequences.StopAllOf(this);
        Runtime.Sequences.Cancel(this, null);
        if (Awakened)
        {
            Guard(OnDestroy, nameof(OnDestroy));
        }

        IsDestroyed = true;
        Runtime.Unregister(this);
    }

    private bool CanStartSequence()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"{this}: a sequence cannot start on an inactive or destroyed object");
            return false;
        }

        return true;
    }

    private void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Failed(what, e);
        }
    }

    // A component that fails every frame would fill the log: a few failures are written in full.
    internal void Failed(string what, Exception e) => Log.Failure(ref failures, ToString(), what, e);

    private static readonly Dictionary<Type, (bool Update, bool Late)> Overrides = new();

    internal static (bool Update, bool Late) OverridesOf(Type type)
    {
        lock (Overrides)
        {
            if (!Overrides.TryGetValue(type, out var o))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
                bool update = type.GetMethod(nameof(Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
                bool late = type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
                o = (update, late);
                Overrides[type] = o;
            }

            return o;
        }
    }
}
