/*
 * Tests whole records through ObjectPacker, from round trips to old versions and damaged input.
 * Input that the packer would not produce is put together by Build, which runs a callback against
 * the MessagePack library's writer, so the reader is checked against independent bytes. Unpack
 * takes a version code, and the same bytes can give an error under the current code but a loaded
 * record under an old one. Entries match fields by position, so hand-built maps must follow the
 * declaration order of the fixture classes.
 */
using System.Buffers;
using HLVFramework.Data;
using HLVFramework.Manager;
using MessagePack;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>Whole records: round trips, reading by position, old versions, and what a damaged or hostile save can do.</summary>
public class SaveCodecRecordTests
{
    private const int Current = ZZGameManager.CurrentVersionCode;

    private static byte[] Pack(object value) => new ObjectPacker().Pack(value);

    private static T Unpack<T>(byte[] bytes, int code = Current) => new ObjectPacker(code).Unpack<T>(bytes);

    /// <summary>Builds bytes with an independent MessagePack writer.</summary>
    private delegate void Writes(ref MessagePackWriter writer);

    /// <summary>A signed integer in the save format's form (the library's compact writer would pick unsigned forms).</summary>
    private static void Int(ref MessagePackWriter w, int v)
    {
        if (v is >= sbyte.MinValue and <= sbyte.MaxValue)
        {
            w.Write((sbyte)v);
        }
        else if (v is >= short.MinValue and <= short.MaxValue)
        {
            w.WriteInt16((short)v);
        }
        else
        {
            w.WriteInt32(v);
        }
    }

