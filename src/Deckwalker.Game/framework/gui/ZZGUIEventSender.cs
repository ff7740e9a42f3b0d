using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.View;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>
/// The input side of a widget: subscribes to one event of the engine widget on its object and
/// hands a payload to the <see cref="ZZViewSender"/> beside it, which calls the configured handler.
/// </summary>
public abstract class ZZGUIEventSender : Component
{
    public ZZViewSender? viewSender;

    /// <summary>The handler of the subscribed event.</summary>
    public abstract void OnGUIEvent(object? payload);

    /// <summary>Fetches the widget on the same object and subscribes to it.</summary>
    protected abstract void OnInitializeGUIComponent();

    protected virtual void OnAwake()
    {
    }

    protected override void Awake()
    {
        viewSender = GameObject.GetComponent<ZZViewSender>();
        OnInitializeGUIComponent();
        OnAwake();
    }

    protected void Send(object? payload) => viewSender?.OnReceiveEvent(payload);

    /// <summary>A click sound on the shared effect source; an empty name plays nothing.</summary>
    protected static void PlaySound(string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);
        }
    }

    /// <summary>Tells the button modifier (or whatever answers it) on this object its new state.</summary>
    protected void SetButtonState(Type.ButtonState state) => GameObject.SendMessage("SetButtonState", state, SendMode.Quiet);
}
