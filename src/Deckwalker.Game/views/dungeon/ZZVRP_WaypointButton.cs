/*
 * Draws one waypoint button from messages sent by the page that holds it. The ShowWaypoint
 * handlers set the first look: entrance or metre text, normal or locked background, and the clear
 * mark. The select and deselect handlers then swap the background as the choice moves. Look and
 * isLockButton carry state between those calls, so a deselected button can find its way back to
 * the right picture. Child lookups tolerate a missing child and skip that part of the drawing.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>One waypoint button and its looks: entrance, waypoint with clear count, locked, coming soon, highlighted.</summary>
public class ZZVRP_WaypointButton : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - BG"),
        PanelChild.Label("Label - Meter"),
        PanelChild.Label("Label - Entrance"),
        PanelChild.Label("Label - ClearCount"),
        PanelChild.Object("Sprite - FlagClear"),
        PanelChild.Sprite("Sprite - FlagTime"),
        PanelChild.Sprite("Sprite - Title"),
    ];

    /// <summary>
    /// These names are written straight to the background sprite, and Look is compared with them,
    /// so a changed name must still match a picture in the atlas.
    /// </summary>
    public const string Normal = "UI_EmptyButton_Normal";
    public const string Locked = "UI_EmptyButton_Locked";
    public const string ComingSoon = "button_comingsoon";
    public const string Highlight = "UI_EmptyButton_Highlight";
    public const string HighlightExtra = "UI_EmptyButtonL_Highlight";

    /// <summary>
    /// Set by Lock and not set back in this class. Deselecting reads it to choose between the
    /// normal and the locked pictures.
    /// </summary>
    public bool isLockButton;

    /// <summary>The look drawn last (the background's picture name).</summary>
    public string Look { get; private set; } = "";

    [Handler]
    public void ShowWaypointFirstButton(Hashtable? table)
    {
        Text("Label - Entrance", "Entrance");
        SetLook(Normal);
        ClearMark(table);
    }

    /// <summary>
    /// The meter counts only when it is boxed as an int; a missing key or another type shows "0m".
    /// A meter of 1500 shows "1500m".
    /// </summary>
    [Handler]
    public void ShowWaypointButton(Hashtable? table)
    {
        int meter = table?["meter"] is int m ? m : 0;
        Text("Label - Meter", meter.ToString(CultureInfo.InvariantCulture) + "m");
        SetLook(Normal);
        ClearMark(table);
    }

    [Handler]
    public void ShowWaypointEmptyButton(Hashtable? table) => Lock(Locked);

    [Handler]
    public void ShowWaypointComingSoonButton(Hashtable? table) => Lock(ComingSoon);

    [Handler]
    public void ShowWayPointSelect(Hashtable? table) => SetLook(Highlight);

    /// <summary>
    /// An open button goes back to normal. A locked one is drawn as coming soon only if that is
    /// still its last look; with another look it gets the plain locked picture.
    /// </summary>
    [Handler]
    public void ShowWayPointDeselect(Hashtable? table)
    {
        if (!isLockButton)
        {
            SetLook(Normal);
        }
        else if (Look == ComingSoon)
        {
            ShowWaypointComingSoonButton(table);
        }
        else
        {
            ShowWaypointEmptyButton(table);
        }
    }

    [Handler]
    public void ShowWaypointSelectExtra(Hashtable? table)
    {
        SetLook(HighlightExtra);
        if (sprites?.GetValueOrDefault("Sprite - Title") is { } title)
        {
            title.SpriteName = ZZLocalizationManager.Localize("UI_BWTitle_ChallengeDungeon");
        }
    }

    /// <summary>
    /// Shows the count and both flags for a clearCount of 1 or more. A null table, a missing key or
    /// a count of 0 returns early and leaves the marks as the template has them, since nothing here
    /// hides them.
    /// </summary>
    private void ClearMark(Hashtable? table)
    {
        int count = table?["clearCount"] is int c ? c : 0;
        if (count <= 0)
        {
            return;
        }

        Switch("Label - ClearCount", true);
        Switch("Sprite - FlagClear", true);
        Switch("Sprite - FlagTime", true);
        if (sprites?.GetValueOrDefault("Sprite - FlagTime") is { } time)
        {
            time.SpriteName = ZZLocalizationManager.Localize("UI_Icon_Time");
        }

        if (labels?.GetValueOrDefault("Label - ClearCount") is { } label)
        {
            label.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Turning the collider off stops the button from taking taps, while messages such as select
    /// and deselect still reach it. Calling it again is harmless, which deselecting relies on.
    /// </summary>
    private void Lock(string look)
    {
        SetLook(look);
        if (GameObject.GetComponent<Collider>() is Collider c)
        {
            c.Enabled = false;
        }

        isLockButton = true;
    }

    /// <summary>
    /// Look is recorded even when the background sprite is missing, so the deselect choice does not
    /// depend on the picture being there.
    /// </summary>
    private void SetLook(string look)
    {
        Look = look;
        if (sprites?.GetValueOrDefault("Sprite - BG") is { } bg)
        {
            bg.SpriteName = look;
        }
    }

    private void Switch(string name, bool on) => guiObjects.GetValueOrDefault(name)?.SetActive(on);

    /// <summary>
    /// The label is switched on before it is written, so a label that the template keeps hidden
    /// appears only on buttons that use it.
    /// </summary>
    private void Text(string name, string text)
    {
        Switch(name, true);
        if (labels?.GetValueOrDefault(name) is { } label)
        {
            label.Text = text;
        }
    }
}
