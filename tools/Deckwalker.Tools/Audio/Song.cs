/*
 * Renders the tracks of a music or ambience recipe into one sample buffer that wraps around, so
 * that sound running past the end continues at the start. Render parses the chords once, then
 * sends each track to the method for its type with a seed of its own. Notes, drums and scattered
 * hits go through a shared circular Synth, while a bed is rendered apart and cross-faded into the
 * buffer. Beds go by the buffer's length and the other tracks by LoopSeconds, so the buffer must
 * hold exactly that duration.
 */
using System.Globalization;

namespace Deckwalker.Tools.Audio;

/// <summary>Turns a loop recipe (tempo, chords, tracks) into notes on a circular buffer.</summary>
public static class Song
{
    /// <summary>
    /// Semitones above the root, keyed by what follows the root in a chord symbol; the empty key is
    /// the major triad. Degrees picks tones by position, so the order inside each array matters.
    /// </summary>
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["dim"] = [0, 3, 6],
        ["aug"] = [0, 4, 8],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
    };

    /// <summary>
    /// Eight bars of four beats at 120 bpm last 8 * 4 * 60 / 120 = 16 s. An ambience without a
    /// positive Length falls back to this as well.
    /// </summary>
    public static double LoopSeconds(SoundRecipe r) =>
        r.Kind == "ambience" && r.Length > 0 ? r.Length : r.Bars * r.BeatsPerBar * 60.0 / r.Bpm;

    public static void Render(SoundRecipe r, double[] buffer)
    {
        var synth = new Synth(buffer, r.SampleRate, circular: true);
        var beat = 60.0 / r.Bpm;
        var loop = LoopSeconds(r);
        var chords = ParseChords(r.Chords);
        for (var ti = 0; ti < r.Tracks.Count; ti++)
        {
            var track = r.Tracks[ti];
            // The seed depends on the track's position, so inserting or moving a track changes the
            // random details of those after it.
            var seed = Noise.Mix(r.Seed, (ulong)ti + 1);
            switch (track.Type)
            {
                case "melody":
                case "degrees":
                    RenderNotes(r, track, chords, synth, beat, loop, seed);
                    break;
                case "drum":
                    RenderDrums(r, track, synth, beat, loop, seed);
                    break;
                case "bed":
                    RenderBed(r, track, buffer, seed);
                    break;
                case "scatter":
                    RenderScatter(track, synth, loop, seed);
                    break;
                default:
                    throw new InvalidDataException($"{r.Name}: unknown track type '{track.Type}'");
            }
        }
    }

    /// <summary>
    /// StartBeat counts from the start of the progression and Root is a pitch class without octave.
    /// Intervals is the shared array from Qualities and must not be modified.
    /// </summary>
    private sealed record Chord(double StartBeat, double Beats, int Root, int[] Intervals);

    private static List<Chord> ParseChords(string text)
    {
        var list = new List<Chord>();
        double at = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (symbol, beats) = SplitLength(token);
            // A second character '#' or 'b' belongs to the root: "Bb7" is Bb with quality "7",
            // "Bm" is B with "m".
            var rootLen = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
            // The octave is added only to form a full note name; the remainder drops it again.
            var root = Pitch.Midi(symbol[..rootLen] + "0") % 12;
            var quality = symbol[rootLen..];
            if (!Qualities.TryGetValue(quality, out var intervals))
            {
                throw new InvalidDataException($"unknown chord '{symbol}'");
            }

            list.Add(new Chord(at, beats, root, intervals));
            at += beats;
        }

        return list;
    }

    /// <summary>
    /// Serves chords and note patterns alike: "Am:4" gives ("Am", 4), and a token without a colon
    /// lasts one beat. The invariant culture keeps "0.5" readable on every machine.
    /// </summary>
    private static (string Symbol, double Beats) SplitLength(string token)
    {
        var colon = token.LastIndexOf(':');
        return colon < 0
            ? (token, 1)
            : (token[..colon], double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Wraps the beat into the progression: with 16 beats in total, beat 17 finds the chord at beat
    /// 1. The small tolerance lets a beat that rounding left just short of a change count as the
    /// next chord. Needs at least one chord.
    /// </summary>
    private static Chord ChordAt(List<Chord> chords, double beat)
    {
        var total = chords[^1].StartBeat + chords[^1].Beats;
        beat %= total;
        foreach (var c in chords)
        {
            if (beat < c.StartBeat + c.Beats - 1e-9)
            {
                return c;
            }
        }

        return chords[^1];
    }

    private static void RenderNotes(SoundRecipe r, TrackSpec track, List<Chord> chords, Synth synth, double beat, double loop, ulong seed)
    {
        var tokens = track.Pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(SplitLength).ToList();
        var patternBeats = tokens.Sum(t => t.Beats);
        // A pattern without duration would never advance the loop below.
        if (patternBeats <= 0)
        {
            return;
        }

        var totalBeats = loop / beat;
        var at = (double)track.FromBar * r.BeatsPerBar;
        var index = 0UL;
        // The position runs on across repeats, so a pattern need not fill whole bars; the last
        // repeat is cut at the loop's end. The tolerance prevents an extra note there from summed
        // rounding errors.
        while (at < totalBeats - 1e-9)
        {
            foreach (var (symbol, beats) in tokens)
            {
                if (at >= totalBeats - 1e-9)
                {
                    break;
                }

                if (symbol != "r")
                {
                    var midis = track.Type == "melody"
                        ? symbol.Split('+').Select(n => (double)Pitch.Midi(n)).ToList()
                        : Degrees(symbol, ChordAt(chords, at), track.Octave);
                    foreach (var m in midis)
                    {
                        var f = Pitch.FromMidi(m + track.Transpose);
                        // Legato shortens the held part and the release comes on top: one beat at
                        // 120 bpm with the defaults gives 0.5 * 0.9 + 0.02 = 0.47 s.
                        var length = beats * beat * track.Legato + track.Instrument.Release;
                        synth.RenderOne(track.Instrument, at * beat, f, 0, length, track.Instrument.Gain * track.Gain, Noise.Mix(seed, index++));
                    }
                }

                at += beats;
            }
        }
    }

    /// <summary>
    /// For Am in octave 3 the root is 12 * 4 + 9 = 57, so "3" is 60, "5" is 64 and "-5" is 52. On a
    /// plain triad "7" adds a minor seventh.
    /// </summary>
    private static List<double> Degrees(string symbol, Chord chord, int octave)
    {
        var root = 12 * (octave + 1) + chord.Root;
        int Tone(int i) => i < chord.Intervals.Length ? chord.Intervals[i] : 12;
        return symbol switch
        {
            "1" => [root],
            "3" => [root + Tone(1)],
            "5" => [root + Tone(2)],
            "7" => [root + (chord.Intervals.Length > 3 ? chord.Intervals[3] : 10)],
            "8" => [root + 12],
            "9" => [root + 14],
            "10" => [root + 12 + Tone(1)],
            "-5" => [root + Tone(2) - 12],
            "c" => Voicing(chord, octave),
            _ => throw new InvalidDataException($"unknown degree '{symbol}'"),
        };
    }

    /// <summary>Close voicing of the chord's tones inside one octave from F, so that chord changes move little.</summary>
    private static List<double> Voicing(Chord chord, int octave)
    {
        var low = 12 * (octave + 1) + 5;
        return chord.Intervals.Select(i =>
        {
            var pc = (chord.Root + i) % 12;
            // Moves each tone into the twelve semitones from low; the second + 12 and % 12 are
            // needed because C# remainders can be negative. C major in octave 3 has low 53 and
            // becomes 55, 60, 64.
            var m = low + ((pc - low % 12) % 12 + 12) % 12;
            return (double)m;
        }).Order().ToList();
    }

    private static void RenderDrums(SoundRecipe r, TrackSpec track, Synth synth, double beat, double loop, ulong seed)
    {
        var steps = track.Steps.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
        if (steps.Length == 0)
        {
            return;
        }

        var stepSeconds = beat / track.StepsPerBeat;
        // Rounding absorbs division errors: 16 s in steps of 0.125 s are 128 steps.
        var count = (int)Math.Round(loop / stepSeconds);
        var firstStep = track.FromBar * r.BeatsPerBar * track.StepsPerBeat;
        var noise = new Noise(seed);
        for (var i = firstStep; i < count; i++)
        {
            var c = steps[(i - firstStep) % steps.Length];
            if (c == '.')
            {
                continue;
            }

            // Any character other than 'x' and '.' plays as a soft hit.
            var accent = c == 'x' ? 1.0 : 0.55;
            // One draw per hit, between 0.94 and 1.06, shared by all layers so that their balance
            // holds. Rests draw nothing, so adding a hit shifts the variation of later ones.
            var humanize = 1 + 0.06 * noise.NextSigned();
            foreach (var v in Drums.Kit(track.Drum, track.Instrument))
            {
                synth.Render(v, i * stepSeconds + v.Start, Synth.BaseFreq(v), v.Gain * accent * humanize * track.Gain, Noise.Mix(seed, (ulong)i));
            }
        }
    }

    /// <summary>A continuous voice over the whole loop, swelling a whole number of times per loop.</summary>
    private static void RenderBed(SoundRecipe r, TrackSpec track, double[] buffer, ulong seed)
    {
        var n = buffer.Length;
        var temp = new double[n * 2];
        var bed = new Synth(temp, r.SampleRate, circular: false);
        // Works on a copy because the envelope is flattened for an unbroken sound, and the
        // recipe's instrument must stay as it is.
        var v = track.Instrument.Clone();
        v.Attack = 0;
        v.Release = 0;
        v.Decay = 0;
        bed.RenderOne(v, 0, Synth.BaseFreq(v), 0, (double)temp.Length / r.SampleRate, 1, seed);

        // The second pass is taken so that filter and noise state carry over the seam; the two passes are
        // cross-faded (equal power, meant for noise beds) over the whole loop, so the stream is continuous at the wrap.
        for (var i = 0; i < n; i++)
        {
            // At i = 0 only the second pass sounds, from temp[n]; at the end nearly only the
            // first, up to temp[n - 1], whose next sample is that same temp[n].
            var w = (double)i / n * Math.PI / 2;
            var s = temp[n + i] * DMath.Cos(w) + temp[i] * DMath.Sin(w);
            // Starts at full level and dips to 1 - LfoDepth mid-cycle, so a depth of 0.4 swings
            // between 1 and 0.6. Whole cycles make the level meet at the wrap.
            var lfo = track.LfoCycles > 0 ? 1 - track.LfoDepth * 0.5 * (1 - DMath.Cos(DMath.TwoPi * track.LfoCycles * i / n)) : 1;
            buffer[i] += s * lfo * v.Gain * track.Gain;
        }
    }

    private static void RenderScatter(TrackSpec track, Synth synth, double loop, ulong seed)
    {
        var noise = new Noise(seed);
        var count = (int)Math.Round(track.Rate * loop);
        for (var i = 0; i < count; i++)
        {
            // Time, pitch and gain come from one stream in this order, so reordering the draws
            // would change every hit.
            var at = noise.Next01() * loop;
            // Spreads pitches evenly by octaves, not by hertz: between 200 and 800 a draw of 0.5
            // gives 400. Log2 throws unless the ratio is positive.
            var f = track.FreqMin * DMath.Pow2(DMath.Log2(track.FreqMax / track.FreqMin) * noise.Next01());
            var g = noise.Range(track.GainMin, track.GainMax);
            synth.Render(track.Instrument, at, f, track.Instrument.Gain * track.Gain * g, Noise.Mix(seed, (ulong)i + 1000));
        }
    }
}
