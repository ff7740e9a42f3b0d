/*
 * Declares a slider bar's colour, size and value, with the widget access left to the subclass.
 */
using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierSliderBar : Component
{
    public abstract Color Color { get; set; }

    public abstract Vector3 Size { get; set; }

    /// <summary>0..1.</summary>
    public abstract float Value { get; set; }
}
