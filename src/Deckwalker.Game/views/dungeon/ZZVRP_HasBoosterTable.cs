/*
 * Rebuilds the list of owned boosters from scratch on every create or update message. Each entry
 * of "boosterViewList" becomes a row that is added to the scroll list, filled, given its index and
 * masked if selected. The rows are kept in boosterList so that the next rebuild can destroy them.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The scrolling table of owned boosters: one row per pack, its card, its count, and a mask over the chosen ones.</summary>
public class ZZVRP_HasBoosterTable : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.ScrollList("ScrollableArea"),
        PanelChild.Sprite("Sprite - Nothing"),
    ];

    public const string RowTemplate = "Panel - Booster";

    public readonly List<GameObject> boosterList = [];

    [Handler]
    public void CreateHasBoosterTable(Hashtable? table)
    {
        // Old rows go first, from the scene, from boosterList and from the scroll list, so that
        // neither list keeps a destroyed object.
        foreach (GameObject row in boosterList)
        {
            GameObject.DestroyImmediate(row);
        }

        boosterList.Clear();
        var scroll = scrollLists?.GetValueOrDefault("ScrollableArea");
        scroll?.RemoveAllItem();
        // A null table, or one without a list under this key, counts as empty and leads to the
        // "nothing" sprite.
        IList rows = table?["boosterViewList"] as IList ?? Array.Empty<object>();
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not Hashtable entry || Runtime.Current.Scenes.Instantiate(RowTemplate, GameObject) is not GameObject row)
            {
                continue;
            }

            row.Name = row.Name + "_" + i.ToString("00", CultureInfo.InvariantCulture);
            scroll?.AddItem(row);
            row.SendMessage("UpdateBooster", entry, SendMode.Required);
            // The button index is the position in the incoming list, not in boosterList: if entry
            // 1 is skipped, the next row still gets index 2 although it is stored second.
            row.BroadcastMessage("SetButtonIndex", i, SendMode.Required);
            if (entry["isSelected"] is true)
            {
                row.BroadcastMessage("ShowMask", null, SendMode.Quiet);
            }

            boosterList.Add(row);
        }

        if (guiObjects.GetValueOrDefault("Sprite - Nothing") is GameObject nothing)
        {
            // This depends on the entries received, not on the rows built, so a list whose entries
            // were all skipped does not show the sprite.
            nothing.SetActive(rows.Count == 0);
            if (rows.Count == 0 && sprites?.GetValueOrDefault("Sprite - Nothing") is { } sprite)
            {
                sprite.SpriteName = ZZLocalizationManager.Localize("UI_TextMenu_Nothing");
            }
        }
    }

    [Handler]
    public void UpdateHasBoosterTable(Hashtable? table) => CreateHasBoosterTable(table);
}
