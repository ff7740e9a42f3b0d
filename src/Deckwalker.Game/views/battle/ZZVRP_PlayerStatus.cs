/*
 * Builds and feeds the hero's status area from one table that is passed on to several receivers.
 * CreatePlayerStatus spawns both portraits, broadcasts the HP message, forwards the table to the
 * skill slots and writes both money labels. RefreshPlayerStatus repeats only the HP and skill
 * steps, so the portraits, gold and cash keep what they show. UpdateGold and UpdateCash change one
 * label each.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>
/// The hero's status area: builds the two portraits, hands the HP to the gauge, fills the
/// active-skill slots and keeps the gold and crystal counts.
/// </summary>
public class ZZVRP_PlayerStatus : ZZViewReceiverPanel
{
    public const string PlayerPortraitTemplate = "Panel - PlayerPortrait";
    public const string PartnerPortraitTemplate = "Panel - PartnerPortrait";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Of<ZZVRP_ActiveSkills>("Panel - ActiveSkills"), PanelChild.Label("Label - Gold"), PanelChild.Label("Label - Cash")];


    /// <summary>Where the portraits stand: above the panel's origin (the screen's y runs down).</summary>
    public static readonly Vector3 PlayerPortraitAt = new(37f, -62f, -2f);
    public static readonly Vector3 PartnerPortraitAt = new(283f, -62f, -2f);

    public GameObject? playerPortraitObj;
    public GameObject? partnerPortraitObj;

    /// <summary>Money as the whole game writes it: digits grouped by three with ",".</summary>
    public static string Money(int amount) => amount.ToString("#,##0", CultureInfo.InvariantCulture);

    [Handler]
    public void CreatePlayerStatus(Hashtable table)
    {
        // A second build replaces the first pair instead of stacking another on it.
        GameObject.Destroy(playerPortraitObj);
        GameObject.Destroy(partnerPortraitObj);
        playerPortraitObj = Spawn(PlayerPortraitTemplate, PlayerPortraitAt, table);
        partnerPortraitObj = Spawn(PartnerPortraitTemplate, PartnerPortraitAt, table);
        // Only in the camp does the picture become a child of its button, so that it moves and
        // scales with the button.
        if (GameObject.Runtime.Scenes.ActiveSceneName == "CampScene")
        {
            MovePictureUnderButton(playerPortraitObj);
            MovePictureUnderButton(partnerPortraitObj);
        }

        // The gauge is reached by a scene-wide message, not as a child of this panel; without a
        // current scene the step is skipped.
        ZZScene.Instance?.BroadCastViewMessage("RefreshPlayerHPGauge", table);
        UpdateSkills(table);
        SetMoney("Label - Gold", TableValue.Int(table, "gold"));
        SetMoney("Label - Cash", TableValue.Int(table, "cash"));
    }

    [Handler]
    public void RefreshPlayerStatus(Hashtable table)
    {
        ZZScene.Instance?.BroadCastViewMessage("RefreshPlayerHPGauge", table);
        UpdateSkills(table);
    }

    [Handler]
    public void FlashPartnerPanel() => partnerPortraitObj?.SendMessage("ShowFXFlash", null, SendMode.Quiet);

    [Handler]
    public void UpdateGold(Hashtable table) => SetMoney("Label - Gold", TableValue.Int(table, "gold"));

    [Handler]
    public void UpdateCash(Hashtable table) => SetMoney("Label - Cash", TableValue.Int(table, "cash"));

    /// <summary>
    /// Both objects must be found, otherwise the portrait keeps its layout. A portrait that failed
    /// to spawn arrives here as null and is left alone.
    /// </summary>
    private static void MovePictureUnderButton(GameObject? portrait)
    {
        GameObject? picture = portrait?.FindDeep("Sprite - Portrait");
        GameObject? button = portrait?.FindDeep("Button - Portrait");
        if (picture != null && button != null)
        {
            // Keeping the world position means the picture does not jump on screen when its parent
            // changes.
            picture.SetParent(button, worldPositionStays: true);
        }
    }

    /// <summary>
    /// Returns null when the template yields no object, and the caller stores that null, so later
    /// users of the field check for it.
    /// </summary>
    private GameObject? Spawn(string template, Vector3 at, Hashtable table)
    {
        GameObject? portrait = GameObject.Runtime.Scenes.Instantiate(template, GameObject);
        if (portrait == null)
        {
            return null;
        }

        portrait.Transform.LocalPosition = at;
        // The portrait picks its own values from the whole table, as ZZVRP_PlayerPortrait does
        // with jobResourceName and playerLevel.
        portrait.SendMessage("Refresh", table, SendMode.Quiet);
        return portrait;
    }

    private void UpdateSkills(Hashtable table)
    {
        if (GetObject("Panel - ActiveSkills") is { } slots)
        {
            slots.SendMessage("UpdateActiveSkills", table, SendMode.Quiet);
        }
    }

    private void SetMoney(string child, int amount)
    {
        if (GetLabel(child) is { } label)
        {
            // An amount of 12345 is written as 12,345 and 0 as 0.
            label.Text = Money(amount);
        }
    }
}
