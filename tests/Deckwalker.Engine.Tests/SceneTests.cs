
/*
 * Checks the life of a scene, from JSON file through object tree and first wake to its replacement
 * by another scene. Each test writes its scene and template files to a temporary folder and runs a
 * headless host on it. Lifecycle order is read from the static journal that Recorder components
 * write to, so tests that compare it clear it first. Loading through the host has the new objects
 * in place on return, whereas a load asked of the runtime's scene manager takes effect during the
 * next frame.
 */
namespace Deckwalker.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// References point at objects declared later in the same file, so they can only be resolved
    /// once the tree exists. "Root/Panel/Leaf" starts at a scene root, while "./Panel" starts at
    /// the object that holds the component. Target and TargetRecorder use the same path, and the
    /// field's type decides whether the object or its component is stored.
    /// </summary>
    private const string Main = """
    {
      "objects": [
        {
          "name": "Root", "tag": "GUIRoot",
          "components": [
            { "type": "Authored", "fields": {
                "Count": 3, "Speed": 1.5, "Title": "Hello", "Flag": true, "Mode": "Required",
                "Offset": [4, 5], "Tint": "#FF000080",
                "Target": { "ref": "Root/Panel/Leaf" },
                "TargetRecorder": { "ref": "Root/Panel/Leaf" },
                "Entries": [ { "Tag": "ShowX", "Handler": "ShowX", "Receiver": { "ref": "./Panel" } } ],
                "Names": ["a", "b"],
                "Prefab": { "template": "Row" },
                "Secret": 42 } }
          ],
          "children": [
            { "name": "Panel", "position": [10, 20],
              "children": [ { "name": "Leaf", "active": false, "components": [ { "type": "Recorder", "fields": { "Label": "leaf" } } ] } ] },
            { "name": "FromTemplate", "template": "Row", "position": [0, 100] }
          ]
        }
      ]
    }
    """;

    private const string Row = """
    { "object": { "name": "Row", "components": [ { "type": "Recorder", "fields": { "Label": "row" } } ],
                  "children": [ { "name": "Label - Text" } ] } }
    """;

    [Fact]
    public void Scene_file_builds_the_tree_with_every_authored_field_kind()
    {
        using var assets = new TempAssets().With("scenes/Main.json", Main).With("templates/Row.json", Row);
        using HeadlessHost host = assets.Host();
        // The journal is static per thread and outlives a test, so entries from an earlier one
        // would break the exact comparison below.
        Recorder.Journal.Clear();
        Assert.True(host.LoadScene("Main"));

        GameObject root = host.Runtime.FindPath("Root")!;
        var a = root.GetComponent<Authored>()!;
        Assert.Equal((3, 1.5f, "Hello", true, SendMode.Required), (a.Count, a.Speed, a.Title, a.Flag, a.Mode));
        Assert.Equal(new System.Numerics.Vector2(4, 5), a.Offset);
        // Alpha 80 in hex is 128, and 128 / 255 is about 0.502, which equals 0.5 only after
        // rounding to two places.
        Assert.Equal(0.5f, a.Tint.A, 2);
        Assert.Same(root.Find("Panel/Leaf"), a.Target);
        Assert.Same(root.Find("Panel/Leaf")!.GetComponent<Recorder>(), a.TargetRecorder);
        Assert.Same(root.Find("Panel"), a.Entries[0].Receiver);
        Assert.Equal(["a", "b"], a.Names);
        // A template field holds the template itself and not an instance of it, so it adds no
        // object to the tree.
        Assert.Equal("Row", a.Prefab!.Name);
        // Secret has a private setter, and the Authored attribute is what opens it to the scene
        // file.
        Assert.Equal(42, a.Secret);
        Assert.Equal("GUIRoot", root.Tag);
        Assert.Equal(new System.Numerics.Vector3(10, 20, 0), root.Find("Panel")!.Transform.LocalPosition);

        // The inactive leaf did not wake; the template instance did, under its scene name.
        Assert.Equal(["row.Awake", "row.OnEnable"], Recorder.Journal);
        // The node's own name replaces the template's root name, while the template's children
        // come along under it.
        Assert.NotNull(root.Find("FromTemplate/Label - Text"));
    }

    [Fact]
    public void Instantiate_template_wakes_synchronously_under_the_parent()
    {
        using var assets = new TempAssets().With("scenes/Main.json", Main).With("templates/Row.json", Row);
        using HeadlessHost host = assets.Host();
        host.LoadScene("Main");
        // Loading Main already woke the row under FromTemplate, so its entries must go before the
        // new instance is measured.
        Recorder.Journal.Clear();
        GameObject parent = host.Runtime.FindPath("Root/Panel")!;
        GameObject? row = host.Runtime.Scenes.Instantiate("Row", parent);
        Assert.NotNull(row);
        Assert.Same(parent, row!.Parent);
        // No frame has run since the call, so both entries were written inside Instantiate. A
        // caller can rely on an awake row as soon as it returns.
        Assert.Equal(["row.Awake", "row.OnEnable"], Recorder.Journal);
        // An unknown template name gives null instead of an exception, so callers have to check
        // the result.
        Assert.Null(host.Runtime.Scenes.Instantiate("NoSuchRow"));
    }

    [Fact]
    public void Loading_replaces_scene_objects_but_keeps_objects_kept_across_loads()
    {
        using var assets = new TempAssets()
            .With("scenes/One.json", """{ "objects": [ { "name": "A" } ] }""")
            .With("scenes/Two.json", """{ "objects": [ { "name": "B" } ] }""");
        using HeadlessHost host = assets.Host();
        host.LoadScene("One");
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        GameObject a = host.Runtime.FindPath("A")!;

        Assert.True(host.Runtime.Scenes.LoadScene("Two"));
        // True from LoadScene means the request was accepted. The old objects live on until the
        // next frame, so code that asks for a load can still finish its work on them.
        Assert.True(a.IsAlive);
        host.Frame();
        Assert.False(a.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Equal("Two", host.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(host.Runtime.FindPath("B"));
    }

    [Fact]
    public void Unknown_scene_keeps_the_current_one_with_an_error_line()
    {
        using var assets = new TempAssets().With("scenes/One.json", """{ "objects": [ { "name": "A" } ] }""");
        using HeadlessHost host = assets.Host();
        host.LoadScene("One");
        host.Runtime.Logger.ClearTail();
        Assert.False(host.Runtime.Scenes.LoadScene("Nowhere"));
        // A frame is run because a scene change is carried out there; a wrongly accepted request
        // would show up now.
        host.Frame();
        Assert.Equal("One", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, host.Runtime.Logger.ErrorCount);
    }

    /// <summary>
    /// Nested objects are reported by full path, as in A/B, so the same name elsewhere in the tree
    /// cannot mislead. The Loop template names itself and ends at the nesting limit.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Authored", "fields": { "Nope": 1 } } ] } ] }""", "object 'A', field 'Authored.Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Authored", "fields": { "Count": "x" } } ] } ] } ] }""", "object 'A/B', field 'Authored.Count'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Missing" } ] } ] }""", "no component class named 'Missing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Authored", "fields": { "Target": { "ref": "A/Ghost" } } } ] } ] }""", "field 'Authored.Target': no object at 'A/Ghost'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Authored", "fields": { "Mode": "Loud" } } ] } ] }""", "'Loud' is not a SendMode")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Loop" } ] }""", "templates nest deeper")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "field 'colour': unknown object property")]
    public void Bad_files_name_the_file_object_and_field_and_keep_the_current_scene(string scene, string expected)
    {
        using var assets = new TempAssets()
            .With("scenes/Good.json", """{ "objects": [ { "name": "G" } ] }""")
            .With("scenes/Bad.json", scene)
            .With("templates/Loop.json", """{ "object": { "name": "L", "template": "Loop" } }""");
        using HeadlessHost host = assets.Host();
        host.LoadScene("Good");
        // Drops whatever the good load logged, so that exactly one error can be expected from the
        // bad file.
        host.Runtime.Logger.ClearTail();

        Assert.False(host.LoadScene("Bad"));
        LogLine error = Assert.Single(host.Runtime.Logger.Tail, l => l.Level == LogLevel.Error);
        Assert.Contains("scenes/Bad.json", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.Equal("Good", host.Runtime.Scenes.ActiveSceneName);
        // The name alone would not prove that the scene survived; finding G shows its objects were
        // not torn down before the bad file was rejected.
        Assert.NotNull(host.Runtime.FindPath("G"));
    }

    /// <summary>
    /// Looks at the tags of the root objects only, so a GUIRoot further down does not satisfy it.
    /// With no roots at all it still reports, using an empty object name.
    /// </summary>
    private sealed class NoTagCheck : ISceneCheck
    {
        public void Check(string file, IReadOnlyList<GameObject> roots, List<SceneProblem> problems)
        {
            if (!roots.Any(r => r.Tag == "GUIRoot"))
            {
                problems.Add(new SceneProblem(file, roots.FirstOrDefault()?.Name ?? "", "no GUIRoot"));
            }
        }
    }

    [Fact]
    public void Scene_checks_report_at_load_and_on_demand()
    {
        using var assets = new TempAssets().With("scenes/One.json", """{ "objects": [ { "name": "A" } ] }""");
        using HeadlessHost host = assets.Host();
        host.Runtime.Scenes.AddCheck(new NoTagCheck());
        // The check runs here before any scene has been loaded. It takes the file path relative to
        // the assets folder, not the bare scene name that LoadScene takes.
        Assert.Equal("scenes/One.json: object 'A': no GUIRoot", Assert.Single(host.Runtime.Scenes.Check("scenes/One.json")).ToString());
        // After this, a "no GUIRoot" line can only come from the load itself.
        host.Runtime.Logger.ClearTail();
        host.LoadScene("One");
        Assert.Contains(host.Runtime.Logger.Tail, l => l.Message.Contains("no GUIRoot"));
    }

    [Fact]
    public void Every_object_of_a_loading_scene_can_be_found_before_the_first_wake()
    {
        // First comes before Second in the file. If objects were built and woken one by one, First
        // would wake while the Recorder did not exist yet.
        using var assets = new TempAssets().With("scenes/S.json", """
            { "objects": [ { "name": "First", "components": [ { "type": "Finder" } ] },
                           { "name": "Second", "components": [ { "type": "Recorder", "fields": { "Label": "second" } } ] } ] }
            """);
        using HeadlessHost host = assets.Host();
        host.LoadScene("S");
        Assert.True(host.Runtime.FindPath("First")!.GetComponent<Finder>()!.FoundAtWake);
    }
}

/// <summary>
/// Stores the result of its search at wake time, because the same search made after the load would
/// succeed whatever the order had been. Scene files can name it since the test host registers this
/// assembly for component lookup.
/// </summary>
public class Finder : Component
{
    public bool FoundAtWake { get; private set; }

    protected override void Awake() => FoundAtWake = Runtime.Current.FindObjectOfType<Recorder>() != null;
}
