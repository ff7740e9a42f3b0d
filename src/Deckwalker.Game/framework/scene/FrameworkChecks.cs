using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Scene;
using HLVFramework.View;

namespace HLVFramework;

/// <summary>
/// Checks the framework wiring that scenes and templates author, on every load: panel records
/// whose handler no component of the panel has, senders whose handler no component of the
/// target declares, loaders with unknown or misconfigured states, and controllers without the
/// "GUIRoot" they sweep. Each problem names the file and the object path.
/// </summary>
public sealed class FrameworkChecks : ISceneCheck
{
    private readonly ComponentRegistry registry;

    private FrameworkChecks(ComponentRegistry registry)
    {
        this.registry = registry;
    }

    /// <summary>Adds the checks to a runtime; the game's start-up and the tests call it.</summary>
    public static void Install(Runtime runtime)
    {
        if (runtime.GetService<FrameworkChecks>() == null)
        {
            var checks = new FrameworkChecks(runtime.Registry);
            runtime.SetService(checks);
            runtime.Scenes.AddCheck(checks);
        }
    }

    public void Check(string file, IReadOnlyList<GameObject> roots, List<SceneProblem> problems)
    {
        bool isScene = file.StartsWith("scenes/", StringComparison.Ordinal);
        var controllers = new List<ZZScene>();
        foreach (GameObject root in roots)
        {
            controllers.AddRange(root.GetComponentsInChildren<ZZScene>(includeInactive: true));
        }

        foreach (GameObject root in roots)
        {
            foreach (ZZViewReceiverPanel panel in root.GetComponentsInChildren<ZZViewReceiverPanel>(includeInactive: true))
            {
                CheckPanel(file, panel, problems);
            }

            foreach (ZZViewSender sender in root.GetComponentsInChildren<ZZViewSender>(includeInactive: true))
            {
                CheckSender(file, sender, roots, controllers, isScene, problems);
            }

            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (c is ZZFSMLoader loader)
                {
                    CheckLoader(file, loader, loader.stateInfomations, loader.currentStateName, problems, e => ((ZZFSMLoader.StateInfo)e).transition);
                }
                else if (c is ZZFSMSimpleLoader simple)
                {
                    CheckLoader(file, simple, simple.stateInfomations, simple.currentStateName, problems, null);
                }
            }
        }

        if (!isScene)
        {
            return;
        }

        if (controllers.Count > 1)
        {
            problems.Add(new SceneProblem(file, controllers[1].GameObject.Path, $"a second ZZScene (the first is on '{controllers[0].GameObject.Path}')"));
        }

