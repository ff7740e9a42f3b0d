/*
 * Describes each drum as one or more layered voices, such as the kick's falling sine with a short
 * noise click on top. Song.RenderDrums asks for the layers at every hit and plays each at the
 * hit's time plus its own Start, scaling its Gain by accent and track.
 */
namespace Deckwalker.Tools.Audio;

/// <summary>The drum kit of the loops, as voices.</summary>
public static class Drums
{
    /// <summary>
    /// Names are case-sensitive, and an unknown one, including the empty default of TrackSpec.Drum,
    /// throws at the call. Built-in drums are new objects each time, but "voice" returns the
    /// caller's instrument itself, so changing a returned voice could change the recipe. Fields
    /// left out keep the VoiceSpec defaults, which is why fading layers set Sustain to 0 instead of
    /// the default 1. The clap asks for three bursts 0.011 s apart, at 0, 0.011 and 0.022 s, and
    /// then a longer tail at 0.03 s.
    /// </summary>
    public static IEnumerable<VoiceSpec> Kit(string name, VoiceSpec instrument) => name switch
    {
        "kick" =>
        [
            new VoiceSpec { Wave = "sine", Freq = 140, FreqEnd = 44, Glide = 0.1, Length = 0.32, Attack = 0.002, Decay = 0.12, Sustain = 0, Release = 0.05, Gain = 1.0 },
            new VoiceSpec { Wave = "noise", Length = 0.012, Attack = 0.0005, Release = 0.008, Lowpass = 3000, Gain = 0.25 },
        ],
        "snare" =>
        [
            new VoiceSpec { Wave = "noise", Length = 0.2, Attack = 0.001, Decay = 0.055, Sustain = 0, Release = 0.04, Highpass = 1500, Lowpass = 8000, Gain = 0.55 },
            new VoiceSpec { Wave = "triangle", Freq = 200, FreqEnd = 160, Length = 0.1, Attack = 0.001, Decay = 0.04, Sustain = 0, Release = 0.03, Gain = 0.5 },
        ],
        "clap" =>
        [
            new VoiceSpec { Wave = "noise", Length = 0.018, Attack = 0.001, Release = 0.01, Highpass = 900, Lowpass = 3500, Q = 1.2, Gain = 0.5, Repeat = 3, RepeatEvery = 0.011 },
            new VoiceSpec { Wave = "noise", Start = 0.03, Length = 0.16, Attack = 0.002, Decay = 0.05, Sustain = 0, Release = 0.05, Highpass = 900, Lowpass = 3500, Q = 1.2, Gain = 0.45 },
        ],
        "hat" =>
        [
            new VoiceSpec { Wave = "noise", Length = 0.05, Attack = 0.001, Decay = 0.015, Sustain = 0, Release = 0.02, Highpass = 7000, Gain = 0.3 },
        ],
        "openhat" =>
        [
            new VoiceSpec { Wave = "noise", Length = 0.26, Attack = 0.002, Decay = 0.09, Sustain = 0, Release = 0.06, Highpass = 6500, Gain = 0.26 },
        ],
        "shaker" =>
        [
            new VoiceSpec { Wave = "noise", Length = 0.07, Attack = 0.012, Decay = 0.02, Sustain = 0, Release = 0.03, Highpass = 5000, Lowpass = 11000, Gain = 0.22 },
        ],
        "tom" =>
        [
            new VoiceSpec { Wave = "sine", Freq = 130, FreqEnd = 85, Glide = 0.15, Length = 0.35, Attack = 0.002, Decay = 0.12, Sustain = 0, Release = 0.08, Gain = 0.8 },
        ],
        "rim" =>
        [
            new VoiceSpec { Wave = "triangle", Freq = 820, Length = 0.04, Attack = 0.0005, Decay = 0.01, Sustain = 0, Release = 0.02, Gain = 0.45 },
            new VoiceSpec { Wave = "noise", Length = 0.02, Attack = 0.0005, Release = 0.015, Highpass = 2500, Gain = 0.2 },
        ],
        "voice" => [instrument],
        _ => throw new InvalidDataException($"unknown drum '{name}'"),
    };
}
