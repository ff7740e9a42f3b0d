/*
 * Start loads the sound table, shows the current language and builds the list cells, and Update
 * only pulses one alpha value. From then on the list calls Refill when it scrolls, and the widgets
 * reach the handler methods by name. The handlers pass a line of text to Show, except the language
 * handler, which writes its own label. The public widget fields may be null, and each use is
 * guarded or runs only after BuildRows has checked the list.
 */
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.ExternalLibrary;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;
using Type = HLVFramework.Definition.Type;

namespace Deckwalker.Game.Demo;

/// <summary>
/// Drives the "WidgetDemo" scene: a recycled list of <see cref="RowCount"/> rows, a button that
/// switches the language (the localizing labels and sprites follow), a button that plays the
/// sound list's sounds one after the other, and a status line for whatever the other widgets send.
/// </summary>
public sealed class WidgetDemoController : Component
{
    /// <summary>
    /// BuildRows sizes rowTexts from this once, while Refill reads it on each call, so raising it
    /// after Start would index past the prepared texts.
    /// </summary>
    public int RowCount = 1000;

    public float RowWidth = 600f;

    public ZZWdgScrollListSort? list;

    public ZZGUIModifierLabel? status;

    public ZZGUIModifierProgressBar? progress;

    public ZZGUIModifierAlpha? pulse;

    public ZZGUIModifierLabel? languageLabel;

    private string[] rowTexts = [];
    private List<string> sounds = new();
    /// <summary>
    /// Index into sounds of the next one to play; the modulo in OnClickSound keeps it in range.
    /// </summary>
    private int nextSound;
    private float time;

    /// <summary>The rows built so far (the cells of the recycled list).</summary>
    public int CellCount => list?.GetItemLength() ?? 0;

    public string LastStatus { get; private set; } = "";

    public string LastSound { get; private set; } = "";

