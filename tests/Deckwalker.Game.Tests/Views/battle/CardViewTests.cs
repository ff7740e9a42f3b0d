/*
 * Checks a single card built from the CardPanel template: each view test creates a ViewWorld, adds
 * a card with the Card helper, drives it with SendMessage and reads the view's sprites, labels and
 * alphas. Many messages take effect at once, while flips, blinks and clips need RunFor before
 * their result can be read. The value shown also depends on the static battle record, so the value
 * theory sets every factor it relies on before showing the card. One test calls the value
 * calculation directly, without a world.
 */
using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The card template: the value it shows and its tint, its box faces, flips, blink and the effects after which it goes.</summary>
[Collection("Game statics")]
public sealed class CardViewTests
{
    /// <summary>
    /// The value is multiplied by its type's factor and the skill rate, a charge is added, and the
    /// fraction is cut off: 7 * 1.3 = 9.1 shows 9, and 10 with a charge of 5 shows 15. A card
    /// counts as boosted when the shown value is above its own, so a reduction from 10 to 5 keeps
    /// the plain colour.
    /// </summary>
    public static TheoryData<CardType, int, float, float, int, int, bool> Values => new()
    {
        // type, value, factor of its type, skill rate, charge -> shown, boosted
        { CardType.Attack, 10, 1.5f, 1f, 0, 15, true },
        { CardType.Attack, 10, 1f, 1f, 0, 10, false },
        { CardType.Heal, 10, 1f, 1f, 5, 15, true },
        { CardType.Counter, 10, 1f, 1.29f, 0, 12, true },
        { CardType.Charge, 7, 1.3f, 1f, 0, 9, true },
        { CardType.Attack, 10, 0.5f, 1f, 0, 5, false },
        { CardType.Heal, 10, 1f, 0.5f, 0, 5, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_value_is_boosted_by_the_battle_and_tinted_when_it_is(CardType type, int value, float factor, float rate, int charge, int shown, bool boosted)
    {
        using var w = new ViewWorld();
        ZZDP_Battle b = ViewWorld.Battle;
        // The battle record is static, so the factors are reset to 1 before the one under test is
        // set; otherwise a value from an earlier case could leak in.
        b.attackEnhance = b.chargeEnhance = b.healEnhance = b.counterEnhance = 1f;
        switch (type)
        {
            case CardType.Attack: b.attackEnhance = factor; break;
            case CardType.Charge: b.chargeEnhance = factor; break;
            case CardType.Heal: b.healEnhance = factor; break;
            // Counter is the one type in Values that reaches this branch. Another type added to
            // the table would need its own case.
            default: b.counterEnhance = factor; break;
        }

        b.skillRate = rate;
        b.chargeValue = charge;
        GameObject card = Card(w);
        card.SendMessage("ShowCard", new ZZDP_Card((int)type, 1, 20, value).GetCardHashtable());
        w.Host.Frame();

        ZZVRP_Card view = card.GetComponent<ZZVRP_Card>()!;
        // The view's cardValue holds the boosted number, not the one the card was made with.
        Assert.Equal(shown, view.cardValue);
        ZZGUIModifierLabel label = view.labels!["TextMesh - Value"];
        Assert.Equal(shown.ToString(), label.Text);
        Assert.Equal(boosted ? ZZVRP_Card.BoostedValueColor : Color.White, label.Color);
        Assert.Equal("20", view.labels["TextMesh - Distance"].Text);
        // The background's sprite name is built from the type's enum name, so renaming a
        // CardBattleType member changes which sprite is asked for.
        Assert.Equal("Card_Battle_" + type, view.sprites!["Sprite - BG"].SpriteName);
        Assert.Equal("Card_Frame_Booster", view.sprites["Sprite - Frame"].SpriteName);
        w.AssertNoErrors();
    }

    [Fact]
    public void A_value_of_12_9_shows_12_in_single_precision()
    {
        var battle = new ZZDP_Battle { attackEnhance = 1.29f, skillRate = 1f, chargeValue = 0 };
        // 10 * 1.29 is 12.9, which is cut to 12; rounding to nearest would give 13.
        Assert.Equal(12, ZZVRP_Card.ShownValue(CardType.Attack, 10, battle, out _));
        // Without a battle the card's own value comes back and nothing counts as boosted.
        Assert.Equal(10, ZZVRP_Card.ShownValue(CardType.Attack, 10, null, out bool boosted));
        Assert.False(boosted);
    }

    [Fact]
    public void Every_box_face_hides_the_numbers_and_the_front_flip_shows_the_given_face()
    {
        using var w = new ViewWorld();
        GameObject card = Card(w);
        ZZVRP_Card view = card.GetComponent<ZZVRP_Card>()!;
        // Going through the enum itself means a new box type is covered without a change here. Its
        // background name must then be "Card_Box_" plus the member's name.
        foreach (ZZDP_Card.CardBoxType box in Enum.GetValues<ZZDP_Card.CardBoxType>())
        {
            card.SendMessage("ShowBoxCard", new Hashtable { ["Card_Type"] = box });
            Assert.Equal("Card_Box_" + box, view.sprites!["Sprite - BG"].SpriteName);
            Assert.False(view.guiObjects["TextMesh - Value"].ActiveSelf);
            Assert.False(view.guiObjects["TextMesh - Distance"].ActiveSelf);
            Assert.False(view.guiObjects["Sprite - Frame"].ActiveSelf);
        }

        card.SendMessage("FlipCardBack", new Hashtable());
        w.RunFor(0.1);
        Assert.True(view.guiObjects["Sprite - Back"].ActiveSelf);
        // Scale X is back at 1 after the flip, so the card is at full width with its back showing.
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);

        // The delay does not hold the flip back. At 0.08 s the card is already narrower with its
        // back still showing, by 0.13 s the back is hidden, and by 0.19 s the card is at full
        // width with the gold face.
        card.SendMessage("FlipBoxCardFront", new Hashtable { ["Card_Type"] = ZZDP_Card.CardBoxType.Gold, ["delay"] = 0.09f });
        w.RunFor(0.08);
        Assert.True(card.Transform.LocalScale.X < 1f);
        Assert.True(view.guiObjects["Sprite - Back"].ActiveSelf);
        w.RunFor(0.05);
        Assert.False(view.guiObjects["Sprite - Back"].ActiveSelf);
        w.RunFor(0.06);
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);
        Assert.Equal("Card_Box_Gold", view.sprites!["Sprite - BG"].SpriteName);
        // The filter keeps the sounds of the whole test, so this also shows that neither the box
        // faces nor the flip to the back added one.
        Assert.Equal(["sound SE_BX_CardFlash", "sound SE_BX_CardFlip"], w.Journal.Events.Where(e => e.Kind == "sound").Select(e => e.Kind + " " + e.Text));
        w.AssertNoErrors();
    }

