/*
 * Checks the booster table with two rows of opposite kinds: one in gold that can't be bought, and
 * one in crystals that can. The constructor creates both rows and runs a frame, so tests start
 * from a finished table. Row builds the table for one entry and serves for the first creation as
 * well as for a redraw, which needs selectIndex added to say which row it is for.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Tests.Views.Menus;

/// <summary>The booster table alone in its try-out scene, fed row tables as the booster shop sends them.</summary>
[Collection("Game statics")]
public sealed class ShopPanelTests : IDisposable
{
    private const string Rows = "GUIRoot/Panel - ShopBoosterTable/ScrollableArea/Content/Panel - ShopBoosterItem_";

    private readonly SceneWorld w = new(new SceneWorldSetup { Shipped = true });

    public ShopPanelTests()
    {
        w.Enter("ShopPanels");
        w.Frame();
        w.Send("CreateShopBoosterTable", new Hashtable
        {
            ["boosterViewList"] = new List<Hashtable> { Row(100000, false, false, 0), Row(10, true, true, 3) },
        });
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void Prices_read_with_grouped_thousands_in_their_currency_and_a_row_too_dear_shows_red()
    {
        Assert.Equal("100,000", Label(Rows + "00/Label - CostValue").Text);
        Assert.Equal("10", Label(Rows + "01/Label - CostValue").Text);
        Assert.Equal("3", Label(Rows + "01/Label - StockValue").Text);
        Assert.Equal("UI_Icon_Gold", Sprite(Rows + "00/Sprite - Cost"));
        Assert.Equal("UI_Icon_Cashtem", Sprite(Rows + "01/Sprite - Cost"));
        // The colour follows the canBuy flag sent with the row, not a price comparison: the redraw
        // test keeps the cost at 100000 and turns the colour by changing the flag.
        Assert.Equal(ShopRow.TooDear, Label(Rows + "00/Label - CostValue").Color);
        Assert.Equal(ShopRow.Affordable, Label(Rows + "01/Label - CostValue").Color);
        Assert.Equal(1, w.Runtime.FindPath(Rows + "01/Button - Buy")!.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_redraw_reaches_only_its_row_and_keeps_its_card_preview()
    {
        // Taken before the redraw, so that the Same check at the end fails if the preview was
        // destroyed and built again.
        GameObject card = w.Runtime.FindPath(Rows + "00")!.GetComponent<ZZVRP_ShopBooster>()!.cardObj!;
        Hashtable redraw = Row(100000, false, true, 1);
        redraw["selectIndex"] = 0;
        w.Send("UpdateShopBoosterTable", redraw);
        w.Frame();

        Assert.Equal(ShopRow.Affordable, Label(Rows + "00/Label - CostValue").Color);
        Assert.Equal("1", Label(Rows + "00/Label - StockValue").Text);
        Assert.Equal("3", Label(Rows + "01/Label - StockValue").Text);
        Assert.Same(card, w.Runtime.FindPath(Rows + "00")!.GetComponent<ZZVRP_ShopBooster>()!.cardObj);
    }

    private static Hashtable Row(int cost, bool crystal, bool canBuy, int stock) => new()
    {
        ["cost"] = cost,
        ["stock"] = stock,
        ["itemDesc"] = "B_Sword1",
        ["isCrystal"] = crystal,
        ["canBuy"] = canBuy,
        ["card"] = new ZZDP_CardPack("B_Sword1").cardBooster!.GetCardHashtable(),
    };

    private Label Label(string path) => w.Runtime.FindPath(path)!.GetComponent<Label>()!;

    private string Sprite(string path) => w.Runtime.FindPath(path)!.GetComponent<ZZGUIModifierSprite>()!.SpriteName;
}
