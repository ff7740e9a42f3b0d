/*
 * Turns a recipe into WAV bytes: Build encodes what Samples returns. An effect gets a buffer sized
 * from its voices and echo tail, while a loop gets its own length, is filled by Song, and has its
 * echo wrapped round the seam. Both then pass through Normalize, and an effect is faded last. The
 * steps change one array in place, so order matters: the echo has to be mixed in before loudness
 * is measured.
 */
namespace Deckwalker.Tools.Audio;

/// <summary>Recipe to finished WAV bytes: render, echo, loudness, fades.</summary>
public static class SoundBuilder
{
    /// <summary>Loudness targets per kind: RMS (of the loudest 50 ms for effects, of the whole loop otherwise) and the peak ceiling.</summary>
    public static (double Rms, double Peak) Target(string kind) => kind switch
    {
        "music" => (0.12, 0.85),
        "ambience" => (0.07, 0.6),
        _ => (0.2, 0.9),
    };

    public static byte[] Build(SoundRecipe r) => WavFile.Encode(Samples(r), r.SampleRate);

    public static double[] Samples(SoundRecipe r)
    {
        if (string.IsNullOrWhiteSpace(r.Name))
        {
            throw new InvalidDataException("recipe without a name");
        }

        var samples = r.IsLoop ? RenderLoop(r) : RenderEffect(r);
        Normalize(samples, r);
        if (!r.IsLoop)
        {
            // Loops skip the fades, which would leave a dip at the seam on each round.
            FadeEdges(samples, r.SampleRate);
        }

        return samples;
    }

    private static double[] RenderEffect(SoundRecipe r)
    {
        if (r.Voices.Count == 0)
        {
            throw new InvalidDataException($"{r.Name}: no voices");
        }

        var end = r.Voices.Max(VoiceEnd);
        if (r.Echo != null)
        {
            end += EchoTail(r.Echo);
        }

        // The extra 10 ms outlasts the 8 ms fade-out, so the fade starts after the last computed
        // end instead of cutting into a voice.
        var samples = new double[(int)Math.Ceiling((end + 0.01) * r.SampleRate)];
        var synth = new Synth(samples, r.SampleRate, circular: false);
        for (var i = 0; i < r.Voices.Count; i++)
        {
            // The seed depends on the voice's position, so reordering the voices of a recipe
            // changes their noise.
            synth.Render(r.Voices[i], Noise.Mix(r.Seed, (ulong)i + 1));
        }

        if (r.Echo != null)
        {
            ApplyEcho(samples, r.Echo, r.SampleRate, circular: false);
        }

        return samples;
    }

    /// <summary>
    /// Must follow the timing in Synth.Render, or the buffer cuts notes off. With Repeat 3,
    /// RepeatEvery 0.2 and RepeatAccel 0.5 the gaps are 0.2 and 0.1, so the last repeat starts 0.3
    /// s after Start.
    /// </summary>
    private static double VoiceEnd(VoiceSpec v)
    {
        var notes = v.Notes is { Count: > 0 } ? v.Notes.Count : 1;
        double span = 0, interval = v.RepeatEvery;
        for (var i = 1; i < Math.Max(1, v.Repeat); i++)
        {
            span += interval;
            interval *= v.RepeatAccel;
        }

        return v.Start + span + (notes - 1) * v.Step + v.Length;
    }

    /// <summary>
    /// Counts the repeats until feedback falls to 0.005: Feedback 0.5 needs ceil(7.64) = 8, so a
    /// Delay of 0.25 s gives a 2 s tail. The clamp keeps the divisor away from zero.
    /// </summary>
    private static double EchoTail(EchoSpec e) =>
        Math.Min(3.0, e.Delay * Math.Ceiling(DMath.Log2(0.005) / DMath.Log2(Math.Clamp(e.Feedback, 0.01, 0.95))));

