/*
 * Lets the player pick where the next run starts and hands that choice to the dungeon. Start
 * clears the selection and shows the page that fits the player's current waypoint; the arrow
 * handlers change waypointPage and redraw through ShowPage. A tap on a waypoint only stores a
 * distance in the camp and a run type in the dungeon. OnClickGo later reads the stored distance,
 * so the camp's selectedWayPoint links the two steps, with -1 meaning nothing is chosen.
 */
using System.Collections;
using Deckwalker.Engine;
using static Deckwalker.Game.ScreenNavigation;
using Type = HLVFramework.Definition.Type;

namespace Deckwalker.Game;

/// <summary>
/// The waypoint screen: where the next run starts. Ten waypoints per page, every 500 m on the
/// Normal (0 to 4500 m) and Hard (5000 to 9500 m) pages, and a Special page with the challenge run.
/// </summary>
public class ZZScene_Waypoint : HLVFramework.Scene.ZZScene
{
    public const int StageLength = 500;
    /// <summary>
    /// Caps the open waypoints whatever the player has reached: 5500 m can unlock, 6000 m and
    /// beyond stay locked.
    /// </summary>
    public const int DeepestOpen = 5999;

    /// <summary>0 Normal, 1 Hard, 2 Special.</summary>
    public int waypointPage;

    private static ZZDP_Game Game => ZZDP_Game.Instance;

    /// <summary>The page table: page 0 starts at 0 m, page 10 at 5000 m.</summary>
    public static Hashtable CreateWaypointViewParameter(int page)
    {
        int reached = Game.player!.currentWaypoint;
        // The page argument counts stages, not screen pages: 10 gives 10 * 500 = 5000 m, and the
        // ten rows then run to 9500 m.
        int b = page * StageLength;
        var dungeons = new List<Hashtable>();
        for (int k = 0; k < 10; k++)
        {
            int m = b + (StageLength * k);
            dungeons.Add(new Hashtable
            {
                ["clearCount"] = Game.dungeon!.GetDungeonClearCountWithDistance(m + 1),
                ["isLock"] = reached < m || m > DeepestOpen,
                ["meter"] = m,
            });
        }

        return new Hashtable { ["waypoint"] = reached, ["dungeons"] = dungeons };
    }

    [Handler]
    public void OnClickWaypoint(Type.ButtonClickParameter click)
    {
        // A click without a boxed int under "meter" is ignored and leaves the earlier selection as
        // it was.
        if (click.parameter is not Hashtable table || table["meter"] is not int meter)
        {
            return;
        }

        Log.Info("select waypoint : " + meter);
        Game.camp!.selectedWayPoint = meter;
        Game.dungeon!.type = DungeonType.DT_Normal;
        Send("ShowWayPointSelect", table);
        Sound("SE_UI_ItemSelect");
    }

    [Handler]
    public void OnClickWaypointExtra(object? sender)
    {
        Log.Info("select waypoint : special");
        // The challenge run shares distance 0 with the first Normal waypoint; only the dungeon
        // type tells them apart.
        Game.camp!.selectedWayPoint = 0;
        Game.dungeon!.type = DungeonType.DT_Challenge;
        Send("ShowWayPointSelectExtra", new Hashtable());
        Sound("SE_UI_ItemSelect");
    }

    [Handler]
    public void OnClickLeft(object? sender)
    {
        waypointPage = Math.Max(waypointPage - 1, 0);
        ShowPage();
        Sound("SE_UI_WaypointAppear");
    }

    [Handler]
    public void OnClickRight(object? sender)
    {
        waypointPage = Math.Min(waypointPage + 1, 2);
        ShowPage();
        Sound("SE_UI_WaypointAppear");
    }

    [Handler]
    public void OnClickGo(object? sender)
    {
        // 0 is a valid choice, so the test is for -1, the value Start sets.
        if (Game.camp!.selectedWayPoint == -1)
        {
            return;
        }

        Sound("SE_UI_DungeonEnter");
        // ProcessWaypoint takes no argument, so the chosen distance is stored in the dungeon
        // before the call.
        Game.dungeon!.wayPointDistance = Game.camp.selectedWayPoint;
        Game.dungeon.ProcessWaypoint();
        Game.prevSceneName = ActiveScene;
        Load("DungeonEntranceScene");
    }

    [Handler]
    public void OnClickBack(object? sender)
    {
        Sound("SE_UI_Back");
        Load("CampScene");
    }

    [Handler]
    public void OnClickTutorialOK(object? sender)
    {
        Sound("SE_UI_ButtonCamp");
        Send("ProcessNextScript", new Hashtable());
    }

    protected override void Start()
    {
        // Without a record the method stops here, before the player and camp are used below.
        if (!EnsureRecord())
        {
            return;
        }

        Game.hasBackButton = true;
        Game.camp!.selectedWayPoint = -1;
        // A current waypoint of 5000 m or more opens on Hard, 4500 m on Normal; Special is reached
        // only with the right arrow.
        waypointPage = Game.player!.currentWaypoint > 4999 ? 1 : 0;
        ShowPage();
        Send("ShowWaypoint", new Hashtable());
        Sound("SE_UI_WaypointAppear");
        if (Game.player.CheckForGameFlag("TutorialDungeonWaypoint"))
        {
            Send("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonWaypoint_1" });
        }
    }

    private void ShowPage()
    {
        (int page, string title, string tag) = waypointPage switch
        {
            2 => (0, "Special", "ShowWaypointExtra"),
            1 => (10, "Hard", "ShowWaypointHard"),
            _ => (0, "Normal", "ShowWaypointNormal"),
        };
        Hashtable table = CreateWaypointViewParameter(page);
        table["waypointTitle"] = title;
        Send(tag, table);
    }
}
