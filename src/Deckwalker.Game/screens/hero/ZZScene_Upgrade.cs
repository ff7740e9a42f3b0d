using Deckwalker.Engine;
using System.Collections;
using static Deckwalker.Game.HeroMenu;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "UpgradeScene": the ranks of the four card types, each raised for gold after
/// a confirmation; a rank scales every card of its type. A tab of the card screens.
/// </summary>
public class ZZScene_Upgrade : CardTabs
{
    public const string Scene = "UpgradeScene";

    protected override string SceneName => Scene;

    /// <summary>The four types in the order the screen sends them, with their message.</summary>
    public static readonly (CardType Type, string Message, string Name)[] Types =
    [
        (CardType.Attack, "UpdateAttackCard", "Attack"),
        (CardType.Charge, "UpdateChargeCard", "Charge"),
        (CardType.Counter, "UpdateCounterCard", "Counter"),
        (CardType.Heal, "UpdateHealCard", "Heal"),
    ];

    private static ZZDataTable Costs => ZZDataContainer_BRW.Instance!.Upgradeexp!;

    private static ZZDataTable Rates => ZZDataContainer_BRW.Instance!.Upgraderate!;

    /// <summary>
    /// The card value shown for a rate in percent, in single precision as the card's own value is
    /// computed, so the figure matches the card: 10 x the rate up to 802, one less for some above.
    /// </summary>
    public static int DisplayValue(int rate) => (int)(float)((float)((float)rate / 100f) * 1000f);

    public static bool IsMaxRank(int rank) => !Rates.ContainsKey(ZZDataTable.ItemKey(rank + 1));

    public static int Cost(int rank) => ZZTableCells.ParseInt(Costs.GetString(ZZDataTable.ItemKey(rank)));

    public static int Rank(CardType type) => type switch
    {
        CardType.Attack => Player.levelAttack,
        CardType.Charge => Player.levelCharge,
        CardType.Counter => Player.levelCounter,
        _ => Player.levelHeal,
    };

    /// <summary>The rank table of a type at a rank: the value after the next rank and its cost (0 at the top), and the card of the rank.</summary>
    public static Hashtable RankTable(CardType type, int rank)
    {
        bool max = IsMaxRank(rank);
        return new Hashtable
        {
            ["rate"] = max ? 0 : DisplayValue(ZZTableCells.ParseInt(Rates.GetString(ZZDataTable.ItemKey(rank + 1)))),
            ["nextCost"] = max ? 0 : Cost(rank),
            ["rank"] = rank,
            ["Card_Type"] = type,
            ["Pack_Type"] = ZZDP_Card.CardPackType.Normal,
            ["Distance"] = 5,
            ["Value"] = DisplayValue(ZZTableCells.ParseInt(Rates.GetString(ZZDataTable.ItemKey(rank)))),
        };
    }

    [Handler]
    public void OnClickUpgradeAttack(object? sender) => Ask(CardType.Attack);

    [Handler]
    public void OnClickUpgradeCharge(object? sender) => Ask(CardType.Charge);

    [Handler]
    public void OnClickUpgradeCounter(object? sender) => Ask(CardType.Counter);

    [Handler]
    public void OnClickUpgradeHeal(object? sender) => Ask(CardType.Heal);

    [Handler]
    public void OnClickPopUpAttack(object? sender) => Upgrade(CardType.Attack);

    [Handler]
    public void OnClickPopUpCharge(object? sender) => Upgrade(CardType.Charge);

    [Handler]
    public void OnClickPopUpCounter(object? sender) => Upgrade(CardType.Counter);

    [Handler]
    public void OnClickPopUpHeal(object? sender) => Upgrade(CardType.Heal);

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Confirm");
        BroadCastViewMessage("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnClickTutorialOK(object? sender) => TutorialOK();

    /// <summary>The top rank says so; otherwise the cost is asked when the gold covers it, else the gold shortage shows.</summary>
    public void Ask(CardType type)
    {
        int rank = Rank(type);
        if (IsMaxRank(rank))
        {
            BroadCastViewMessage("ShowPopUp", new Hashtable { ["msg"] = GameFlow.Format(GameFlow.Text("UpgradeMax_text")), ["isYesNo"] = false });
            return;
        }

        int cost = Cost(rank);
        if (Player.gold < cost)
        {
            GoldShortage();
            return;
        }

        BroadCastViewMessage("ShowPopUp", new Hashtable
        {
            ["msg"] = GameFlow.Format(GameFlow.Text("UpgradeConfirm_text"), MenuPanel.Money(cost), MenuPanel.Number(rank + 1)),
            ["onClickOKEvent"] = "OnClickPopUp" + Array.Find(Types, t => t.Type == type).Name,
        });
    }

    /// <summary>Raises the type one rank for its cost.</summary>
    public void Upgrade(CardType type)
    {
        ZZDP_Player p = Player;
        int rank = Rank(type);

        // The pop-up asks only when the gold suffices; a second tap or a changed purse pays nothing.
        if (IsMaxRank(rank) || p.gold < Cost(rank))
        {
            BroadCastViewMessage("HidePopUp", new Hashtable());
            return;
        }

        int cost = Cost(rank);
        SetRank(type, rank + 1);
        p.gold -= cost;
        BroadCastViewMessage("HidePopUp", new Hashtable { ["gold"] = p.gold, ["cash"] = p.crystal });
        SendRanks();
        BroadCastViewMessage("UpdateCashGold", new Hashtable { ["gold"] = p.gold, ["cash"] = p.crystal });
        ZZDP_Achievements a = Root.achievements!;
        a.IncrementCustomValue("upgradeCount", 1);
        a.UpdateCustomValue("maxUpgradeCount", Types.Count(t => Rank(t.Type) >= GameDefine._MaxCardLevel_));
        a.CheckAchievements();
        GameFlow.Save();
        GameFlow.PlayEffect("SE_UI_OKButton");
    }

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        SendRanks();
        BroadCastViewMessage("UpdateCashGold", new Hashtable { ["gold"] = Player.gold, ["cash"] = Player.crystal });
        Tutorial("TutorialCardMenu");
    }

    private static void SetRank(CardType type, int rank)
    {
        switch (type)
        {
            case CardType.Attack: Player.levelAttack = rank; break;
            case CardType.Charge: Player.levelCharge = rank; break;
            case CardType.Counter: Player.levelCounter = rank; break;
            default: Player.levelHeal = rank; break;
        }
    }

    private void SendRanks()
    {
        foreach ((CardType type, string message, _) in Types)
        {
            BroadCastViewMessage(message, RankTable(type, Rank(type)));
        }
    }
}
