/*
 * Opens the waypoint scene for a player who has reached a given depth and checks what the pages
 * offer. Waypoints lie 500 m apart, ten to a page: Normal starts at 0 m, Hard at 5000 m, and
 * Special holds a single challenge button. The player's currentWaypoint is set before Open, since
 * the scene picks its page and first selection from it. The choice lands in the camp's
 * selectedWayPoint, and Go carries it into the dungeon data. The helpers at the end read the live
 * scene afresh at each call, so they still hold after a page change.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game.Tests.Screens.Dungeon;

/// <summary>The shipped waypoint scene: pages, lock rules, the automatic choice and the way on.</summary>
[Collection("Game statics")]
public sealed class WaypointScreenTests : IDisposable
{
    private readonly ScreenHost world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Open counts the unlocked buttons: 1500 m reached gives 0, 500, 1000 and 1500, so four.
    /// Reaching 9500 m opens no more than 5500 m does, because waypoints from 6000 m on are not
    /// available yet.
    /// </summary>
    [Theory]
    [InlineData(0, "Normal", 1, 0)]
    [InlineData(1500, "Normal", 4, 1500)]
    [InlineData(4500, "Normal", 10, 4500)]
    [InlineData(5500, "Hard", 2, 5500)]
    [InlineData(9500, "Hard", 2, 5500)]
    public void A_page_opens_the_waypoints_reached_and_selects_the_deepest(int reached, string page, int open, int selected)
    {
        ScreenHost.Player.currentWaypoint = reached;
        world.Open("WaypointScene");
        var buttons = Buttons();
        Assert.Equal(10, buttons.Count);
        Assert.Equal(page, Label("GUIRoot/Panel - WaypointButtons/Label - DungeonPhase"));
        Assert.Equal(open, buttons.Count(b => !b.isLockButton));
        Assert.Equal(selected, ZZDP_Game.Instance.camp!.selectedWayPoint);

        // Turns metres into a place on the page: 5500 % 5000 is 500, and 500 / 500 gives button 1.
        int selectedIndex = (selected % 5000) / 500;
        for (int i = 0; i < 10; i++)
        {
            int meter = (page == "Hard" ? 5000 : 0) + (500 * i);
            // The order of the tests matters: the selected button is highlighted before anything
            // else, and from 6000 m "coming soon" wins over the lock, even for a player who has
            // reached 9500 m.
            string look = i == selectedIndex ? ZZVRP_WaypointButton.Highlight
                : meter >= 6000 ? ZZVRP_WaypointButton.ComingSoon
                : meter > reached ? ZZVRP_WaypointButton.Locked
                : ZZVRP_WaypointButton.Normal;
            Assert.True(look == buttons[i].Look, $"button {i} ({meter} m) shows {buttons[i].Look}, not {look}");
            // A locked button must also have its collider off, so that it cannot take a tap.
            Assert.Equal(!buttons[i].isLockButton, buttons[i].GetComponent<Collider>()!.Enabled);
        }

        Assert.Equal(page == "Normal" && reached > 4999, Active("GUIRoot/Panel - WaypointButtons/Button - RightArrow"));
        Assert.Equal(page == "Hard", Active("GUIRoot/Panel - WaypointButtons/Button - LeftArrow"));
    }

    [Fact]
    public void The_arrows_move_between_the_pages_and_the_special_page_chooses_the_challenge()
    {
        // 5000 m is the first waypoint of the Hard page, so one step left leads to Normal, where
        // 4500 m is the deepest.
        ScreenHost.Player.currentWaypoint = 5000;
        world.Open("WaypointScene");
        world.Call("OnClickLeft");
        world.Host.Frame();
        Assert.Equal("Normal", Label("GUIRoot/Panel - WaypointButtons/Label - DungeonPhase"));
        Assert.Equal(4500, ZZDP_Game.Instance.camp!.selectedWayPoint);

        world.Call("OnClickRight");
        world.Call("OnClickRight");
        world.Host.Frame();
        Assert.Equal("Special", Label("GUIRoot/Panel - WaypointButtons/Label - DungeonPhase"));
        var extra = Assert.Single(Buttons());

        // Passing the Hard page chose its deepest waypoint; the Special page chooses nothing by itself.
        Assert.Equal(5000, ZZDP_Game.Instance.camp.selectedWayPoint);

        // The path is enough here because this page has a single button.
        world.Host.Tap(extra.GameObject.Path);
        world.Host.Seconds(0.2);
        // The challenge is marked by the dungeon type, and the waypoint falls back to 0.
        Assert.Equal(0, ZZDP_Game.Instance.camp.selectedWayPoint);
        Assert.Equal(DungeonType.DT_Challenge, ZZDP_Game.Instance.dungeon!.type);
        Assert.Equal(ZZVRP_WaypointButton.HighlightExtra, extra.Look);
    }

    [Fact]
    public void Go_starts_the_run_data_at_the_chosen_waypoint_and_back_returns_to_the_camp()
    {
        ScreenHost.Player.currentWaypoint = 1500;
        world.Open("WaypointScene");
        // Button 2 is the 1000 m waypoint; the scene had chosen 1500 m by itself, so the value
        // below proves that the tap counted.
        TapOn(Buttons()[2].GameObject);
        world.Host.Seconds(0.2);
        Assert.Equal(1000, ZZDP_Game.Instance.camp!.selectedWayPoint);

        world.Host.Tap("GUIRoot/Panel - WaypointBG/Button - Go");
        world.Host.Seconds(0.2);
        Assert.Equal("DungeonEntranceScene", world.Scene);
        Assert.Equal(1000, ZZDP_Game.Instance.dungeon!.currentDistance);
        Assert.Equal("WaypointScene", ZZDP_Game.Instance.prevSceneName);
        world.Host.Seconds(0.5);
        world.Host.Tap("GUIRoot/Panel - EntranceBG/Button - Back");
        world.Host.Seconds(0.2);
        Assert.Equal("WaypointScene", world.Scene);
        world.Host.Seconds(0.5);
        world.Host.Tap("GUIRoot/Panel - WaypointBG/Button - Back");
        world.Host.Seconds(0.2);
        Assert.Equal("CampScene", world.Scene);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The list can still hold buttons of a page already left, so dead ones are filtered out; call
    /// it again after a page change.
    /// </summary>
    private List<ZZVRP_WaypointButton> Buttons()
        => world.Runtime.FindPath("GUIRoot/Panel - WaypointButtons")!.GetComponent<ZZVRP_WaypointButtons>()!
            .createdWaypointButtons.Where(b => b.IsAlive).Select(b => b.GetComponent<ZZVRP_WaypointButton>()!).ToList();

    // The page's buttons share one name, so they are tapped where the screen shows them.
    private void TapOn(GameObject obj) => world.Host.Tap(world.Runtime.GetService<IScreenQuery>()!.TapPointOf(obj)!.Value);

    private string Label(string path) => world.Runtime.FindPath(path)!.GetComponent<Label>()!.Text;

    private bool Active(string path) => world.Runtime.FindPath(path)!.ActiveSelf;
}