    private static double[] RenderLoop(SoundRecipe r)
    {
        var loop = Song.LoopSeconds(r);
        if (loop < 4 || loop > 60)
        {
            throw new InvalidDataException($"{r.Name}: loop of {loop:0.0} s");
        }

        var samples = new double[(int)Math.Round(loop * r.SampleRate)];
        Song.Render(r, samples);
        if (r.Echo != null)
        {
            ApplyEcho(samples, r.Echo, r.SampleRate, circular: true);
        }

        return samples;
    }

    /// <summary>Feedback echo; on a loop it runs twice round so that the tail of the end sounds at the start.</summary>
    private static void ApplyEcho(double[] samples, EchoSpec e, int sampleRate, bool circular)
    {
        var d = Math.Max(1, (int)Math.Round(e.Delay * sampleRate));
        var n = samples.Length;
        var wet = new double[n];
        var passes = circular ? 2 : 1;
        for (var p = 0; p < passes; p++)
        {
            for (var i = 0; i < n; i++)
            {
                var j = i - d;
                double prev;
                if (j >= 0)
                {
                    prev = wet[j];
                }
                else
                {
                    // In the second pass the last d entries still hold first-pass values: with n =
                    // 10 and d = 3, i = 1 reads wet[8].
                    prev = circular && p > 0 ? wet[j + n] : 0;
                }

                var src = j >= 0 ? samples[j] : (circular ? samples[j + n] : 0);
                wet[i] = e.Feedback * prev + src;
            }
        }

        // The dry signal is changed only now, because the loop above still reads it.
        for (var i = 0; i < n; i++)
        {
            samples[i] += e.Mix * wet[i];
        }
    }

    private static void Normalize(double[] s, SoundRecipe r)
    {
        var (rmsTarget, peakCeiling) = Target(r.Kind);
        // Loudness acts in decibels: 6.02 doubles the RMS target and -6.02 halves it.
        rmsTarget *= DMath.Pow2(r.Loudness / 6.0205999);
        var rms = r.IsLoop ? Rms(s, 0, s.Length) : LoudestWindowRms(s, r.SampleRate);
        if (rms < 1e-9)
        {
            throw new InvalidDataException($"{r.Name}: silent");
        }

        var gain = rmsTarget / rms;
        // Levels up to 80% of the ceiling pass unchanged. For effects the knee is 0.72, and a
        // sample at 1.0 comes out near 0.885, under the 0.9 ceiling.
        var knee = peakCeiling * 0.8;
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i] * gain;
            var a = Math.Abs(x);
            if (a > knee)
            {
                // Soft limiting above the knee keeps the RMS target without clipping the peaks.
                a = knee + (peakCeiling - knee) * DMath.Tanh((a - knee) / (peakCeiling - knee));
                x = x < 0 ? -a : a;
            }

            s[i] = x;
        }
    }

    public static double Rms(double[] s, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++)
        {
            sum += s[i] * s[i];
        }

        return count > 0 ? Math.Sqrt(sum / count) : 0;
    }

    /// <summary>
    /// Slides a 50 ms window in 5 ms hops, so silence around a short hit does not pull its level
    /// down; a shorter buffer is measured whole.
    /// </summary>
    private static double LoudestWindowRms(double[] s, int sampleRate)
    {
        var window = Math.Min(s.Length, sampleRate / 20);
        var hop = Math.Max(1, sampleRate / 200);
        double best = 0;
        for (var i = 0; i + window <= s.Length; i += hop)
        {
            best = Math.Max(best, Rms(s, i, window));
        }

        return best;
    }

    /// <summary>Effects start and end at silence: 1 ms in, 8 ms out.</summary>
    private static void FadeEdges(double[] s, int sampleRate)
    {
        var fadeIn = Math.Min(s.Length, sampleRate / 1000);
        for (var i = 0; i < fadeIn; i++)
        {
            s[i] *= (double)i / fadeIn;
        }

        var fadeOut = Math.Min(s.Length, sampleRate * 8 / 1000);
        for (var i = 0; i < fadeOut; i++)
        {
            s[s.Length - 1 - i] *= (double)i / fadeOut;
        }
    }
}
