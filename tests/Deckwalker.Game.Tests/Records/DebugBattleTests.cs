/*
 * Guards against a scene that starts with the debug battle switched on. One test writes a
 * one-object scene into a temporary assets folder, installs DebugBattleSceneCheck on a runtime and
 * counts the problems the scene check reports. The other reads the repository's scene files
 * directly as JSON, without a runtime, and walks their component trees through Components.
 */
using System.Text.Json.Nodes;
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class DebugBattleTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so the recursive delete in Dispose can't
    /// take files that another run is using.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-debugbattle-" + Guid.NewGuid().ToString("N"));

    public DebugBattleTests() => Directory.CreateDirectory(Path.Combine(assets, "scenes"));

    public void Dispose() => Directory.Delete(assets, recursive: true);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_scene_with_the_debug_battle_switched_on_is_reported(bool on, int problems)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal.
        File.WriteAllText(Path.Combine(assets, "scenes", "BattleScene.json"), $$"""
            { "objects": [ { "name": "Debug", "components": [ { "type": "Debug_Battle", "fields": { "isDebugModeOn": {{(on ? "true" : "false")}}, "job": "SwordDancer" } } ] } ] }
            """);
        using var runtime = new Runtime(new RuntimeOptions { AssetsDir = assets, LogToConsole = false, LogToFile = false, Seed = 1, ComponentAssemblies = [typeof(Debug_Battle).Assembly] });
        DebugBattleSceneCheck.Install(runtime);

        IReadOnlyList<SceneProblem> found = runtime.Scenes.Check("scenes/BattleScene.json");

        Assert.Equal(problems, found.Count);
        // Assert.All passes on an empty list, so this line also holds for the case with no
        // problems.
        Assert.All(found, p => Assert.Equal("Debug", p.ObjectPath));
    }

    [Fact]
    public void No_shipped_scene_switches_the_debug_battle_on()
    {
        string folder = Path.Combine(GameWorld.RepoRoot, "assets", "scenes");
        foreach (string file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [])
        {
            foreach (JsonNode component in Components(JsonNode.Parse(File.ReadAllText(file))!["objects"]!.AsArray()))
            {
                // A component without fields or without the flag counts as off, because the
                // null-conditional chain ends in false.
                bool on = component["fields"]?["isDebugModeOn"]?.GetValue<bool>() ?? false;
                Assert.False(component["type"]?.GetValue<string>() == "Debug_Battle" && on, Path.GetFileName(file));
            }
        }
    }

    /// <summary>
    /// Walks depth first, a node's own components before those of its children. A missing list is
    /// treated as empty, which ends the recursion at a leaf.
    /// </summary>
    private static IEnumerable<JsonNode> Components(JsonArray nodes)
    {
        foreach (JsonNode? node in nodes)
        {
            foreach (JsonNode? c in node?["components"]?.AsArray() ?? [])
            {
                yield return c!;
            }

            foreach (JsonNode c in Components(node?["children"]?.AsArray() ?? []))
            {
                yield return c;
            }
        }
    }
}
