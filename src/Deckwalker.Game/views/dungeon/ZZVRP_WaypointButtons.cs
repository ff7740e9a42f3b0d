/*
 * Builds a page of waypoint buttons from a table and passes selection on to them. Each page
 * handler sets the arrows, destroys the old buttons and instantiates new ones under this panel,
 * keeping them in createdWaypointButtons. The normal and hard pages share CreateWaypointButtons,
 * which ends by firing the click of the deepest open waypoint; the extra page holds a single
 * button and fires no click. Later select messages address buttons by their position in that list.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The page of waypoint buttons (two columns of five), the page arrows and the page title. A page
/// selects its deepest open waypoint by itself, as if that button had been tapped.
/// </summary>
public class ZZVRP_WaypointButtons : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object("Button - LeftArrow"),
        PanelChild.Object("Button - RightArrow"),
        PanelChild.Label("Label - DungeonPhase"),
    ];

    public const string ButtonTemplate = "Button - Waypoint";
    public const string ExtraTemplate = "Button - WaypointExtra";

    /// <summary>
    /// The buttons of the page on screen, in the order they were made. Selection compares its index
    /// with positions in this list, so the order matters.
    /// </summary>
    public readonly List<GameObject> createdWaypointButtons = [];

    /// <summary>
    /// Fills a column of five downwards before moving 124 to the right. Index 7 is column 1, row 2,
    /// which gives x = 41 + 124 = 165 and y = 365 - 90 = 275.
    /// </summary>
    public static Vector3 GridPosition(int idx) => new(41 + (124 * (idx / 5)), 365 - (45 * (idx % 5)), -10);

    [Handler]
    public void ShowWaypointNormalButtons(Hashtable? table)
    {
        Switch("Button - LeftArrow", false);
        // The right arrow appears from a waypoint of 5000 upwards; a missing or non-int value
        // hides it.
        Switch("Button - RightArrow", table?["waypoint"] is int w && w > 4999);
        CreateWaypointButtons(table, false);
    }

    [Handler]
    public void ShowWaypointHardButtons(Hashtable? table)
    {
        Switch("Button - LeftArrow", true);
        Switch("Button - RightArrow", false);
        CreateWaypointButtons(table, true);
    }

    [Handler]
    public void ShowWaypointExtraButtons(Hashtable? table)
    {
        // Clearing first leaves the extra button at position 0, where ShowWaypointSelectExtra
        // looks for it.
        ClearButtons();
        Switch("Button - LeftArrow", true);
        Switch("Button - RightArrow", false);
        GameObject? extra = Runtime.Current.Scenes.Instantiate(ExtraTemplate, GameObject);
        if (extra != null)
        {
            extra.Transform.LocalPosition = new Vector3(40, 365, 0);
            createdWaypointButtons.Add(extra);
        }

        Title(table);
    }

    /// <summary>
    /// Each button gets exactly one of the two messages, so the former choice loses its highlight
    /// in the same pass. A missing index becomes -1, which matches no button and deselects them
    /// all.
    /// </summary>
    [Handler]
    public void ShowWayPointSelect(Hashtable? table)
    {
        int index = table?["index"] is int i ? i : -1;
        for (int b = 0; b < createdWaypointButtons.Count; b++)
        {
            createdWaypointButtons[b].SendMessage(b == index ? "ShowWayPointSelect" : "ShowWayPointDeselect", table, SendMode.Required);
        }
    }

    [Handler]
    public void ShowWaypointSelectExtra(Hashtable? table)
    {
        if (createdWaypointButtons.Count > 0)
        {
            createdWaypointButtons[0].SendMessage("ShowWaypointSelectExtra", table, SendMode.Required);
        }
    }

    /// <summary>
    /// Without a "dungeons" list the page is left with its title and no buttons, because the old
    /// ones are cleared before the check.
    /// </summary>
    public void CreateWaypointButtons(Hashtable? table, bool isHardMode)
    {
        ClearButtons();
        Title(table);
        if (table?["dungeons"] is not IList dungeons)
        {
            return;
        }

        int kept = 0;
        int keptMeter = 0;
        for (int idx = 0; idx < dungeons.Count; idx++)
        {
            if (dungeons[idx] is not Hashtable entry || Runtime.Current.Scenes.Instantiate(ButtonTemplate, GameObject) is not GameObject button)
            {
                continue;
            }

            int meter = entry["meter"] is int m ? m : 0;
            bool locked = entry["isLock"] is true;
            button.Transform.LocalPosition = GridPosition(idx);
            button.SendMessage("SetButtonParameter", new Hashtable { ["meter"] = meter, ["index"] = idx }, SendMode.Required);
            // The first entry of the normal page is drawn as the entrance even if it is locked.
            // Other locked entries split at 6000: a meter of 5999 shows the locked picture, 6000
            // shows coming soon.
            string look = idx == 0 && !isHardMode ? "ShowWaypointFirstButton"
                : locked ? (meter < 6000 ? "ShowWaypointEmptyButton" : "ShowWaypointComingSoonButton")
                : "ShowWaypointButton";
            button.SendMessage(look, entry, SendMode.Required);
            createdWaypointButtons.Add(button);
            // Keeps the open entry with the largest meter; on a tie the earlier one stays. With
            // open meters 0, 500 and 1000 and a locked 1500, kept ends at 2. If no open entry has
            // a meter above 0, it stays at 0.
            if (!locked && meter > keptMeter)
            {
                kept = idx;
                keptMeter = meter;
            }
        }

        // Runs after the loop so that the whole page exists when the click selects a button. The
        // bound check covers an empty page, where kept is still 0.
        if (kept < createdWaypointButtons.Count)
        {
            createdWaypointButtons[kept].GetComponent<ZZWdgGUIEventSenderParameterButtonClick>()?.OnGUIEvent(null);
        }
    }

    /// <summary>
    /// The list is emptied along with the objects, so later messages do not go to destroyed buttons
    /// and positions start again from 0.
    /// </summary>
    private void ClearButtons()
    {
        foreach (GameObject b in createdWaypointButtons)
        {
            GameObject.Destroy(b);
        }

        createdWaypointButtons.Clear();
    }

    /// <summary>
    /// A table without a string title leaves the text of the previous page in place.
    /// </summary>
    private void Title(Hashtable? table)
    {
        if (table?["waypointTitle"] is string title && labels?.GetValueOrDefault("Label - DungeonPhase") is { } label)
        {
            label.Text = title;
        }
    }

    private void Switch(string name, bool on) => guiObjects.GetValueOrDefault(name)?.SetActive(on);
}
