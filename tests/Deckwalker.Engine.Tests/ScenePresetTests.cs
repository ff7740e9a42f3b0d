/*
 * Loads small JSON scenes through a headless host and checks how presets, templates and overrides
 * combine into live objects. Each test writes the shared preset and template files plus its own
 * scene text to a temporary assets folder, starts a host on that folder, loads the scene named S
 * and then reads either the object tree or the log. A preset is merged with the node that names
 * it, while a template is changed through a flat map of override paths. The failing cases first
 * load another scene, so they can also show that a rejected file leaves it active.
 */
namespace Deckwalker.Engine.Tests;

public class ScenePresetTests
{
    // A styled button: the base has a sprite, a counter and a caption child; the red one starts from it.
    private const string Button = """
    { "preset": { "components": [ { "type": "Authored", "fields": { "Count": 1, "Title": "button", "Speed": 2 } } ],
                  "children": [ { "name": "Caption", "position": [0, 4],
                                  "components": [ { "type": "Recorder", "fields": { "Label": "caption" } } ] } ] } }
    """;

    /// <summary>
    /// Adds only a tint. Count, Title, Speed and the Caption child reach a node through the inner
    /// preset key, which makes this the middle link of a three-level chain.
    /// </summary>
    private const string RedButton = """
    { "preset": { "preset": "Button", "components": [ { "type": "Authored", "fields": { "Tint": "#FF0000FF" } } ] } }
    """;

    /// <summary>
    /// The Icon sits two levels down and its parent's name holds spaces and a dash, so override
    /// paths must cope with both depth and such names.
    /// </summary>
    private const string Row = """
    { "object": { "name": "Row", "components": [ { "type": "Authored", "fields": { "Count": 7 } } ],
                  "children": [ { "name": "Label - Text", "children": [ { "name": "Icon", "components": [ { "type": "Recorder", "fields": { "Label": "icon" } } ] } ] } ] } }
    """;

    /// <summary>
    /// Presets and templates are named by file name without folder or extension. Loop names itself
    /// as its own base, so resolving it can only end at a nesting limit.
    /// </summary>
    private static TempAssets Assets(string scene) => new TempAssets()
        .With("presets/Button.json", Button)
        .With("presets/RedButton.json", RedButton)
        .With("presets/Loop.json", """{ "preset": { "preset": "Loop" } }""")
        .With("templates/Row.json", Row)
        .With("scenes/Good.json", """{ "objects": [ { "name": "G" } ] }""")
        .With("scenes/S.json", scene);

    [Fact]
    public void A_node_says_only_what_differs_from_its_preset_chain()
    {
        using TempAssets assets = Assets("""
            { "objects": [ { "name": "Ok", "preset": "RedButton", "position": [5, 6],
                "components": [ { "type": "Authored", "fields": { "Title": "OK" } }, { "type": "Recorder", "fields": { "Label": "ok" } } ],
                "children": [ { "name": "Caption", "active": false }, { "name": "Badge" } ] } ] }
            """);
        using HeadlessHost host = assets.Host();
        // The log tail serves as the failure message, so a rejected scene shows its loader error
        // in the test output.
        Assert.True(host.LoadScene("S"), string.Join("\n", host.Runtime.Logger.Tail));

        GameObject ok = host.Runtime.FindPath("Ok")!;
        // Button, RedButton and the node each list an Authored, and the three entries must merge
        // into one component instead of adding three.
        Authored a = Assert.Single(ok.Components.OfType<Authored>());
        // The nearest layer wins field by field: Title is "OK" from the node over Button's
        // "button", while Count 1 and Speed 2 come through from Button untouched.
        Assert.Equal((1, "OK", 2f, 1f), (a.Count, a.Title, a.Speed, a.Tint.R));
        Assert.NotNull(ok.GetComponent<Recorder>());
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), ok.Transform.LocalPosition);
        GameObject caption = ok.Find("Caption")!;
        Assert.False(caption.ActiveSelf);
        // The node's Caption entry sets only the active flag, so the position [0, 4] from Button
        // stays, with z filled in as 0.
        Assert.Equal(new System.Numerics.Vector3(0, 4, 0), caption.Transform.LocalPosition);
        Assert.Equal("caption", caption.GetComponent<Recorder>()!.Label);
        // Children are matched by name: Caption changes the inherited child in place, and Badge,
        // which matches none, is added after it.
        Assert.Equal(["Caption", "Badge"], ok.Children.Select(c => c.Name));
    }

    [Fact]
    public void Overrides_reach_the_fields_of_a_template_and_of_its_children()
    {
        using TempAssets assets = Assets("""
            { "objects": [ { "name": "Line", "template": "Row", "overrides": {
                "Authored.Count": 9, "Authored.Title": "line",
                "Label - Text/Icon/Recorder.Label": "star", "Label - Text/position": [1, 2], "Label - Text/Icon/active": false } } ] }
            """);
        using HeadlessHost host = assets.Host();
        Assert.True(host.LoadScene("S"), string.Join("\n", host.Runtime.Logger.Tail));

        GameObject line = host.Runtime.FindPath("Line")!;
        Assert.Equal((9, "line"), (line.GetComponent<Authored>()!.Count, line.GetComponent<Authored>()!.Title));
        // The key splits into child names at the slashes, then a component and field at the dot of
        // the last part. A last part without a dot, such as position or active, sets the object
        // itself.
        Assert.Equal("star", line.Find("Label - Text/Icon")!.GetComponent<Recorder>()!.Label);
        Assert.False(line.Find("Label - Text/Icon")!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), line.Find("Label - Text")!.Transform.LocalPosition);
    }

    /// <summary>
    /// When an override path fails, the message names the deepest object reached: Ghost is reported
    /// against A, but a missing component on Icon against A/Label - Text/Icon.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "preset": "Nope" } ] }""", "object 'A', field 'preset': no preset named 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "preset": "Loop" } ] }""", "presets nest deeper")]
    [InlineData("""{ "objects": [ { "name": "A", "preset": "Button", "components": [ { "type": "Authored", "fields": { "Count": "x" } } ] } ] }""", "object 'A', field 'Authored.Count': expected a number (preset 'Button')")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Row", "overrides": { "Ghost/Recorder.Label": "x" } } ] }""", "object 'A', field 'overrides.Ghost/Recorder.Label': no child 'Ghost' below 'A'")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Row", "overrides": { "Label - Text/Icon/Authored.Count": 1 } } ] }""", "object 'A/Label - Text/Icon', field 'overrides.Label - Text/Icon/Authored.Count': 'Icon' has no Authored")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Row", "overrides": { "Authored.Nope": 1 } } ] }""", "field 'overrides.Authored.Nope': Authored has no authored field 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Row", "overrides": { "Authored.Count": "many" } } ] }""", "field 'overrides.Authored.Count': expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Row", "overrides": { "Label - Text/colour": 1 } } ] }""", "object 'A/Label - Text', field 'overrides.Label - Text/colour': unknown object property")]
    public void Bad_presets_and_overrides_name_the_file_object_and_field(string scene, string expected)
    {
        using TempAssets assets = Assets(scene);
        using HeadlessHost host = assets.Host();
        host.LoadScene("Good");
        // Clearing after the good load means the single error expected below can only come from
        // loading S.
        host.Runtime.Logger.ClearTail();

        Assert.False(host.LoadScene("S"));
        LogLine error = Assert.Single(host.Runtime.Logger.Tail, l => l.Level == LogLevel.Error);
        Assert.Contains("scenes/S.json", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.Equal("Good", host.Runtime.Scenes.ActiveSceneName);
    }
}
