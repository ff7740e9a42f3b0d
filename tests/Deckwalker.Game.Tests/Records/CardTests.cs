using System.Text.Json.Nodes;
using HLVFramework.Data;
using static Deckwalker.Game.ZZDP_Card;

namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class CardTests : IDisposable
{
    private GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static ZZDP_Player P => GameWorld.Player;

    [Fact]
    public void A_card_string_gives_every_card_of_every_item_in_order()
    {
        var packs = new ZZDP_CardPacks { cardPackType = CardPackType.Booster };
        RecordList<ZZDP_Card> cards = packs.ParsingByString("5_Attack_100=3,3_Heal_60=2");
        Assert.Equal(["5 Attack 100", "5 Attack 100", "5 Attack 100", "3 Heal 60", "3 Heal 60"], PlayerTests.Describe(cards));
        Assert.All(cards, c => Assert.Equal(CardPackType.Booster, c.packType));
        Assert.Equal(5, cards.Distinct().Count());

        RecordList<ZZDP_Card> main = packs.GetCardsByJobName("DungeonExplorer");
        Assert.Equal(20, main.Count);
        Assert.All(main, c => Assert.Equal(CardPackType.Normal, c.packType));
    }

    [Theory]
    [InlineData("100", 37, 37)]
    [InlineData("150", 37, 55)]
    [InlineData("115", 100, 115)] // 1.15 is below 1.15 in single precision, but the product rounds back up to 115
    [InlineData("33.3", 10, 3)]
    public void A_card_value_is_scaled_by_the_upgrade_rate_of_its_level(string rate, int value, int expected)
    {
        Rebuild(t => t["upgraderate"]["Item 0"] = rate);
        world.NewGame();
        Assert.Equal(expected, new ZZDP_Card((int)CardBattleType.Attack, 0, 10, value).CardValue);
    }

    [Theory]
    [InlineData(CardBattleType.Attack, 50)]
    [InlineData(CardBattleType.Heal, 52)] // 1.06 x 50 is 52.99999 in single precision
    [InlineData(CardBattleType.Counter, 56)]
    [InlineData(CardBattleType.Charge, 58)] // 1.18 x 50 likewise falls short of 59
    public void Each_card_type_reads_its_own_upgrade_level(CardBattleType type, int expected)
    {
        world.NewGame();
        (P.levelHeal, P.levelCounter, P.levelCharge) = (1, 2, 3); // 106 %, 112 %, 118 %
        var card = new ZZDP_Card((int)type, 0, 10, 50);
        Assert.Equal(expected, card.CardValue);

        GameDefine.AddMove = 2;
        Assert.Equal(20, card.CardDistance);
        System.Collections.Hashtable table = card.GetCardHashtable();
        Assert.Equal(type, table["Card_Type"]);
        Assert.Equal(CardPackType.Normal, table["Pack_Type"]);
        Assert.Equal(20, table["Distance"]);
        Assert.Equal(expected, table["Value"]);
    }

    [Theory]
    [InlineData("M_DungeonExplorer", CardPackType.Normal, 0, false)]
    [InlineData("B_Sword1", CardPackType.Booster, 3000, true)]
    [InlineData("B_Sword3", CardPackType.BoosterCash, 20, true)]
    public void A_pack_takes_its_type_and_price_from_its_row(string name, CardPackType type, int price, bool hasCard)
    {
        var pack = new ZZDP_CardPack(name);
        Assert.Equal((name, type, price, 0), (pack.name, pack.type, pack.price, pack.count));
        Assert.Equal(hasCard, pack.cardBooster is not null);
        if (hasCard)
        {
            Assert.Equal(type, pack.cardBooster!.packType);
        }
    }

    [Fact]
    public void A_booster_card_is_the_first_item_of_its_string_and_a_refresh_rereads_the_row()
    {
        var pack = new ZZDP_CardPack("B_Sword3");
        Assert.Equal(["15 Attack 280"], PlayerTests.Describe([pack.cardBooster!]));
        Assert.Equal(CardPackType.BoosterCash, pack.ParseCardFromString("40_Heal_9=1,5_Attack_1=2").packType);
        Assert.Equal(["40 Heal 9"], PlayerTests.Describe([pack.ParseCardFromString("40_Heal_9=1,5_Attack_1=2")]));

        ZZDP_Card old = pack.cardBooster!;
        pack.cardString = "99_Heal_1=1";
        pack.RefreshBooster();
        Assert.NotSame(old, pack.cardBooster);
        Assert.Equal(["15 Attack 280"], PlayerTests.Describe([pack.cardBooster!]));
    }

    [Fact]
    public void A_pack_that_is_neither_a_main_deck_nor_a_booster_adds_nothing_to_the_run_deck()
    {
        Rebuild(t => t["cardpacks"]["X_Odd"] = JsonNode.Parse("""{"ID":"99","Cards":"10_Attack_999=1","Price":"Gold_10"}"""));
        world.NewGame();
        var odd = new ZZDP_CardPack("X_Odd");
        Assert.Equal(CardPackType.Normal, odd.type);
        Assert.Null(odd.cardBooster);

        P.boostersUsed.Add(odd);
        P.boostersUsed.Add(new ZZDP_CardPack("B_Sword1"));
        P.MakeNewDeck();

        Assert.Equal(21, P.deck.Count);
        Assert.Equal(21, P.maxDeckSize);
        Assert.All(P.deck, Assert.NotNull);
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message.Contains("X_Odd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_run_deck_holds_the_boosters_own_cards()
    {
        world.NewGame();
        var sword = new ZZDP_CardPack("B_Sword1");
        var potion = new ZZDP_CardPack("B_Potion1");
        P.boostersUsed.Add(sword);
        P.boostersUsed.Add(potion);
        P.deckIndex = 9;
        long before = world.Random.DrawCount;

        P.MakeNewDeck();

        Assert.Equal((22, 22, 0), (P.deck.Count, P.maxDeckSize, P.deckIndex));
        Assert.Equal(22, world.Random.DrawCount - before);
        Assert.Contains(sword.cardBooster!, P.deck);
        Assert.Contains(potion.cardBooster!, P.deck);
    }

    [Theory]
    [InlineData(650, null)]
    [InlineData(299, "B_Sword1")]
    [InlineData(300, "B_Shield1")]
    [InlineData(499, "B_Shield1")]
    [InlineData(500, null)]
    public void A_booster_drop_walks_the_per_mille_list(int roll, string? expected)
    {
        world.NewGame();
        world.Random.Script(roll);
        ZZDP_CardPack? won = new ZZDP_CardPacks().ProcessBoosterDropWithString("B_Sword1=300,B_Shield1=200");
        Assert.Equal(expected, won?.name);
        Assert.Equal(expected is null ? 0 : 1, P.BoosterInventory.Count);
    }

    [Fact]
    public void No_booster_drop_makes_no_roll_and_a_second_win_counts_up()
    {
        world.NewGame();
        long before = world.Random.DrawCount;
        Assert.Null(new ZZDP_CardPacks().ProcessBoosterDropWithString("None"));
        Assert.Equal(before, world.Random.DrawCount);

        world.Random.Script(0, 0);
        ZZDP_CardPack first = new ZZDP_CardPacks().ProcessBoosterDropWithString("B_Sword1=1000")!;
        ZZDP_CardPack second = new ZZDP_CardPacks().ProcessBoosterDropWithString("B_Sword1=1000")!;
        Assert.Same(first, second);
        Assert.Equal(2, first.count);
        Assert.Single(P.BoosterInventory);
    }

    [Fact]
    public void Refilling_a_full_hand_draws_nothing()
    {
        world.NewGame();
        P.RefillHandCards();
        long before = world.Random.DrawCount;
        Assert.Empty(P.RefillHandCards());
        Assert.Equal(5, P.Hand.Count);
        Assert.Equal(before, world.Random.DrawCount);
        Assert.False(P.CheckForDraw());
    }

    [Fact]
    public void A_position_past_a_rebuilt_smaller_deck_starts_over_instead_of_crashing()
    {
        world.NewGame();
        P.deckIndex = P.deck.Count + 1;
        ZZDP_Card first = P.deck[0];
        P.RefillHandCards();
        Assert.Same(first, P.Hand[0]);
        Assert.Equal(5, P.Hand.Count);
    }

    [Fact]
    public void Refilling_draws_in_deck_order_and_leaves_the_cards_in_the_deck()
    {
        world.NewGame();
        ZZDP_Card[] top = [.. P.deck.Take(5)];
        var drawn = P.RefillHandCards();
        Assert.Equal(top, P.Hand);
        Assert.Equal(top.Select(c => c.CardValue), drawn.Select(t => (int)t["Value"]!));
        Assert.Equal((20, 5, 15), (P.deck.Count, P.deckIndex, P.CurrentDeckSize));
    }

    [Fact]
    public void Drawing_the_last_card_reshuffles_the_whole_deck_at_once()
    {
        world.NewGame();
        P.deckIndex = 18;
        P.Hand.Add(P.deck[0]);
        P.Hand.Add(P.deck[1]);
        P.Hand.Add(P.deck[2]);
        ZZDP_Card[] before = [.. P.deck];
        world.Random.Script([.. Enumerable.Repeat(0.0, 20)]); // the reshuffle keeps the order

        P.RefillHandCards();

        Assert.Equal([before[0], before[1], before[2], before[18], before[19]], P.Hand);
        Assert.Equal(0, P.deckIndex);
        Assert.Equal(before, P.deck);
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message == "Reshuffle Deck");

        // A card still in the hand can come round again: the hand then holds one record twice.
        P.RemoveHandCardAt(4);
        P.RemoveHandCardAt(3);
        P.RefillHandCards();
        Assert.Same(P.Hand[0], P.Hand[3]);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 1, true)]
    public void A_refill_is_due_at_or_below_the_minimum(int cards, int minimum, bool due)
    {
        world.NewGame();
        P.minHandSize = minimum;
        for (int i = 0; i < cards; i++)
        {
            P.Hand.Add(P.deck[i]);
        }

        Assert.Equal(due, P.CheckForDraw());
    }

    [Theory]
    [InlineData("All", 7, 2, "ACHAC")] // roll 7 of 0..24, 7 mod 5 = 2
    [InlineData("Heal", 3, 3, "AHAHC")] // heal cards at 1 and 3; roll 3 of 0..9, 3 mod 2 = 1
    [InlineData("Counter", 4, 4, "AHAHC")]
    public void A_discard_removes_a_random_card_of_the_type_and_records_its_place(string type, int roll, int index, string hand)
    {
        DealHand(hand);
        world.Random.Script(roll);
        ZZDP_Card removed = P.Hand[index];

        P.DiscardCardWithType(type);

        Assert.Equal(4, P.Hand.Count);
        Assert.DoesNotContain(removed, P.Hand);
        Assert.Equal([index], P.discardIndex);
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Theory]
    [InlineData("Heal", "AACA")]
    [InlineData("All", "")]
    public void A_discard_with_nothing_to_take_changes_nothing_and_rolls_nothing(string type, string hand)
    {
        DealHand(hand);
        long before = world.Random.DrawCount;
        P.DiscardCardWithType(type);
        Assert.Equal(hand.Length, P.Hand.Count);
        Assert.Empty(P.discardIndex);
        Assert.Equal(before, world.Random.DrawCount);
    }

    [Fact]
    public void Items_of_a_kind_share_one_inventory_entry()
    {
        world.NewGame();
        var first = new ZZDP_Item("Item_Food_1") { count = 7 };
        P.AddItem(first);
        P.AddItem(new ZZDP_Item("Item_Food_1"));
        P.AddItem(new ZZDP_Item("Item_Food_2"));

        Assert.Equal(2, P.inventory.Count);
        Assert.Same(first, P.inventory[0]);
        Assert.Equal(2, first.count);
        Assert.Equal(1, P.inventory[1]!.count);

        P.inventory.Clear();
        P.InitInventory();
        Assert.Equal(world.Data.Items!.Count, P.inventory.Count);
        Assert.All(P.inventory, Assert.Null);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "P_Salamander", "P_Undine", "P_Sylph" }, false)]
    [InlineData(new[] { "P_Gnome", "P_Sylph", "P_Undine", "P_Salamander" }, true)]
    [InlineData(new[] { "P_Gnome", "P_Sylph", "P_Undine", "P_Salamander", "P_Phoenix" }, false)]
    [InlineData(new[] { "P_Phoenix" }, false)]
    public void The_phoenix_joins_once_the_four_spirits_are_owned(string[] owned, bool expected)
    {
        world.NewGame();
        foreach (string name in owned)
        {
            P.partnerPool.Add(new ZZDP_Partner(name));
        }

        Assert.Equal(expected, P.CheckForPhoenix());
    }

    public static TheoryData<GameDefine.BoxType, bool, double[], CardBoxType[], int> BoxHands => new()
    {
        // Normal box: misses 1..3, crystal 10 %, gold factor 1.
        { GameDefine.BoxType.BxT_Normal, false, [0, 5], [CardBoxType.Miss, CardBoxType.Crystal, CardBoxType.Item, CardBoxType.Booster, CardBoxType.Gold], 1 },
        { GameDefine.BoxType.BxT_Normal, false, [2, 50, 1], [CardBoxType.Miss, CardBoxType.Miss, CardBoxType.Miss, CardBoxType.Booster, CardBoxType.Gold], 1 },
        { GameDefine.BoxType.BxT_Normal, false, [1, 10], [CardBoxType.Miss, CardBoxType.Miss, CardBoxType.Item, CardBoxType.Booster, CardBoxType.Gold], 1 },
        { GameDefine.BoxType.BxT_Normal, false, [0, 99, 2], [CardBoxType.Miss, CardBoxType.Item, CardBoxType.Booster, CardBoxType.Gold, CardBoxType.Item], 1 },
        { GameDefine.BoxType.BxT_Normal, false, [2, 9, 0], [CardBoxType.Miss, CardBoxType.Miss, CardBoxType.Miss, CardBoxType.Crystal, CardBoxType.Booster], 1 },
        // Rare box: misses 1..2, crystal 30 %, gold factor 3; the Christmas event: 1 miss, 50 %, factor 5.
        { GameDefine.BoxType.BxT_Rare, false, [1, 29, 0], [CardBoxType.Miss, CardBoxType.Miss, CardBoxType.Crystal, CardBoxType.Item, CardBoxType.Booster], 3 },
        { GameDefine.BoxType.BxT_Rare, true, [0, 49], [CardBoxType.Miss, CardBoxType.Crystal, CardBoxType.Item, CardBoxType.Booster, CardBoxType.Gold], 5 },
    };

    [Theory]
    [MemberData(nameof(BoxHands))]
    public void A_box_hand_is_dealt_misses_first_then_a_crystal_then_the_rewards(GameDefine.BoxType box, bool xmas, double[] rolls, CardBoxType[] expected, int goldFactor)
    {
        world.NewGame();
        GameWorld.Root.dungeon!.boxType = box;
        if (xmas)
        {
            P.eventFlag.Add("Event_Xmas2013");
        }

        world.Random.Script(rolls);
        P.DrawNewBoxHand();

        Assert.Equal(expected, P.handBox);
        Assert.Equal(goldFactor, GameWorld.Root.dungeon.goldFactor);
        Assert.Equal(0, world.Random.ScriptedRemaining);
    }

    [Fact]
    public void A_box_with_more_misses_than_the_hand_holds_deals_only_misses()
    {
        Rebuild(t => t["boxdroptable"]["NormalBox"] = "Miss=7,Crystal=100,Gold=2");
        world.NewGame();
        world.Random.Script(5, 0);
        P.DrawNewBoxHand();
        Assert.Equal([.. Enumerable.Repeat(CardBoxType.Miss, 6), CardBoxType.Crystal], P.handBox);

        RecordList<CardBoxType> dealt = P.handBox;
        P.ShuffleBoxHand();
        Assert.NotSame(dealt, P.handBox);
        Assert.Empty(dealt);
        Assert.Equal(7, P.handBox.Count);
        Assert.Single(P.handBox, CardBoxType.Crystal);
    }

    private void Rebuild(Action<Dictionary<string, JsonNode>> edit)
    {
        world.Dispose();
        world = new GameWorld(edit);
    }

    private void DealHand(string types)
    {
        world.NewGame();
        foreach (char t in types)
        {
            CardBattleType type = t switch { 'A' => CardBattleType.Attack, 'H' => CardBattleType.Heal, 'C' => CardBattleType.Counter, _ => CardBattleType.Charge };
            P.Hand.Add(new ZZDP_Card((int)type, 0, 10, 10));
        }
    }
}
