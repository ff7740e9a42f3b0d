/*
 * Draws a booster row by instantiating a card view under it and writing the pack count. Both
 * handlers go through Draw and differ only in whether the card keeps its press scaling. The card
 * is adjusted for its place in the row first and then told to show the pack's card by message.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>One booster row: the pack's booster card and "x" with the count of packs.</summary>
public class ZZVRP_Booster : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - Count"),
    ];

    /// <summary>
    /// Names both the template to instantiate and the resource file that Draw looks for before it
    /// does so.
    /// </summary>
    public const string CardTemplate = "CardPanel";

    [Handler]
    public void UpdateBooster(Hashtable? table) => Draw(table, scaleOnPress: true);

    [Handler]
    public void UpdateBoosterNoScale(Hashtable? table) => Draw(table, scaleOnPress: false);

    private void Draw(Hashtable? table, bool scaleOnPress)
    {
        // Until the card view is in the game the row shows its count alone.
        if (Runtime.Current.Resources.Exists("templates/" + CardTemplate + ".json"))
        {
            AddCard(table, scaleOnPress);
        }

        if (labels?.GetValueOrDefault("Label - Count") is { } count)
        {
            // Convert accepts other numeric types and numeric strings as well as int, so 3 or "3"
            // gives "x3". A missing table or count gives "x0", while text that is not a number
            // throws.
            count.Text = "x" + Convert.ToInt32(table?["count"] ?? 0, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void AddCard(Hashtable? table, bool scaleOnPress)
    {
        if (Runtime.Current.Scenes.Instantiate(CardTemplate, GameObject) is not GameObject card)
        {
            return;
        }

        card.Transform.LocalPosition = Vector3.Zero;
        // Only this component is removed, so the card's other components stay as the template made
        // them.
        if (!scaleOnPress && card.GetComponent<ZZWdgGUIEventSenderButtonClickOnlyScale>() is { } press)
        {
            GameObject.Destroy(press);
        }

        if (card.GetComponent<Collider>() is Collider collider)
        {
            collider.Center = new Vector2(23.5f, -35);
        }

        if (card.FindDeep("AniAnchor - CardPanel") is GameObject anchor)
        {
            anchor.Transform.LocalPosition = new Vector3(4, -3, -1);
            // Full alpha makes the card visible at once, without waiting for a fade to bring it
            // in.
            if (anchor.GetComponent<ZZGUIModifierAlpha>() is { } alpha)
            {
                alpha.Alpha = 1f;
            }
        }

        // Sent after the layout steps, with the nested "card" table. The message carries null if
        // that entry is missing or is not a Hashtable.
        card.SendMessage("ShowCard", table?["card"] as Hashtable, SendMode.Required);
    }
}
