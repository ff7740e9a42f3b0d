/*
 * Checks the growth, version counting and slot reuse of RecordList and RecordDictionary, along
 * with their ordinary behaviour. Their private fields are part of what is packed, so capacity,
 * version and the order of slots all show up in the saved bytes and must not drift. The tests read
 * those fields through ReflectionCache where no public member shows them, and some pack a
 * collection and unpack it to see that its inner state still works. Renaming or reordering the
 * private fields breaks the helpers here as well.
 */
using HLVFramework.Data;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>The saved collections change their internals the way saved bytes depend on, and still behave like ordinary collections.</summary>
public class RecordCollectionTests
{
    /// <summary>
    /// Single throws if the field is missing or listed twice, so a rename fails loudly here.
    /// </summary>
    private static int VersionOf(object collection) =>
        (int)ReflectionCache.Lookup(collection.GetType()).List.Single(f => f.Name == "_version").GetValue(collection)!;

    [Fact]
    public void A_list_grows_from_nothing_to_four_then_doubles_and_never_shrinks()
    {
        var list = new RecordList<int>();
        // The capacity before the first add is recorded too, so 17 adds give 18 numbers. The last
        // add exceeds 16 and takes the capacity to 32.
        var capacities = new List<int> { list.Capacity };
        for (int i = 0; i < 17; i++)
        {
            list.Add(i);
            capacities.Add(list.Capacity);
        }

        Assert.Equal([0, 4, 4, 4, 4, 8, 8, 8, 8, 16, 16, 16, 16, 16, 16, 16, 16, 32], capacities);
        list.Clear();
        Assert.Equal(32, list.Capacity);
    }

    [Theory]
    [InlineData(0, 10, 10)]     // more than 4 needed at once: the needed size
    [InlineData(3, 3, 8)]       // doubling covers it
    [InlineData(4, 9, 13)]      // doubling to 8 is not enough
    [InlineData(2, 2, 4)]       // fits
    public void Adding_many_at_once_grows_once_to_double_or_the_needed_size(int before, int added, int capacity)
    {
        var list = new RecordList<int>();
        for (int i = 0; i < before; i++)
        {
            list.Add(i);
        }

        list.AddRange(Enumerable.Range(100, added));

        // The capacity is the larger of the needed count and the doubled old one, with 4 as the
        // first step. Ten items added one by one to an empty list would end at 16; added together
        // they end at 10.
        Assert.Equal(capacity, list.Capacity);
        Assert.Equal(before + added, list.Count);
    }

    /// <summary>
    /// The number is how far one call moves the version. It is 1 however many items are touched,
    /// and 0 when the call finds nothing to add or remove.
    /// </summary>
    public static TheoryData<string, Action<RecordList<string>>, int> ListChanges => new()
    {
        { "add", l => l.Add("d"), 1 },
        { "insert", l => l.Insert(1, "d"), 1 },
        { "remove present", l => l.Remove("b"), 1 },
        { "remove absent", l => l.Remove("zz"), 0 },
        { "remove at", l => l.RemoveAt(0), 1 },
        { "remove range", l => l.RemoveRange(0, 2), 1 },
        { "remove empty range", l => l.RemoveRange(1, 0), 0 },
        { "add range", l => l.AddRange(["x", "y", "z"]), 1 },
        { "insert range", l => l.InsertRange(1, ["x", "y"]), 1 },
        { "add nothing", l => l.AddRange([]), 0 },
        { "remove all matching", l => l.RemoveAll(s => s != "a"), 1 },
        { "remove all none matching", l => l.RemoveAll(s => s == "zz"), 0 },
        { "clear", l => l.Clear(), 1 },
        { "replace", l => l[2] = "z", 1 },
        { "sort", l => l.Sort(), 1 },
        { "reverse", l => l.Reverse(), 1 },
        { "read", l => _ = l[0] + l.IndexOf("c") + l.Count, 0 },
    };

    [Theory]
    [MemberData(nameof(ListChanges))]
    public void Every_change_to_a_list_counts_one_version(string what, Action<RecordList<string>> change, int added)
    {
        var list = new RecordList<string> { "c", "a", "b" };
        // Read after the three adds of the initializer, so only the change under test is counted.
        int before = VersionOf(list);

        change(list);

        Assert.True(VersionOf(list) == before + added, what);
    }

