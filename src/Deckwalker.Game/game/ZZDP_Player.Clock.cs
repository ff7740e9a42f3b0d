using Deckwalker.Engine;

namespace Deckwalker.Game;

// The camp economy's wall-clock timers: stamina, the three advertisement cool-downs, the daily
// login bonus, and the gacha price by stamp count. Times are local clock ticks (100 ns); the
// timers also run while the game is closed, since only the stamps are kept.
//
// A clock set back (by hand, or by a daylight-saving change) makes "now - stamp" negative; that
// counts as no time at all, so it never takes stamina or cool-down progress away.
public partial class ZZDP_Player
{
    public const string LoginBonusItemName = "Item_General_1";

    /// <summary>The last login reward; granting it ends the series.</summary>
    public const int LoginBonusLastDay = 7;

    private static DateTime Now => Runtime.Current.Clock.Now;

    // Stamina.

    /// <summary>Ticks since the stamina stamp; never below zero.</summary>
    public long GetStaminaTime() => Elapsed(staminaTimeStamp);

    /// <summary>Ticks until the next stamina point.</summary>
    public long GetRemainingStaminaRefillTime() => GameDefine._Stamina_Refill_Time_ - GetStaminaTime();

    /// <summary>
    /// One point per whole hour since the stamp, up to the limit. The part of an hour already
    /// elapsed carries over to the next point; at the limit the stamp follows the clock.
    /// </summary>
    public void RefreshStamina()
    {
        const long hour = GameDefine._Stamina_Refill_Time_;
        int s = currentStamina;
        if (s == GameDefine._BW_MaxStamina_)
        {
            staminaTimeStamp = Now;
            return;
        }

        long e = GetStaminaTime();
        int h = (int)(e / hour);
        if (h < GameDefine._BW_MaxStamina_ - s)
        {
            currentStamina = Math.Clamp(s + h, 0, GameDefine._BW_MaxStamina_);
            if (e >= hour)
            {
                staminaTimeStamp = new DateTime(staminaTimeStamp.Ticks + (h * hour));
            }

            return;
        }

        // Full again; a stamina above the limit (the stamina ad adds without one) comes back to it.
        staminaTimeStamp = Now;
        currentStamina = GameDefine._BW_MaxStamina_;
    }

    public void IncrementStamina(int count) => currentStamina = Math.Clamp(currentStamina + count, 0, GameDefine._BW_MaxStamina_);

    // Advertisement bonuses: the camp's (20 minutes), the crystal shop's and the dungeon
    // entrance's (6 hours each). Taking a bonus clears its available flag, which starts the cool-down.

    public long GetAdvertisementTime() => Elapsed(advertisementTimeStamp);

    /// <summary>Counts the time since the stamp off the cool-down and keeps the result; the stamp stays.</summary>
    public long GetRemainingAdvertisementRefillTime() => remainingTick -= GetAdvertisementTime();

    public void RefreshAdvertisement()
        => RefreshCooldown(ref advertisementTimeStamp, ref isAdvertisementBonusAvailable, ref remainingTick, GameDefine._Advertisement_Refill_Time_);

    public long GetAdvertisementCrystalTime() => Elapsed(advertisementCrystalTimeStamp);

    public long GetRemainingAdvertisementCrystalRefillTime() => remainingTickCrystal -= GetAdvertisementCrystalTime();

    public void RefreshAdvertisementCrystal()
        => RefreshCooldown(ref advertisementCrystalTimeStamp, ref isAdvertisementCrystalBonusAvailable, ref remainingTickCrystal, GameDefine._Advertisement_CrystalShopScene_Refill_Time_);

    public long GetAdvertisementStaminaTime() => Elapsed(advertisementStaminaTimeStamp);

    public long GetRemainingAdvertisementStaminaRefillTime() => remainingTickStamina -= GetAdvertisementStaminaTime();

    public void RefreshAdvertisementStamina()
        => RefreshCooldown(ref advertisementStaminaTimeStamp, ref isAdvertisementStaminaBonusAvailable, ref remainingTickStamina, GameDefine._Advertisement_Stamina_Refill_Time_);

    // Login bonus.

    /// <summary>
    /// Grants the next step of the seven-day series once per calendar day and returns the step
    /// granted (1 to 7) for the camp's message; -1 when nothing was granted (already today, or
    /// the series is over). Skipped days do not reset the series.
    /// </summary>
    public int ProcessLoginBonus()
    {
        if (currentLoginDay == -1)
        {
            return -1;
        }

        DateTime now = Now;
        if (lastLoginBonusTime.Day == now.Day && lastLoginBonusTime.Month == now.Month && lastLoginBonusTime.Year == now.Year)
        {
            return -1;
        }

        int granted = currentLoginDay + 1;
        switch (currentLoginDay)
        {
            case 0:
                gold += 500;
                break;
            case 1:
                gold += 1000;
                break;
            case 2:
                AddItem(new ZZDP_Item(LoginBonusItemName));
                break;
            case 3:
                crystal += 5;
                break;
            case 4:
                gold += 2000;
                break;
            case 5:
                crystal += 5;
                break;
            case 6:
                crystal += 10;
                break;
            default:
                granted = -1;
                break;
        }

        // The seventh reward ends the series; it is reported like the others so that the camp shows it.
        currentLoginDay = granted is -1 or LoginBonusLastDay ? -1 : granted;
        lastLoginBonusTime = now;
        return granted;
    }

    // Gacha.

    /// <summary>Crystals for the next summon: the 5th, 15th and 25th of a stamp card cost 35, the 10th, 20th and 30th 50.</summary>
    public int CalculateGachaCost(int currentStampCount)
    {
        int next = currentStampCount + 1;
        if (currentStampCount <= 0 || next % 5 != 0)
        {
            return GameDefine._Gacha_Cost_;
        }

        return next % 10 == 0 ? 50 : 35;
    }

    private static long Elapsed(DateTime stamp) => Math.Max(0L, Now.Ticks - stamp.Ticks);

    /// <summary>
    /// An available bonus keeps its stamp at the present and its cool-down full. A cooling one
    /// counts the time since its stamp off and moves the stamp to the present, so that the next
    /// refresh counts only the new interval; below zero it becomes available again.
    /// </summary>
    private static void RefreshCooldown(ref DateTime stamp, ref bool available, ref long remaining, long full)
    {
        if (available)
        {
            stamp = Now;
            remaining = full;
            return;
        }

        remaining -= Elapsed(stamp);
        long r = remaining;
        if (r >= 0)
        {
            // A moved stamp is a plain date-time of the new tick count, without the local kind.
            stamp = new DateTime(Now.Ticks);
            return;
        }

        available = true;
        remaining = full;
    }
}
