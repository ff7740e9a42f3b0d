using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>
/// What the three shops share: the tab bar, the money display and the way back to the screen
/// that opened the shop. The tabs leave <see cref="ZZDP_Game.prevSceneName"/> as it is.
/// </summary>
public abstract class ShopScreen : ZZScene
{
    protected static ZZDP_Game Game => ZZDP_Game.Instance;

    protected static ZZDP_Player Player => Game.player!;

    /// <summary>{"gold", "cash"}: the player's money as the money display reads it.</summary>
    public static Hashtable MoneyTable() => new() { ["gold"] = Player.gold, ["cash"] = Player.crystal };

    [Handler]
    public void OnClickShopBoosterScene(object? sender) => OpenTab("ShopBoosterScene");

    [Handler]
    public void OnClickShopItemScene(object? sender) => OpenTab("ShopItemScene");

    [Handler]
    public void OnClickShopCrystalScene(object? sender) => OpenTab("ShopCrystalScene");

    /// <summary>The scene the back button returns to: the camp when the shop was opened from itself, else the opener.</summary>
    protected static string BackTarget()
    {
        string previous = Game.prevSceneName ?? "";
        if (previous == ActiveScene || previous.Length == 0 || !Runtime.Current.Scenes.Exists(previous))
        {
            // A shop opened with no opener on record (straight from the command line) also returns to the camp.
            return "CampScene";
        }

        return previous;
    }

    /// <summary>The crystal-shortage pop-up's OK of the booster and item shops: to the crystal shop, which returns here.</summary>
    protected void OpenCrystalShopFromShortage()
    {
        Sound("SE_UI_Confirm");
        Game.prevSceneName = ActiveScene;
        Load("ShopCrystalScene");
    }

    protected static void ShowShortage(int missingCrystals) => Send("ShowPopUp", new Hashtable
    {
        ["msg"] = Text("GachaCrystalBuy_text", missingCrystals),
        ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
    });

    protected static void ShowGoldShortage() => Send("ShowPopUp", new Hashtable
    {
        ["msg"] = Text("ShopGoldBuy_text"),
        ["isYesNo"] = false,
        ["onClickOKEvent"] = "OnClickPopUpNo",
    });

    protected static void ShowConfirmation(bool crystals, string nameKey, int price) => Send("ShowPopUp", new Hashtable
    {
        ["msg"] = Text(crystals ? "ShopBuyConfirmCrystal_text" : "ShopBuyConfirmGold_text", Text(nameKey), price),
    });

    /// <summary>The start every shop screen makes: a record, the back button, touch on.</summary>
    protected static bool BeginShop()
    {
        if (!EnsureRecord())
        {
            return false;
        }

        Game.hasBackButton = true;
        Game.SetTouchEnable(true);
        return true;
    }

    private static void OpenTab(string scene)
    {
        Sound("SE_UI_ItemSelect");
        Load(scene);
    }
}
