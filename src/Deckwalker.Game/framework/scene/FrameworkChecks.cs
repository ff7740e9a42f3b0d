/*
 * Looks through the objects of a loaded scene or template for wiring mistakes and adds each one to
 * a shared problem list instead of throwing. Install registers one instance with a runtime, and
 * Check is the entry point: it gathers the controllers, then runs CheckPanel, CheckSender and
 * CheckLoader on what it finds below each root. Rules that need a whole scene, such as CheckOrder
 * and the tag search, are skipped for other files. Nothing is changed on the objects, and inactive
 * ones are examined too. HasHandler answers for panels and senders alike, but only senders let it
 * look into states that are not yet added.
 */
using Deckwalker.Engine;
using Deckwalker.Game;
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
    // The one screen whose controller keeps the base first-frame step (the sweep of "GUIRoot").
    private static readonly string[] BaseStepScreens = ["ZZScene_ShopCrystal"];

    /// <summary>
    /// Finds a state's type by class name when no component of that class is on the object yet.
    /// </summary>
    private readonly ComponentRegistry registry;

    private FrameworkChecks(ComponentRegistry registry)
    {
        this.registry = registry;
    }

    /// <summary>Adds the checks to a runtime; the game's start-up and the tests call it.</summary>
    public static void Install(Runtime runtime)
    {
        // The service doubles as the mark that the checks are installed. Without this test a
        // second call would add them again and each problem would be reported twice.
        if (runtime.GetService<FrameworkChecks>() == null)
        {
            var checks = new FrameworkChecks(runtime.Registry);
            runtime.SetService(checks);
            runtime.Scenes.AddCheck(checks);
        }
    }

    public void Check(string file, IReadOnlyList<GameObject> roots, List<SceneProblem> problems)
    {
        // The path prefix alone decides whether the file is a scene. In other files a missing
        // controller or target name is no problem, since the object may be supplied where the
        // template is used.
        bool isScene = file.StartsWith("scenes/", StringComparison.Ordinal);
        var controllers = new List<ZZScene>();
        // Gathered in a pass of its own, because a sender below an early root may call a
        // controller that sits below a later one.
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
                    // Only this loader's entries carry transitions, so it passes a way to read
                    // them; the simple loader passes null and that step is skipped.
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

        // One problem is added however many extra controllers there are, placed at the second one
        // found in root order.
        if (controllers.Count > 1)
        {
            problems.Add(new SceneProblem(file, controllers[1].GameObject.Path, $"a second ZZScene (the first is on '{controllers[0].GameObject.Path}')"));
        }

        if (controllers.Count > 0)
        {
            CheckOrder(file, controllers[0], roots, problems);
        }

        // Inactive controllers were gathered as well, so the first one whose own object is active
        // is picked here. It need not be controllers[0], which CheckOrder uses.
        ZZScene? first = controllers.FirstOrDefault(c => c.GameObject.ActiveSelf);
        if (first != null && UsesBaseFirstFrameStep(first.GetType()) && !roots.Any(r => HasActiveTag(r, ZZScene.GUIRootTag)))
        {
            problems.Add(new SceneProblem(file, first.GameObject.Path, $"no active object is tagged \"{ZZScene.GUIRootTag}\", which the controller's first frame sweeps"));
        }
    }

    /// <summary>
    /// The order every screen is authored in: on the controller's object the controller, then the
    /// back-key component, then the loader, then the states; among the scene's roots the
    /// controller's object, then "Debug", then "GUIRoot". A screen controller of the game needs
    /// the back-key component beside it.
    /// </summary>
    private static void CheckOrder(string file, ZZScene controller, IReadOnlyList<GameObject> roots, List<SceneProblem> problems)
    {
        GameObject obj = controller.GameObject;
        string path = obj.Path;
        IReadOnlyList<Component> comps = obj.Components;
        // These positions are -1 when the kind is absent, and the checks below rely on that. The
        // controller's own position is always found, since obj is its object.
        int at = IndexOf(comps, c => c is ZZScene);
        int common = IndexOf(comps, c => c is ZZScene_Common);
        int loader = IndexOf(comps, c => c is ZZFSMLoader or ZZFSMSimpleLoader);
        int state = IndexOf(comps, c => c is ZZFSMState);
        // The screens' controllers go by their name: "ZZScene_" and the screen.
        bool screen = controller.GetType() != typeof(ZZScene) && controller.GetType().Name.StartsWith("ZZScene_", StringComparison.Ordinal);
        if (screen && common < 0)
        {
            problems.Add(new SceneProblem(file, path, $"{controller.GetType().Name} has no ZZScene_Common (the back key) beside it"));
        }

        // Only screens named in BaseStepScreens may inherit Start from ZZScene; others have to
        // declare their own.
        if (screen && UsesBaseFirstFrameStep(controller.GetType()) && !BaseStepScreens.Contains(controller.GetType().Name))
        {
            problems.Add(new SceneProblem(file, path, $"{controller.GetType().Name} keeps the base first-frame step; a screen controller runs its own Start (only {string.Join(", ", BaseStepScreens)} keeps the base one)"));
        }

        // Other components (a test's recorder, say) may sit anywhere; these four keep their order.
        var kinds = new[] { (at, controller.GetType().Name), (common, "ZZScene_Common"), (loader, loader >= 0 ? comps[loader].GetType().Name : ""), (state, state >= 0 ? comps[state].GetType().Name : "") }
            .Where(k => k.Item1 >= 0).ToArray();
        // Absent kinds were filtered out, so each remaining one is compared with its nearest
        // present predecessor. With the controller at 0, the loader at 1 and ZZScene_Common at 2,
        // the loader's 1 is less than 2 and the loader is reported as coming before
        // ZZScene_Common.
        for (int i = 1; i < kinds.Length; i++)
        {
            if (kinds[i].Item1 < kinds[i - 1].Item1)
            {
                problems.Add(new SceneProblem(file, path, $"{kinds[i].Item2} comes before {kinds[i - 1].Item2}; the controller's object holds the controller, then the back key (ZZScene_Common), then the loader, then its states"));
            }
        }

        // Finds the root that is the controller's object or holds it. The slash after the name
        // keeps a root "Game" from matching a path that starts with "GameUI/".
        int controllerRoot = IndexOf(roots, r => r == obj || obj.Path.StartsWith(r.Name + "/", StringComparison.Ordinal));
        int debug = IndexOf(roots, r => r.Name == "Debug");
        int gui = IndexOf(roots, r => r.Tag == ZZScene.GUIRootTag);
        // Lists the roots that are present in their actual order, for the message only.
        string order = string.Join(", ", new[] { (controllerRoot, $"'{obj.Name}'"), (debug, "\"Debug\""), (gui, $"\"{ZZScene.GUIRootTag}\"") }
            .Where(p => p.Item1 >= 0).OrderBy(p => p.Item1).Select(p => p.Item2));
        // A root that is absent has position -1 and is left out of the comparison. With "GUIRoot"
        // at 0, the controller at 1 and "Debug" at 2, the second test is true and the problem
        // shows that order.
        if ((debug >= 0 && debug < controllerRoot) || (gui >= 0 && gui < controllerRoot) || (debug >= 0 && gui >= 0 && gui < debug))
        {
            problems.Add(new SceneProblem(file, path, $"the scene's roots go controller, \"Debug\", \"{ZZScene.GUIRootTag}\"; here they go {order}"));
        }
    }

    /// <summary>
    /// Gives the position of the first match, or -1 when there is none.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> items, Func<T, bool> match)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (match(items[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static void CheckPanel(string file, ZZViewReceiverPanel panel, List<SceneProblem> problems)
    {
        string path = panel.GameObject.Path;
        foreach (Definition.Type.ViewReceiverMessageInformation info in panel.messageInformations)
        {
            // The null test has to come first, as the others read the record's fields. A record
            // that fails here is not also checked for its handler.
            if (info == null || string.IsNullOrEmpty(info.messageTag) || string.IsNullOrEmpty(info.funcName))
            {
                problems.Add(new SceneProblem(file, path, $"{panel.GetType().Name} has a record without message tag or handler name ({info})"));
            }
            else if (!HasHandler(panel.GameObject, info.funcName, null))
            {
                // No registry is passed to HasHandler for panels, so only components already on
                // the panel's object count, not states a loader adds later.
                problems.Add(new SceneProblem(file, path, $"{panel.GetType().Name} registers '{info.messageTag}' with the handler '{info.funcName}', which no component of the panel's object has"));
            }
        }

        foreach (GUI.PanelChild child in panel.DeclaredChildren)
        {
            // A declared child may be the panel's own object, so its name is compared before the
            // search below it.
            GameObject? obj = panel.GameObject.Name == child.Name ? panel.GameObject : panel.GameObject.FindDeep(child.Name);
            if (obj == null)
            {
                problems.Add(new SceneProblem(file, path, $"{panel.GetType().Name} addresses the child {child}, which is not below the panel"));
            }
            else if (child.Kind != null && !obj.Components.Any(child.Kind.IsInstanceOfType))
            {
                // Reached only when the child names a Kind; without one, the object's existence is
                // enough. A subclass of the Kind also satisfies it.
                problems.Add(new SceneProblem(file, path, $"{panel.GetType().Name} addresses the child {child}, but '{obj.Path}' has no {child.Kind.Name}"));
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
        // The target is settled in a fixed order: an object set directly wins over a name, and
        // with neither the call goes to the first controller.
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
                // Outside a scene the target cannot be known, so the sender is passed over without
                // a problem.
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

        // The registry is passed so that a handler declared by a state counts even before the
        // loader has added that state.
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
        // Returning here also protects the read of entries[0] further down.
        if (entries == null || entries.Length == 0)
        {
            problems.Add(new SceneProblem(file, path, $"{kind} lists no state"));
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (TInfo e in entries)
        {
            // Skipping the entry keeps its name out of the set, so it cannot satisfy the initial
            // state or a transition.
            if (e == null || string.IsNullOrEmpty(e.stateName))
            {
                problems.Add(new SceneProblem(file, path, $"{kind} has a state entry without a name"));
                continue;
            }

            // Add returns false for a name already in the set. The repeated entry still has its
            // class checked below.
            if (!names.Add(e.stateName))
            {
                problems.Add(new SceneProblem(file, path, $"{kind} lists the state '{e.stateName}' twice"));
            }

            string className = e.ClassName;
            // A component already on the object wins over the registry, matched by its class name
            // without the namespace.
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

        // With no initial name the first entry is the start: for entries "Idle" and "Play" and an
        // empty initial, start is "Idle". If that first entry is null, start becomes empty, which
        // is not in the set, so a problem is added.
        string start = string.IsNullOrEmpty(initial) ? entries[0]?.stateName ?? "" : initial;
        if (!names.Contains(start))
        {
            problems.Add(new SceneProblem(file, path, $"{kind}: the initial state '{start}' is not listed"));
        }

        if (transitions == null)
        {
            return;
        }

        // Runs as a second pass because a state may have a transition to one listed after it, and
        // the set of names is complete only now.
        foreach (TInfo e in entries)
        {
            // A null entry or a null transition array counts as no transitions, so the loop body
            // runs only when e is not null.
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

            // Without a registry the states named by loaders cannot be looked up, so the search
            // goes on to the next component.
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
                // A class that is not registered gives null and is passed over here; CheckLoader
                // is what reports it.
                System.Type? type = e == null ? null : registry.Find(e.ClassName);
                // The handler table is read from the type, so no state has to be created to learn
                // what it handles.
                if (type != null && HandlerTable.For(type).Has(handler))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Roots are searched in order, each before the objects below it, so when names repeat the
    /// first match is the one checked.
    /// </summary>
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
        // An inactive object ends the search of its whole branch, so a tagged object counts only
        // if it and all its parents up to the root are active.
        if (!obj.ActiveSelf)
        {
            return false;
        }

        return obj.Tag == tag || obj.Children.Any(c => HasActiveTag(c, tag));
    }

    private static bool UsesBaseFirstFrameStep(System.Type controller)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // Reflection returns the most derived non-public Start without parameters, and its
        // declaring type tells who wrote it. A controller with its own override gives its own type
        // and the result is false; one that only inherits gives ZZScene and the result is true. If
        // no such method is found, null is compared and the result is false.
        return controller.GetMethod("Start", flags, System.Type.EmptyTypes)?.DeclaringType == typeof(ZZScene);
    }
}
