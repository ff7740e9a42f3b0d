/*
 * Runs the card hand view inside a ViewWorld: a test builds the panel with Hand, fills the
 * player's record with SetHand, sends the game's broadcasts and advances time with RunFor or
 * single frames. It then compares the view's cards, labels and journal with the record. The
 * player's record is reached through ViewWorld's static members, so the class sits in the "Game
 * statics" collection, whose tests xUnit does not run in parallel with each other. SetHand changes
 * the record alone, so a ShowCurrentHand broadcast has to follow before the screen matches it. Two
 * theories check the placing and discard arithmetic without a world.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The hand: its three rows, the draw, selecting and playing (the record changes during the broadcast), the discard, the new deck and the counters.</summary>
[Collection("Game statics")]
public sealed class CardHandTests
{
    /// <summary>
    /// Has to agree with the object name in the JSON that Hand passes in, placed under GUIRoot.
    /// </summary>
    private const string HandPath = "GUIRoot/Panel - CardHand";

    /// <summary>
    /// Each row is centred on 0, with a step of 47 for shown and drawn and 49 for rearranged. Four
    /// shown cards start at -1.5 * 47 = -70.5. The drawn row differs for even counts, where each
    /// place sits half a unit further right and so on a whole number: -70.5 becomes -70, and 70.5
    /// becomes 71.
    /// </summary>
    public static TheoryData<string, int, float[]> Rows => new()
    {
        { "shown", 5, [-94, -47, 0, 47, 94] },
        { "shown", 4, [-70.5f, -23.5f, 23.5f, 70.5f] },
        { "shown", 1, [0] },
        { "drawn", 5, [-94, -47, 0, 47, 94] },
        { "drawn", 4, [-70, -23, 24, 71] },
        { "drawn", 6, [-117, -70, -23, 24, 71, 118] },
        { "rearranged", 4, [-73.5f, -24.5f, 24.5f, 73.5f] },
        { "rearranged", 3, [-49, 0, 49] },
        { "rearranged", 1, [0] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_rows_place_their_cards(string row, int n, float[] xs)
    {
        // Any row name other than "shown" or "drawn" falls through to RearrangedX, so a misspelt
        // name in Rows would test the wrong function.
        float[] got = Enumerable.Range(0, n).Select(i => row switch
        {
            "shown" => ZZVRP_CardHand.ShownX(i, n),
            "drawn" => ZZVRP_CardHand.DrawnX(i, n),
            _ => ZZVRP_CardHand.RearrangedX(i, n, 49f),
        }).ToArray();
        // Exact float comparison works here because whole numbers and halves of this size have
        // exact binary forms.
        Assert.Equal(xs, got);
    }

    /// <summary>
    /// Each removal shifts the later cards down by one, so a later place has to be translated. For
    /// [3, 1, 1] with four cards, taking 3 leaves 0, 1, 2; taking place 1 leaves 0, 2; place 1 is
    /// now the card that began at 2. The order of removal is kept in the result, and a place
    /// outside the hand, such as 7 of 5, is dropped.
    /// </summary>
    public static TheoryData<int[], int, int[]> Discards => new()
    {
        // places as the rule took them one after another, hand size before -> places before the discard
        { [1], 5, [1] },
        { [1, 2], 5, [1, 3] },
        { [1, 3], 5, [1, 4] },
        { [0, 0, 0], 5, [0, 1, 2] },
        { [4, 0], 5, [4, 0] },
        { [3, 1, 1], 4, [3, 1, 2] },
        { [7], 5, [] },
    };

    [Theory]
    [MemberData(nameof(Discards))]
    public void A_discard_is_mapped_back_to_the_places_the_cards_had(int[] removal, int hand, int[] before) =>
        Assert.Equal(before, ZZVRP_CardHand.PlacesBeforeDiscard(removal, hand));

    [Fact]
    public void A_hand_of_five_drawn_from_empty_lands_card_by_card_and_counts_up()
    {
        using var w = Hand(out ZZVRP_CardHand hand);
        // The record is emptied after the panel has been built, so the draw has five places to
        // fill.
        ViewWorld.Player.Hand.Clear();
        int deckBefore = ViewWorld.Player.CurrentDeckSize;
        double start = w.Now;
        // The draw is settled during the broadcast: the record's deck is five smaller and five
        // card objects exist before any time passes. What follows afterwards is the animation.
        w.Broadcast("ProcessDrawToMax", new Hashtable());
        int left = ViewWorld.Player.CurrentDeckSize;
        int m = ViewWorld.Player.maxDeckSize;
        Assert.Equal(deckBefore - 5, left);
        Assert.Equal(5, hand.Cards.Count);
        // Integer division moves the starting point 2 units left for every full ten cards
        // remaining. With 25 left it is 64 - 2 * 2 = 60.
        Assert.All(hand.Cards, c => Assert.Equal(new Vector3(64 - (2 * (left / 10)), 102, 0), c.Transform.LocalPosition));

        w.RunFor(0.005);
        // The journal holds all five draw sounds this early, although the last card lands much
        // later.
        Assert.Equal(5, w.Journal.Events.Count(e => e.Text == "SE_CD_Draw"));
        for (int k = 0; k < 5; k++)
        {
            // Cards set off 0.17 s apart and take 0.23 s to land, with 0.015 s of margin.
            // Subtracting w.Now runs up to an absolute time, so frame rounding does not add up
            // over the loop. Card 2 is checked at 0.34 + 0.245 = 0.585 s.
            w.RunFor(start + (0.17 * k) + 0.23 + 0.015 - w.Now);
            Assert.Equal(new Vector3(ZZVRP_CardHand.ShownX(k, 5), 62, 0), hand.Cards[k].Transform.LocalPosition);
            // The card after this one must still be on its way, which proves they land one by one.
            // The last card has no successor.
            if (k < 4)
            {
                Assert.NotEqual(62f, hand.Cards[k + 1].Transform.LocalPosition.Y);
            }
        }

        w.RunFor(0.2);
        // The deck count goes down as the hand count goes up: the first update reports left + 4
        // with one card in hand, the fifth reports left with five. The remainder by m turns a
        // count equal to the full deck into 0.
        string[] expected =
        [
            "0.00 msg ProcessDrawToMax {}",
            "0.00 msg ShowStatusMessage Draw",
            .. Enumerable.Range(0, 5).Select(i => $"{0.13 + (0.17 * i):0.00} msg UpdateLabelDeckCount {{deckCount={(left + 4 - i) % m},handCount={i + 1}}}"),
        ];
        Assert.Equal(expected, w.Journal.Since(start, "msg"));
        Assert.Equal("5/5", Label(hand, "Label - HandCount"));
        Assert.Equal("4", Label(hand, "Label - DrawCount"));
        Assert.Equal($"{left}/{m}", Label(hand, "Label - DeckCount"));
        // Drawn cards do not take taps yet; a separate enabling broadcast is needed, as the next
        // test shows.
        Assert.All(hand.Cards, c => Assert.False(c.GameObject.GetComponent<Collider>()!.Enabled));
        w.AssertNoErrors();
    }

    [Fact]
    public void A_tapped_card_played_leaves_the_record_during_the_broadcast_and_the_rest_answer_for_their_new_places()
    {
        using var w = Hand(out ZZVRP_CardHand hand);
        SetHand(10, 20, 30, 40, 50);
        w.Broadcast("ShowCurrentHand", ViewWorld.Player.GetHandCardsHashtables());
        w.Broadcast("ShowFXEnableHandCards");
        // Enabling the cards takes effect with the next frame, so a tap sent before it would find
        // the colliders still off.
        w.Host.Frame();
        ZZVRP_Card third = hand.Cards[2];
        ZZVRP_Card fourth = hand.Cards[3];
        Tap(w, third);
        Assert.Equal(["card 2"], w.Taps.Taps);

        w.Broadcast("ProcessCardSelected", new Hashtable { ["Index"] = 2 });
        w.RunFor(0.35);
        // Selection moves the card from Y 62 to Y 52. Three decimals leave room for the end value
        // of the movement.
        Assert.Equal(52f, third.Transform.LocalPosition.Y, 3);
        GameObject arrow = w.Obj(HandPath + "/Sprite - SelectArrow");
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(third.Transform.LocalPosition.X, arrow.Transform.LocalPosition.X);

        // No time is run before the next checks, so the record, the indices, the arrow and the
        // selection must all be up to date when the broadcast returns. Only the movement and the
        // removal of the played card's object may come later.
        w.Broadcast("ProcessCardUse", new Hashtable { ["Index"] = 2 });
        Assert.Equal([10, 20, 40, 50], ViewWorld.Player.Hand.Select(c => c.cardValue));
        Assert.Equal([0, 1, 2, 3], hand.Cards.Select(c => c.Index));
        Assert.Same(fourth, hand.Cards[2]);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(-1, hand.LastSelectedIndex);
        w.RunFor(0.5);
        Assert.True(third.GameObject.IsDestroyed);
        // Four cards with a step of 49 start at -1.5 * 49 = -73.5.
        Assert.Equal([-73.5f, -24.5f, 24.5f, 73.5f], hand.Cards.Select(c => c.Transform.LocalPosition.X));
        Assert.All(hand.Cards, c => Assert.Equal(62f, c.Transform.LocalPosition.Y));

        w.Broadcast("ShowFXEnableHand");
        Assert.False(fourth.GameObject.GetComponent<Collider>()!.Enabled);
        w.Host.Frame();
        Assert.True(fourth.GameObject.GetComponent<Collider>()!.Enabled);
        Tap(w, fourth);
        // The second "card 2" comes from a different card: the former fourth, which moved to place
        // 2 when the third was played.
        Assert.Equal(["card 2", "card 2"], w.Taps.Taps);
        w.AssertNoErrors();
    }

    [Fact]
    public void Selecting_another_card_lowers_the_first_and_deselecting_moves_nothing()
    {
        using var w = Hand(out ZZVRP_CardHand hand);
        SetHand(10, 20, 30, 40, 50);
        w.Broadcast("ShowCurrentHand", ViewWorld.Player.GetHandCardsHashtables());
        w.Broadcast("ProcessCardSelected", new Hashtable { ["Index"] = 0 });
        w.RunFor(0.35);
        w.Broadcast("ProcessCardSelected", new Hashtable { ["Index"] = 4 });
        w.RunFor(0.35);
        Assert.Equal([62f, 62f, 62f, 62f, 52f], hand.Cards.Select(c => MathF.Round(c.Transform.LocalPosition.Y, 3)));
        w.Broadcast("ProcessDeselectHand", new Hashtable());
        w.RunFor(0.35);
        // Deselecting clears the index and hides the arrow, yet the card stays at 52.
        Assert.Equal(52f, hand.Cards[4].Transform.LocalPosition.Y, 3);
        Assert.Equal(-1, hand.LastSelectedIndex);
        Assert.False(w.Obj(HandPath + "/Sprite - SelectArrow").ActiveSelf);
    }

    [Fact]
    public void After_a_discard_of_two_cards_every_card_on_screen_is_the_card_the_record_holds_there()
    {
        using var w = Hand(out ZZVRP_CardHand hand);
        SetHand(10, 20, 30, 40, 50);
        w.Broadcast("ShowCurrentHand", ViewWorld.Player.GetHandCardsHashtables());
        ZZVRP_Card first = hand.Cards[0];

        // The rule takes place 1 (20), then place 2 of what is left (40).
        ZZDP_Player player = ViewWorld.Player;
        // The list belongs to the static player and may hold places from an earlier test.
        player.discardIndex.Clear();
        foreach (int place in new[] { 1, 2 })
        {
            // The place is noted before the removal, so each entry refers to the hand as it stood
            // at that moment and not to the original hand.
            player.discardIndex.Add(place);
            player.RemoveHandCardAt(place);
        }

        // By now the record has lost both cards while the view still shows five. The view has to
        // turn [1, 2] back into the original places 1 and 3, or it would take away 30 instead of
        // 40.
        w.Broadcast("ShowFXEnemyDiscard", new Hashtable { ["discardIndex"] = player.discardIndex });
        w.RunFor(0.3);
        // After 0.3 s the discarded cards are still listed; they are gone by 0.8 s.
        Assert.Equal(5, hand.Cards.Count);
        w.RunFor(0.5);
        Assert.Equal([10, 30, 50], player.Hand.Select(c => c.cardValue));
        Assert.Equal([10, 30, 50], hand.Cards.Select(c => c.cardValue));
        // Surviving cards keep their objects and are not built anew.
        Assert.Same(first, hand.Cards[0]);
        Assert.Equal([-49f, 0f, 49f], hand.Cards.Select(c => c.Transform.LocalPosition.X));

        w.Broadcast("ShowFXEnableHandCards");
        w.Host.Frame();
        Tap(w, hand.Cards.Single(c => c.cardValue == 30));
        // The number after "card " is the place the tap reported. Looking it up in the record
        // shows that screen and record agree, and Single also demands exactly one tap.
        Assert.Equal(30, player.Hand[int.Parse(w.Taps.Taps.Single()["card ".Length..])].cardValue);
    }

    [Fact]
    public void The_new_deck_draws_on_entering_and_later_with_a_full_hand_only_shuffles()
    {
        using var w = Hand(out ZZVRP_CardHand hand);
        ViewWorld.Root.dungeon!.justEntered = true;
        SetHand(10, 20, 30, 40, 50);
        w.Broadcast("ShowCurrentHand", ViewWorld.Player.GetHandCardsHashtables());
        double start = w.Now;
        w.Broadcast("ShowFXNewDeck", new Hashtable());
        int deckSize = ViewWorld.Player.maxDeckSize;
        Assert.False(ViewWorld.Root.dungeon.justEntered);
        // The shuffle lasts 0.03 s a card plus 0.3 s, so a deck of 20 would announce the draw at
        // 0.9 s. The further 1.2 s let that draw finish.
        w.RunFor((deckSize * 0.03) + 0.3 + 1.2);
        Assert.Equal(
            ["0.00 msg ShowStatusMessage Shuffle", $"{(deckSize * 0.03) + 0.3:0.00} msg ShowStatusMessage Draw"],
            w.Journal.Since(start, "msg").Where(l => l.Contains("ShowStatusMessage", StringComparison.Ordinal)));
        Assert.Equal(5, hand.Cards.Count);
        // The record already holds five cards, so the announced draw takes none from the deck.
        Assert.Equal(deckSize, ViewWorld.Player.CurrentDeckSize);

        start = w.Now;
        // With justEntered now false and the hand full, two seconds pass without a draw message.
        w.Broadcast("ShowFXNewDeck", new Hashtable());
        w.RunFor(2);
        Assert.Equal(["0.00 msg ShowFXNewDeck {}", "0.00 msg ShowStatusMessage Shuffle"], w.Journal.Since(start, "msg"));
        Assert.Equal(2, w.Journal.Events.Count(e => e.Text == "SE_CD_DeckShuffle"));
    }

    [Fact]
    public void Odd_inputs_leave_the_hand_standing()
    {
        using var w = Hand(out ZZVRP_CardHand hand);
        SetHand(10, 20, 30, 40, 50);
        w.Broadcast("ShowCurrentHand", ViewWorld.Player.GetHandCardsHashtables());
        // The labels follow the numbers in the message, not the record, which still holds five
        // cards.
        w.Broadcast("RefreshHandCountLabels", new Hashtable { ["handCount"] = 3, ["deckCount"] = 17 });
        Assert.Equal("3/5", Label(hand, "Label - HandCount"));
        Assert.Equal("2", Label(hand, "Label - DrawCount"));
        Assert.Equal("17/" + ViewWorld.Player.maxDeckSize, Label(hand, "Label - DeckCount"));
        // A negative deck count leaves the label as it was.
        w.Broadcast("UpdateLabelDeckCount", new Hashtable { ["deckCount"] = -1 });
        Assert.Equal("17/" + ViewWorld.Player.maxDeckSize, Label(hand, "Label - DeckCount"));

        // A shorter hand shown takes the extra cards away; a repaint with more tables than cards stops.
        List<Hashtable> three = ViewWorld.Player.GetHandCardsHashtables().Take(3).ToList();
        ZZVRP_Card extra = hand.Cards[4];
        w.Broadcast("ShowCurrentHand", three);
        Assert.Equal(3, hand.Cards.Count);
        // The list shrinks during the broadcast, but the object itself is destroyed with the next
        // frame.
        w.Host.Frame();
        Assert.True(extra.GameObject.IsDestroyed);
        w.Broadcast("RefreshCurrentHand", ViewWorld.Player.GetHandCardsHashtables());

        // A deck of no cards and a draw given fewer cards than places.
        ViewWorld.Player.maxDeckSize = 0;
        w.Broadcast("ShowFXHandDraw", three.Take(1).ToList());
        w.RunFor(1.5);
        Assert.Equal(4, hand.Cards.Count);
        // Index 9 lies beyond the four cards. The flash, the selection and the discard must each
        // pass without an error and without changing the count.
        w.Broadcast("FlashCardAtIndex", new Hashtable { ["index"] = 9 });
        w.Broadcast("ProcessCardSelected", new Hashtable { ["Index"] = 9 });
        w.Broadcast("ShowFXEnemyDiscard", new Hashtable { ["discardIndex"] = new List<int> { 9 } });
        w.RunFor(0.5);
        Assert.Equal(4, hand.Cards.Count);
        w.AssertNoErrors();
    }

    /// <summary>
    /// The caller owns the returned world and disposes it with using. One frame runs before the
    /// lookup so that the view is ready for broadcasts.
    /// </summary>
    private static ViewWorld Hand(out ZZVRP_CardHand hand)
    {
        var w = new ViewWorld("""{ "name": "Panel - CardHand", "template": "Panel - CardHand", "position": [-65.8, 80] }""");
        w.Host.Frame();
        hand = w.Get<ZZVRP_CardHand>(HandPath);
        return w;
    }

    /// <summary>
    /// The cards differ in value alone, which is how the tests tell them apart, so the values
    /// passed should be distinct.
    /// </summary>
    private static void SetHand(params int[] values)
    {
        ViewWorld.Player.Hand.Clear();
        foreach (int v in values)
        {
            ViewWorld.Player.Hand.Add(new ZZDP_Card((int)CardType.Attack, 0, 10, v));
        }
    }

    private static string Label(ZZVRP_CardHand hand, string name) => hand.labels![name].Text;

    /// <summary>
    /// The tap goes through a screen point rather than straight to the card, so a disabled collider
    /// counts. A card without such a point fails here with a clear message.
    /// </summary>
    private static void Tap(ViewWorld w, ZZVRP_Card card)
    {
        Vector2 at = w.Runtime.GetService<IScreenQuery>()!.TapPointOf(card.GameObject) ?? throw new InvalidOperationException("card not on screen");
        w.Host.Tap(at);
    }
}
