/*
 * Builds the stamp card from a "partnerViewList" table. Both update messages go through Build,
 * which fills the first slots with portraits, the remaining ones with price labels, and then sets
 * the two locks from the player's state. The lock message can also arrive alone, to refresh the
 * locks without building any slot. Objects come from Make, which places each one and records it in
 * Made.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>
/// The stamp card: 30 slots in three rows of ten, a portrait on every stamped slot, the price
/// on every empty one, a glow on each tenth stamp, and the two slot locks.
/// </summary>
public class ZZVRP_StampTable : MenuPanel
{
    public const string PortraitTemplate = "Panel - StampPartnerPortrait";
    public const string CostTemplate = "Label - GachaCost";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object("FX - Gatcha_SR_01"), PanelChild.Object("FX - Gatcha_SR_02"), PanelChild.Object("FX - Gatcha_SR_03"),
        PanelChild.Object("Sprite - BG_SlotLock1"), PanelChild.Object("Sprite - BG_SlotLock2"),
    ];

    /// <summary>The portraits and price labels made for the card, in slot order.</summary>
    public List<GameObject> Made { get; } = [];

    /// <summary>Where slot i's portrait stands.</summary>
    public static System.Numerics.Vector3 PortraitAt(int i) => BattleSpace.At(30 + (29 * (i % 10)), 154 - (45 * (i / 10)), 0);

    /// <summary>Where slot i's price stands.</summary>
    public static System.Numerics.Vector3 CostAt(int i) => BattleSpace.At(19 + (29 * (i % 10)), 144 - (45 * (i / 10)), 0);

    [Handler]
    public void UpdateStampTable(Hashtable param) => Build(param, markNewest: false);

    [Handler]
    public void UpdateStampTableWithNew(Hashtable param) => Build(param, markNewest: true);

    /// <summary>
    /// The table is not read: the locks come from the player, which is why Build can pass null.
    /// Without a player both lock sprites are hidden.
    /// </summary>
    [Handler]
    public void UpdateLockStatus(Hashtable? param)
    {
        ZZDP_Player? player = ZZDP_Game.Instance.player;
        SetActive("Sprite - BG_SlotLock1", player?.gachaLock1 == true);
        SetActive("Sprite - BG_SlotLock2", player?.gachaLock2 == true);
    }

    private void Build(Hashtable param, bool markNewest)
    {
        IList stamps = TableView.ListOf(param, "partnerViewList");
        // Portraits stop at the card's size, so a longer list is cut and logged instead of being
        // placed past the last row.
        int count = Math.Min(stamps.Count, GachaCard.Slots);
        if (stamps.Count > GachaCard.Slots)
        {
            Log.Warning($"{GameObject.Path}: {stamps.Count} stamps on a card of {GachaCard.Slots}; the rest are not drawn");
        }

        for (int i = 0; i < count; i++)
        {
            if (Make(PortraitTemplate, PortraitAt(i)) is { } portrait)
            {
                // Only the last drawn stamp gets the pop-in message; with 12 stamps that is index
                // 11. An empty list never enters the loop, so nothing pops in.
                string handler = markNewest && i == count - 1 ? "UpdateStampPortraitNew" : "UpdateStampPortrait";
                portrait.SendMessage(handler, stamps[i], SendMode.Quiet);
            }

            // Index 9 lights "FX - Gatcha_SR_01", 19 lights "_02" and 29 lights "_03"; the
            // two-digit format has to match the declared child names.
            if (i % 10 == 9)
            {
                SetActive("FX - Gatcha_SR_" + ((i / 10) + 1).ToString("00", CultureInfo.InvariantCulture), true);
            }
        }

        ZZDP_Player? player = ZZDP_Game.Instance.player;
        for (int i = count; i < GachaCard.Slots; i++)
        {
            // The label is made before the player is checked, so without a player it still
            // appears, keeping its template's text.
            if (Make(CostTemplate, CostAt(i))?.GetComponent<ZZGUIModifierLabel>() is { } label && player != null)
            {
                label.Text = "x" + Number(player.CalculateGachaCost(i));
            }
        }

        UpdateLockStatus(null);
    }

    /// <summary>
    /// Returns null when the template gives no object; callers then skip that slot and go on.
    /// </summary>
    private GameObject? Make(string template, System.Numerics.Vector3 at)
    {
        GameObject? obj = Runtime.Current.Scenes.Instantiate(template, GameObject);
        if (obj != null)
        {
            obj.Transform.LocalPosition = at;
            Made.Add(obj);
        }

        return obj;
    }
}
