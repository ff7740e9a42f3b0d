using Deckwalker.Engine;
using System.Collections;
using System.Globalization;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>Stamina: the count out of five and the time to the next point.</summary>
public class ZZVRP_Stamina : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Label("Label - StaminaCount"),
        PanelChild.Label("Label - StaminaTime"),
    ];

    /// <summary>Minutes and seconds to the next point, two digits each; kept within one hour so a clock set back never shows more.</summary>
    public static string FormatRefill(long ticks)
    {
        long seconds = Math.Clamp(ticks, 0L, GameDefine._Stamina_Refill_Time_) / TimeSpan.TicksPerSecond;
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    [Handler]
    public void UpdateStamina(Hashtable? table)
    {
        ZZDP_Player? player = ZZDP_Game.Instance.player;
        if (player == null || labels == null)
        {
            return;
        }

        if (labels.TryGetValue("Label - StaminaCount", out var count))
        {
            count.Text = player.currentStamina.ToString(CultureInfo.InvariantCulture) + "/" + GameDefine._BW_MaxStamina_.ToString(CultureInfo.InvariantCulture);
        }

        if (labels.TryGetValue("Label - StaminaTime", out var time))
        {
            time.Text = player.currentStamina == GameDefine._BW_MaxStamina_ ? "00:00" : FormatRefill(player.GetRemainingStaminaRefillTime());
        }
    }
}
