using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One card type's rank on the upgrade screen: the card of the rank, the rank, the value after the next rank and its cost.</summary>
public class ZZVRP_CardUpgardeItem : MenuPanel
{
    public const string Card = "CardPanel";
    public const string CardAnchor = "Anchor - Card";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - CostValue"), PanelChild.Label("Label - ResultValue"), PanelChild.Label("Label - RankValue"),
        PanelChild.Sprite("Sprite - UpgradeButton"), PanelChild.Label("Label - Rank"), PanelChild.Label("Label - Result"),
        PanelChild.Label("Label - Cost"), PanelChild.Label("Label - Title"), PanelChild.Object(CardAnchor),
    ];

    /// <summary>The title text of a card type; null for another value.</summary>
    public static string? TitleKey(object? type) => type switch
    {
        ZZDP_Card.CardBattleType.Attack => "UpgradeAttackCard_text",
        ZZDP_Card.CardBattleType.Charge => "UpgradeChargeCard_text",
        ZZDP_Card.CardBattleType.Heal => "UpgradeHealCard_text",
        ZZDP_Card.CardBattleType.Counter => "UpgradeCounterCard_text",
        _ => null,
    };

    /// <summary>An upgrade rank table: "nextCost", "rank", "rate" and the card keys of the card shown.</summary>
    [Handler]
    public void UpdateUpgradeCard(Hashtable table)
    {
        int cost = Int(table, "nextCost");
        int rate = Int(table, "rate");
        SetText("Label - CostValue", cost == 0 ? "--" : Money(cost));
        SetText("Label - ResultValue", rate == 0 ? "--" : Number(rate));
        SetText("Label - RankValue", Number(Int(table, "rank")));
        CardView()?.SendMessage("ShowCard", table, SendMode.Required);
        SetLettering("Sprite - UpgradeButton", "UI_Button_Upgrade");
        SetText("Label - Rank", Text("UpgradeRank_text"));
        SetText("Label - Result", Text("UpgradeAfter_text"));
        SetText("Label - Cost", Text("UpgradeCost_text"));
        if (TitleKey(table["Card_Type"]) is string title)
        {
            SetText("Label - Title", Text(title));
        }
    }

    // The card view is made on the anchor when first drawn, so the panel's file does not depend on the card's.
    private GameObject? CardView()
    {
        GameObject? anchor = GetObject(CardAnchor);
        if (anchor == null)
        {
            return null;
        }

        GameObject? card = anchor.FindDeep(Card);
        if (card == null && TableView.TemplateExists(Card))
        {
            card = Runtime.Current.Scenes.Instantiate(Card, anchor);
            card?.Transform.LocalPosition = Vector3.Zero;
            card?.GetComponentInChildren<ZZGUIModifierAlpha>(includeInactive: true)?.Alpha = 1f;
            if (card != null)
            {
                QuietTaps(card);
            }
        }

        return card;
    }
}
