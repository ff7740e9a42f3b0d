/*
 * Mixes voices into a buffer owned by the caller, adding to what is there and never clearing it.
 * Render expands a voice into repeats and notes, and RenderOne computes each note sample by
 * sample: pitch, oscillator or noise, filters, envelope, then Add. Oscillator phases and Biquad
 * history belong to one note, so notes can overlap without disturbing each other. Pitch turns note
 * names into the frequencies used here.
 */
namespace Deckwalker.Tools.Audio;

/// <summary>Renders voices into a mono buffer; a loop buffer wraps notes that run past its end.</summary>
public sealed class Synth
{
    private readonly double[] buffer;
    private readonly int sampleRate;
    private readonly bool circular;

    public Synth(double[] buffer, int sampleRate, bool circular)
    {
        this.buffer = buffer;
        this.sampleRate = sampleRate;
        this.circular = circular;
    }

    /// <summary>Renders a voice with its repeats and arpeggio notes at its own start, pitch and gain.</summary>
    public void Render(VoiceSpec v, ulong seed) => Render(v, v.Start, BaseFreq(v), v.Gain, seed);

    /// <summary>
    /// Lets the caller override start, pitch and gain. When the voice has Notes, they replace freq
    /// entirely.
    /// </summary>
    public void Render(VoiceSpec v, double start, double freq, double gain, ulong seed)
    {
        var endRatio = EndRatio(v);
        var notes = v.Notes is { Count: > 0 } ? v.Notes.Select(Pitch.Frequency).ToList() : [freq];
        var noise = new Noise(Noise.Mix(seed, 77));
        var interval = v.RepeatEvery;
        var t = start;
        var g = gain;
        for (var r = 0; r < Math.Max(1, v.Repeat); r++)
        {
            // Jitter is drawn once per repeat, so the notes of one arpeggio shift together and
            // keep their intervals.
            var semis = r * v.RepeatPitch + (v.Jitter > 0 ? noise.NextSigned() * v.Jitter : 0);
            for (var n = 0; n < notes.Count; n++)
            {
                var f = notes[n] * DMath.Semitones(semis);
                // Each note gets its own noise seed; r * 131 + n + 1 stays distinct across repeats
                // for up to 131 notes, for instance 1 for the first note and 132 for the first
                // note of the second repeat.
                RenderOne(v, t + n * v.Step, f, f * endRatio, v.Length, g, Noise.Mix(seed, (ulong)(r * 131 + n + 1)));
            }

            t += interval;
            interval *= v.RepeatAccel;
            g *= v.RepeatGain;
        }
    }

    public static double BaseFreq(VoiceSpec v) => v.Note != null ? Pitch.Frequency(v.Note) : v.Freq;

    /// <summary>
    /// Expresses the slide as a ratio, so every note of an arpeggio slides by the same interval:
    /// Freq 440 with FreqEnd 220 gives 0.5, and a note at 880 ends at 440. Without a positive end
    /// pitch the ratio is 1, meaning no slide.
    /// </summary>
    private static double EndRatio(VoiceSpec v)
    {
        var f0 = BaseFreq(v);
        var f1 = v.NoteEnd != null ? Pitch.Frequency(v.NoteEnd) : v.FreqEnd;
        return f1 > 0 && f0 > 0 ? f1 / f0 : 1;
    }

