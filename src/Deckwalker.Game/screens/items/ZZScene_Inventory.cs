/*
 * Runs the item screen in two modes over one list: Root.isPresentMode decides whether a piece is
 * sold or given to the camp's target partner. Start fills dpItems and sends it to the view;
 * OnClickItem turns a row index from the view into the selection that selling and giving work on.
 * Both get their item from Usable, take one piece, save and select the row again so that its count
 * is redrawn. Give also notes whether the partner levelled up, which OnClickPopUpOK reads once the
 * present's pop-up is closed. The tab is kept in Root.isAllClick because a switch loads the scene
 * again.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Scene;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "InventoryScene": the player's items, sold for gold one piece at a time
/// (opened from the camp), or given one piece at a time to the camp's target partner as
/// presents (opened from the partner's sheet). Two tabs show the items held or every item.
/// </summary>
public class ZZScene_Inventory : ZZScene
{
    public const string SceneName = "InventoryScene";

    /// <summary>
    /// Index into dpItems, -1 while nothing is selected. OnClickItem sets it, and only for a row
    /// that holds an item.
    /// </summary>
    private int selectItemIndex = -1;
    /// <summary>
    /// Set by Give and read by OnClickPopUpOK, so the level-up shows after the present's own pop-up
    /// and not over it.
    /// </summary>
    private bool isLevelUp;
    /// <summary>
    /// The partner's level, attack and HP before the latest present, kept because the level-up
    /// table is built later, when the partner already has the new values.
    /// </summary>
    private int prevLevel = -1;
    private int prevAtk = -1;
    private int prevHp = -1;
    /// <summary>
    /// The list last sent to the view. Row indexes are looked up here, so its order must stay as
    /// sent; on the held tab it is Player.inventory itself, where adding or removing an entry would
    /// shift the rows.
    /// </summary>
    private IList<ZZDP_Item?> dpItems = [];

    private static ZZDP_Partner? Target => Root.camp?.targetPartner;

    /// <summary>The shown list: the inventory itself sorted by ID, or one slot per row of the items table.</summary>
    public static IList<ZZDP_Item?> ShownItems(bool all)
    {
        if (!all)
        {
            // Null entries get the highest key and so end up behind the real items.
            MenuLists.SortById(Player.inventory, i => i?.iDNumber ?? int.MaxValue);

            return Player.inventory;
        }

        int rows = ZZDataContainer_BRW.Instance?.Items?.Count ?? 0;
        var list = new List<ZZDP_Item?>(rows);
        for (int i = 0; i < rows; i++)
        {
            // Slot i stands for ID i + 1 and stays null when that item is not held: with three
            // rows and IDs 1 and 3 held, the list is item 1, null, item 3.
            list.Add(Player.inventory.FirstOrDefault(item => item != null && item.iDNumber == i + 1));
        }

        return list;
    }

    /// <summary>The row table of one entry of the list.</summary>
    public static Hashtable ItemRow(ZZDP_Item? item) => item == null
        ? new Hashtable { ["isEmpty"] = true }
        : new Hashtable
        {
            ["category"] = item.category ?? "",
            ["resource"] = item.resourceName ?? "",
            ["grade"] = item.grade,
            ["count"] = item.count,
            ["isSelect"] = false,
            ["isEmpty"] = false,
        };

    /// <summary>The portrait keys of a partner, as the partner portrait reads them.</summary>
    public static void AddPortrait(Hashtable table, ZZDP_Partner p)
    {
        table["partnerResourceName"] = p.ResourceName;
        table["partnerLevel"] = p.level;
        table["partnerState"] = p.CurrentState;
        table["partnerAffectionPercent"] = p.AffectionPercent;
        table["partnerLoveSkillCount"] = 0;
        table["partnerLimitBreak"] = p.limitBreakLevel;
    }

    /// <summary>The affection a present of the item gives the partner; null when the present table has no row for its grade.</summary>
    public static int? PresentAffection(ZZDP_Partner p, ZZDP_Item item)
    {
        // The grade's cell must exist and be a whole number. This comes before the favourite
        // check, so even a favourite item gives null when its grade has no value.
        if (ZZDataContainer_BRW.Instance?.Presentexp is not { } table
            || !table.TryGetString(ZZDataTable.ItemKey(item.grade), out string cell)
            || !int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            return null;
        }

        // The favourite item gives a fixed amount, whatever its grade's value is.
        if (p.FavoriteItem == item.name)
        {
            return GameDefine._FavoriteItem_Affection_;
        }

        // A grade value of 10 gives 20 in the favourite category and 10 in another.
        return p.FavoriteCategory == item.category ? 2 * value : value;
    }

    [Handler]
    public void OnClickItem(int index)
    {
        // An empty slot or an index outside the list leaves the earlier selection as it was.
        if (Entry(index) is not { } item)
        {
            return;
        }

        selectItemIndex = index;
        Hashtable table = SelectedTable(item);
        table["tysDesc"] = Root.isPresentMode
            ? GameFlow.Text("ItemScenePresentSelected_dialog")
            : GameFlow.Format(GameFlow.Text("ItemSceneSellSelected_dialog"), item.price);
        BroadCastViewMessage("UpdateItemByIndex", table);
        BroadCastViewMessage("UpdateSelectItem", table);
        GameFlow.PlayEffect("SE_UI_ItemSelect");
    }

    /// <summary>
    /// Sells one piece of the selected item for its price: at a count of 2 and a price of 300, one
    /// piece stays and the gold grows by 300. The entry stays in the list even at a count of 0, so
    /// the row indexes hold.
    /// </summary>
    [Handler]
    public void OnClickSell(object? sender)
    {
        if (Usable() is not { } item)
        {
            return;
        }

        item.count--;
        Player.gold += item.price;
        SendMoney();
        Root.achievements?.IncrementCustomValue("goldObtained", item.price);
        Root.achievements?.CheckAchievements();
        // Saved after the count, the gold and the achievement value have changed, so that they are
        // stored together.
        GameFlow.Save();
        GameFlow.PlayEffect("SE_UI_SellConfirm");
        BroadCastViewMessage("UpdateItemByIndex", SelectedTable(item));
        OnClickItem(selectItemIndex);
    }

    [Handler]
    public void OnClickPresent(object? sender)
    {
        if (Usable() is not { } item || Target is not { } p)
        {
            return;
        }

        // Checked before the count goes down. It also guarantees Give a value further on, where
        // the affection is read without a null check.
        if (p.level < p.MaxLevel && PresentAffection(p, item) == null)
        {
            // No affection is set for this grade: the present is refused and the piece kept.
            Log.Warning($"no present affection for grade {item.grade} ({item.name}); the present is refused");
            Notice(GameFlow.Text("PresentNoAffection_text"));
            return;
        }

        item.count--;
        // At the top level Give is skipped, so no affection is added and the present counters do
        // not move.
        if (p.level >= p.MaxLevel)
        {
            OnClickItem(selectItemIndex);
            BroadCastViewMessage("ShowPopUp", new Hashtable { ["msg"] = GameFlow.Text("PresentRefuse_text"), ["isYesNo"] = false });
        }
        else
        {
            Give(p, item, PresentAffection(p, item)!.Value);
        }

        GameFlow.Save();
        GameFlow.PlayEffect("SE_UI_PresentConfirm");
        BroadCastViewMessage("UpdateItemByIndex", SelectedTable(item));
        OnClickItem(selectItemIndex);
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        BroadCastViewMessage("HidePopUp", new Hashtable());
        // The values before the present are still held in the prev fields, so the coroutine can
        // compare them with the partner's present ones.
        if (isLevelUp)
        {
            StartCoroutine(ShowLevelUpPopUp());
        }

        if (Target is { } p)
        {
            var table = new Hashtable();
            AddPortrait(table, p);
            BroadCastViewMessage("RefreshPartnerPortrait", table);
        }
    }

    [Handler]
    public void OnClickPopUpOKLevelUp(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Back");
        BroadCastViewMessage("HidePartnerLevelUp", new Hashtable());
    }

    [Handler]
    public void OnClickObtained(object? sender) => Tab(false);

    [Handler]
    public void OnClickAll(object? sender) => Tab(true);

    [Handler]
    public void OnClickBack(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Back");
        // Cleared on leaving, so the next visit opens on the items held.
        Root.isAllClick = false;
        Go(Root.isPresentMode ? "PartnerStatusScene" : "CampScene");
    }

    [Handler]
    public void OnClickTutorialOK(object? sender) => TutorialOK();

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        Root.camp ??= new ZZDP_Camp();
        // A partner chosen earlier is kept; the current partner only fills an empty target.
        Root.camp.targetPartner ??= Player.currentPartner;
        if (Root.isPresentMode && Target == null)
        {
            // No partner to give presents to: the list is shown to sell from instead.
            Log.Info("InventoryScene: no partner for presents; selling instead");
            // Must happen before the table is built, since the texts, the portrait and the
            // isPresent flag are read from this mode.
            Root.isPresentMode = false;
        }

        UpdateItemTable();
        SendMoney();
        if (Root.invMode == InventoryMode.IM_SellMode)
        {
            Tutorial("TutorialItemMenu");
        }
    }

    private void UpdateItemTable()
    {
        // Replaced before the message goes out, so the indexes the view sends back match the rows
        // it was given.
        dpItems = ShownItems(Root.isAllClick);
        Hashtable table = GetItemViewParameter();
        table["isAll"] = Root.isAllClick;
        BroadCastViewMessage("UpdateInventoryInfo", table);
        if (selectItemIndex != -1)
        {
            OnClickItem(selectItemIndex);
        }
    }

    private Hashtable GetItemViewParameter()
    {
        var table = new Hashtable
        {
            ["itemViewList"] = dpItems.Select(ItemRow).ToList(),
            ["isPresent"] = Root.isPresentMode,
            ["isEmptyItem"] = true,
            ["tysDesc"] = GameFlow.Text(Root.isPresentMode ? "ItemScenePresent_dialog" : "ItemSceneSell_dialog"),
        };
        if (Root.isPresentMode && Target is { } p)
        {
            AddPortrait(table, p);
        }

        return table;
    }

    /// <summary>
    /// Adds the affection, brings HP up to date, and reports the result to the view and the
    /// achievements. The caller has already taken the piece and saves afterwards.
    /// </summary>
    private void Give(ZZDP_Partner p, ZZDP_Item item, int amount)
    {
        prevLevel = p.level;
        prevAtk = p.Attack;
        prevHp = p.HP;
        // Written through the property, and the level, attack and HP are read again below; the
        // three copies above must therefore be taken first.
        p.CurrentAffection = p.currentAffection + amount;
        Root.skills?.CalculateHP();
        if (!InDungeon)
        {
            // Outside a run the player is filled up to the recalculated maximum; during a run this
            // refill is left out.
            Player.CurrentHP = Player.maxHP;
        }

        // Counts as a level-up only when level, attack and HP have all changed; a new level with
        // the same attack does not set it.
        isLevelUp = p.level != prevLevel && p.Attack != prevAtk && p.HP != prevHp;
        OnClickItem(selectItemIndex);
        var popUp = new Hashtable { ["msg"] = GameFlow.Format(GameFlow.Text("PresentConfirm_text"), amount), ["isYesNo"] = false };
        BroadCastViewMessage("ShowPopUp", popUp);
        BroadCastViewMessage("UpdatePresentButton", popUp);
        Player.GetMaxAffectionCount();
        if (p.FavoriteItem == item.name)
        {
            Root.achievements?.IncrementCustomValue("favoriteItem", 1);
        }

        Root.achievements?.IncrementCustomValue("partnerPresentCount", 1);
        Root.achievements?.CheckAchievements();
    }

    private IEnumerator ShowLevelUpPopUp()
    {
        yield return GameFlow.Wait(0.5f);
        // The target is read again after the wait, as it may have changed or gone in the meantime.
        if (Target is not { } p)
        {
            yield break;
        }

        Hashtable table = ZZFSM_BattleEnd.PartnerLevelUpTable(p, prevLevel, prevAtk, prevHp);
        Log.Info($"{table["isAffectionUpLove"]} {table["isAffectionUpLike"]}");
        BroadCastViewMessage("ShowPartnerLevelUp", table);
    }

    /// <summary>A partner's skill cell names a skill ("None" or nothing: no skill).</summary>
    public static bool HasSkill(string? skill) => !string.IsNullOrEmpty(skill) && skill != "None";

    /// <summary>
    /// Returns null both for an index out of range and for an empty slot, so callers need a single
    /// test.
    /// </summary>
    private ZZDP_Item? Entry(int index) => index >= 0 && index < dpItems.Count ? dpItems[index] : null;

    /// <summary>The selected item when it has a piece to use; otherwise the notice and null.</summary>
    private ZZDP_Item? Usable()
    {
        if (selectItemIndex == -1)
        {
            Notice(GameFlow.Text("ItemSceneSell_dialog"));
            return null;
        }

        // The pattern fails for a missing item as well as for a count of 0, and both show the same
        // notice.
        if (Entry(selectItemIndex) is not { count: > 0 } item)
        {
            Notice(GameFlow.Text("item_none"));
            return null;
        }

        return item;
    }

    private void Notice(string msg) =>
        BroadCastViewMessage("ShowPopUp", new Hashtable { ["msg"] = msg, ["isYesNo"] = false, ["onClickOKEvent"] = "OnClickPopUpNo" });

    /// <summary>
    /// The row of ItemRow marked as selected, with the index that tells the view which row to
    /// redraw. It reads the count at the time of the call, so it must be built after a piece is
    /// taken.
    /// </summary>
    private Hashtable SelectedTable(ZZDP_Item item)
    {
        Hashtable table = ItemRow(item);
        table["isSelect"] = true;
        table["itemName"] = item.name;
        table["selectIndex"] = selectItemIndex;
        table["isEmptyItem"] = false;
        table["isPresent"] = Root.isPresentMode;
        return table;
    }

    private void SendMoney() => BroadCastViewMessage("UpdateCashGold", new Hashtable { ["gold"] = Player.gold, ["cash"] = Player.crystal });

    /// <summary>
    /// Only stores the choice and loads the scene again; Start then builds the list for the new
    /// tab.
    /// </summary>
    private void Tab(bool all)
    {
        GameFlow.PlayEffect("SE_UI_ItemSelect");
        Root.isAllClick = all;
        Go(SceneName);
    }
}
