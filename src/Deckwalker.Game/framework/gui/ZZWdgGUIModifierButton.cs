using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>
/// A button modifier over the engine's <see cref="Button"/>: each state shows its background
/// sprite; disabled switches the touch collider off, normal switches it on again. The modifier
/// drives the picture, so the engine button's own pressed picture is switched off.
/// </summary>
public class ZZWdgGUIModifierButton : ZZGUIModifierButton
{
    private Button? button;

    public override Type.ButtonState ButtonState
    {
        get => buttonState;
        set => SetButtonState(value);
    }

    public override Type.ButtonState GetButtonState() => buttonState;

    [Handler("SetButtonState")]
    public override void SetButtonState(Type.ButtonState state)
    {
        GetGUIComponent();
        string name = state switch
        {
            Type.ButtonState.Disable => disableStateSpriteName,
            Type.ButtonState.Highlight => highlightStateSpriteName,
            _ => normalStateSpriteName,
        };
        if (baseSprite != null)
        {
            baseSprite.SpriteName = name;
        }

        Collider? collider = GameObject.GetComponent<Collider>();
        if (collider != null && state != Type.ButtonState.Highlight)
        {
            collider.Enabled = state == Type.ButtonState.Normal;
        }

        buttonState = state;
    }

    // Before the first press: the engine button would otherwise tint itself on its own.
    protected override void Awake()
    {
        if (GameObject.GetComponent<Button>() is Button b)
        {
            b.AutoPressedState = false;
        }
    }

    private void GetGUIComponent()
    {
        if (button != null && button.IsAlive)
        {
            return;
        }

        button = GameObject.GetComponent<Button>();
        if (baseSprite == null || !baseSprite.IsAlive)
        {
            baseSprite = GameObject.GetComponentInChildren<ZZGUIModifierSprite>(includeInactive: true);
        }

        if (button == null || baseSprite == null)
        {
            Log.Error("has not wdgUIItem or ZZGUIModifierSprite (" + GameObject.Path + ")");
        }

        if (button != null)
        {
            button.AutoPressedState = false;
        }
    }
}
