using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// What the booster and item rows of the shops draw alike: the currency icon, the price, the owned
/// count, the name, and a buy button that looks disabled (with a red price) while the player cannot pay.
/// </summary>
public abstract class ShopRow : ZZViewReceiverPanel
{
    public const string CostSprite = "Sprite - Cost";
    public const string CostLabel = "Label - CostValue";
    public const string StockLabel = "Label - StockValue";
    public const string DescLabel = "Label - Desc";
    public const string BuySprite = "Sprite - Buy";

    public static readonly Color Affordable = new(1f, 1f, 1f, 1f);
    public static readonly Color TooDear = new(1f, 0f, 0f, 1f);

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(CostSprite),
        PanelChild.Label(CostLabel),
        PanelChild.Label(StockLabel),
        PanelChild.Label(DescLabel),
        PanelChild.Sprite(BuySprite),
    ];

    /// <summary>Makes a preview from a template under the row once; its own press scaling goes and its taps call nothing.</summary>
    protected static GameObject? MakePreview(string template, GameObject row)
    {
        GameObject? preview = Runtime.Current.Scenes.Instantiate(template, row);
        if (preview == null)
        {
            return null;
        }

        foreach (ZZWdgGUIEventSenderButtonClickOnlyScale press in preview.GetComponentsInChildren<ZZWdgGUIEventSenderButtonClickOnlyScale>(includeInactive: true))
        {
            GameObject.Destroy(press);
        }

        // The preview only shows: the row's buy button is what buys.
        MenuPanel.QuietTaps(preview);
        return preview;
    }

    protected void DrawPrice(Hashtable param, bool crystals)
    {
        GetSprite(CostSprite)?.SpriteName = crystals ? "UI_Icon_Cashtem" : "UI_Icon_Gold";
        GetLabel(CostLabel)?.Text = ZZVRP_CashAndGold.Money(param.Int("cost"));
        GetLabel(StockLabel)?.Text = param.Int("stock").ToString(CultureInfo.InvariantCulture);
        GetLabel(DescLabel)?.Text = ZZLocalizationManager.Localize(param["itemDesc"] as string ?? "");

        // The price turns white again once the player can pay, so a row never stays red after a refill.
        bool canBuy = param.Bool("canBuy");
        GetLabel(CostLabel)?.Color = canBuy ? Affordable : TooDear;
        LetteringSprite.Show(GetSprite(BuySprite), canBuy ? "UI_Button_Buy_Normal" : "UI_Button_Buy_Disable");
    }
}