        ZZScene? first = controllers.FirstOrDefault(c => c.GameObject.ActiveSelf);
        if (first != null && UsesBaseFirstFrameStep(first.GetType()) && !roots.Any(r => HasActiveTag(r, ZZScene.GUIRootTag)))
        {
            problems.Add(new SceneProblem(file, first.GameObject.Path, $"no active object is tagged \"{ZZScene.GUIRootTag}\", which the controller's first frame sweeps"));
        }
    }

    private static void CheckPanel(string file, ZZViewReceiverPanel panel, List<SceneProblem> problems)
    {
        string path = panel.GameObject.Path;
        foreach (Definition.Type.ViewReceiverMessageInformation info in panel.messageInformations)
        {
            if (info == null || string.IsNullOrEmpty(info.messageTag) || string.IsNullOrEmpty(info.funcName))
            {
                problems.Add(new SceneProblem(file, path, $"{panel.GetType().Name} has a record without message tag or handler name ({info})"));
            }
            else if (!HasHandler(panel.GameObject, info.funcName, null))
            {
                problems.Add(new SceneProblem(file, path, $"{panel.GetType().Name} registers '{info.messageTag}' with the handler '{info.funcName}', which no component of the panel's object has"));
            }
        }
    }

    private void CheckSender(string file, ZZViewSender sender, IReadOnlyList<GameObject> roots, List<ZZScene> controllers, bool isScene, List<SceneProblem> problems)
    {
        // An empty handler name is left alone: views set it at run time.
        if (string.IsNullOrEmpty(sender.functionName))
        {
            return;
        }

        string path = sender.GameObject.Path;
        GameObject? target;
        string what;
        if (sender.receiveObject != null)
        {
            target = sender.receiveObject;
            what = $"'{target.Path}'";
        }
        else if (string.IsNullOrEmpty(sender.receiveObjectName))
        {
            target = controllers.FirstOrDefault()?.GameObject;
            what = "the controller's object";
            if (target == null)
            {
                if (isScene)
                {
                    problems.Add(new SceneProblem(file, path, $"the sender calls '{sender.functionName}' on the controller, but the scene has no ZZScene"));
                }

                return;
            }
        }
        else
        {
            target = FindByName(roots, sender.receiveObjectName);
            what = $"'{sender.receiveObjectName}'";
            if (target == null)
            {
                if (isScene)
                {
                    problems.Add(new SceneProblem(file, path, $"the sender calls '{sender.functionName}' on '{sender.receiveObjectName}', but no object of the scene has that name"));
                }

                return;
            }
        }

        if (!HasHandler(target, sender.functionName, registry))
        {
            problems.Add(new SceneProblem(file, path, $"the sender calls '{sender.functionName}' on {what}, which no component there declares"));
        }
    }

    private void CheckLoader<TInfo>(string file, FSMLoaderBase<TInfo> loader, TInfo[] entries, string initial, List<SceneProblem> problems, Func<TInfo, string[]?>? transitions)
        where TInfo : FSMStateEntry
    {
        string path = loader.GameObject.Path;
        string kind = loader.GetType().Name;
        if (entries == null || entries.Length == 0)
        {
            problems.Add(new SceneProblem(file, path, $"{kind} lists no state"));
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (TInfo e in entries)
        {
            if (e == null || string.IsNullOrEmpty(e.stateName))
            {
                problems.Add(new SceneProblem(file, path, $"{kind} has a state entry without a name"));
                continue;
            }

            if (!names.Add(e.stateName))
            {
                problems.Add(new SceneProblem(file, path, $"{kind} lists the state '{e.stateName}' twice"));
            }

            string className = e.ClassName;
            Component? present = loader.GameObject.Components.FirstOrDefault(c => c.GetType().Name == className);
            System.Type? type = present?.GetType() ?? registry.Find(className);
            if (type == null)
            {
                problems.Add(new SceneProblem(file, path, $"{kind}: the state '{e.stateName}' names the class '{className}', which is not registered"));
            }
            else if (!typeof(ZZFSMState).IsAssignableFrom(type))
            {
                problems.Add(new SceneProblem(file, path, $"{kind}: the state '{e.stateName}' names '{className}', which is not a ZZFSMState"));
            }
        }

        string start = string.IsNullOrEmpty(initial) ? entries[0]?.stateName ?? "" : initial;
        if (!names.Contains(start))
        {
            problems.Add(new SceneProblem(file, path, $"{kind}: the initial state '{start}' is not listed"));
        }

        if (transitions == null)
        {
            return;
        }

        foreach (TInfo e in entries)
        {
            foreach (string t in (e == null ? null : transitions(e)) ?? [])
            {
                if (!names.Contains(t))
                {
                    problems.Add(new SceneProblem(file, path, $"{kind}: the state '{e!.stateName}' has a transition to '{t}', which is not listed"));
                }
            }
        }
    }

    /// <summary>
    /// Whether a component of the object declares the handler. With a registry, the states its
    /// loaders will add at their first frame count too (input for states arrives on the controller).
    /// </summary>
    private static bool HasHandler(GameObject obj, string handler, ComponentRegistry? registry)
    {
        foreach (Component c in obj.Components)
        {
            if (c.Handlers.Has(handler))
            {
                return true;
            }

            if (registry == null)
            {
                continue;
            }

            IEnumerable<FSMStateEntry> entries = c switch
            {
                ZZFSMLoader l => l.stateInfomations,
                ZZFSMSimpleLoader s => s.stateInfomations,
                _ => [],
            };
            foreach (FSMStateEntry e in entries)
            {
                System.Type? type = e == null ? null : registry.Find(e.ClassName);
                if (type != null && HandlerTable.For(type).Has(handler))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static GameObject? FindByName(IReadOnlyList<GameObject> roots, string name)
    {
        foreach (GameObject root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            GameObject? found = root.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool HasActiveTag(GameObject obj, string tag)
    {
        if (!obj.ActiveSelf)
        {
            return false;
        }

        return obj.Tag == tag || obj.Children.Any(c => HasActiveTag(c, tag));
    }

    private static bool UsesBaseFirstFrameStep(System.Type controller)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        return controller.GetMethod("Start", flags, System.Type.EmptyTypes)?.DeclaringType == typeof(ZZScene);
    }
}
