using System.Globalization;

namespace Deckwalker.Game.Views;

/// <summary>
/// The "shown/maximum" text of an HP counter and the bar fraction of an HP. The counters tween
/// every frame, so each text is made once per value and kept until the maximum changes.
/// </summary>
public sealed class HpText
{
    private readonly Dictionary<int, string> texts = new();
    private int max = int.MinValue;

    /// <summary>The fraction of a bar an HP fills: 0 to 1, and 0 for a gauge without a maximum.</summary>
    public static float Fraction(float hp, int maxHp) => maxHp > 0 ? Math.Clamp(hp / maxHp, 0f, 1f) : 0f;

    /// <summary>"37/120": the whole part of the HP shown, a slash and the maximum.</summary>
    public string Of(float hp, int maxHp)
    {
        if (maxHp != max)
        {
            texts.Clear();
            max = maxHp;
        }

        int shown = (int)hp;
        if (!texts.TryGetValue(shown, out string? text))
        {
            text = shown.ToString(CultureInfo.InvariantCulture) + "/" + maxHp.ToString(CultureInfo.InvariantCulture);
            texts[shown] = text;
        }

        return text;
    }
}
