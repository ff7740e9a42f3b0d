/*
 * Runs the waypoint notice through one show and dismiss cycle in a small scene written as inline
 * JSON. The test sends ShowWaypointPopUp and checks the slide-in. It then presses back, which
 * reaches OnClickPopUpWaypoint on the answering component, and that broadcasts HideWaypointPopUp
 * so the panel goes back to its parked place. ZZDP_Game.Instance is shared static state holding
 * the pending cancel function and the touch switch, so a fresh one is set before the scene is
 * entered.
 */
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Views.Common;

namespace Deckwalker.Game.Tests.Views.Dungeon;

/// <summary>What the battle-end state does with the waypoint notice's OK: it hides the notice.</summary>
public sealed class WaypointPopUpAnswer : Component
{
    public int Calls { get; private set; }

    [Handler]
    public void OnClickPopUpWaypoint()
    {
        Calls++;
        HLVFramework.Scene.ZZScene.Instance!.BroadCastViewMessage("HideWaypointPopUp", new System.Collections.Hashtable());
    }
}

/// <summary>The waypoint-reached notice from its template, in a scene with the back key.</summary>
[Collection("Game statics")]
public sealed class WaypointPopUpTests : IDisposable
{
    private const string Scene = """
        { "objects": [
          { "name": "SceneController", "components": [ { "type": "ZZScene" }, { "type": "ZZScene_Common" }, { "type": "WaypointPopUpAnswer" } ] },
          { "name": "GUIRoot", "tag": "GUIRoot", "position": [360, 640], "components": [ { "type": "Panel" } ],
            "children": [ { "template": "Panel - WaypointPopUp" } ] } ] }
        """;

    private readonly SceneWorld world = new(new SceneWorldSetup
    {
        Link = ["templates", "presets", "atlases", "fonts", "lang"],
        Files = [("scenes/WaypointPopUpTest.json", Scene)],
    });

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_notice_slides_in_answers_the_back_key_once_and_parks_when_hidden()
    {
        ZZDP_Game.Instance = new ZZDP_Game();
        world.Enter("WaypointPopUpTest");
        world.Frame();
        ZZDP_Game.Instance.SetTouchEnable(true);
        GameObject panel = world.Runtime.FindPath("GUIRoot/Panel - WaypointPopUp")!;
        GameObject window = panel.Find("Panel - Window")!;
        Assert.Equal(ZZVRP_WaypointPopUp.Parked, panel.Transform.LocalPosition);

        // No frame runs between this message and the next check, so the window is still at its
        // start offset of 700; 0.2 seconds later panel and window both rest at zero.
        world.Send("ShowWaypointPopUp", new System.Collections.Hashtable { ["msg"] = "A new waypoint is open." });
        Assert.Equal(new Vector2(0, 700), CommonWorld.XY(window));
        world.Seconds(0.2);
        Assert.Equal(Vector2.Zero, CommonWorld.XY(panel));
        Assert.Equal(Vector2.Zero, CommonWorld.XY(window));
        Assert.Contains("A new waypoint is open.", world.Visible);
        Assert.Equal("OnClickPopUpWaypoint", ZZDP_Game.Instance.popUpCancelFunc);

        // Two presses with no frame between them: the first must use up popUpCancelFunc, or Calls
        // would end at 2.
        world.Host.Back();
        world.Host.Back();
        world.Seconds(0.6);
        Assert.Equal(1, world.Controller.GetComponent<WaypointPopUpAnswer>()!.Calls);
        Assert.Null(ZZDP_Game.Instance.popUpCancelFunc);
        Assert.False(ZZDP_Game.Instance.IsTouchEnabled());
        Assert.Equal(ZZVRP_WaypointPopUp.Parked, panel.Transform.LocalPosition);
        // Z is checked too, since the slide must leave the window's depth at -2.
        Assert.Equal(new Vector3(0, 0, -2), window.Transform.LocalPosition);
        Assert.DoesNotContain(world.Errors, e => !e.StartsWith("sprite not found", StringComparison.Ordinal));
    }
}
