/*
 * Hooks the Slider on its own object at wake and passes each value change through OnGUIEvent to
 * the view sender; without a Slider it sends nothing by itself.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>Hands on a slider's new value (0..1, a float) whenever it moves.</summary>
public class ZZWdgGUIEventSenderSliderBarClick : ZZGUIEventSender
{
    public Slider? sliderBar;

    public override void OnGUIEvent(object? payload) => Send(payload);

    protected override void OnInitializeGUIComponent()
    {
        sliderBar = GameObject.GetComponent<Slider>();
        if (sliderBar != null)
        {
            sliderBar.ValueChanged += OnChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (sliderBar != null)
        {
            sliderBar.ValueChanged -= OnChanged;
        }
    }

    /// <summary>
    /// The value is boxed here, so the payload is a float and not the slider.
    /// </summary>
    private void OnChanged(Slider s, float value) => OnGUIEvent(value);
}
