using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.GUI;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>
/// The <see cref="SceneWorld"/> for framework tests: an empty assets folder the tests write scenes
/// and templates into, and the shared probe journal, emptied on both ends.
/// </summary>
public sealed class FwWorld : SceneWorld
{
    public FwWorld()
    {
        FwJournal.Lines.Clear();
    }

    public static HeadlessHost MakeHost(string? assets) => HostOver(assets);

    public new FwWorld With(string relative, string text)
    {
        base.With(relative, text);
        return this;
    }

    /// <summary>Writes a scene of these root nodes (JSON objects); before the host is first used, which lists the folder once.</summary>
    public FwWorld WriteScene(string name, params string[] nodes) => With("scenes/" + name + ".json", "{ \"objects\": [" + string.Join(",", nodes) + "] }");

    public FwWorld LoadNamed(string name)
    {
        Assert.True(Host.LoadScene(name), string.Join("\n", Runtime.Logger.Tail));
        return this;
    }

    /// <summary>Writes a scene of these root nodes and loads it.</summary>
    public FwWorld Load(params string[] nodes) => WriteScene("Test", nodes).LoadNamed("Test");

    public GameObject Obj(string path) => Runtime.FindPath(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path)
        where T : class => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public override void Dispose()
    {
        base.Dispose();
        FwJournal.Lines.Clear();
    }

