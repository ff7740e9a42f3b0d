using Deckwalker.Engine;

namespace HLVFramework.FSM;

/// <summary>The authored part of a state entry shared by both loaders.</summary>
public abstract class FSMStateEntry
{
    /// <summary>The key "SetState" uses; in this game the state's class name.</summary>
    public string stateName = "";

    /// <summary>The state component's class name; <see cref="stateName"/> when empty.</summary>
    public string componentName = "";

    /// <summary>The state component, found or created at the loader's first frame.</summary>
    public ZZFSMState? state { get; internal set; }

    internal string ClassName => string.IsNullOrEmpty(componentName) ? stateName : componentName;
}

/// <summary>
/// A state machine over the state components of the loader's own object. At its first frame it
/// finds or creates every listed state, disables all and starts the current one; "SetState"
/// switches synchronously (the old state's end and the new state's start have run on return).
/// </summary>
public abstract class FSMLoaderBase<TInfo> : Component
    where TInfo : FSMStateEntry
{
    /// <summary>The states, in authored order.</summary>
    public TInfo[] stateInfomations = [];

    /// <summary>The initial state; the first listed one when empty. Not updated by switches.</summary>
    public string currentStateName = "";

    /// <summary>Every listed state under its name, filled at the first frame.</summary>
    public Dictionary<string, TInfo> states { get; } = new(StringComparer.Ordinal);

    public TInfo? currentState { get; private set; }

    /// <summary>The current state's name; empty before the first frame or when no state could start.</summary>
    public string GetCurruntState() => currentState?.stateName ?? "";

    [Handler]
    public void SetState(string StateName)
    {
        GameObject.Runtime.GetService<Scene.ISceneObserver>()?.StateRequested(GameObject, StateName);
        if (ending && StateName != null)
        {
            // Asked while the old state is ending: it waits until this switch is done, so the
            // old state is ended once and only one state ends up enabled.
            deferredState = StateName;
            return;
        }

        if (StateName == null || currentState?.state == null || !states.TryGetValue(StateName, out TInfo? next) || next.state == null)
        {
            return;
        }

        if (!Allows(currentState, StateName))
        {
            return;
        }

        ZZFSMState old = currentState.state;
        ending = true;
        try
        {
            old.StateEnd();
            old.Enabled = false;
        }
        finally
        {
            ending = false;
        }

        // A switch requested inside StateStart completes there, as a nested call. Only a switch
        // asked while the old state was ending runs after StateStart, once this one is done.
        currentState = next;
        next.state.Enabled = true;
        next.state.StateStart();

        if (deferredState != null)
        {
            string later = deferredState;
            deferredState = null;
            SetState(later);
        }
    }

    private bool ending;
    private string? deferredState;

    /// <summary>Whether the current state may switch to the named (listed) state.</summary>
    protected abstract bool Allows(TInfo current, string stateName);

    protected override void Start()
    {
        string where = $"'{GameObject.Path}' ({GetType().Name})";
        if (stateInfomations.Length == 0)
        {
            Log.Error("Add state! " + where + " lists no state");
            return;
        }

        if (string.IsNullOrEmpty(currentStateName))
        {
            currentStateName = stateInfomations[0]?.stateName ?? "";
        }

        ComponentRegistry registry = Runtime.Current.Registry;
        TInfo? current = null;
        bool currentBroken = false;
        foreach (TInfo info in stateInfomations)
        {
            if (info == null)
            {
                continue;
            }

            if (states.ContainsKey(info.stateName))
            {
                Log.Error($"{where}: the state '{info.stateName}' is listed twice; the first entry is used");
                continue;
            }

            info.state = FindOrAdd(info.ClassName, registry, where);
            if (info.stateName == currentStateName)
            {
                current = info;
                currentBroken = info.state == null;
            }

            info.state?.Enabled = false;
            states[info.stateName] = info;
        }

        if (current == null || currentBroken)
        {
            Log.Error(current == null
                ? $"{where}: the initial state '{currentStateName}' is not listed; no state runs"
                : $"{where}: the initial state '{currentStateName}' has no component; no state runs");
            return;
        }

        currentState = current;
        current.state!.Enabled = true;
        current.state.StateStart();
    }

    private ZZFSMState? FindOrAdd(string className, ComponentRegistry registry, string where)
    {
        foreach (Component c in GameObject.Components)
        {
            if (!c.IsDestroyed && c.GetType().Name == className)
            {
                if (c is ZZFSMState state)
                {
                    return state;
                }

                Log.Error($"Not existing component! {where}: '{className}' is not a state");
                Log.DebugPause("state component is not a state");
                return null;
            }
        }

        System.Type? type = registry.Find(className);
        if (type == null || !typeof(ZZFSMState).IsAssignableFrom(type))
        {
            Log.Error($"Not existing component! {where}: no state class named '{className}'");
            Log.DebugPause("state class missing");
            return null;
        }

        return GameObject.AddComponent(type) as ZZFSMState;
    }
}
