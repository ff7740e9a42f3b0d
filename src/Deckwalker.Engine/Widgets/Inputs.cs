/*
 * Takes typed text, offers a pick from a list and plays sprite frames. TextInput and DropDown get
 * clicks from a collider that Awake finds or adds, and copy their value to a Label through Show.
 * Their changes go through one method each, SetText or Select, which limits the value first and
 * raises Changed only for a real change with notify on. SpriteAnimator is separate: each Update
 * turns elapsed game time into a frame index and writes that frame's name to a Sprite.
 */
using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>
/// A one-line text field: a click gives it the focus, typed characters go in (up to
/// <see cref="MaxLength"/>), backspace removes one, Enter submits and lets go of the focus.
/// It shows its text through <see cref="Label"/>.
/// </summary>
public sealed class TextInput : Component, ITextTarget
{
    private string text = "";
    private Collider? collider;

    public Label? Label { get; set; }

    /// <summary>The most characters it takes; 0 for no cap.</summary>
    public int MaxLength { get; set; }

    public bool Password { get; set; }

    /// <summary>Shown (in the label) while the text is empty and the field has no focus.</summary>
    public string Placeholder { get; set; } = "";

    public bool Focused { get; private set; }

    public string Text
    {
        get => text;
        // Assigning from code never raises Changed, so a handler may set the text without calling
        // itself again. Null becomes the empty string.
        set => SetText(value ?? "", notify: false);
    }

    public event Action<TextInput, string>? Changed;

    public event Action<TextInput, string>? Submitted;

    public void Focus()
    {
        Focused = true;
        WidgetSystem.For(Runtime).Touch.SetFocus(this);
        Show();
    }

    public void TypeCharacter(char c)
    {
        if (c == '\b')
        {
            if (text.Length > 0)
            {
                SetText(text[..^1], notify: true);
            }
        }
        else if (c is '\r' or '\n')
        {
            // Submitted runs before the focus is given up, so its handlers still see Focused as
            // true, and the text is not cleared afterwards.
            Submitted?.Invoke(this, text);
            WidgetSystem.For(Runtime).Touch.SetFocus(null);
        }
        else if (!char.IsControl(c) && (MaxLength <= 0 || text.Length < MaxLength))
        {
            // A character beyond the cap is dropped without an event, as are control characters
            // such as tab.
            SetText(text + c, notify: true);
        }
    }

    /// <summary>
    /// The only place that clears Focused; the other methods go through SetFocus(null) on the touch
    /// system instead of changing the flag themselves.
    /// </summary>
    public void LoseFocus()
    {
        Focused = false;
        Show();
    }

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        Label ??= GameObject.GetComponentInChildren<Label>(includeInactive: true);
        collider = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        collider.Clicked += OnClicked;
        Show();
    }

    protected override void OnDisable()
    {
        // The check keeps a field without the focus from taking it away from another one when it
        // is disabled.
        if (Focused)
        {
            WidgetSystem.For(Runtime).Touch.SetFocus(null);
        }
    }

    protected override void OnDestroy()
    {
        if (collider != null)
        {
            collider.Clicked -= OnClicked;
        }
    }

    private void OnClicked(Collider c) => Focus();

    private void SetText(string value, bool notify)
    {
        // Cuts text that is set whole: with a cap of 4, "abcdef" becomes "abcd". Lowering
        // MaxLength does not touch the present text until the next call.
        if (MaxLength > 0 && value.Length > MaxLength)
        {
            value = value[..MaxLength];
        }

        // Compared after the cut, so text that ends up the same as before raises nothing.
        bool changed = value != text;
        text = value;
        Show();
        if (changed && notify)
        {
            Changed?.Invoke(this, text);
        }
    }

    private void Show()
    {
        if (Label == null)
        {
            return;
        }

        string shown = Password ? new string('*', text.Length) : text;
        // The "|" caret shows only with the focus, and the placeholder only without it. A password
        // shows one star per character, while Text and the events carry the real text.
        Label.Text = Focused ? shown + "|" : shown.Length == 0 ? Placeholder : shown;
    }
}

