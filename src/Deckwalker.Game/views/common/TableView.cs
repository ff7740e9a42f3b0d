using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.ExternalLibrary;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>How a table numbers its rows with "SetButtonIndex".</summary>
public enum TableNumbering
{
    /// <summary>The rows are not numbered.</summary>
    None,

    /// <summary>The row object only.</summary>
    Row,

    /// <summary>The row object and every object below it.</summary>
    RowAndBelow,
}

/// <summary>
/// The one way a table panel turns a view list (one parameter table per row, in display order)
/// into rows. A plain table makes every row once per create message; a recycled table makes only
/// the rows that cover the visible area plus one line and, as the list scrolls, gives the rows
/// the recycling grid moved their new entries, so a long list scrolls without making objects.
/// Rows are named "Template_00", "_01"... with as many digits as the last index needs, so a list
/// that orders its items by name keeps the list order however long it is.
/// </summary>
public sealed class TableView
{
    private readonly GUIModifierMaps owner;
    private readonly List<GameObject> rows = [];
    private IList entries = Array.Empty<object>();
    private string suffixFormat = "00";

    public TableView(GUIModifierMaps owner, string template, string rowHandler)
    {
        this.owner = owner;
        Template = template;
        RowHandler = rowHandler;
    }

    /// <summary>The row template, loaded from the templates by name.</summary>
    public string Template { get; }

    /// <summary>The handler called on every component of a row with its entry.</summary>
    public string RowHandler { get; }

    /// <summary>The panel's scroll list child; null: the rows stay children of the panel, not added to a list.</summary>
    public string? ListName { get; init; } = "ScrollableArea";

    public TableNumbering Numbering { get; init; } = TableNumbering.None;

    /// <summary>True: a row is drawn before it is named and added; false: after.</summary>
    public bool UpdateBeforeAdd { get; init; } = true;

    /// <summary>Only the rows in view exist and are rebound as the list scrolls.</summary>
    public bool Recycle { get; init; }

    /// <summary>Run on a row right after it is made (its index): placing it, for one.</summary>
    public Action<GameObject, int>? Made { get; init; }

    /// <summary>Run on a row just before it is named and added.</summary>
    public Action<GameObject, int>? BeforeAdd { get; init; }

    /// <summary>Run on a row once the scroll list holds it (which gives it scale 1): sizing it, for one.</summary>
    public Action<GameObject, int>? Added { get; init; }

    /// <summary>Run on a row right after its row handler drew it (and it was numbered).</summary>
    public Action<GameObject, int>? Drawn { get; init; }

    /// <summary>The rows made by the last create message, in the order made.</summary>
    public IReadOnlyList<GameObject> Rows => rows;

    /// <summary>The entries of the last create message.</summary>
    public IList Entries => entries;

    /// <summary>The first entry shown after the last scroll (recycled tables).</summary>
    public int BeginIndex { get; private set; }

    /// <summary>A row name's suffix for entry i of n: two digits at least, more when n needs them.</summary>
    public static string Suffix(int i, int n)
    {
        int digits = Math.Max(2, Math.Max(0, n - 1).ToString(CultureInfo.InvariantCulture).Length);
        return "_" + i.ToString(new string('0', digits), CultureInfo.InvariantCulture);
    }

    /// <summary>The view list under the key as a list (an absent or wrong value is an empty list).</summary>
    public static IList ListOf(Hashtable? table, string key) => table?[key] as IList ?? Array.Empty<object>();

    /// <summary>True when the game holds a template of that name.</summary>
    public static bool TemplateExists(string template) => Runtime.Current.Resources.Exists("templates/" + template + ".json");