    [Fact]
    public void Disabled_dims_and_stops_taps_enabled_restores_both()
    {
        using var w = new ViewWorld();
        GameObject card = Card(w);
        ZZVRP_Card view = card.GetComponent<ZZVRP_Card>()!;
        // No frame is run between message and check: the dimming and the collider change together,
        // during the message itself.
        card.SendMessage("ShowFXDisabled");
        Assert.Equal(0.1f, view.alphas!["AniAnchor - CardPanel"].Alpha);
        Assert.False(card.GetComponent<Collider>()!.Enabled);
        card.SendMessage("ShowFXEnabled");
        Assert.Equal(1f, view.alphas["AniAnchor - CardPanel"].Alpha);
        Assert.True(card.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void The_blink_swings_between_a_quarter_and_a_half_and_stops_where_hidden()
    {
        using var w = new ViewWorld();
        GameObject card = Card(w);
        ZZVRP_Card view = card.GetComponent<ZZVRP_Card>()!;
        // Hiding a blink that was never shown must leave the alpha at 1.
        card.SendMessage("HideFXBlink");
        Assert.Equal(1f, view.alphas!["Sprite - Blink"].Alpha);

        card.SendMessage("ShowFXBlink");
        // The second message must not start a competing blink. The timing below would be
        // disturbed, or a tween would be left over at the end.
        card.SendMessage("ShowFXBlink");
        // One swing lasts about a second, up to 0.5 and then down to 0.25. Reading at 0.99 s, just
        // before the turn, is why two decimals are compared.
        w.RunFor(0.99);
        Assert.Equal(0.5f, view.alphas["Sprite - Blink"].Alpha, 2);
        w.RunFor(0.99);
        Assert.Equal(0.25f, view.alphas["Sprite - Blink"].Alpha, 2);
        card.SendMessage("HideFXBlink");
        w.RunFor(0.3);
        Assert.Equal(1f, view.alphas["Sprite - Blink"].Alpha);
        Assert.False(view.guiObjects["Sprite - Blink"].ActiveSelf);
        // No tween of this runtime may survive the hiding, or it would go on changing the alpha
        // just restored.
        Assert.Equal(0, Tweens.For(w.Runtime).Count);
    }

    [Fact]
    public void The_flash_shows_and_hides_itself_and_a_played_card_goes_after_its_clip_while_a_discarded_one_stays()
    {
        using var w = new ViewWorld();
        GameObject played = Card(w);
        GameObject discarded = Card(w);
        ZZVRP_Card view = played.GetComponent<ZZVRP_Card>()!;
        w.Host.Frame();
        played.SendMessage("ShowFXFlash");
        Assert.True(view.guiObjects["Sprite - Flash"].ActiveSelf);
        w.RunFor(0.5);
        Assert.False(view.guiObjects["Sprite - Flash"].ActiveSelf);

        // Both effects run for the same half second. The played card then destroys itself, while
        // the discarded one waits for RemoveSelf and a frame, so whoever discards a card has to
        // remove it too.
        view.ShowFxCardAttack();
        discarded.SendMessage("ShowFXDiscardCard");
        w.RunFor(0.5);
        Assert.True(played.IsDestroyed);
        Assert.False(discarded.IsDestroyed);
        discarded.SendMessage("RemoveSelf");
        w.Host.Frame();
        Assert.True(discarded.IsDestroyed);
    }

    [Fact]
    public void The_index_renumbers_the_button_so_a_tap_reports_it()
    {
        using var w = new ViewWorld();
        GameObject card = Card(w);
        // The index must reach both the card view and its button component, because the button
        // keeps its own copy. If the two differed, a tap could name another card's place.
        card.SendMessage("SetIndex", 3);
        Assert.Equal(3, card.GetComponent<ZZVRP_Card>()!.Index);
        Assert.Equal(3, card.GetComponent<ZZWdgGUIEventSenderScrollListButtonClick>()!.Index);
    }

    /// <summary>
    /// Instantiates the template under GUIRoot, so several cards can share one world. The card is
    /// returned before any frame has run, and tests that need one run it themselves.
    /// </summary>
    private static GameObject Card(ViewWorld w) => w.Runtime.Scenes.Instantiate("CardPanel", w.Obj("GUIRoot"))!;
}