    /// <summary>One note: oscillator, envelope, glide, vibrato, FM, filter.</summary>
    public void RenderOne(VoiceSpec v, double start, double freq, double freqEnd, double length, double gain, ulong seed)
    {
        var count = (int)Math.Round(length * sampleRate);
        if (count <= 0 || gain == 0)
        {
            return;
        }

        var first = (int)Math.Round(start * sampleRate);
        var noise = new Noise(seed);
        // Without a Glide time the slide lasts the whole note; a shorter one reaches the end pitch
        // early and holds it.
        var glide = v.Glide > 0 ? v.Glide : length;
        // Interpolating the logarithm makes the slide even in pitch: halfway from 440 to 880 Hz it
        // is at about 622, not 660.
        var logRatio = freqEnd > 0 && freq > 0 ? DMath.Log2(freqEnd / freq) : 0;
        var lp = v.Lowpass > 0 ? new Biquad() : null;
        var hp = v.Highpass > 0 ? new Biquad() : null;
        hp?.SetHighpass(v.Highpass, v.Q, sampleRate);
        var sweep = v.LowpassEnd > 0 && v.LowpassEnd != v.Lowpass;
        lp?.SetLowpass(v.Lowpass, v.Q, sampleRate);
        double phase = 0, phase2 = 0, modPhase = 0;
        // Detune is in cents, 1200 to the octave, and drives a second oscillator.
        var detuneRatio = v.Detune != 0 ? DMath.Pow2(v.Detune / 1200.0) : 1;
        var release = Math.Min(v.Release, length);
        var brown = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            // Coefficients are refreshed every 16 samples to save work. SetLowpass leaves the
            // filter's history alone, so the sweep runs on without a restart.
            if (sweep && lp != null && (i & 15) == 0)
            {
                var k = t / length;
                lp.SetLowpass(v.Lowpass * DMath.Pow2(DMath.Log2(v.LowpassEnd / v.Lowpass) * k), v.Q, sampleRate);
            }

            var f = freq;
            if (logRatio != 0)
            {
                f *= DMath.Pow2(logRatio * Math.Min(t / glide, 1));
            }

            if (v.VibratoDepth > 0)
            {
                f *= DMath.Semitones(v.VibratoDepth * DMath.Sin(DMath.TwoPi * v.VibratoRate * t));
            }

            double mod = 0;
            if (v.FmIndex > 0)
            {
                var index = v.FmDecay > 0 ? v.FmIndex * DMath.Exp(-t / v.FmDecay) : v.FmIndex;
                mod = index * DMath.Sin(DMath.TwoPi * modPhase);
                // Phases are accumulated in cycles rather than computed from t, so a changing f
                // bends the wave without jumps. Dropping whole cycles keeps the values small and
                // precise.
                modPhase += f * v.FmRatio / sampleRate;
                modPhase -= Math.Floor(modPhase);
            }

            double s;
            if (v.Wave == "noise" || v.Wave == "brown")
            {
                var white = noise.NextSigned();
                if (v.Wave == "brown")
                {
                    // A leaky running sum: each step keeps about 98% of the old value and adds a
                    // little white noise, which favours low frequencies. The factor 3.5 makes up
                    // for the lost level.
                    brown = (brown + 0.02 * white) / 1.02;
                    s = brown * 3.5;
                }
                else
                {
                    s = white;
                }
            }
            else
            {
                // The modulator is in radians and the phase in cycles, hence the division.
                s = Wave(v.Wave, phase + mod / DMath.TwoPi, v.Duty);
                if (v.Detune != 0)
                {
                    s = 0.6 * (s + Wave(v.Wave, phase2 + mod / DMath.TwoPi, v.Duty));
                    phase2 += f * detuneRatio / sampleRate;
                    phase2 -= Math.Floor(phase2);
                }

                phase += f / sampleRate;
                phase -= Math.Floor(phase);
            }

            if (lp != null)
            {
                s = lp.Process(s);
            }

            if (hp != null)
            {
                s = hp.Process(s);
            }

            var env = Envelope(v, t, length, release);
            Add(first + i, s * env * gain);
        }
    }

    /// <summary>
    /// Linear attack, then exponential decay towards Sustain: Attack 0.01, Decay 0.1 and Sustain
    /// 0.5 give about 0.68 at t = 0.11. With Decay 0 the level stays at 1 and Sustain has no
    /// effect. The release multiplies the result, so it also works on a note still in its attack or
    /// decay.
    /// </summary>
    private static double Envelope(VoiceSpec v, double t, double length, double release)
    {
        double e;
        if (v.Attack > 0 && t < v.Attack)
        {
            e = t / v.Attack;
        }
        else
        {
            e = v.Decay > 0 ? v.Sustain + (1 - v.Sustain) * DMath.Exp(-(t - v.Attack) / v.Decay) : 1;
        }

        if (release > 0 && t > length - release)
        {
            e *= Math.Max(0, (length - t) / release);
        }

        return e;
    }

    private static double Wave(string wave, double phase, double duty)
    {
        // Modulation can push the phase outside one cycle, even below zero; -0.25 becomes 0.75.
        phase -= Math.Floor(phase);
        return wave switch
        {
            "sine" => DMath.Sin(DMath.TwoPi * phase),
            "triangle" => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
            "square" => phase < 0.5 ? 0.7 : -0.7,
            "pulse" => phase < duty ? 0.7 : -0.7,
            "saw" => 2 * phase - 1,
            _ => throw new InvalidDataException($"unknown wave '{wave}'"),
        };
    }

    private void Add(int index, double value)
    {
        if (circular)
        {
            index %= buffer.Length;
            // The remainder keeps the sign of the index: in a buffer of 100, -3 stays -3 and must
            // be moved to 97.
            if (index < 0)
            {
                index += buffer.Length;
            }

            buffer[index] += value;
        }
        else if (index >= 0 && index < buffer.Length)
        {
            buffer[index] += value;
        }
    }
}