    /// <summary>Makes the rows of a view list; a recycled table first destroys the rows of the last one.</summary>
    public void Create(IList list)
    {
        entries = list;
        if (list.Count > 0 && !TemplateExists(Template))
        {
            // A row whose view is not in the game yet: the table stays empty and says so.
            Log.Warning($"{owner.GameObject.Path}: no row template '{Template}'; the table shows no rows");
            return;
        }

        ZZGUIModifierScrollList? scroll = ListName == null ? null : owner.GetScrollList(ListName);
        suffixFormat = Suffix(0, list.Count)[1..];
        int make = list.Count;
        if (Recycle)
        {
            foreach (GameObject row in rows)
            {
                GameObject.DestroyImmediate(row);
            }

            rows.Clear();
            scroll?.RemoveAllItem();
            ZZWdgScrollListSort? grid = Grid(scroll);
            if (grid != null)
            {
                grid.contentCount = list.Count;
                grid.preVisibleBeginIndex = 0;
                grid.Reposition();
                grid.updateScroll = OnScroll;
                make = Math.Min(list.Count, grid.GetVisibleItemCount());
            }

            BeginIndex = 0;
        }

        for (int i = 0; i < make; i++)
        {
            GameObject? row = Runtime.Current.Scenes.Instantiate(Template, owner.GameObject);
            if (row == null)
            {
                return;
            }

            Made?.Invoke(row, i);
            if (UpdateBeforeAdd)
            {
                Draw(row, i);
                Add(row, i, scroll);
            }
            else
            {
                Add(row, i, scroll);
                Draw(row, i);
            }

            rows.Add(row);
        }
    }

    /// <summary>
    /// A table's redraw message: the row that shows "selectIndex" runs the row handler with the
    /// whole message table. Out of range, or scrolled out of a recycled list, nothing is drawn.
    /// </summary>
    public void Redraw(Hashtable table)
    {
        GameObject? row = RowShowing(table.Int("selectIndex"));
        row?.SendMessage(RowHandler, table, SendMode.Required);
    }

    /// <summary>The row that shows entry index now, or null.</summary>
    public GameObject? RowShowing(int index)
    {
        if (!Recycle)
        {
            return index >= 0 && index < rows.Count ? rows[index] : null;
        }

        GameObject? row = ListName == null ? null : owner.GetScrollList(ListName)?.GetContentItem(index);
        return row != null && row.ActiveSelf ? row : null;
    }

    /// <summary>The grid moved a line of rows: every row is given the entry it now shows, rows past the end hide.</summary>
    public void OnScroll(int beginIndex, int endIndex)
    {
        ZZGUIModifierScrollList? scroll = ListName == null ? null : owner.GetScrollList(ListName);
        if (scroll == null)
        {
            return;
        }

        int n = scroll.Length;
        for (int i = 0; i < n; i++)
        {
            GameObject? row = scroll.GetItem(i);
            if (row == null)
            {
                continue;
            }

            row.SetActive(true);
            int entry = beginIndex + i;
            if (entry < entries.Count)
            {
                row.SendMessage(RowHandler, entries[entry], SendMode.Required);
                Number(row, entry, TableNumbering.RowAndBelow);
            }
            else
            {
                row.SetActive(false);
            }
        }

        BeginIndex = beginIndex;
    }

    private static ZZWdgScrollListSort? Grid(ZZGUIModifierScrollList? scroll) =>
        scroll?.GameObject.GetComponentInChildren<ZZWdgScrollListSort>(includeInactive: true);

    private static void Number(GameObject row, int i, TableNumbering numbering)
    {
        if (numbering == TableNumbering.Row)
        {
            row.SendMessage("SetButtonIndex", i, SendMode.Required);
        }
        else if (numbering == TableNumbering.RowAndBelow)
        {
            row.BroadcastMessage("SetButtonIndex", i, SendMode.Required);
        }
    }

    private void Draw(GameObject row, int i)
    {
        row.SendMessage(RowHandler, entries[i], SendMode.Required);
        Number(row, i, Recycle && Numbering == TableNumbering.None ? TableNumbering.RowAndBelow : Numbering);
        Drawn?.Invoke(row, i);
    }

    private void Add(GameObject row, int i, ZZGUIModifierScrollList? scroll)
    {
        BeforeAdd?.Invoke(row, i);
        if (ListName == null)
        {
            return;
        }

        row.Name += "_" + i.ToString(suffixFormat, CultureInfo.InvariantCulture);
        scroll?.AddItem(row);
        Added?.Invoke(row, i);
    }
}
