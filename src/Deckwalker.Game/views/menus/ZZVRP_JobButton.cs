/*
 * Draws a job's button from its row table, then lets two narrower messages change it without a new
 * table. ShowSelectJobButton moves only the selection frame, and ShowJobUnlock takes off the
 * locked look. The job table sends all three.
 */
using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One job of the job row: its portrait, black and behind a filter while locked, and the marks.</summary>
public class ZZVRP_JobButton : MenuPanel
{
    public const string Character = "Sprite - Character";
    public const string FilterFrame = "Sprite - FilterFrame";
    public const string SelectFrame = "Sprite - SelectFrame";
    public const string Lock = "Sprite - Lock";
    public const string Disable = "Sprite - Disable";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Sprite(Character), PanelChild.Object(FilterFrame), PanelChild.Object(SelectFrame), PanelChild.Object(Lock), PanelChild.Object(Disable)];

    /// <summary>A job row table: "jobRes", "isAvailable", "isDisable", "isSelect".</summary>
    [Handler]
    public void ShowJobButton(Hashtable table)
    {
        bool available = Bool(table, "isAvailable");
        SetSprite(Character, "Character_" + Str(table, "jobRes") + "_P");
        // A locked job uses the same portrait sprite, only tinted black, so unlocking needs a
        // colour change and no new picture.
        SetColor(Character, available ? White : Black);
        // The filter is only switched on here; ShowJobUnlock is what switches it off.
        if (!available)
        {
            SetActive(FilterFrame, true);
        }

        SetActive(SelectFrame, Bool(table, "isSelect"));
        SetActive(Lock, !available);
        SetActive(Disable, Bool(table, "isDisable"));
    }

    [Handler]
    public void ShowSelectJobButton(bool selected) => SetActive(SelectFrame, selected);

    /// <summary>
    /// The table is not read, so an empty or null one will do.
    /// </summary>
    [Handler]
    public void ShowJobUnlock(Hashtable? table)
    {
        SetColor(Character, White);
        SetActive(Lock, false);
        SetActive(Disable, false);
        SetActive(FilterFrame, false);
    }
}
