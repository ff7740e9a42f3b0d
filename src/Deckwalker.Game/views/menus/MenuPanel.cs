using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// What the menu panels do the same way: texts, pictures and switches of their named children,
/// localized lettering, money written "#,##0", and the values of their payload tables.
/// </summary>
public abstract class MenuPanel : ZZViewReceiverPanel
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>Money and costs: digits grouped by thousands with a comma in every language, so a price reads the same everywhere.</summary>
    public static string Money(int value) => ZZVRP_CashAndGold.Money(value);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(string key) => ZZLocalizationManager.Localize(key);

    public static int Int(Hashtable? table, string key) => table?.Int(key) ?? 0;

    public static bool Bool(Hashtable? table, string key) => table?.Bool(key) ?? false;

    public static string Str(Hashtable? table, string key) => table?[key] as string ?? "";

    /// <summary>
    /// Makes the buttons of a shown object (a card view, a pack) call nothing: the card's own
    /// handler belongs to the hand and the entrance, and these lists only show.
    /// </summary>
    public static void QuietTaps(GameObject obj)
    {
        foreach (ZZViewSender sender in obj.GetComponentsInChildren<ZZViewSender>(includeInactive: true))
        {
            sender.functionName = "";
        }
    }

    protected void SetText(string label, string text) => GetLabel(label)?.Text = text;

    protected void SetSprite(string sprite, string name) => GetSprite(sprite)?.SpriteName = name;

    /// <summary>A picture whose name is the localized text of a key (lettering in each language).</summary>
    protected void SetLettering(string sprite, string key) => SetSprite(sprite, Text(key));

    protected void SetColor(string sprite, Color color) => GetSprite(sprite)?.Color = color;

    protected void SetActive(string child, bool on) => GetObject(child)?.SetActive(on);
}
