using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using Type = HLVFramework.Definition.Type;

namespace HLVFramework.GUI;

/// <summary>
/// A press button: a press plays its sound, highlights it and grows it to 1.05 times its size
/// within <see cref="scaleTime"/> (real time, so a paused game still animates); a release sets
/// it back at once. The click (the button's object) is handed on when the release animation ends,
/// and only when the touch ended on the button: sliding off cancels, as does a scroll taking
/// the drag. A new press before the click is out drops it.
/// </summary>
public class ZZWdgGUIEventSenderButtonClick : ZZGUIEventSender
{
    public string buttonClikcSE = "";
    public Button? uiItem;
    public Vector3 defaultScale;
    public float scaleTime = 0.05f;
    public float targetScale = 1f;
    public Button? _clickObject;

    private bool releasing;

    /// <summary>The press.</summary>
    public override void OnGUIEvent(object? payload)
    {
        StopAllCoroutines();
        _clickObject = null;
        releasing = false;
        PlaySound(buttonClikcSE);
        SetButtonState(Type.ButtonState.Highlight);
        targetScale = 1.05f;
        StartCoroutine(coScale(defaultScale, 1f, 1.05f));
    }

    public void OnReleaseButton(Button item)
    {
        StopAllCoroutines();
        _clickObject = null;
        targetScale = 1f;
        releasing = true;
        StartCoroutine(coScale(defaultScale, 1f, 1f));
        SetButtonState(Type.ButtonState.Normal);
    }

    /// <summary>The touch ended on the button: the click goes out when the release animation ends.</summary>
    public void OnClickButton(Button item)
    {
        _clickObject = item;
        if (!releasing)
        {
            Deliver();
        }
    }

    protected override void OnInitializeGUIComponent()
    {
        uiItem = GameObject.GetComponent<Button>();
        if (uiItem == null)
        {
            return;
        }

        uiItem.Pressed += OnPressed;
        uiItem.Released += OnReleaseButton;
        uiItem.Clicked += OnClickButton;
    }

    protected override void OnAwake() => defaultScale = Transform.LocalScale;

    protected override void OnDestroy()
    {
        if (uiItem != null)
        {
            uiItem.Pressed -= OnPressed;
            uiItem.Released -= OnReleaseButton;
            uiItem.Clicked -= OnClickButton;
        }
    }

    private void OnPressed(Button item) => OnGUIEvent(item);

    private IEnumerator coScale(Vector3 from, float startScale, float endScale)
    {
        float t0 = GameObject.Runtime.Time.RealTimeSinceStartup;
        float elapsed = 0f;
        while (elapsed < scaleTime)
        {
            float k = Math.Clamp(elapsed / scaleTime, 0f, 1f);
            Transform.LocalScale = from * (startScale + ((endScale - startScale) * k));
            yield return null;
            elapsed = GameObject.Runtime.Time.RealTimeSinceStartup - t0;
        }

        Transform.LocalScale = from * endScale;
        if (releasing)
        {
            releasing = false;
            Deliver();
        }
    }

    private void Deliver()
    {
        Button? item = _clickObject;
        _clickObject = null;
        if (item != null && item.IsAlive)
        {
            Send(item.GameObject);
        }
    }
}
