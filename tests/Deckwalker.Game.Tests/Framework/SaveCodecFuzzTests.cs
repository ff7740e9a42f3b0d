/*
 * Damages a valid save in thousands of random ways and checks that each result either decodes to a
 * usable EveryKind or raises an ObjectPackerException. Mutate makes one damaged copy per round
 * from the same packed sample, and the test unpacks it, walks and extends the collections, and
 * counts the successes. The seeds are fixed, so a failing round can be repeated.
 */
using System.Diagnostics;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>Damaged saves must end in the codec's own error (or a sound object), never another exception, a hang or a crash.</summary>
public class SaveCodecFuzzTests
{
    /// <summary>
    /// Mutate writes one of these over a single byte. In MessagePack the first byte of an item sets
    /// its kind and often its length, so one such change can make the reader misjudge what follows.
    /// </summary>
    private static readonly byte[] Interesting = [0x00, 0x7F, 0x80, 0x8F, 0x90, 0x9F, 0xA0, 0xBF, 0xC0, 0xC1, 0xC2, 0xC3, 0xCA, 0xCB, 0xCC, 0xCD, 0xCE, 0xCF, 0xD0, 0xD1, 0xD2, 0xD3, 0xD9, 0xDA, 0xDB, 0xDC, 0xDD, 0xDE, 0xDF, 0xE0, 0xFF];

    [Theory]
    [InlineData(1, ZZGameManager.CurrentVersionCode)]
    [InlineData(2, 0)]
    public void Mutated_and_truncated_saves_decode_or_raise_the_codec_error(int seed, int code)
    {
        byte[] original = new ObjectPacker().Pack(Fixtures.Rich());
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int decoded = 0;
        for (int round = 0; round < 4000; round++)
        {
            byte[] bytes = Mutate(original, random);
            try
            {
                EveryKind? loaded = new ObjectPacker(code).Unpack<EveryKind>(bytes);
                // Counted before the collections are used, so this records successful decoding
                // only.
                decoded++;
                // What loads must be usable: walking its collections may not fail.
                if (loaded is not null)
                {
                    // The null checks are needed because damage can turn a collection into nil or
                    // leave out its entry, which loads as null.
                    _ = loaded.counters?.Sum(pair => pair.Value);
                    _ = loaded.counters?.ContainsKey("Win");
                    _ = loaded.pool?.Count(p => p is not null);
                    _ = loaded.stale?.Sum();
                    // Adding works through the buckets, counts and spare slots, so inconsistent
                    // bookkeeping that a plain walk misses can show up here.
                    loaded.counters?.Add("a new key", 1);
                    loaded.stale?.Add(1);
                }
            }
            catch (ObjectPackerException)
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {seed}, round {round}: {e.GetType().Name}: {e.Message}\n{Convert.ToHexString(bytes)}");
            }
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"fuzzing took {clock.Elapsed}");
        // At least one round must decode and at least one must be refused. Otherwise the damage
        // would be too strong or too weak to exercise both outcomes.
        Assert.InRange(decoded, 1, 3999);
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        // The original serves every round, so the in-place changes below need a copy.
        byte[] bytes = (byte[])original.Clone();
        switch (random.Next(5))
        {
            case 0:
                // Keeps 0 to Length - 1 bytes, so the result is always shorter and may be empty.
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (int i = random.Next(1, 4); i > 0; i--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                return bytes;
            case 2:
                bytes[random.Next(bytes.Length)] = Interesting[random.Next(Interesting.Length)];
                return bytes;
            case 3:
            {
                int at = random.Next(bytes.Length);
                int length = random.Next(1, 16);
                // Inserts 1 to 15 random bytes before position at, which shifts the rest and
                // leaves earlier lengths and counts out of step.
                return [.. bytes[..at], .. Enumerable.Range(0, length).Select(_ => (byte)random.Next(256)), .. bytes[at..]];
            }

            default:
            {
                int at = random.Next(bytes.Length);
                // Removes up to 31 bytes, capped at what remains: at the last position only one
                // byte goes.
                int length = Math.Min(random.Next(1, 32), bytes.Length - at);
                return [.. bytes[..at], .. bytes[(at + length)..]];
            }
        }
    }
}