/// <summary>Two-pole filter (the usual cookbook low- and high-pass forms).</summary>
public sealed class Biquad
{
    /// <summary>
    /// Coefficients are stored already divided by a0; x1 to y2 hold the last two inputs and
    /// outputs, so an instance serves one signal only. Until a Set method has run the coefficients
    /// are zero and the output is silent.
    /// </summary>
    private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public void SetLowpass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        var a0 = 1 + alpha;
        b0 = (1 - cos) / 2 / a0;
        b1 = (1 - cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public void SetHighpass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        var a0 = 1 + alpha;
        b0 = (1 + cos) / 2 / a0;
        b1 = -(1 + cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    private static (double Cos, double Alpha) Prepare(double cutoff, double q, int sampleRate)
    {
        // Holding the cutoff between 10 Hz and 45% of the sample rate keeps it below the Nyquist
        // limit, and the floor on q prevents division by zero.
        var w0 = DMath.TwoPi * Math.Clamp(cutoff, 10, sampleRate * 0.45) / sampleRate;
        return (DMath.Cos(w0), DMath.Sin(w0) / (2 * Math.Max(q, 0.1)));
    }

    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value must be shifted before the newer one is overwritten.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}

/// <summary>Note names ("C4", "F#3", "Bb5") and MIDI numbers to frequencies.</summary>
public static class Pitch
{
    /// <summary>
    /// Adds accidentals to the letter's semitone, then the octave: "F#3" is 5 + 1 + 12 * 4 = 54 and
    /// "C4" is 60. Only the first character is the letter, so "bb5" reads as B flat.
    /// </summary>
    public static int Midi(string note)
    {
        note = note.Trim();
        var letter = char.ToUpperInvariant(note[0]);
        var pc = letter switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new InvalidDataException($"bad note '{note}'"),
        };
        var i = 1;
        while (i < note.Length && (note[i] == '#' || note[i] == 'b'))
        {
            pc += note[i] == '#' ? 1 : -1;
            i++;
        }

        var octave = int.Parse(note[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>
    /// MIDI note 69 is the 440 Hz reference. The argument is a double, so pitches between semitones
    /// work too.
    /// </summary>
    public static double FromMidi(double midi) => 440.0 * DMath.Semitones(midi - 69);

    public static double Frequency(string note) => FromMidi(Midi(note));
}