    private static byte[] Build(Writes write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        write(ref writer);
        // The writer holds back what it has written until Flush; without this call WrittenSpan
        // would miss bytes.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void A_record_with_every_field_kind_comes_back_whole()
    {
        EveryKind saved = Fixtures.Rich();
        byte[] bytes = Pack(saved);

        EveryKind loaded = Unpack<EveryKind>(bytes);

        // Re-encoding covers every field, stale slots and modification counters included.
        Assert.Equal(bytes, Pack(loaded));
        Assert.Equal((saved.when.Ticks, DateTimeKind.Local), (loaded.when.Ticks, loaded.when.Kind));
        Assert.Equal(new[] { 22, 33, 44, 55, 66, 66, 66, 0 }, SlotsOf(loaded.stale));
        Assert.Equal(new[] { Mood.Angry, Mood.Calm, default, default }, SlotsOf(loaded.moods));
        Assert.Equal(99, loaded.counters["Win"]);
        Assert.Equal(5, loaded.counters["Gacha"]);
        Assert.Equal(["Win", "Lose", "Gold", "Deep", "Gacha"], loaded.counters.Keys);
        Assert.Equal(42, loaded.AutoCounter);
        Assert.Equal("Höhle des Drachen — 龍の洞窟", loaded.text);
        Assert.Equal("P2", loaded.pool[2].name);
        Assert.NotSame(saved.partner, loaded.partner);

        // A loaded dictionary and list keep working like fresh ones.
        loaded.counters["Boss"] = 1;
        loaded.stale.Add(77);
        Assert.True(loaded.counters.ContainsKey("Boss"));
        Assert.Equal(77, loaded.stale[^1]);
    }

    /// <summary>
    /// Reads a list's whole slot array, unused slots included, by packing the list and decoding the
    /// first entry of its map. This depends on the slot array being the first of the four entries.
    /// </summary>
    private static T[] SlotsOf<T>(RecordList<T> list)
    {
        var reader = new PackReader(new ObjectPacker().Pack(list), Current);
        Assert.Equal(4, reader.ReadMapHeader());
        // Steps over the key, so the reader stands on the array itself.
        reader.Skip();
        return CodecRegistry.Get<T[]>().Read(reader)!;
    }

    [Fact]
    public void The_bytes_are_ordinary_MessagePack_with_entries_in_declaration_order()
    {
        var map = (IDictionary<object, object>)MessagePackSerializer.Deserialize<object>(Pack(Fixtures.Rich()));

        // The extra entry is AutoCounter, whose backing field is private and so not returned by
        // GetFields.
        Assert.Equal(typeof(EveryKind).GetFields().Length + 1, map.Count);
        Assert.Equal(["flag", "s8", "s16", "s32"], map.Keys.Take(4));
        Assert.Equal("AutoCounter", map.Keys.Last());
        var stale = (IDictionary<object, object>)map["stale"];
        Assert.Equal(["_items", "_size", "_version", "_syncRoot"], stale.Keys);
        Assert.Equal(8, ((object[])stale["_items"]).Length);
        // Seven adds and two removals in Fixtures.Rich make version 9.
        Assert.Equal(ulong.Parse("9", System.Globalization.CultureInfo.InvariantCulture), Convert.ToUInt64(stale["_version"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_shared_record_is_stored_twice_and_loads_as_two()
    {
        var shared = new Companion { name = "Ria" };
        var record = new EveryKind { partner = shared };
        record.pool.Add(shared);

        EveryKind loaded = Unpack<EveryKind>(Pack(record));

        Assert.Equal("Ria", loaded.pool[0].name);
        Assert.NotSame(loaded.partner, loaded.pool[0]);
    }

    [Fact]
    public void Fewer_entries_than_fields_leave_the_rest_zero_without_running_the_constructor()
    {
        byte[] bytes = Build((ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(2);
            w.Write("first");
            w.Write(9);
            w.Write("second");
            w.Write("stored");
        });

        WithDefaults loaded = Unpack<WithDefaults>(bytes);

        // 0 and false show that the initial values 3 and true from WithDefaults were not applied.
        Assert.Equal((9, "stored", 0, false), (loaded.first, loaded.second, loaded.third, loaded.fourth));
    }

    [Theory]
    [InlineData(Current)]
    [InlineData(439)]
    public void Entries_are_stored_by_position_whatever_their_names(int code)
    {
        byte[] bytes = Build((ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(3);
            w.Write("fourth");
            w.Write(5);
            w.Write("renamedLater");
            w.Write("by position");
            w.WriteNil();
            w.Write(7);
        });

        WithDefaults loaded = Unpack<WithDefaults>(bytes, code);

        Assert.Equal((5, "by position", 7), (loaded.first, loaded.second, loaded.third));
    }

    [Fact]
    public void More_entries_than_fields_is_a_format_error()
    {
        byte[] bytes = Build((ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(2);
            w.Write("radius");
            w.Write(1f);
            w.Write("extra");
            w.Write(1f);
        });

        Assert.Throws<ObjectPackerFormatException>(() => Unpack<Circle>(bytes));
    }

    /// <summary>A record as an older runtime laid it out: a date of its own fields, the list without a lock slot, the dictionary of another hash table.</summary>
    private static byte[] OldLayout(int count) => Build((ref MessagePackWriter w) =>
    {
        w.WriteMapHeader(5);
        w.Write("lastLogin");
        w.WriteMapHeader(2);
        w.Write("ticks");
        w.Write(638_000_000_000_000_000L);
        w.Write("kind");
        w.WriteMapHeader(1);
        w.Write("value__");
        w.Write(2);

        w.Write("numbers");
        w.WriteMapHeader(3);
        w.Write("_items");
        w.WriteArrayHeader(4);
        // Four slots but a size of 3, so the trailing 0 must not appear as an element after
        // loading.
        foreach (int v in new[] { 4, 5, 6, 0 })
        {
            w.Write(v);
        }

        w.Write("_size");
        w.Write(3);
        w.Write("_version");
        w.Write(3);

        w.Write("counters");
        w.WriteMapHeader(11);
        w.Write("table");
        w.WriteArrayHeader(2);
        w.Write(1);
        w.Write(0);
        w.Write("linkSlots");
        w.WriteArrayHeader(2);
        for (int i = 0; i < 2; i++)
        {
            w.WriteMapHeader(2);
            w.Write("HashCode");
            Int(ref w, 12345 + i);
            w.Write("Next");
            w.Write(-1);
        }

        // The contents do not fit a dictionary on purpose: they can only be passed by skipping
        // whole nested items, and a wrong skip would shift the fields that follow.
        foreach (string skipped in new[] { "keySlots", "valueSlots", "touchedSlots", "emptySlot" })
        {
            w.Write(skipped);
            w.WriteArrayHeader(1);
            w.Write("anything, of any shape");
        }

        w.Write("count");
        w.Write(2);
        foreach (string skipped in new[] { "threshold", "hcp", "serialization_info", "generation" })
        {
            w.Write(skipped);
            w.WriteMapHeader(1);
            w.Write("deep");
            w.WriteArrayHeader(2);
            w.WriteNil();
            w.Write(1.5);
        }

        w.Write("count");
        w.Write(count);
        w.Write("label");
        w.Write("kept");
    });

    [Theory]
    [InlineData(0)]
    [InlineData(438)]
    [InlineData(1)]
    public void Records_of_old_versions_skip_the_old_layouts(int code)
    {
        OldRecord loaded = Unpack<OldRecord>(OldLayout(count: 17), code);

        Assert.Equal(default, loaded.lastLogin);
        Assert.Equal(new[] { 4, 5, 6 }, loaded.numbers);
        Assert.Empty(loaded.counters);
        // The empty dictionary must be usable and not merely present.
        loaded.counters["Win"] = 1;
        Assert.Equal(1, loaded.counters["Win"]);
        // "count" is kept where its field is an integer.
        Assert.Equal(17, loaded.count);
        Assert.Equal("kept", loaded.label);
    }

    [Fact]
    public void The_old_layout_is_not_accepted_as_a_current_record()
    {
        // ThrowsAny accepts subclasses, so the test does not fix which codec error is raised.
        Assert.ThrowsAny<ObjectPackerException>(() => Unpack<OldRecord>(OldLayout(count: 17), Current));
    }

    [Fact]
    public void An_interface_field_round_trips_a_class_of_the_record()
    {
        byte[] bytes = Pack(new WithShape { shape = new Circle { radius = 2 } });

        // One byte of map header and six for the key "shape" (header plus five letters) come
        // first, so index 7 is the value. 0x92 is an array of two: the class name, then the
        // object.
        Assert.Equal(0x92, bytes[1 + 6]);
        var loaded = Unpack<WithShape>(bytes);
        Assert.Equal(2, Assert.IsType<Circle>(loaded.shape).radius);
    }

    public static TheoryData<string> ForeignClassNames => new()
    {
        typeof(Square).FullName!,              // implements the interface but is not one of the record's classes
        typeof(Companion).FullName!,           // not the interface
        "System.IO.FileSystemInfo",
        "System.Diagnostics.Process, System.Diagnostics.Process",
        "",
    };

    [Theory]
    [MemberData(nameof(ForeignClassNames))]
    public void An_interface_value_naming_a_class_outside_the_record_is_refused(string className)
    {
        byte[] bytes = Build((ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(1);
            w.Write("shape");
            w.WriteArrayHeader(2);
            w.Write(className);
            // An empty map would be a valid body, since a record may have fewer entries than
            // fields, so the class name is the only reason for refusal.
            w.WriteMapHeader(0);
        });

        Assert.Throws<ObjectPackerFormatException>(() => Unpack<WithShape>(bytes));
    }

    [Fact]
    public void An_interface_value_of_a_class_outside_the_record_is_not_written()
    {
        Assert.Throws<ObjectPackerUnsupportedTypeException>(() => Pack(new WithShape { shape = new Square() }));
    }

    /// <summary>
    /// The order matters for the cases below: numbers, text, then list. To reach a later field they
    /// write nil for those before it.
    /// </summary>
    public sealed class Holder
    {
        public int[]? numbers;
        public string? text;
        public RecordList<int> list = new();
    }

    /// <summary>
    /// Each case declares far more than it contains, or a size its slots cannot back. The text case
    /// claims 0xFF_FF_FF_FF bytes and supplies one, so trusting the count would reserve gigabytes
    /// for a few bytes of input.
    /// </summary>
    public static TheoryData<string, byte[]> HostileCounts => new()
    {
        { "array of 4 billion ints", Build((ref MessagePackWriter w) => { w.WriteMapHeader(1); w.Write("numbers"); w.WriteArrayHeader(uint.MaxValue); w.Write(1); }) },
        { "text of 4 GB", Build((ref MessagePackWriter w) => { w.WriteMapHeader(2); w.Write("numbers"); w.WriteNil(); w.Write("text"); w.WriteRaw([0xDB, 0xFF, 0xFF, 0xFF, 0xFF, 0x41]); }) },
        { "map of 4 billion entries", Build((ref MessagePackWriter w) => w.WriteMapHeader(uint.MaxValue)) },
        { "list claiming more elements than slots", ListOf(slots: 1, size: 1000) },
        { "list with a negative size", ListOf(slots: 0, size: -1) },
    };

    /// <summary>
    /// Lets slots and size disagree: 1 slot with size 1000 claims elements that do not exist, and 0
    /// slots with size -1 is below any valid count.
    /// </summary>
    private static byte[] ListOf(int slots, int size) => Build((ref MessagePackWriter w) =>
    {
        w.WriteMapHeader(3);
        w.Write("numbers");
        w.WriteNil();
        w.Write("text");
        w.WriteNil();
        w.Write("list");
        w.WriteMapHeader(2);
        w.Write("_items");
        w.WriteArrayHeader(slots);
        for (int i = 0; i < slots; i++)
        {
            w.Write(1);
        }

        w.Write("_size");
        Int(ref w, size);
    });

    [Theory]
    [MemberData(nameof(HostileCounts))]
    public void Counts_the_data_cannot_hold_are_refused_before_allocating(string what, byte[] bytes)
    {
        // The label only names the case in the test results; decoding does not use it.
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Throws<ObjectPackerFormatException>(() => Unpack<Holder>(bytes));
    }

    [Fact]
    public void Deep_nesting_is_refused_instead_of_overflowing_the_stack()
    {
        const int levels = 100_000;
        var bytes = new List<byte>();
        for (int i = 0; i < levels; i++)
        {
            // One level is a map of one entry (0x81) with the four-letter key "next" (0xA4), whose
            // value is the following level. The 0xC0 added after the loop is the nil that ends the
            // chain.
            bytes.AddRange([0x81, 0xA4, .. "next"u8]);
        }

        bytes.Add(0xC0);
        Assert.Throws<ObjectPackerFormatException>(() => Unpack<Chain>([.. bytes]));
        // OldRecord starts with a date, which a version 0 read skips, so here the nesting goes
        // through the skipping code instead of the codec for Chain. Both paths need a limit.
        Assert.Throws<ObjectPackerFormatException>(() => Unpack<OldRecord>([.. bytes[..^1]], code: 0));
    }

    [Fact]
    public void Nesting_within_the_cap_loads()
    {
        var chain = new Chain();
        // Starts at 1 because one Chain already exists, so the result has exactly MaxDepth
        // objects: a cap of 3 would mean two passes and three objects.
        for (int i = 1; i < ObjectPacker.MaxDepth; i++)
        {
            chain = new Chain { next = chain };
        }

        Assert.NotNull(Unpack<Chain>(Pack(chain)).next);
    }

    [Fact]
    public void A_cycle_in_a_record_is_an_error_when_saving_not_a_crash()
    {
        var chain = new Chain();
        // A chain that points at itself never ends, so the depth limit on writing is what stops
        // it, with the same format error as on reading.
        chain.next = chain;

        Assert.Throws<ObjectPackerFormatException>(() => Pack(chain));
    }

    /// <summary>
    /// Bucket values count entries from one, with 0 for an empty bucket, so 9 points at entry 8
    /// where there are three slots. An entry belongs in bucket hashCode modulo the bucket count:
    /// 339800536 % 3 is 1, so a 1 in bucket 0 is misplaced. A hash of 2 does belong in bucket 2, so
    /// that case is caught only by comparing the hash with the key.
    /// </summary>
    public static TheoryData<string, int[], string[]> BrokenDictionaries => new()
    {
        // buckets, then per entry "hashCode next key"; counts follow from the entries.
        { "bucket points past the entries", [9, 0, 0], ["339800536 -1 Win"] },
        { "chain loops", [1, 0, 0], ["339800536 0 Win"] },
        { "hash does not match the key", [0, 0, 1], ["2 -1 Win"] },
        { "entry in the wrong bucket", [1, 0, 0], ["339800536 -1 Win"] },
        { "entry reached from no bucket", [0, 0, 0], ["339800536 -1 Win"] },
        { "next outside the entries", [0, 0, 1], ["339800536 5 Win"] },
        { "no slots", [], [] },
    };

    [Theory]
    [MemberData(nameof(BrokenDictionaries))]
    public void An_inconsistent_dictionary_is_a_format_error_in_a_current_record_and_empty_in_an_old_one(string what, int[] buckets, string[] entries)
    {
        Assert.False(string.IsNullOrEmpty(what));
        byte[] bytes = Build((ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(3);
            w.Write("lastLogin");
            w.WriteNil();
            w.Write("numbers");
            w.WriteNil();
            w.Write("counters");
            // Writes only the first four of the dictionary's fields, in their stored order; the
            // others stay zero or null.
            w.WriteMapHeader(4);
            w.Write("_buckets");
            w.WriteArrayHeader(buckets.Length);
            foreach (int b in buckets)
            {
                w.Write(b);
            }

            w.Write("_entries");
            // Uses the bucket count so that both arrays have the same length. Slots after the
            // given entries get zeros and a nil key, and _count leaves them out.
            w.WriteArrayHeader(buckets.Length);
            for (int i = 0; i < buckets.Length; i++)
            {
                string[] parts = i < entries.Length ? entries[i].Split(' ') : ["0", "0", ""];
                w.WriteMapHeader(4);
                w.Write("hashCode");
                // Written through Int because hashes this large would otherwise take an unsigned
                // form, which an int field refuses, and the test would fail for the wrong reason.
                Int(ref w, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
                w.Write("next");
                Int(ref w, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                w.Write("key");
                if (parts[2].Length == 0)
                {
                    w.WriteNil();
                }
                else
                {
                    w.Write(parts[2]);
                }

                w.Write("value");
                w.Write(1);
            }

            w.Write("_count");
            w.Write(entries.Length);
            w.Write("_freeList");
            w.Write(-1);
        });

        // The same bytes under two version codes: a current record must be intact, while an old
        // one gives up the dictionary's contents and still loads.
        Assert.Throws<ObjectPackerFormatException>(() => Unpack<OldRecord>(bytes));
        Assert.Empty(Unpack<OldRecord>(bytes, code: 0).counters);
    }

    [Fact]
    public void A_top_level_primitive_is_refused()
    {
        Assert.Throws<ObjectPackerUnsupportedTypeException>(() => new ObjectPacker().Pack(5));
        Assert.Throws<ObjectPackerUnsupportedTypeException>(() => new ObjectPacker().Unpack(typeof(int), [0x05]));
    }

    [Fact]
    public void The_runtime_s_own_collections_are_refused_so_no_record_saves_a_layout_nobody_fixed()
    {
        var e = Assert.Throws<ObjectPackerUnsupportedTypeException>(() => Pack(new StrayList()));
        // The message has to name RecordList, so whoever declares a List field learns which type
        // to use instead.
        Assert.Contains(nameof(RecordList<int>), e.Message, StringComparison.Ordinal);
    }

    public sealed class StrayList
    {
        public List<int> items = [1];
    }
}
