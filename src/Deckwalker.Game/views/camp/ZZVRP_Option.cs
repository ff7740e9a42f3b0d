/*
 * Writes the volumes carried by an UpdateOption message into the two slider bars and refreshes the
 * version label at the same time. It only displays values; nothing here reads the sliders back.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The option screen's two volume sliders and the version label.</summary>
public class ZZVRP_Option : ZZViewReceiverPanel
{
    public const string SESlider = "Slider - SE";
    public const string BGMSlider = "Slider - BGM";
    public const string VersionLabel = "Label - Version";
    public const string Version = "1.4.9";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Of<ZZGUIModifierSliderBar>(SESlider),
        PanelChild.Of<ZZGUIModifierSliderBar>(BGMSlider),
        PanelChild.Label(VersionLabel),
    ];

    /// <summary>"UpdateOption": {"seVolume": float, "bgmVolume": float}.</summary>
    [Handler]
    public void UpdateOption(Hashtable param)
    {
        // The conversion accepts any numeric type, and an absent key gives 0. When the slider is
        // missing, the right-hand side is not evaluated at all.
        GetSliderBar(SESlider)?.Value = Convert.ToSingle(param["seVolume"], CultureInfo.InvariantCulture);
        GetSliderBar(BGMSlider)?.Value = Convert.ToSingle(param["bgmVolume"], CultureInfo.InvariantCulture);
        // Reads "ver.1.4.9" with the present constant.
        GetLabel(VersionLabel)?.Text = string.Format(CultureInfo.InvariantCulture, "ver.{0}", Version);
    }
}
