using Deckwalker.Engine;
using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>Card-string parsing and booster drop rolls; made anew for each use.</summary>
public class ZZDP_CardPacks
{
    public ZZDP_Card.CardPackType cardPackType = ZZDP_Card.CardPackType.Normal;

    /// <summary>Every card of a card string, items in order, the cards of one item together.</summary>
    public RecordList<ZZDP_Card> ParsingByString(string param)
    {
        var cards = new RecordList<ZZDP_Card>();
        foreach (string item in param.Split(','))
        {
            string[] parts = item.Split('=');
            int count = ZZTableCells.ParseInt(parts[1]);
            for (int i = 0; i < count; i++)
            {
                cards.Add(MakeCard(parts[0], cardPackType));
            }
        }

        return cards;
    }

    public RecordList<ZZDP_Card> GetCardsByName(string name)
        => ParsingByString(ZZDataContainer_BRW.Instance!.Cardpacks!.GetCell(name, "Cards"));

    public RecordList<ZZDP_Card> GetCardsByJobName(string jobname)
    {
        cardPackType = ZZDP_Card.CardPackType.Normal;
        return GetCardsByName("M_" + jobname);
    }

    /// <summary>
    /// Rolls a drop list "Pack=permille,..." once and gives the won booster to the player;
    /// "None" gives nothing without a roll, and a list short of the roll gives nothing.
    /// </summary>
    public ZZDP_CardPack? ProcessBoosterDropWithString(string drop)
    {
        if (drop == "None")
        {
            return null;
        }

        int r = Runtime.Current.Random.Range(0, 1000);
        int sum = 0;
        foreach (string item in drop.Split(','))
        {
            string[] parts = item.Split('=');
            sum += ZZTableCells.ParseInt(parts[1]);
            if (r < sum)
            {
                return ZZGlobalSingletonData<ZZDP_Game>.Instance.player!.AddBooster(parts[0]);
            }
        }

        return null;
    }

    /// <summary>One card from "dist_Type_value".</summary>
    internal static ZZDP_Card MakeCard(string item, ZZDP_Card.CardPackType packType)
    {
        string[] fields = item.Split('_');
        int distance = ZZTableCells.ParseInt(fields[0]);
        ZZDP_Card.CardBattleType battleType = ZZTableCells.ParseEnumName<ZZDP_Card.CardBattleType>(fields[1]);
        int value = ZZTableCells.ParseInt(fields[2]);
        return new ZZDP_Card((int)battleType, (int)packType, distance, value);
    }
}
