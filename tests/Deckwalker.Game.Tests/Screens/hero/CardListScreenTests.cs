/*
 * Checks which card the rows of the deck and booster lists, and the counter upgrade panel, are
 * given to show. Each test sets up the static Player where it needs to, enters a scene in a
 * ScreenWorld whose CardPanel carries CardViewStub, and runs a frame. The stub keeps the table it
 * was sent, and the test compares that with values read straight from the cards or the player.
 * Because Player is static, the class sits in the "Game statics" collection, whose tests xUnit
 * runs one after another.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Tests.Screens.Hero;

/// <summary>A card view that remembers the card it shows; like the hand's, it starts faded and its tap selects a card.</summary>
public sealed class CardViewStub : Component
{
    public Hashtable? Shown { get; private set; }

    /// <summary>
    /// Keeps just the latest table, null included, so a test sees the final card and not how often
    /// one was sent.
    /// </summary>
    [Handler]
    public void ShowCard(Hashtable? card) => Shown = card;
}

/// <summary>The deck and booster screens' lists over a stand-in card view: one card per entry, in order, shown at once.</summary>
[Collection("Game statics")]
public sealed class CardListScreenTests : IDisposable
{
    /// <summary>
    /// The child's Alpha starts at 0, so a row that nothing brings into view stays at 0 and fails
    /// the deck test's check for 1.
    /// </summary>
    private const string CardStandIn = """
        { "object": { "name": "CardPanel", "components": [ { "type": "CardViewStub" }, { "type": "Collider", "fields": { "Size": [140, 196] } }, { "type": "Button" },
          { "type": "ZZViewSender", "fields": { "functionName": "OnClickCardSelect" } }, { "type": "ZZWdgGUIEventSenderScrollListButtonClick" } ],
          "children": [ { "name": "AniAnchor - CardPanel", "components": [ { "type": "ZZWdgGUIModifierAlpha", "fields": { "Alpha": 0 } } ] } ] } }
        """;

    private readonly ScreenWorld world = new(["DeckScene", "BoosterScene", "UpgradeScene"], [], [], [("CardPanel", CardStandIn)]);

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    /// <summary>
    /// Reads the rows by the scroll list's own index, 0 to Length - 1, so the order compared is the
    /// list's order. A wrong table name ends in a null reference here, not in an empty result.
    /// </summary>
    private List<GameObject> Rows(string table)
    {
        ZZGUIModifierScrollList list = world.Runtime.FindPath("GUIRoot/" + table + "/ScrollableArea")!.GetComponent<ZZGUIModifierScrollList>()!;
        return Enumerable.Range(0, list.Length).Select(i => list.GetItem(i)!).ToList();
    }

    [Fact]
    public void The_deck_shows_every_card_of_the_main_deck_in_deck_order_and_not_faded()
    {
        world.Enter("DeckScene");
        world.Frame();

        List<Hashtable> cards = new ZZDP_CardPacks().GetCardsByJobName(Player.currentJob!.name).Select(c => c.GetCardHashtable()).ToList();
        List<GameObject> rows = Rows("Panel - DeckTable");
        Assert.Equal(cards.Count, rows.Count);
        // Cuts the prefix CardPanel off the row names; what is left must be the suffix TableView
        // makes from the row's index and the total.
        Assert.Equal(Enumerable.Range(0, cards.Count).Select(i => TableView.Suffix(i, cards.Count)), rows.Select(r => r.Name["CardPanel".Length..]));
        for (int i = 0; i < cards.Count; i++)
        {
            Hashtable shown = rows[i].GetComponent<CardViewStub>()!.Shown!;
            Assert.Equal(cards[i]["Card_Type"], shown["Card_Type"]);
            Assert.Equal(cards[i]["Value"], shown["Value"]);
            Assert.Equal(1f, rows[i].GetComponentInChildren<ZZGUIModifierAlpha>(includeInactive: true)!.Alpha);
        }

        // A card of the list only shows: its tap selects nothing here.
        world.Host.Tap(rows[0].Path);
        world.Seconds(0.2);

        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_booster_list_shows_each_packs_booster_card_and_the_count_owned()
    {
        // Three copies of one pack must give one row reading x3, not three rows: the row count is
        // compared with the number of packs.
        Player.AddBooster("B_Sword1");
        Player.AddBooster("B_Sword1");
        Player.AddBooster("B_Sword1");
        world.Enter("BoosterScene");
        world.Frame();

        List<ZZDP_CardPack> packs = ZZScene_Booster.Packs();
        List<GameObject> rows = Rows("Panel - BoosterList");
        Assert.Equal(packs.Count, rows.Count);
        int sword = packs.FindIndex(p => p.name == "B_Sword1");
        Assert.Equal("x3", rows[sword].FindDeep("Label - Count")!.GetComponent<ZZGUIModifierLabel>()!.Text);
        // The neighbouring row is a pack not owned; the remainder wraps to row 0 when B_Sword1 is
        // the last pack.
        Assert.Equal("x0", rows[(sword + 1) % rows.Count].FindDeep("Label - Count")!.GetComponent<ZZGUIModifierLabel>()!.Text);
        Assert.Equal(packs[sword].cardBooster!.GetCardHashtable()["Value"], rows[sword].GetComponentInChildren<CardViewStub>()!.Shown!["Value"]);

        // A tap on a pack here picks nothing: the row's pick handler belongs to the entrance.
        world.Host.Tap(rows[sword].Path);
        world.Seconds(0.2);
        Assert.Equal("BoosterScene", world.Scene);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Each_upgrade_panel_shows_the_card_of_its_types_rank()
    {
        // Set before the scene is entered, so the 3 expected in the card's rank comes from the
        // player's counter level.
        Player.levelCounter = 3;
        world.Enter("UpgradeScene");
        world.Frame();

        CardViewStub card = world.Runtime.FindPath("GUIRoot/Panel - UpgradeCounter")!.GetComponentInChildren<CardViewStub>()!;
        Assert.Equal(ZZDP_Card.CardBattleType.Counter, card.Shown!["Card_Type"]);
        Assert.Equal(3, card.Shown["rank"]);
        Assert.Equal(GameFlow.Text("UpgradeCounterCard_text"), world.Runtime.FindPath("GUIRoot/Panel - UpgradeCounter/Label - Title")!.GetComponent<ZZGUIModifierLabel>()!.Text);
        world.Host.Tap(card.GameObject.Path);
        world.Seconds(0.2);
        Assert.Empty(world.Errors);
    }
}