    [Fact]
    public void A_list_behaves_like_a_list()
    {
        var list = new RecordList<int> { 5, 3, 9, 3, 8, 8 };
        // Step by step: 5 3 9 3, then 2 1 5 3 9 3, then 1 5 3 9 3. Removing the first 3 leaves 1 5
        // 9 3, and the descending sort gives 9 5 3 1.
        list.RemoveRange(4, 2);
        list.InsertRange(0, [2, 1]);
        list.RemoveAt(0);
        Assert.True(list.Remove(3));
        list.Sort((a, b) => b.CompareTo(a));

        Assert.Equal([9, 5, 3, 1], list);
        Assert.Equal([9, 5, 3, 1], list.ToArray());
        Assert.Equal(2, list.IndexOf(3));
        Assert.Equal(5, list.Find(v => v < 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[4]);
        // The add inside the loop changes the version, and the enumerator throws when it is asked
        // for the next item.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (int v in list)
            {
                list.Add(v);
            }
        });
    }

    [Fact]
    public void Removing_from_a_list_of_records_frees_the_vacated_slot()
    {
        var list = new RecordList<Companion> { new(), new() };
        // Two adds gave a capacity of 4. The vacated slot must be cleared, or the removed record
        // would still be packed with the array.
        list.RemoveAt(1);
        byte[] bytes = new ObjectPacker().Pack(list);

        // "_items" holds one map, then three nils.
        var reader = new PackReader(bytes, ZZGameManager.CurrentVersionCode);
        // Reading the header and skipping one value, the name of the first field, leaves the
        // reader at the start of the array.
        reader.ReadMapHeader();
        reader.Skip();
        Companion?[] slots = CodecRegistry.Get<Companion[]>().Read(reader)!;
        Assert.Equal([false, true, true, true], slots.Select(s => s is null));
    }

    [Fact]
    public void A_dictionary_grows_through_the_listed_primes_and_finds_every_key()
    {
        var counters = new RecordDictionary<int>();
        var sizes = new SortedSet<int>();
        for (int i = 0; i < 500; i++)
        {
            counters["Counter" + i] = i;
            sizes.Add(SlotsOf(counters));
        }

        // Each size is at least double the one before: 7 after 3, 17 after 7, 37 after 17. With
        // 500 keys 431 slots are too few, which forces the step to 919.
        Assert.Equal([3, 7, 17, 37, 89, 197, 431, 919], sizes);
        Assert.Equal(500, counters.Count);
        Assert.All(Enumerable.Range(0, 500), i => Assert.Equal(i, counters["Counter" + i]));
        Assert.Equal(Enumerable.Range(0, 500).Select(i => "Counter" + i), counters.Keys);
    }

    /// <summary>
    /// Takes the first field in the cache's order to be the slot array, so field order matters
    /// here. The array may still be null, which counts as 0 slots.
    /// </summary>
    private static int SlotsOf(RecordDictionary<int> d) =>
        ((int[]?)ReflectionCache.Lookup(d.GetType()).List[0].GetValue(d))?.Length ?? 0;

    [Fact]
    public void Growth_past_the_listed_primes_still_lands_on_primes()
    {
        int size = 3;
        for (int i = 0; i < 30; i++)
        {
            int next = RecordDictionary<int>.NextSize(size);
            Assert.True(next >= 2 * size, $"{next} after {size}");
            // Tries every divisor from 2 up to the square root; for 17 these are 2, 3 and 4.
            Assert.True(Enumerable.Range(2, (int)Math.Sqrt(next) - 1).All(d => next % d != 0), $"{next} is not prime");
            size = next;
        }
    }

    [Fact]
    public void Insertions_and_updates_count_versions_and_lookups_do_not()
    {
        var counters = new RecordDictionary<int>();
        counters["a"] = 1;
        counters["a"] = 2;
        counters.Add("b", 1);
        // Covers a hit by index, a miss by ContainsKey and a hit by TryGetValue. The version stays
        // at 3, from two writes to "a" and one add of "b".
        _ = counters["a"] + (counters.ContainsKey("c") ? 1 : 0) + (counters.TryGetValue("b", out int b) ? b : 0);

        Assert.Equal(3, VersionOf(counters));
        Assert.Throws<ArgumentException>(() => counters.Add("a", 5));
        Assert.Throws<KeyNotFoundException>(() => counters["missing"]);
        Assert.False(counters.TryAdd("a", 9));
        // Neither the Add that threw nor the TryAdd that returned false has replaced the value.
        Assert.Equal(2, counters["a"]);
    }

    [Fact]
    public void Removed_keys_free_their_slots_for_later_keys_and_still_save_and_load()
    {
        var counters = new RecordDictionary<int>();
        foreach (string key in new[] { "Win", "Lose", "Gold", "Deep", "Gacha" })
        {
            counters[key] = key.Length;
        }

        Assert.True(counters.Remove("Lose"));
        Assert.True(counters.Remove("Deep"));
        Assert.False(counters.Remove("Deep"));
        // "Deep" was removed last, so its slot is the first to be used again. That is why "Boss"
        // comes out between "Gold" and "Gacha" instead of at the end.
        counters["Boss"] = 9;

        var loaded = new ObjectPacker().Unpack<RecordDictionary<int>>(new ObjectPacker().Pack(counters));

        Assert.Equal(4, loaded.Count);
        Assert.False(loaded.ContainsKey("Lose"));
        Assert.Equal(
            [new("Win", 3), new("Gold", 4), new("Boss", 9), new("Gacha", 5)],
            loaded.ToList());
        // Takes the slot that "Lose" left free. This shows that the chain of free slots survived
        // saving, and the slot count stays the same because nothing had to grow.
        loaded["Lose"] = 1;
        Assert.Equal(5, loaded.Count);
        Assert.Equal(SlotsOf(counters), SlotsOf(loaded));
    }

    [Fact]
    public void Clearing_a_dictionary_keeps_its_arrays_and_empties_them()
    {
        var counters = new RecordDictionary<int> { ["a"] = 1, ["b"] = 2 };
        counters.Clear();

        Assert.Empty(counters);
        // The three slots of the first growth are kept, so the next add needs no new array.
        Assert.Equal(3, SlotsOf(counters));
        counters["c"] = 3;
        // A round trip after the clear shows that the reused arrays still pack and unpack to a
        // dictionary that finds its key.
        Assert.Equal(3, new ObjectPacker().Unpack<RecordDictionary<int>>(new ObjectPacker().Pack(counters))["c"]);
    }
}
