/*
 * Keeps the slot objects for the chosen boosters and shows one card in each filled slot.
 * CreateSelectedBooster must run before UpdateSelectedBooster, because the update walks only the
 * slots collected there and does nothing while that list is empty.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The five slots of the chosen boosters; tapping a slot takes that choice back.</summary>
public class ZZVRP_SelectedBooster : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        .. Enumerable.Range(0, 5).Select(i => PanelChild.Object(SlotName(i))),
    ];

    public readonly List<GameObject> selectedBoosters = [];

    /// <summary>
    /// Slot numbers start at 1 in the scene: index 0 gives "CardPanel_01".
    /// </summary>
    public static string SlotName(int i) => "CardPanel_" + (i + 1).ToString("00", CultureInfo.InvariantCulture);

    [Handler]
    public void CreateSelectedBooster(Hashtable? table)
    {
        // The slots are collected once; later messages keep the same objects and button indexes.
        if (selectedBoosters.Count > 0)
        {
            return;
        }

        // The child count is only an upper limit for the search, since other children may be
        // present; numbers without a slot are skipped.
        for (int i = 0; i < GameObject.Children.Count; i++)
        {
            if (GameObject.Find(SlotName(i)) is not GameObject slot)
            {
                continue;
            }

            slot.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()?.SetButtonIndex(i);
            selectedBoosters.Add(slot);
        }
    }

    [Handler]
    public void UpdateSelectedBooster(Hashtable? table)
    {
        IList shown = table?["selectedBoosterView"] as IList ?? Array.Empty<object>();
        for (int i = 0; i < selectedBoosters.Count; i++)
        {
            GameObject slot = selectedBoosters[i];
            // With three cards and five slots, slots 0 to 2 are shown and 3 and 4 hidden. Cards
            // beyond the last slot are ignored.
            slot.SetActive(i < shown.Count);
            if (i < shown.Count)
            {
                slot.SendMessage("ShowCard", shown[i], SendMode.Quiet);
            }
        }
    }
}