    [Handler]
    public void OnClickLanguage(object? button)
    {
        IReadOnlyList<string> names = ZZLocalizationManager.LanguageNames;
        ZZLocalizationManager manager = ZZLocalizationManager.Instance;
        // With no match this stays -1, so the step below selects index 0. With three names, index
        // 2 wraps to 3 % 3 = 0. The list needs at least one name, because its count is the
        // divisor.
        int at = -1;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == manager.currentLanguage)
            {
                at = i;
            }
        }

        manager.currentLanguage = names[(at + 1) % names.Count];
        ShowLanguage();
    }

    [Handler]
    public void OnClickSound(object? button)
    {
        if (sounds.Count == 0)
        {
            Show("no sound list");
            return;
        }

        string name = sounds[nextSound];
        nextSound = (nextSound + 1) % sounds.Count;
        // The name's prefix alone picks the channel: "BGM_" plays as background music, anything
        // else as an effect. The match is case-sensitive.
        if (name.StartsWith("BGM_", StringComparison.Ordinal))
        {
            ZZSoundManager.Instance.PlayBGM(name, true, 1f);
        }
        else
        {
            ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);
        }

        LastSound = name;
        Show("sound " + nextSound + "/" + sounds.Count + ": " + name);
    }

    [Handler]
    public void OnClickParameter(object? payload) =>
        Show(payload is Type.ButtonClickParameter p ? "parameter " + p.parameter + " from " + p.buttonObject.Name : "parameter ?");

    /// <summary>
    /// The index is the zero-based entry last stored in the cell by "SetButtonIndex"; adding 1
    /// makes it agree with the row's text, so entry 0 reports "row 1".
    /// </summary>
    [Handler]
    public void OnClickRow(int index) => Show("row " + (index + 1));

    [Handler]
    public void OnToggle(object? payload) => Show(payload is Type.ToggleButtonState t ? "toggle " + (t.state ? "on" : "off") : "toggle ?");

    [Handler]
    public void OnMultiState(object? payload) => Show(payload is Type.MutiStateToggleButtonState m ? "state " + m.state : "state ?");

    [Handler]
    public void OnRadio(object? payload) => Show(payload is Type.RadioButtonSelectItem r ? "radio " + r.selectIndex : "radio ?");

    [Handler]
    public void OnDropDown(object? payload) => Show(payload is Type.DropDownMenuSelectItem d ? "picked " + d.selectItem : "picked ?");

    [Handler]
    public void OnSlider(float value)
    {
        if (progress != null)
        {
            progress.Value = value;
        }

        // Scales a fraction to whole percent, so 0.426 shows 43; exact halves round to the even
        // number.
        Show("slider " + (int)MathF.Round(value * 100f) + " %");
    }

    [Handler]
    public void OnText(object? payload) => Show(payload is TextInput t ? "text: " + t.Text : "text ?");

    protected override void Start()
    {
        // A missing table gives null here; when parsing yields no table, sounds stays empty and
        // OnClickSound reports that instead of indexing it.
        string? table = Runtime.Current.Resources.Exists("tables/soundlist.json") ? Runtime.Current.Resources.LoadText("tables/soundlist.json") : null;
        ZZDataTable? soundList = ZZDataTable.Parse(table, "soundlist");
        if (soundList != null)
        {
            ZZSoundManager.Instance.LoadSoundList(soundList);
            sounds = [.. soundList.Keys];
        }

        ShowLanguage();
        BuildRows();
    }

    protected override void Update()
    {
        time += Runtime.Current.Time.DeltaTime;
        if (pulse != null)
        {
            // Swings between 0.55 - 0.45 = 0.1 and 0.55 + 0.45 = 1, starting at full; one cycle
            // takes pi seconds, about 3.14.
            pulse.Alpha = 0.55f + (0.45f * MathF.Cos(time * 2f));
        }
    }

    // The view side of the recycled list: as many cells as cover the area plus one line, each
    // numbered with its entry and refilled whenever the list moves lines.
    private void BuildRows()
    {
        if (list == null)
        {
            return;
        }

        // All texts are formatted up front, so scrolling only assigns existing strings.
        rowTexts = new string[RowCount];
        for (int i = 0; i < RowCount; i++)
        {
            rowTexts[i] = "Row " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of " + RowCount.ToString(CultureInfo.InvariantCulture);
        }

        list.contentCount = RowCount;
        list.Reposition();
        list.updateScroll = Refill;
        // The smaller count keeps a short list from getting cells without an entry: 5 rows in an
        // area for 12 make 5 cells.
        int cells = Math.Min(RowCount, list.GetVisibleItemCount());
        for (int i = 0; i < cells; i++)
        {
            GameObject row = MakeRow(i);
            row.SendMessage("SetButtonIndex", i, SendMode.Required);
            list.AddItem(row);
            Fill(row, i);
        }
    }

    /// <summary>
    /// Cell i takes entry beginIndex + i. With 1000 rows, 12 cells and beginIndex 995, cells 0 to 4
    /// show entries 995 to 999 and the other seven are hidden.
    /// </summary>
    private void Refill(int beginIndex, int endIndex)
    {
        for (int i = 0; i < list!.GetItemLength(); i++)
        {
            GameObject item = list.contentItems[i];
            // A cell hidden by an earlier refill must come back before it is given an entry again.
            item.SetActive(true);
            int index = beginIndex + i;
            if (index < RowCount)
            {
                item.SendMessage("SetButtonIndex", index, SendMode.Required);
                Fill(item, index);
            }
            else
            {
                item.SetActive(false);
            }
        }
    }

    private void Fill(GameObject row, int index)
    {
        ZZGUIModifierLabel? label = row.GetComponentInChildren<ZZGUIModifierLabel>();
        if (label != null)
        {
            label.Text = rowTexts[index];
        }
    }

    private GameObject MakeRow(int n)
    {
        var row = new GameObject("Row");
        Sprite bg = row.AddComponent<Sprite>();
        bg.Set("ui", "row");
        bg.Type = SpriteType.Sliced;
        // The background is 8 units lower than the cell, which leaves a gap between neighbouring
        // rows.
        bg.Size = new Vector2(RowWidth, (list!.cellHeight) - 8f);
        row.AddComponent<Collider>();
        row.AddComponent<Button>();
        row.AddComponent<ZZWdgGUIModifierSprite>();
        ZZViewSender sender = row.AddComponent<ZZViewSender>();
        sender.functionName = "OnClickRow";
        // Clicks go to this controller's own object, where OnClickRow handles them.
        sender.receiveObject = GameObject;
        row.AddComponent(new ZZWdgGUIEventSenderScrollListButtonClick { buttonClikcSE = "SE_UI_ItemSelect" });
        var text = new GameObject("Label - Row");
        text.SetParent(row, worldPositionStays: false);
        // Measured from the row's centre: a width of 600 gives -300 + 24 = -276, and the left-edge
        // pivot below makes the text start there.
        text.Transform.LocalPosition = new Vector3((-RowWidth / 2f) + 24f, 0, 0);
        Label l = text.AddComponent<Label>();
        l.Pivot = new Vector2(0, 0.5f);
        l.Alignment = TextAlignment.Left;
        l.FontSize = 26;
        l.Depth = 1;
        text.AddComponent<ZZWdgGUIModifierLabel>();
        return row;
    }

    private void ShowLanguage()
    {
        if (languageLabel != null)
        {
            languageLabel.Text = ZZLocalizationManager.Instance.currentLanguage;
        }
    }

    private void Show(string text)
    {
        // Stored before the label check, so the last message can be read even without a status
        // label.
        LastStatus = text;
        if (status != null)
        {
            status.Text = text;
        }
    }
}