/// <summary>
/// A drop-down: a click opens a list of <see cref="Items"/> below it, a click on one picks it
/// (<see cref="Changed"/>) and closes the list; a click on the drop-down again closes it.
/// </summary>
public sealed class DropDown : Component
{
    private int index;
    private Collider? collider;
    private GameObject? list;
    private List<string> items = new();
    private Label? label;

    public List<string> Items
    {
        get => items;
        set
        {
            items = value ?? new List<string>();
            // Fits the old index to the new list without an event: index 5 with three new items
            // becomes 2. Adding to or removing from the returned list directly skips this step.
            Select(index, notify: false);
        }
    }

    /// <summary>Shows the picked item.</summary>
    public Label? Label
    {
        get => label;
        set
        {
            label = value;
            Show();
        }
    }

    public string ListAtlas { get; set; } = "ui";

    public string ListSprite { get; set; } = "panel";

    public float RowHeight { get; set; } = 56f;

    public float FontSize { get; set; } = 28f;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Paint depth of the open list's panel (above the rest of the screen).</summary>
    public int ListDepth { get; set; } = 1000;

    public int Index
    {
        get => index;
        // Setting the index here is silent; call Select to have Changed raised.
        set => Select(value, notify: false);
    }

    /// <summary>
    /// The range check matters because the index is kept unchecked while there are no items, and
    /// the list can be edited in place.
    /// </summary>
    public string SelectedText => index >= 0 && index < Items.Count ? Items[index] : "";

    public bool IsOpen => list != null;

    public event Action<DropDown, int>? Changed;

    public void Select(int value, bool notify = true)
    {
        if (Items.Count == 0)
        {
            // Scene data may set the index before the items; it is checked once they exist.
            index = value;
            return;
        }

        // Out-of-range values go to the nearest end, so -1 picks the first item and a value past
        // the end picks the last.
        value = Math.Clamp(value, 0, Items.Count - 1);
        bool changed = value != index;
        index = value;
        Show();
        if (changed && notify)
        {
            Changed?.Invoke(this, index);
        }
    }

    public void Open()
    {
        if (list != null)
        {
            return;
        }

        Widget? own = GameObject.GetComponent<Widget>();
        float width = own?.Size.X ?? 300f;
        float top = own == null ? 0 : own.LocalRect.Bottom;
        list = new GameObject("DropDown List");
        list.SetParent(GameObject, worldPositionStays: false);
        // The list is placed by its centre, half its height below the drop-down's bottom edge:
        // three rows of 56 put it 84 lower. Without a widget on the object, the edge counts as 0
        // and the width as 300.
        list.Transform.LocalPosition = new Vector3(0, top + (Items.Count * RowHeight / 2f), 0);
        list.AddComponent<Panel>().Depth = ListDepth;
        Sprite bg = list.AddComponent<Sprite>();
        bg.Set(ListAtlas, ListSprite);
        bg.Type = SpriteType.Sliced;
        bg.Size = new Vector2(width, Items.Count * RowHeight);
        for (int i = 0; i < Items.Count; i++)
        {
            var row = new GameObject("Item " + i);
            row.SetParent(list, worldPositionStays: false);
            // Row centres are measured from the list's centre: three rows of 56 sit at -56, 0 and
            // 56.
            row.Transform.LocalPosition = new Vector3(0, ((i + 0.5f) * RowHeight) - (Items.Count * RowHeight / 2f), 0);
            Label l = row.AddComponent<Label>();
            l.FontSize = FontSize;
            l.Color = TextColor;
            l.Text = Items[i];
            l.Depth = 1;
            Collider c = row.AddComponent<Collider>();
            c.Size = new Vector2(width, RowHeight);
            // Each click handler needs its own copy; the loop variable is shared, so every row
            // would otherwise pick Items.Count.
            int picked = i;
            c.Clicked += _ =>
            {
                // Changed is raised while the list is still open. A handler that calls Close
                // itself does no harm, because the second Close finds no list.
                Select(picked);
                Close();
            };
        }
    }

