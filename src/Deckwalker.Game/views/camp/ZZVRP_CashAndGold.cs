using Deckwalker.Engine;
using System.Collections;
using System.Globalization;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The crystal and gold labels of the camp and the menu screens.</summary>
public class ZZVRP_CashAndGold : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - CashValue"),
        PanelChild.Label("Label - GoldValue"),
    ];

    /// <summary>Digits grouped by thousands with a comma in every language, no decimals (12,345).</summary>
    public static string Money(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString("#,##0", CultureInfo.InvariantCulture);

    [Handler]
    public void UpdateCash(Hashtable? table) => Show("Label - CashValue", table?["cash"]);

    [Handler]
    public void UpdateGold(Hashtable? table) => Show("Label - GoldValue", table?["gold"]);

    /// <summary>Both labels from one table; a label whose key is absent keeps its value.</summary>
    [Handler]
    public void UpdateCashGold(Hashtable? table)
    {
        UpdateCash(table);
        UpdateGold(table);
    }

    private void Show(string label, object? value)
    {
        if (value != null && labels?.GetValueOrDefault(label) is { } l)
        {
            l.Text = Money(value);
        }
    }
}
