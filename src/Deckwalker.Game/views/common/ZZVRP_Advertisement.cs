/*
 * Keeps a rewarded-ad button in step with the player's bonus state. UpdateAdvertisement picks a
 * bonus flag and timer by the active scene, then either enables the button or shows the countdown
 * and blocks presses. The Show and Hide messages bypass that state and switch the group or the
 * button directly. Both paths change the same objects and colliders, so the last message handled
 * decides what the player sees.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The rewarded-ad button of a screen. On the camp, the dungeon entrance and the crystal shop it
/// shows whether that screen's bonus is available and, while it is used up, the time until it
/// returns; elsewhere it only shows or hides the button on request.
/// </summary>
public class ZZVRP_Advertisement : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object(GroupName),
        PanelChild.Object(ButtonName),
        PanelChild.Sprite(FaceName),
        PanelChild.Label(TimeName),
    ];

    public const string GroupName = "Panel - Advertisement";
    public const string ButtonName = "Button - Advertisement";
    public const string FaceName = "Sprite - AdvertisementButton";
    public const string TimeName = "Label - AdvertisementTime";

    /// <summary>Minutes (not wrapped into hours, at least two digits) and seconds: 65 s reads 01:05, six hours 360:00.</summary>
    public static string FormatRemaining(long ticks)
    {
        // Negative ticks count as zero, and part seconds are dropped: 1.9 s reads 00:01.
        long seconds = Math.Max(0L, ticks) / TimeSpan.TicksPerSecond;
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    [Handler]
    public void UpdateAdvertisement(Hashtable? table)
    {
        ZZDP_Player? player = ZZDP_Game.Instance.player;
        // Without a player there is no bonus to read, so the panel stays exactly as it was.
        if (player == null)
        {
            return;
        }

        string? scene = GameObject.Runtime.Scenes.ActiveSceneName;
        // The scene name selects the flag and timer below, and any name not listed there, null
        // included, uses the general pair. The timer is held as a delegate so that it is called
        // only when the bonus is used up.
        bool entrance = scene == "DungeonEntranceScene";
        (bool available, Func<long> remaining) = scene switch
        {
            "DungeonEntranceScene" => (player.isAdvertisementStaminaBonusAvailable, (Func<long>)player.GetRemainingAdvertisementStaminaRefillTime),
            "ShopCrystalScene" => (player.isAdvertisementCrystalBonusAvailable, player.GetRemainingAdvertisementCrystalRefillTime),
            _ => (player.isAdvertisementBonusAvailable, player.GetRemainingAdvertisementRefillTime),
        };

        // At the entrance the group's visibility is left to the Show and Hide messages.
        if (!entrance)
        {
            SetActive(GroupName, true);
        }

        if (available)
        {
            // The panel's own collider is also left alone at the entrance here;
            // ShowAdvertisementPanel is what turns it on there.
            if (!entrance)
            {
                SetCollider(GameObject, true);
            }

            SetActive(TimeName, false);
            SetCollider(Child(ButtonName), true);
            if (sprites != null && sprites.TryGetValue(FaceName, out var face))
            {
                face.Color = Color.White;
            }

            return;
        }

        SetActive(TimeName, true);
        if (labels != null && labels.TryGetValue(TimeName, out var label))
        {
            label.Text = FormatRemaining(remaining());
        }

        // Both colliders go off in every scene, the entrance included, so neither the panel nor
        // the button takes a press during the countdown.
        SetCollider(GameObject, false);
        SetCollider(Child(ButtonName), false);
    }

    [Handler]
    public void ShowAdvertisementPanel(Hashtable? table) => SwitchGroup(true);

    [Handler]
    public void HideAdvertisementPanel(Hashtable? table) => SwitchGroup(false);

    [Handler]
    public void ShowAdvertisementButton(Hashtable? table) => SwitchButton(true);

    [Handler]
    public void HideAdvertisementButton(Hashtable? table) => SwitchButton(false);

    /// <summary>
    /// A missing object, or one without a collider, is ignored.
    /// </summary>
    private static void SetCollider(GameObject? obj, bool on)
    {
        if (obj?.GetComponent<Collider>() is Collider c)
        {
            c.Enabled = on;
        }
    }

    /// <summary>
    /// Sets the group and both colliders from the request alone, without looking at the bonus.
    /// </summary>
    private void SwitchGroup(bool on)
    {
        SetActive(GroupName, on);
        SetCollider(GameObject, on);
        SetCollider(Child(ButtonName), on);
    }

    /// <summary>
    /// Touches only the button; the group and the panel's own collider keep their state.
    /// </summary>
    private void SwitchButton(bool on)
    {
        SetActive(ButtonName, on);
        SetCollider(Child(ButtonName), on);
    }

    private GameObject? Child(string name) => guiObjects.GetValueOrDefault(name);

    private void SetActive(string name, bool on) => Child(name)?.SetActive(on);
}