    public void Close()
    {
        if (list != null)
        {
            GameObject.DestroyImmediate(list);
            // IsOpen is read from this field, so it must be cleared for the next click to open a
            // new list.
            list = null;
        }
    }

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        collider = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        collider.Clicked += OnClicked;
        Select(index, notify: false);
    }

    protected override void OnDisable() => Close();

    protected override void OnDestroy()
    {
        if (collider != null)
        {
            collider.Clicked -= OnClicked;
        }
    }

    private void OnClicked(Collider c)
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    private void Show()
    {
        if (Label != null)
        {
            Label.Text = SelectedText;
        }
    }
}

/// <summary>One named animation: frames (sprite names in the sprite's atlas) at a rate.</summary>
public sealed class SpriteClip
{
    public string Name = "";
    public List<string> Frames = new();
    /// <summary>
    /// Frames per second; at zero or below the clip stays on its first frame and never finishes.
    /// </summary>
    public float Fps = 12f;
    public bool Loop = true;
}

/// <summary>Plays named clips on the object's <see cref="Sprite"/> in game time: play, stop, pause, resume.</summary>
public sealed class SpriteAnimator : Component
{
    private SpriteClip? clip;
    private float time;
    /// <summary>
    /// The frame on show, or -1 to make the next ShowFrame write its picture whatever was there
    /// before.
    /// </summary>
    private int frame = -1;

    public List<SpriteClip> Clips { get; set; } = new();

    /// <summary>A clip to play when the object starts; empty for none.</summary>
    public string PlayOnStart { get; set; } = "";

    public Sprite? Target { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public string CurrentClip => clip?.Name ?? "";

    public int Frame => frame;

    /// <summary>A clip that does not loop reached its last frame.</summary>
    public event Action<SpriteAnimator, string>? Finished;

    public bool Play(string name)
    {
        SpriteClip? found = null;
        foreach (SpriteClip c in Clips)
        {
            if (c.Name == name)
            {
                found = c;
                break;
            }
        }

        // An unknown name returns false before any state changes, so a clip that is already
        // playing goes on.
        if (found == null)
        {
            Log.Error($"animation clip not found: {name} ({GameObject.Path})");
            return false;
        }

        clip = found;
        time = 0;
        // Must come before ShowFrame(0), which would otherwise skip the write when the previous
        // clip was also on frame 0.
        frame = -1;
        IsPlaying = true;
        IsPaused = false;
        ShowFrame(0);
        return true;
    }

    public void Stop()
    {
        // Goes back to the first frame but keeps the clip, so CurrentClip still names it. Resume
        // does not restart it; only Play does.
        IsPlaying = false;
        IsPaused = false;
        time = 0;
        if (clip != null)
        {
            ShowFrame(0);
        }
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    protected override void Awake() => Target ??= GameObject.GetComponent<Sprite>();

    protected override void Start()
    {
        if (PlayOnStart.Length > 0)
        {
            Play(PlayOnStart);
        }
    }

    protected override void Update()
    {
        // The empty-clip check also protects the remainder by Frames.Count below from a division
        // by zero.
        if (!IsPlaying || IsPaused || clip == null || clip.Frames.Count == 0 || clip.Fps <= 0)
        {
            return;
        }

        time += Runtime.Time.DeltaTime;
        // The index comes from total time, so a slow update skips frames instead of slowing the
        // clip: at 12 per second, 0.45 seconds gives 5, which is frame 1 of a looping clip of
        // four.
        int n = (int)(time * clip.Fps);
        // The last frame gets its full time first: four frames at 12 per second end after 0.33
        // seconds, though the last one appears at 0.25.
        if (n >= clip.Frames.Count && !clip.Loop)
        {
            ShowFrame(clip.Frames.Count - 1);
            // Cleared before the event so that a Finished handler can call Play and the new clip
            // keeps running.
            IsPlaying = false;
            Finished?.Invoke(this, clip.Name);
            return;
        }

        ShowFrame(n % clip.Frames.Count);
    }

    private void ShowFrame(int n)
    {
        // Skipping an unchanged frame avoids a new atlas look-up, which setting SpriteName on an
        // awake sprite causes each time.
        if (clip == null || clip.Frames.Count == 0 || n == frame)
        {
            return;
        }

        frame = n;
        if (Target != null)
        {
            Target.SpriteName = clip.Frames[n];
        }
    }
}
