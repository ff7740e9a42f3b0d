/*
 * Builds the row of job buttons through a TableView and passes selection and unlocking on to
 * single buttons by message. "CreateJobTable" has to come first, since the other two handlers
 * address rows it made.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The row of job buttons, one per job, side by side; the frame marks the job in use.</summary>
public class ZZVRP_JobTable : MenuPanel
{
    public const string RowTemplate = "Button - Job";
    public const float RowStep = 69f;

    private TableView? table;

    /// <summary>The job buttons in row order.</summary>
    public IReadOnlyList<GameObject> createdJobButtons => Table.Rows;

    /// <summary>
    /// Created on first use, so the row list can be read before any job arrives. Made places each
    /// button by its index: row 0 at x 0, row 2 at x 138.
    /// </summary>
    private TableView Table => table ??= new TableView(this, RowTemplate, "ShowJobButton")
    {
        ListName = null,
        Numbering = TableNumbering.Row,
        Made = (row, i) => row.Transform.LocalPosition = new Vector3(RowStep * i, 0, 0),
    };

    [Handler]
    public void CreateJobTable(Hashtable param) => Table.Create(TableView.ListOf(param, "jobTableViews"));

    [Handler]
    public void ShowSelectJobTable(Hashtable param)
    {
        // Clearing the whole row first leaves at most one button framed, and none when no row
        // shows the index.
        foreach (GameObject row in Table.Rows)
        {
            row.SendMessage("ShowSelectJobButton", false, SendMode.Required);
        }

        Table.RowShowing(Int(param, "selectIndex"))?.SendMessage("ShowSelectJobButton", true, SendMode.Required);
    }

    [Handler]
    public void ShowSelectJobUnlock(Hashtable param) =>
        Table.RowShowing(Int(param, "selectIndex"))?.SendMessage("ShowJobUnlock", new Hashtable(), SendMode.Required);
}
