namespace Deckwalker.Engine;

public enum ButtonVisualState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>
/// A pressable item: the object's <see cref="Collider"/> gives the touches, the object's
/// <see cref="Sprite"/> (or <see cref="Target"/>) shows the normal, pressed or disabled picture.
/// Disabling switches the collider off.
/// </summary>
public sealed class Button : Component
{
    private ButtonVisualState state = ButtonVisualState.Normal;
    private Collider? collider;

    public Sprite? Target { get; set; }

    public string NormalSprite { get; set; } = "";

    public string PressedSprite { get; set; } = "";

    public string DisabledSprite { get; set; } = "";

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>Show the pressed picture while held (off when something else drives the state).</summary>
    public bool AutoPressedState { get; set; } = true;

    public ButtonVisualState State => state;

    public bool IsEnabled => state != ButtonVisualState.Disabled;

    public Collider? Collider => collider;

    public event Action<Button>? Pressed;

    public event Action<Button>? Released;

    public event Action<Button>? Clicked;

    /// <summary>Normal shows the normal picture and switches the collider on; disabled shows the disabled one and switches it off; pressed only changes the picture.</summary>
    public void SetState(ButtonVisualState value)
    {
        state = value;
        Sprite? s = Target;
        if (s != null)
        {
            string name = value switch
            {
                ButtonVisualState.Pressed => PressedSprite,
                ButtonVisualState.Disabled => DisabledSprite,
                _ => NormalSprite,
            };
            if (name.Length > 0)
            {
                s.SpriteName = name;
            }

            s.Color = value switch
            {
                ButtonVisualState.Pressed => PressedColor,
                ButtonVisualState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }

        if (collider != null && value != ButtonVisualState.Pressed)
        {
            collider.Enabled = value == ButtonVisualState.Normal;
        }
    }

    public void SetEnabled(bool value) => SetState(value ? ButtonVisualState.Normal : ButtonVisualState.Disabled);

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        Target ??= GameObject.GetComponent<Sprite>();
        collider = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        collider.Pressed += OnPressed;
        collider.Released += OnReleased;
        collider.Clicked += OnClicked;
        if (Target != null && NormalSprite.Length == 0)
        {
            NormalSprite = Target.SpriteName;
        }

        // A state set before the button woke had no collider or picture to act on yet.
        if (state != ButtonVisualState.Normal)
        {
            SetState(state);
        }
    }

    protected override void OnDestroy()
    {
        if (collider != null)
        {
            collider.Pressed -= OnPressed;
            collider.Released -= OnReleased;
            collider.Clicked -= OnClicked;
        }
    }

    private void OnPressed(Collider c)
    {
        if (AutoPressedState && state == ButtonVisualState.Normal)
        {
            SetState(ButtonVisualState.Pressed);
        }

        Pressed?.Invoke(this);
    }

    private void OnReleased(Collider c)
    {
        if (AutoPressedState && state == ButtonVisualState.Pressed)
        {
            SetState(ButtonVisualState.Normal);
        }

        Released?.Invoke(this);
    }

    private void OnClicked(Collider c) => Clicked?.Invoke(this);
}

/// <summary>An on/off switch: a click flips it (in a group, a click picks it).</summary>
public sealed class Toggle : Component
{
    private bool value;
    private Collider? collider;

    public Sprite? Target { get; set; }

    public string OnSprite { get; set; } = "";

    public string OffSprite { get; set; } = "";

    /// <summary>An object shown only while the toggle is on (a check mark).</summary>
    public GameObject? Checkmark { get; set; }

    public ToggleGroup? Group { get; set; }

    public bool Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    public event Action<Toggle, bool>? Changed;

    public void SetValue(bool on, bool notify = true)
    {
        if (value == on)
        {
            Show();
            return;
        }

        value = on;
        Show();
        if (on)
        {
            Group?.OnToggleOn(this);
        }

        if (notify)
        {
            Changed?.Invoke(this, on);
        }
    }

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        Target ??= GameObject.GetComponent<Sprite>();
        collider = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        collider.Clicked += OnClicked;
        Group ??= GameObject.Parent?.GetComponent<ToggleGroup>();
        Group?.Add(this);
        Show();
    }

    protected override void OnDestroy()
    {
        if (collider != null)
        {
            collider.Clicked -= OnClicked;
        }

        Group?.Remove(this);
    }

    private void OnClicked(Collider c)
    {
        if (Group != null && value && !Group.AllowSwitchOff)
        {
            return;
        }

        SetValue(!value);
    }

    private void Show()
    {
        string name = value ? OnSprite : OffSprite;
        if (Target != null && name.Length > 0)
        {
            Target.SpriteName = name;
        }

        Checkmark?.SetActive(value);
    }
}

/// <summary>Toggles of which at most one is on (children of this object join it by themselves).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? Selected
    {
        get
        {
            foreach (Toggle t in toggles)
            {
                if (t.Value)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public event Action<ToggleGroup, Toggle>? SelectionChanged;

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void OnToggleOn(Toggle on)
    {
        foreach (Toggle t in toggles.ToArray())
        {
            if (t != on && t.Value)
            {
                t.SetValue(false);
            }
        }

        SelectionChanged?.Invoke(this, on);
    }
}

/// <summary>A switch through several states, each with its own picture; a click moves to the next.</summary>
public sealed class MultiStateToggle : Component
{
    private int index;
    private Collider? collider;

    public Sprite? Target { get; set; }

    /// <summary>The picture of each state.</summary>
    public List<string> States { get; set; } = new();

    public int Index
    {
        get => index;
        set => SetIndex(value, notify: true);
    }

    public event Action<MultiStateToggle, int>? StateChanged;

    public void SetIndex(int value, bool notify = true)
    {
        if (States.Count == 0)
        {
            // Scene data may set the index before the states; it is checked once they exist.
            index = value;
            return;
        }

        int count = States.Count;
        value = ((value % count) + count) % count;
        bool changed = value != index;
        index = value;
        Show();
        if (changed && notify)
        {
            StateChanged?.Invoke(this, index);
        }
    }

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        Target ??= GameObject.GetComponent<Sprite>();
        collider = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        collider.Clicked += OnClicked;
        SetIndex(index, notify: false);
    }

    protected override void OnDestroy()
    {
        if (collider != null)
        {
            collider.Clicked -= OnClicked;
        }
    }

    private void OnClicked(Collider c) => SetIndex(index + 1);

    private void Show()
    {
        if (Target != null && index < States.Count && States[index].Length > 0)
        {
            Target.SpriteName = States[index];
        }
    }
}
