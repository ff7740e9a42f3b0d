/*
 * Writes the draw counter as count over maximum, taking the count from the message and the maximum
 * from the game's current player.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>The deck counter beside the hand: cards left to draw over the deck's size.</summary>
public class ZZVRP_Deck : ZZViewReceiverPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Label("Label - DeckCount")];

    [Handler]
    public void UpdateLabelDeckCount(Hashtable table)
    {
        // Without a count, or with a negative one, the old text stays; zero passes and is shown.
        if (table?["deckCount"] is not { } value)
        {
            return;
        }

        int count = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        if (count < 0 || GetLabel("Label - DeckCount") is not { } label)
        {
            return;
        }

        label.Text = NumberText.Of(count) + "/" + NumberText.Of(ZZDP_Game.Instance.player!.maxDeckSize);
    }
}
