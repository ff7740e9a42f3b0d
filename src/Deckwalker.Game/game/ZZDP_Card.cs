using System.Collections;

namespace Deckwalker.Game;

/// <summary>One card: what it does in battle, where it comes from, how far it moves and its base value.</summary>
public class ZZDP_Card
{
    public enum CardBattleType
    {
        Attack = 0,
        Charge = 1,
        Heal = 2,
        Counter = 3,
    }

    public enum CardPackType
    {
        Normal = 0,
        Booster = 1,
        BoosterCash = 2,
    }

    /// <summary>The cards of a treasure box hand; <see cref="NormalCount"/> is never dealt.</summary>
    public enum CardBoxType
    {
        Miss = 0,
        Crystal = 1,
        NormalCount = 2,
        Booster = 3,
        Gold = 4,
        Item = 5,
    }

    public CardBattleType battleCardType;
    public CardPackType packType;
    public int cardDistance;
    public int cardValue;

    public ZZDP_Card(int cardtype, int packtype, int distance, int value)
    {
        battleCardType = (CardBattleType)cardtype;
        packType = (CardPackType)packtype;
        cardDistance = distance;
        cardValue = value;
    }

    public CardBattleType BattleCardType { get => battleCardType; set => battleCardType = value; }

    public CardPackType PackType { get => packType; set => packType = value; }

    /// <summary>The move distance in metres, times the debug move multiplier.</summary>
    public int CardDistance { get => cardDistance * GameDefine.AddMove; set => cardDistance = value; }

    /// <summary>The value scaled by the player's upgrade level for this card's type.</summary>
    public int CardValue { get => ScaledValue(); set => cardValue = value; }

    /// <summary>The card's parameter table for the views.</summary>
    public Hashtable GetCardHashtable() => new()
    {
        ["Card_Type"] = battleCardType,
        ["Pack_Type"] = packType,
        ["Distance"] = CardDistance,
        ["Value"] = CardValue,
    };

    private int ScaledValue()
    {
        ZZDP_Player? player = ZZGlobalSingletonData<ZZDP_Game>.Instance.player;
        int? level = battleCardType switch
        {
            CardBattleType.Attack => player?.levelAttack ?? 0,
            CardBattleType.Charge => player?.levelCharge ?? 0,
            CardBattleType.Heal => player?.levelHeal ?? 0,
            CardBattleType.Counter => player?.levelCounter ?? 0,
            _ => null,
        };
        float x = 1f;
        if (level is int n)
        {
            ZZDataTable rates = ZZDataContainer_BRW.Instance!.Upgraderate!;
            x = ZZTableCells.ParseFloat(rates.GetString(ZZDataTable.ItemKey(n))) / 100f;
        }

        // Single precision, then truncation toward zero.
        return (int)(float)(x * cardValue);
    }
}
