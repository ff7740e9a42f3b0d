/*
 * Binds a subclass to one view message by delegate: waking runs Register, which caches the widget
 * components of the same object, then hands OnViewUpdate to the scene controller under messageTag.
 * The widget properties are null before that, and a subclass should expect null for a widget its
 * object lacks.
 */
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Scene;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.View;

/// <summary>
/// A receiver of one message tag through a callback rather than a handler name. It fetches the
/// modifiers of its own object when it wakes and registers its <see cref="OnViewUpdate"/>.
/// </summary>
public abstract class ZZViewReceiver : Component
{
    /// <summary>
    /// Read when Register runs, so it must be set before the object wakes.
    /// </summary>
    public string messageTag = "";

    public ZZGUIModifierLabel? label { get; private set; }

    public ZZGUIModifierProgressBar? progressBar { get; private set; }

    public ZZGUIModifierTextInput? textInput { get; private set; }

    public ZZGUIModifierToggleButton? toggleButton { get; private set; }

    public ZZGUIModifierMultiStateToggleButton? multiStateToggleButton { get; private set; }

    public ZZGUIModifierSprite? sprite { get; private set; }

    public ZZGUIModifierSliderBar? sliderBar { get; private set; }

    public ZZGUIModifierRadioButton? radioButton { get; private set; }

    public ZZGUIModifierDropDownMenu? dropDownMenu { get; private set; }

    public ZZGUIModifierScrollList? scrollList { get; private set; }

    public ZZGUIModifierAlpha? alpha { get; private set; }

    public ZZGUIPanel? guiPanel { get; private set; }

    internal Type.OnViewUpdate? Callback { get; private set; }

    public abstract void OnViewUpdate(object? payload);

    /// <summary>Fetches the modifiers (once) and registers the callback with the controller.</summary>
    internal void Register()
    {
        // Callback doubles as the "already fetched" mark, so a repeated call skips the lookups and
        // passes the same delegate instance again.
        if (Callback == null)
        {
            label = GetComponent<ZZGUIModifierLabel>();
            progressBar = GetComponent<ZZGUIModifierProgressBar>();
            textInput = GetComponent<ZZGUIModifierTextInput>();
            toggleButton = GetComponent<ZZGUIModifierToggleButton>();
            multiStateToggleButton = GetComponent<ZZGUIModifierMultiStateToggleButton>();
            sprite = GetComponent<ZZGUIModifierSprite>();
            sliderBar = GetComponent<ZZGUIModifierSliderBar>();
            radioButton = GetComponent<ZZGUIModifierRadioButton>();
            dropDownMenu = GetComponent<ZZGUIModifierDropDownMenu>();
            scrollList = GetComponent<ZZGUIModifierScrollList>();
            alpha = GetComponent<ZZGUIModifierAlpha>();
            guiPanel = GetComponent<ZZGUIPanel>();
            Callback = OnViewUpdate;
        }

        // Runs on each call, even with the callback cached, so calling again can register with a
        // newer controller; with no controller present, nothing is registered.
        ZZScene.Instance?.AddViewReceiveDelegate(messageTag ?? "", Callback);
    }

    protected override void Awake()
    {
        // Comes before OnAwake so that a subclass finds its widget properties filled there.
        Register();
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }
}