    /// <summary>A panel node: a panel component with (tag, handler) records, extra components and children.</summary>
    public static string Panel(string name, string label, string records, bool active = true, string children = "", string type = "FwPanel") =>
        $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}},
          "components": [ { "type": "{{type}}", "fields": { "Label": "{{label}}", "messageInformations": [ {{records}} ] } } ],
          "children": [ {{children}} ] }
        """;

    public static string Rec(string tag, string handler) => $$"""{ "messageTag": "{{tag}}", "funcName": "{{handler}}" }""";
}

/// <summary>What the probes did, in order (the tests run one at a time in the statics collection).</summary>
public static class FwJournal
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add(line);
}

/// <summary>A panel that writes its handler calls to the journal.</summary>
public class FwPanel : ZZViewReceiverPanel
{
    public string Label = "";

    /// <summary>An object this panel shows when it receives "Reveal".</summary>
    public GameObject? revealTarget;

    public object? LastPayload { get; private set; }

    [Handler]
    public void Show(object? payload)
    {
        LastPayload = payload;
        FwJournal.Add(Label + ".Show");
    }

    [Handler]
    public void Other() => FwJournal.Add(Label + ".Other");

    [Handler]
    public void NoPayload() => FwJournal.Add(Label + ".NoPayload");

    [Handler]
    public void Reveal()
    {
        FwJournal.Add(Label + ".Reveal");
        revealTarget?.SetActive(true);
    }

    [Handler]
    public void Relay()
    {
        FwJournal.Add(Label + ".Relay");
        ZZScene.Instance!.BroadCastViewMessage("Other");
        FwJournal.Add(Label + ".Relayed");
    }
}

/// <summary>A second panel kind, to put two panels on one object.</summary>
public sealed class FwPanelTwin : FwPanel
{
}

/// <summary>A controller with its own first-frame step, as the game's screen controllers have.</summary>
public sealed class FwOwnStartScene : ZZScene
{
    protected override void Start() => FwJournal.Add("controller.OwnStart");
}

/// <summary>A controller that keeps the base first-frame step and notes its OnStart.</summary>
public sealed class FwBaseScene : ZZScene
{
    protected override void OnStart() => FwJournal.Add("controller.OnStart");
}

/// <summary>A receiver of sender calls.</summary>
public sealed class FwTarget : Component
{
    public string Label = "";

    [Handler]
    public void OnClickThing(object? payload) => FwJournal.Add($"{Label}.OnClickThing:{payload}");
}

/// <summary>A state that notes its start and end and its input.</summary>
public class FwState : ZZFSMState
{
    public override void StateStart() => FwJournal.Add(GetType().Name + ".Start");

    public override void StateEnd() => FwJournal.Add(GetType().Name + ".End");

    [Handler]
    public void OnClickInput() => FwJournal.Add(GetType().Name + ".Input:" + (Enabled ? "enabled" : "disabled"));
}

public sealed class FwStateA : FwState
{
}

public sealed class FwStateB : FwState
{
}

public sealed class FwStateC : FwState
{
}

/// <summary>Switches on at once from its own start (a nested switch).</summary>
public sealed class FwStateHop : FwState
{
    public string next = "";

    public override void StateStart()
    {
        base.StateStart();
        GameObject.SendMessage("SetState", next, SendMode.Required);
        FwJournal.Add("FwStateHop.AfterSwitch");
    }
}

/// <summary>Asks for another switch while it is being ended.</summary>
public sealed class FwStateEndHop : FwState
{
    public string next = "";

    private int depth;

    public override void StateEnd()
    {
        base.StateEnd();

        // A loader that switches at once from inside StateEnd would come back here without end;
        // the journal then shows it, and the test fails alone instead of overflowing the stack.
        if (depth > 0)
        {
            FwJournal.Lines.Add("FwStateEndHop.Reentered");
            return;
        }

        depth++;
        try
        {
            GameObject.SendMessage("SetState", next, SendMode.Required);
        }
        finally
        {
            depth--;
        }
    }
}

/// <summary>Starts a sequence that requests a switch later, after its state was left.</summary>
public sealed class FwStateLate : FwState
{
    public override void StateStart()
    {
        base.StateStart();
        StartCoroutine(Later());
    }

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(0.5f);
        FwJournal.Add("FwStateLate.Later:" + (Enabled ? "enabled" : "disabled"));
        GameObject.SendMessage("SetState", "FwStateC", SendMode.Required);
    }
}

/// <summary>A component that is not a state.</summary>
public sealed class FwNotAState : Component
{
}

/// <summary>The toolkit part the fake modifiers adapt.</summary>
public sealed class FwTextPart : Component
{
    public string Text = "";
}

/// <summary>A label modifier over <see cref="FwTextPart"/>, fetched lazily.</summary>
public sealed class FwLabel : ZZGUIModifierLabel
{
    private readonly ToolkitPart<FwTextPart> part;

    public FwLabel()
    {
        part = new ToolkitPart<FwTextPart>(this, "has not FwTextPart.");
    }

    public override string Text
    {
        get => part.Get()?.Text ?? "";
        set
        {
            if (part.TryGet(out FwTextPart p))
            {
                p.Text = value;
            }
        }
    }

    public override Color Color { get; set; }

    public override float Alpha { get; set; }

    public override System.Numerics.Vector3 Size { get; set; }

    public override int MaxCharacter { get; set; }
}

public sealed class FwSprite : ZZGUIModifierSprite
{
    public override Color Color { get; set; }

    public override System.Numerics.Vector3 Size { get; set; }

    public override System.Numerics.Vector2 Dimensions { get; set; }

    public override System.Numerics.Vector2 Bound => default;

    public override string SpriteName { get; set; } = "";

    public override string SpriteAtlasName { get; set; } = "";
}

public sealed class FwButton : ZZGUIModifierButton
{
    public override HLVFramework.Definition.Type.ButtonState ButtonState
    {
        get => buttonState;
        set => buttonState = value;
    }

    public override void SetButtonState(HLVFramework.Definition.Type.ButtonState state) => buttonState = state;

    public override HLVFramework.Definition.Type.ButtonState GetButtonState() => buttonState;
}

/// <summary>A single-tag receiver that notes its callback.</summary>
public sealed class FwReceiver : ZZViewReceiver
{
    public string Label = "";

    public override void OnViewUpdate(object? payload) => FwJournal.Add($"{Label}.OnViewUpdate:{payload}");
}

/// <summary>A panel that declares the children it addresses: a name label and an icon object.</summary>
public sealed class FwNamedPanel : ZZViewReceiverPanel
{
    public const string NameLabel = "Label - Name";
    public const string Icon = "Icon";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Label(NameLabel), PanelChild.Object(Icon)];

    [Handler]
    public void ShowName(Hashtable table)
    {
        GetLabel(NameLabel)?.Text = table["name"] as string ?? "";
        GetObject(Icon)?.SetActive(table["icon"] is true);
    }
}

/// <summary>A screen controller that wrongly keeps the base first-frame step.</summary>
public sealed class ZZScene_BaseStepProbe : ZZScene
{
}
