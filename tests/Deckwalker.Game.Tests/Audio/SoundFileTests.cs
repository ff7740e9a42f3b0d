/*
 * Checks the built WAV files against the JSON recipes that describe them, and both against the
 * list of sounds the game plays. LoadRecipes flattens the recipe files into Recipe records.
 * RecipeNames turns their names into theory rows, and each row looks its recipe up again through
 * the lazily cached list. The nested Wav reader decodes a file into samples between -1 and 1, on
 * which loudness, length and loop seam are measured. The WAV files must be built beforehand, since
 * nothing here creates them.
 */
using System.Text.Json;
using Deckwalker.Game.Tests.Lang;

namespace Deckwalker.Game.Tests.Audio;

public sealed class SoundFileTests
{
    /// <summary>Every sound name the game plays; each needs a recipe and a built file.</summary>
    private static string[] GameSounds => TestAssets.GameSounds;

    private sealed record Recipe(string Name, string Kind, int SampleRate);

    /// <summary>
    /// Loaded on first use and then shared by the tests, so the recipe files are not parsed again
    /// for each theory row.
    /// </summary>
    private static readonly Lazy<List<Recipe>> Recipes = new(LoadRecipes);

    private static string AudioFolder => Path.Combine(RepoAssets.Root, "audio");

    private static List<Recipe> LoadRecipes()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var list = new List<Recipe>();
        foreach (var file in Directory.GetFiles(Path.Combine(AudioFolder, "recipes"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var s in doc.RootElement.GetProperty("sounds").EnumerateArray())
            {
                // A recipe without a kind counts as an effect, so it gets the short length limits
                // and the silent-ends check instead of the loop check.
                var kind = s.TryGetProperty("kind", out var k) ? k.GetString()! : "effect";
                var rate = s.TryGetProperty("sampleRate", out var r) ? r.GetInt32() : 44100;
                list.Add(new Recipe(s.GetProperty("name").GetString()!, kind, rate));
            }
        }

        return list;
    }

    public static TheoryData<string> RecipeNames => new(LoadRecipes().Select(r => r.Name));

    [Fact]
    public void Every_sound_of_the_game_has_exactly_one_recipe()
    {
        var names = Recipes.Value.Select(r => r.Name).ToList();
        // Except works one way: a game sound without a recipe fails, while a recipe for a sound
        // outside the list passes.
        Assert.Empty(GameSounds.Except(names));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_sound_list_entry_points_at_a_built_file()
    {
        // The data table maps logical names to resource paths under assets/; it arrives with the tables.
        var table = Path.Combine(RepoAssets.Root, "tables", "soundlist.json");
        if (!File.Exists(table))
        {
            return;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(table));
        // Table values carry no extension: a value of "audio/x" is looked up as audio/x.wav under
        // the root.
        var missing = doc.RootElement.EnumerateObject()
            .Where(e => !File.Exists(Path.Combine(RepoAssets.Root, e.Value.GetString() + ".wav")))
            .Select(e => $"{e.Name} -> {e.Value.GetString()}")
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void Built_file_is_a_clean_mono_pcm_sound(string name)
    {
        var recipe = Recipes.Value.Single(r => r.Name == name);
        var path = Path.Combine(AudioFolder, name + ".wav");
        Assert.True(File.Exists(path), $"{name}.wav not built; run the sounds command of tools/Deckwalker.Tools");
        var wav = Wav.Read(File.ReadAllBytes(path));
        Assert.Equal(recipe.SampleRate, wav.SampleRate);
        var s = wav.Samples;
        // Wav.Read accepts one channel only, so samples divided by rate is the length: 22050
        // samples at 44100 Hz last 0.5 s.
        var seconds = (double)s.Length / wav.SampleRate;
        var peak = s.Max(x => Math.Abs(x));
        var rms = Math.Sqrt(s.Average(x => x * x));

        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:0.000})");
        Assert.True(peak < 0.97, $"{name} reaches clipping (peak {peak:0.000})");
        if (recipe.Kind == "effect")
        {
            Assert.InRange(seconds, 0.03, 3.0);
            Assert.True(Math.Abs(s[0]) < 0.01 && Math.Abs(s[^1]) < 0.01, $"{name} does not start and end at silence");
        }
        else
        {
            Assert.InRange(seconds, 8.0, 30.0);

            // Looping must not click: the jump from the last sample to the first is no bigger than
            // the ordinary jumps between neighbouring samples inside the loop.
            var diffs = new double[s.Length - 1];
            for (var i = 0; i < diffs.Length; i++)
            {
                diffs[i] = Math.Abs(s[i + 1] - s[i]);
            }

            Array.Sort(diffs);
            // Takes the 99.9th percentile rather than the maximum, so a few sharp jumps cannot
            // excuse a bad seam. An 8 s loop at 44100 Hz has 352799 differences and reads index
            // 352446, leaving 352 above it.
            var typical = diffs[(int)(diffs.Length * 0.999)];
            var seam = Math.Abs(s[0] - s[^1]);
            // The 0.02 floor keeps a very smooth loop, whose typical jump is tiny, from failing on
            // a small seam.
            Assert.True(seam <= Math.Max(typical, 0.02), $"{name} clicks at the loop point (jump {seam:0.000}, typical {typical:0.000})");
        }
    }

    [Fact]
    public void Audio_folder_stays_small()
    {
        var bytes = Directory.GetFiles(AudioFolder, "*.wav").Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 15 * 1024 * 1024, $"audio is {bytes / 1024 / 1024} MB");
    }

    private sealed record Wav(int SampleRate, double[] Samples)
    {
        /// <summary>
        /// Walks the RIFF chunks by their sizes, so unknown chunks may stand before, between or
        /// after the format and the data.
        /// </summary>
        public static Wav Read(byte[] b)
        {
            Assert.True(b.Length > 44, "file too short");
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            // The RIFF size field leaves out its own four bytes and the four of the tag before it.
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            int? rate = null;
            double[]? samples = null;
            var at = 12;
            while (at + 8 <= b.Length)
            {
                var id = System.Text.Encoding.ASCII.GetString(b, at, 4);
                var size = BitConverter.ToInt32(b, at + 4);
                // Keeps the chunk inside the file and the size non-negative, so the walk moves
                // forward.
                Assert.InRange(size, 0, b.Length - at - 8);
                if (id == "fmt ")
                {
                    // The payload starts at offset 8: format tag 1 (PCM), one channel, the sample
                    // rate, and 16 bits per sample at payload offset 14.
                    Assert.Equal(1, BitConverter.ToInt16(b, at + 8));
                    Assert.Equal(1, BitConverter.ToInt16(b, at + 10));
                    rate = BitConverter.ToInt32(b, at + 12);
                    Assert.Equal(16, BitConverter.ToInt16(b, at + 22));
                }
                else if (id == "data")
                {
                    samples = new double[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BitConverter.ToInt16(b, at + 8 + 2 * i) / 32768.0;
                    }
                }

                // Chunks are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
                at += 8 + size + (size & 1);
            }

            Assert.NotNull(rate);
            Assert.NotNull(samples);
            Assert.NotEmpty(samples);
            return new Wav(rate.Value, samples);
        }
    }
}
