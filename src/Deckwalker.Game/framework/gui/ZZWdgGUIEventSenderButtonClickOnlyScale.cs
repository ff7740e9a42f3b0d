/*
 * The inherited Awake first has the Button found and its press and release events hooked, then the
 * resting scale recorded. Each press or release stops the running coroutine before starting
 * another, so two animations never write LocalScale at once. OnDestroy stops the animation and
 * drops both event handlers.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// Only the press animation of a button (grow on press, back on release); sends nothing. It
/// unhooks itself when destroyed, so a view can strip it from a copy of a widget.
/// </summary>
public class ZZWdgGUIEventSenderButtonClickOnlyScale : ZZGUIEventSender
{
    public string buttonClikcSE = "";
    public Button? uiItem;
    /// <summary>
    /// The scale at wake. Animations multiply this rather than the current scale, so repeated
    /// presses do not add up.
    /// </summary>
    public Vector3 defaultScale;
    public float scaleTime = 0.05f;
    public float targetScale = 1f;
    public Button? _clickObject;
    /// <summary>
    /// Kept so StopScale can stop it; it stays set when an animation runs to its end.
    /// </summary>
    public Coroutine? _scaleSequence;

    /// <summary>The press.</summary>
    public override void OnGUIEvent(object? payload)
    {
        StopScale();
        targetScale = 1.05f;
        StartScale(1f, 1.05f);
    }

    public void OnReleaseButton(Button item)
    {
        StopScale();
        targetScale = 1f;
        // Both factors are 1, so the coroutine's first step puts the resting size back with no
        // gradual shrink.
        StartScale(1f, 1f);
    }

    public void StopScale()
    {
        if (_scaleSequence != null)
        {
            StopCoroutine(_scaleSequence);
            _scaleSequence = null;
        }
    }

    protected override void OnInitializeGUIComponent()
    {
        uiItem = GameObject.GetComponent<Button>();
        if (uiItem != null)
        {
            uiItem.Pressed += OnPressed;
            uiItem.Released += OnReleaseButton;
        }
    }

    protected override void OnAwake() => defaultScale = Transform.LocalScale;

    protected override void OnDestroy()
    {
        StopScale();
        if (uiItem != null)
        {
            uiItem.Pressed -= OnPressed;
            uiItem.Released -= OnReleaseButton;
        }
    }

    private void OnPressed(Button item) => OnGUIEvent(item);

    private void StartScale(float from, float to)
    {
        // On an inactive object no animation starts, and the scale stays where the stopped one
        // left it.
        if (GameObject.ActiveInHierarchy)
        {
            _scaleSequence = StartCoroutine(coScale(defaultScale, from, to));
        }
    }

    private IEnumerator coScale(Vector3 scale, float startScale, float endScale)
    {
        float t0 = GameObject.Runtime.Time.RealTimeSinceStartup;
        float elapsed = 0f;
        // A scaleTime of 0 skips the loop, so the division below never sees zero.
        while (elapsed < scaleTime)
        {
            float k = Math.Clamp(elapsed / scaleTime, 0f, 1f);
            // With factors 1 to 1.05 and scaleTime 0.05, 0.02 s elapsed gives k = 0.4 and 1.02
            // times the resting size.
            Transform.LocalScale = scale * (startScale + ((endScale - startScale) * k));
            yield return null;
            elapsed = GameObject.Runtime.Time.RealTimeSinceStartup - t0;
        }

        // The loop exits before k reaches 1, so the exact end scale is set here.
        Transform.LocalScale = scale * endScale;
    }
}
