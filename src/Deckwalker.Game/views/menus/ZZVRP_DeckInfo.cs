using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The deck's sheet: the deck's name and description, its card count and the job's portrait.</summary>
public class ZZVRP_DeckInfo : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - Name"), PanelChild.Label("Label - Desc"), PanelChild.Label("Label - Count"),
        PanelChild.Label("Label - CountValue"), PanelChild.Sprite("Sprite - Portrait"),
    ];

    /// <summary>Registered for "CreateDeckTable": "jobName", "jobDesc", "jobCard", "jobCardCount", "resourceName".</summary>
    [Handler]
    public void ShowDeckInfo(Hashtable table)
    {
        SetText("Label - Name", Str(table, "jobName"));
        SetText("Label - Desc", Str(table, "jobDesc"));
        SetText("Label - Count", Str(table, "jobCard"));
        SetText("Label - CountValue", Number(Int(table, "jobCardCount")));
        SetSprite("Sprite - Portrait", "Character_" + Str(table, "resourceName") + "_P");
    }
}
