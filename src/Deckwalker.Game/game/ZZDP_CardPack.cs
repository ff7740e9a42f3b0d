namespace Deckwalker.Game;

/// <summary>A main deck ("M_" + job) or a booster ("B_" + name), made from its row of the card-packs table.</summary>
public class ZZDP_CardPack
{
    public string name;
    public int iDNumber;
    public string cardString;
    public bool isBooster;
    public ZZDP_Card.CardPackType type;
    public ZZDP_Card? cardBooster;
    public string? currencyType;
    public int price;
    public int count;
    public bool isEnabled;

    public ZZDP_CardPack(string name)
    {
        ZZDataTable row = ZZDataContainer_BRW.Instance!.Cardpacks!.GetRow(name);
        iDNumber = ZZTableCells.ParseInt(row.GetString("ID"));
        cardString = row.GetString("Cards");
        this.name = name;

        int cut = name.IndexOf('_', StringComparison.Ordinal);
        string prefix = cut < 0 ? name : name[..cut];
        if (prefix != "B")
        {
            // "M" is a main deck. Any other prefix is a content error the validator reports;
            // such a pack stays a plain pack without a card.
            return;
        }

        type = ZZDP_Card.CardPackType.Booster;
        string[] priceParts = row.GetString("Price").Split('_');
        if (priceParts[0] == "Crystal")
        {
            type = ZZDP_Card.CardPackType.BoosterCash;
        }

        price = ZZTableCells.ParseInt(priceParts[1]);
        cardBooster = ParseCardFromString(cardString);
    }

    public string Name { get => name; set => name = value; }

    public int IDNumber { get => iDNumber; set => iDNumber = value; }

    public string CardString { get => cardString; set => cardString = value; }

    public bool IsBooster { get => isBooster; set => isBooster = value; }

    public ZZDP_Card.CardPackType Type { get => type; set => type = value; }

    public ZZDP_Card? CardBooster { get => cardBooster; set => cardBooster = value; }

    public string? CurrencyType { get => currencyType; set => currencyType = value; }

    public int Price { get => price; set => price = value; }

    public int Count { get => count; set => count = value; }

    public bool IsEnabled { get => isEnabled; set => isEnabled = value; }

    /// <summary>The first card of a card string ("dist_Type_value=count,..."), with this pack's type.</summary>
    public ZZDP_Card ParseCardFromString(string cardStr)
    {
        int cut = cardStr.IndexOf('=', StringComparison.Ordinal);
        string item = cut < 0 ? cardStr : cardStr[..cut];
        return ZZDP_CardPacks.MakeCard(item, type);
    }

    /// <summary>Reads the card string again and remakes the booster's card (after a table change of its distance).</summary>
    public void RefreshBooster()
    {
        cardString = ZZDataContainer_BRW.Instance!.Cardpacks!.GetCell(name, "Cards");
        cardBooster = ParseCardFromString(cardString);
    }
}
