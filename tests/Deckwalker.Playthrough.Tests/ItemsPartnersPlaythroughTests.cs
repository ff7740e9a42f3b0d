using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.Playthrough.Tests;

/// <summary>Items, partners and the gacha with the shipped scenes and the real start-up, by taps from the camp and back, each change in the saved record.</summary>
[Collection("Game statics")]
public sealed class ItemsPartnersPlaythroughTests : IDisposable
{
    private const string Camp = "GUIRoot/Panel - Camp/Panel - Buttons/";
    private const string OK = "GUIRoot/Panel - PopUp/Panel - Window/Button - OK";
    private const string Sheet = "GUIRoot/Panel - PartnerStatus/";
    private readonly HeadlessHost host;
    private readonly List<Hashtable> popUps = [];

    public ItemsPartnersPlaythroughTests()
    {
        host = ShippedGame.Start(5, popUps);
        ZZDP_Player player = ShippedGame.ReturningPlayer("TutorialCamp", "TutorialItemMenu", "TutorialPartnerMenu", "TutorialGacha").player!;
        player.crystal = 30;
        player.inventory.Add(new ZZDP_Item("Item_Food_3") { count = 2 });
    }

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    private string Scene => host.Runtime.Scenes.ActiveSceneName ?? "";

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    private static ZZDP_Player Saved() => ((ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!).player!;

    [Fact]
    public void A_player_sells_an_item_gives_a_present_summons_a_partner_and_makes_it_the_current_one()
    {
        ToCamp();
        int gold = Player.gold;
        ZZDP_Item item = Player.inventory[0]!;

        Tap(Camp + "Button - Items", "InventoryScene");
        TapObject(Cell("GUIRoot/Panel - ItemTable", 0));
        host.Tap("GUIRoot/Panel - InventoryInfo/Button - Sell");
        host.Seconds(0.3);
        Assert.Equal(1, item.count);
        Assert.Equal(gold + item.price, Saved().gold);
        Tap("GUIRoot/Panel - InventorySceneBG/Button - Back", "CampScene");

        ZZDP_Partner fairy = Player.currentPartner!;
        int affection = fairy.currentAffection;
        Tap(Camp + "Button - Partner", "PartnerListScene");
        TapTo(Portrait(0), "PartnerStatusScene");
        Tap(Sheet + "Button - Present", "InventoryScene");
        TapObject(Cell("GUIRoot/Panel - ItemTable", 0));
        host.Tap("GUIRoot/Panel - InventoryInfo/Button - Present");
        host.Seconds(0.3);
        Assert.Equal(0, item.count);
        Assert.True(fairy.currentAffection > affection);
        Assert.Equal(fairy.currentAffection, Saved().currentPartner!.currentAffection);
        host.Tap(OK);
        host.Seconds(1);
        Tap("GUIRoot/Panel - InventorySceneBG/Button - Back", "PartnerStatusScene");
        Tap(Sheet + "Button - Back", "PartnerListScene");
        Tap("GUIRoot/Panel - PartnerListSceneBG/Button - Back", "CampScene");

        Tap(Camp + "Button - Summon", "GachaScene");
        host.Tap("GUIRoot/Panel - GachaSceneBG/Button - Summon");
        host.Seconds(0.3);
        Assert.Equal("OnClickPopUpOK", popUps[^1]["onClickOKEvent"] ?? "OnClickPopUpOK");
        host.Tap(OK);
        Assert.True(host.RunUntil(() => Scene == "PartnerGetScene", 4));
        ZZDP_Partner summoned = Player.stampPartnerPool.Single();
        Assert.Equal(0, Saved().crystal);
        Assert.Equal(summoned.Name, Saved().stampPartnerPool.Single().Name);
        host.Seconds(2);
        Tap("GUIRoot/Panel - PartnerGetSceneBG/Panel - Reveal/Panel - PartnerObtain/Panel - PartnerGet/Button - OK", "PartnerStatusScene");
        Assert.False(host.Runtime.FindPath(Sheet + "Button - Select")!.ActiveSelf);
        Tap(Sheet + "Button - Back_Full", "GachaScene");
        Tap("GUIRoot/Panel - GachaSceneBG/Button - Back", "CampScene");

        Tap(Camp + "Button - Partner", "PartnerListScene");
        int row = Player.partnerPool.IndexOf(summoned);
        TapTo(Portrait(row), "PartnerStatusScene");
        host.Tap(Sheet + "Button - Select");
        host.Seconds(0.3);
        Assert.Same(summoned, Player.currentPartner);
        Assert.Equal(summoned.Name, Saved().currentPartner!.Name);
        Tap(Sheet + "Button - Back", "PartnerListScene");
        Tap("GUIRoot/Panel - PartnerListSceneBG/Button - Back", "CampScene");

        string[] errors = host.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    private GameObject Cell(string table, int index) =>
        host.Runtime.FindPath(table)!.GetComponentInChildren<HLVFramework.GUI.ZZGUIModifierScrollList>()!.GetContentItem(index)
        ?? throw new InvalidOperationException($"no cell {index} in {table}");

    /// <summary>The portrait button that reports entry index of the partner list.</summary>
    private GameObject Portrait(int index) =>
        host.Runtime.FindPath("GUIRoot/Panel - PartnerTable")!.GetComponentsInChildren<HLVFramework.GUI.ZZWdgGUIEventSenderScrollListButtonClick>()
            .Single(b => b.Index == index && b.GameObject.ActiveInHierarchy).GameObject;

    private void TapObject(GameObject obj)
    {
        host.Tap(host.Runtime.GetService<IScreenQuery>()!.TapPointOf(obj)!.Value);
        host.Seconds(0.3);
    }

    private void TapTo(GameObject obj, string scene)
    {
        host.Seconds(0.3);
        host.Tap(host.Runtime.GetService<IScreenQuery>()!.TapPointOf(obj)!.Value);
        Assert.True(host.RunUntil(() => Scene == scene, 2), $"{obj.Path} led to {Scene}, not {scene}");
        host.Frame(2);
    }

    private void Tap(string path, string scene)
    {
        host.Seconds(0.3);
        host.Tap(path);
        Assert.True(host.RunUntil(() => Scene == scene, 2), $"{path} led to {Scene}, not {scene}");
        host.Frame(2);
    }

    private void ToCamp()
    {
        ZZDP_Game.Instance.SaveGameData();
        Assert.True(host.LoadScene("TitleScene"));
        Assert.True(host.RunUntil(() => host.Runtime.FindPath("GUIRoot/Panel - Title/Button - Start")?.ActiveInHierarchy == true, 6));
        host.Tap("GUIRoot/Panel - Title/Button - Start");
        Assert.True(host.RunUntil(() => Scene == "CampScene", 3));
        host.Seconds(0.5);

        // The day's login bonus, then the interstitial the title asked for.
        host.Tap("GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK");
        host.Seconds(0.2);
        string close = LocalInterstitialAd.OverlayName + "/Button - Close";
        Assert.True(host.RunUntil(() => host.Runtime.FindPath(close)?.ActiveInHierarchy == true, 4));
        host.Tap(close);
        host.Seconds(0.2);
    }
}
