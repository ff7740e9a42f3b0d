using System.Text.Json;

namespace Deckwalker.Tools.Audio;

/// <summary>One recipe file: a list of sounds.</summary>
public sealed class RecipeFile
{
    public List<SoundRecipe> Sounds { get; set; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static RecipeFile Parse(string json) =>
        JsonSerializer.Deserialize<RecipeFile>(json, Options) ?? throw new InvalidDataException("empty recipe file");

    /// <summary>All recipes under a folder, files in ordinal order.</summary>
    public static List<SoundRecipe> LoadFolder(string folder)
    {
        var all = new List<SoundRecipe>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            all.AddRange(Parse(File.ReadAllText(file)).Sounds);
        }

        return all;
    }
}

/// <summary>A sound: an effect built from voices, or a loop (music or ambience) built from tracks.</summary>
public sealed class SoundRecipe
{
    public string Name { get; set; } = "";

    /// <summary>"effect", "music" or "ambience"; music and ambience loop seamlessly.</summary>
    public string Kind { get; set; } = "effect";

    public string Description { get; set; } = "";
    public int SampleRate { get; set; } = 44100;
    public ulong Seed { get; set; } = 1;

    /// <summary>Loudness offset in dB against the kind's target.</summary>
    public double Loudness { get; set; }

    public List<VoiceSpec> Voices { get; set; } = [];
    public EchoSpec? Echo { get; set; }

    public double Bpm { get; set; } = 120;
    public int BeatsPerBar { get; set; } = 4;
    public int Bars { get; set; } = 8;

    /// <summary>Chord progression: "C:4 Am:4 F:4 G:4" (symbol:beats), repeated over the loop.</summary>
    public string Chords { get; set; } = "";

    /// <summary>Length of an ambience loop in seconds (music length comes from bars and tempo).</summary>
    public double Length { get; set; }

    public List<TrackSpec> Tracks { get; set; } = [];

    public bool IsLoop => Kind is "music" or "ambience";
}

public sealed class EchoSpec
{
    public double Delay { get; set; } = 0.25;
    public double Feedback { get; set; } = 0.3;
    public double Mix { get; set; } = 0.3;
}

/// <summary>One oscillator or noise voice with its envelope, pitch motion and filter.</summary>
public sealed class VoiceSpec
{
    /// <summary>sine, triangle, square, pulse, saw or noise.</summary>
    public string Wave { get; set; } = "sine";

    public double Start { get; set; }
    public double Length { get; set; } = 0.2;
    public double Freq { get; set; } = 440;
    public double FreqEnd { get; set; }
    public string? Note { get; set; }
    public string? NoteEnd { get; set; }

    /// <summary>Seconds of the pitch glide; 0 glides over the whole length.</summary>
    public double Glide { get; set; }

    /// <summary>Arpeggio: one copy of the voice per note, Step seconds apart.</summary>
    public List<string>? Notes { get; set; }

    public double Step { get; set; } = 0.08;

    public double Attack { get; set; } = 0.004;
    public double Decay { get; set; }
    public double Sustain { get; set; } = 1;
    public double Release { get; set; } = 0.02;
    public double Gain { get; set; } = 1;
    public double Duty { get; set; } = 0.5;

    public double Lowpass { get; set; }
    public double LowpassEnd { get; set; }
    public double Highpass { get; set; }
    public double Q { get; set; } = 0.707;

    public double VibratoRate { get; set; }
    public double VibratoDepth { get; set; }

    /// <summary>Cents of a second, detuned oscillator (0: none).</summary>
    public double Detune { get; set; }

    public double FmRatio { get; set; }
    public double FmIndex { get; set; }
    public double FmDecay { get; set; }

    /// <summary>Repeats of the voice (riffles, ticks, steps) with per-repeat changes.</summary>
    public int Repeat { get; set; } = 1;

    public double RepeatEvery { get; set; } = 0.1;
    public double RepeatAccel { get; set; } = 1;
    public double RepeatGain { get; set; } = 1;
    public double RepeatPitch { get; set; }
    public double Jitter { get; set; }

    public VoiceSpec Clone() => (VoiceSpec)MemberwiseClone();
}

/// <summary>A track of a loop.</summary>
public sealed class TrackSpec
{
    /// <summary>melody (absolute notes), degrees (notes of the current chord), drum (step pattern), bed (continuous) or scatter (random hits).</summary>
    public string Type { get; set; } = "melody";

    public VoiceSpec Instrument { get; set; } = new();
    public double Gain { get; set; } = 1;

    /// <summary>melody: "E5:1 r:0.5 G5+B5:0.5"; degrees: "1:1 5:0.5 8:0.5 c:2" (1 3 5 7 8 9 -5 c r).</summary>
    public string Pattern { get; set; } = "";

    public int Octave { get; set; } = 3;
    public double Legato { get; set; } = 0.9;

    /// <summary>Transposition in semitones of the whole track.</summary>
    public double Transpose { get; set; }

    /// <summary>First bar (0-based) where the track plays; it repeats from there.</summary>
    public int FromBar { get; set; }

    /// <summary>drum: kick, snare, hat, openhat, clap, tom, shaker, rim (or "voice" to use Instrument).</summary>
    public string Drum { get; set; } = "";

    /// <summary>drum steps: x accent, o soft, . rest.</summary>
    public string Steps { get; set; } = "";

    public int StepsPerBeat { get; set; } = 4;

    /// <summary>bed: whole cycles of a slow swell over the loop and its depth.</summary>
    public int LfoCycles { get; set; }

    public double LfoDepth { get; set; }

    /// <summary>scatter: hits per second and their random ranges.</summary>
    public double Rate { get; set; } = 4;

    public double FreqMin { get; set; } = 200;
    public double FreqMax { get; set; } = 800;
    public double GainMin { get; set; } = 0.3;
    public double GainMax { get; set; } = 1;
}
