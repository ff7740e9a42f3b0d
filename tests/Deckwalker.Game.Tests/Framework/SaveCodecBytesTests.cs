/*
 * Pins the save format to literal bytes: values go through the codec that CodecRegistry returns
 * for their type, and the result is compared with hex text. Write and Read call the codecs
 * directly and not through ObjectPacker, which refuses a top-level primitive, so a lone integer or
 * date can be examined. The collection tests also pin leftovers in unused slots and modification
 * counters, so a change in how RecordList or RecordDictionary grows or removes can alter the saved
 * bytes and fail here.
 */
using HLVFramework.Data;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>The exact bytes the save format fixes, so saves stay readable by any implementation.</summary>
public class SaveCodecBytesTests
{
    /// <summary>
    /// The spaces in the expected text only group bytes for the reader; Convert.FromHexString
    /// rejects them, so they are taken out first.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>
    /// Picks the codec by the runtime type of the boxed value, so 200 and (byte)200 reach different
    /// codecs and give D1 00 C8 and CC C8.
    /// </summary>
    private static byte[] Write(object value)
    {
        using var writer = new PackWriter();
        CodecRegistry.Get(value.GetType()).WriteBoxed(writer, value);
        return writer.ToArray();
    }

    private static object? Read(Type type, byte[] bytes) => CodecRegistry.Get(type).ReadBoxed(new PackReader(bytes, ZZGameManager.CurrentVersionCode));

    /// <summary>
    /// Signed types use signed forms even for positive numbers: 127 fits one byte, but 128 exceeds
    /// a signed byte and becomes the 16-bit D1 00 80. Unsigned types and char use the unsigned
    /// forms, so 200u is CC C8. An enum is a map of one entry that holds its number, so Angry (3)
    /// ends in 03 and Lost (-7) in F9.
    /// </summary>
    public static TheoryData<object, string> PrimitiveForms => new()
    {
        { 100, "64" },
        { -5, "FB" },
        { -32, "E0" },
        { -33, "D0 DF" },
        { -100, "D0 9C" },
        { 127, "7F" },
        { 128, "D1 00 80" },
        { 200, "D1 00 C8" },
        { 469, "D1 01 D5" },
        { 32767, "D1 7F FF" },
        { 32768, "D2 00 00 80 00" },
        { 70000, "D2 00 01 11 70" },
        { int.MinValue, "D2 80 00 00 00" },
        { (short)-129, "D1 FF 7F" },
        { (sbyte)-128, "D0 80" },
        { 5L, "05" },
        { 3_000_000_000L, "D3 00 00 00 00 B2 D0 5E 00" },
        { 200u, "CC C8" },
        { 65535u, "CD FF FF" },
        { 65536u, "CE 00 01 00 00" },
        { (byte)200, "CC C8" },
        { (ushort)300, "CD 01 2C" },
        { 'A', "41" },
        { 'Ж', "CD 04 16" },
        { 4_294_967_296UL, "CF 00 00 00 01 00 00 00 00" },
        { 7UL, "07" },
        { 1.5f, "CA 3F C0 00 00" },
        { 0.1, "CB 3F B9 99 99 99 99 99 9A" },
        { true, "C3" },
        { false, "C2" },
        { Mood.Angry, "81 A7 76616C75655F5F 03" },
        { Mood.Lost, "81 A7 76616C75655F5F F9" },
        { new System.Numerics.Vector3(1, 2, 3), "83 A1 78 CA 3F800000 A1 79 CA 40000000 A1 7A CA 40400000" },
    };

    /// <summary>
    /// Writing and reading are each checked against the literal bytes, so matching mistakes in the
    /// two directions cannot cancel out as they could in a plain round trip.
    /// </summary>
    [Theory]
    [MemberData(nameof(PrimitiveForms))]
    public void Values_are_written_in_the_fixed_form_and_read_back(object value, string hex)
    {
        Assert.Equal(Hex(hex), Write(value));
        Assert.Equal(value, Read(value.GetType(), Hex(hex)));
    }

    /// <summary>
    /// The one-byte header carries a length up to 31 (A0 + 31 = BF). From 32 on the length takes
    /// two bytes after DA, and from 65536 four bytes after DB.
    /// </summary>
    [Theory]
    [InlineData(31, "BF")]
    [InlineData(32, "DA 00 20")]
    [InlineData(65535, "DA FF FF")]
    [InlineData(65536, "DB 00 01 00 00")]
    public void Text_gets_the_header_of_its_utf8_length(int length, string header)
    {
        string text = new('q', length);
        byte[] bytes = Write(text);
        // 'q' is one byte in UTF-8, so what precedes the last length bytes is the header alone.
        Assert.Equal(Hex(header), bytes[..^length]);
        Assert.Equal(text, Read(typeof(string), bytes));
    }

    [Fact]
    public void Text_length_counts_utf8_bytes_not_characters()
    {
        // 16 characters of two bytes each: 32 bytes, so the two-byte header.
        string text = new('é', 16);
        Assert.Equal(Hex("DA 00 20"), Write(text)[..3]);
    }

    /// <summary>
    /// A null expectation means the read must throw. A form is judged by its marker, not its value:
    /// an int refuses D3 even for 1, while a long accepts it. Narrow targets keep the low bits, so
    /// CE 00 01 00 01 (65537) read as a byte gives 1, and D1 01 02 (258) read as an sbyte gives 2.
    /// </summary>
    public static TheoryData<Type, string, object?> ReadForms => new()
    {
        { typeof(int), "CC C8", null },              // unsigned forms are not signed integers
        { typeof(int), "D3 00 00 00 00 00 00 00 01", null },
        { typeof(long), "D3 00 00 00 00 00 00 00 01", 1L },
        { typeof(uint), "D1 00 C8", null },
        { typeof(uint), "FF", null },
        { typeof(ulong), "CF 00 00 00 01 00 00 00 00", 4_294_967_296UL },
        { typeof(byte), "CE 00 01 00 01", (byte)1 },  // narrowed to the target width
        { typeof(sbyte), "D1 01 02", (sbyte)2 },
        { typeof(short), "D2 00 01 00 05", (short)5 },
        { typeof(char), "CD 04 16", 'Ж' },
        { typeof(float), "CB 3F F8 00 00 00 00 00 00", null },
        { typeof(double), "CA 3F C0 00 00", null },
        { typeof(bool), "01", null },
    };

    [Theory]
    [MemberData(nameof(ReadForms))]
    public void Primitives_accept_only_their_own_forms(Type type, string hex, object? expected)
    {
        if (expected is null)
        {
            Assert.Throws<ObjectPackerUnsupportedTypeException>(() => Read(type, Hex(hex)));
        }
        else
        {
            Assert.Equal(expected, Read(type, Hex(hex)));
        }
    }

    /// <summary>
    /// These raise the format error, not the unsupported-type error of the theory above. They cover
    /// markers the reader does not take (C1, D9), input that ends early (D2 followed by two of its
    /// four bytes, A5 followed by two of five), empty input, and a container of the wrong kind,
    /// such as an array where a record needs a map.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "C1")]
    [InlineData(typeof(int), "D9 01 41")]
    [InlineData(typeof(int), "D2 00 01")]
    [InlineData(typeof(int), "")]
    [InlineData(typeof(string), "92 01 02")]
    [InlineData(typeof(string), "A5 41 42")]
    [InlineData(typeof(int[]), "81 A1 61 01")]
    [InlineData(typeof(Companion), "93 01 02 03")]
    [InlineData(typeof(Companion), "C4 01 00")]
    public void Malformed_items_raise_the_format_error(Type type, string hex)
    {
        Assert.Throws<ObjectPackerFormatException>(() => Read(type, Hex(hex)));
    }

    [Fact]
    public void An_empty_list_has_no_slots()
    {
        Assert.Equal(Hex("84 A6 5F6974656D73 90 A5 5F73697A65 00 A8 5F76657273696F6E 00 A9 5F73796E63526F6F74 C0"), Write(new RecordList<int>()));
    }

    [Fact]
    public void A_grown_and_cleared_list_of_integers_keeps_its_stale_slots()
    {
        var list = new RecordList<int>();
        foreach (int v in new[] { 10, 20, 30, 40, 50 })
        {
            list.Add(v);                    // capacity 4, then 8
        }

        // RemoveAt shifts the rest left and leaves a second 50 behind the end; Clear then resets
        // only the size. The eight slots are therefore 20, 30, 40, 50, 50, 0, 0, 0 (14 1E 28 32 32
        // 00 00 00), and five adds, one removal and one clear make version 7.
        list.RemoveAt(0);
        list.Clear();
        Assert.Equal(
            Hex("84 A6 5F6974656D73 98 14 1E 28 32 32 00 00 00 A5 5F73697A65 00 A8 5F76657273696F6E 07 A9 5F73796E63526F6F74 C0"),
            Write(list));
    }

    /// <summary>
    /// Unlike integers, a vacated text slot is set to null, so no second "b" stays behind. The
    /// version is 3, for two adds and one removal.
    /// </summary>
    [Fact]
    public void A_list_of_text_clears_the_slots_it_vacates()
    {
        var list = new RecordList<string>();
        list.Add("a");
        list.Add("b");
        list.RemoveAt(0);
        Assert.Equal(
            Hex("84 A6 5F6974656D73 94 A1 62 C0 C0 C0 A5 5F73697A65 01 A8 5F76657273696F6E 03 A9 5F73796E63526F6F74 C0"),
            Write(list));
    }

    [Fact]
    public void An_empty_dictionary_has_no_arrays()
    {
        Assert.Equal(
            Hex("8AA85F6275636B657473C0A85F656E7472696573C0A65F636F756E7400A95F667265654C69737400AA5F66726565436F756E7400A85F76657273696F6E00A95F636F6D7061726572C0A55F6B657973C0A75F76616C756573C0A95F73796E63526F6F74C0"),
            Write(new RecordDictionary<int>()));
    }

    /// <summary>
    /// The version ends at 6, five insertions plus one update, while the count stays at 5. The two
    /// slots beyond the count are written too, with zeros and a null key.
    /// </summary>
    [Fact]
    public void A_dictionary_after_insertions_growth_and_an_update_has_the_fixed_layout()
    {
        // Three keys fill the first arrays of 3 ("Lose" chains onto "Win"); the fourth grows them to 7,
        // where "Gacha" chains onto "Deep"; the update of "Win" changes only its value and the version.
        var counters = new RecordDictionary<int>();
        foreach ((string key, int value) in new[] { ("Win", 1), ("Lose", 2), ("Gold", 3), ("Deep", 4), ("Gacha", 5), ("Win", 7) })
        {
            counters[key] = value;
        }

        Assert.Equal(
            Hex("8AA85F6275636B6574739705000203000100A85F656E74726965739784A868617368436F6465D21440F1D8A46E657874FFA36B6579A357696EA576616C75650784A868617368436F6465D2544BAF45A46E657874FFA36B6579A44C6F7365A576616C75650284A868617368436F6465D276F322B4A46E657874FFA36B6579A4476F6C64A576616C75650384A868617368436F6465D256B048D4A46E657874FFA36B6579A444656570A576616C75650484A868617368436F6465D218C2155CA46E65787403A36B6579A54761636861A576616C75650584A868617368436F646500A46E65787400A36B6579C0A576616C75650084A868617368436F646500A46E65787400A36B6579C0A576616C756500A65F636F756E7405A95F667265654C697374FFAA5F66726565436F756E7400A85F76657273696F6E06A95F636F6D7061726572C0A55F6B657973C0A75F76616C756573C0A95F73796E63526F6F74C0"),
            Write(counters));
    }

    /// <summary>
    /// Saved entries carry these hashes, and a loaded dictionary whose hash does not match its key
    /// is refused, so a changed hash function would make existing saves unreadable. "a\0b" hashes
    /// like "a" because the hash stops at the first NUL character.
    /// </summary>
    [Theory]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    [InlineData("", 371857150)]
    [InlineData("a\0b", 372029373)]
    [InlineData("WinCount", -1607220189)]
    public void Key_hash_is_the_format_s_own(string key, int hash)
    {
        Assert.Equal(hash, RecordDictionary<int>.KeyHash(key));
    }

    /// <summary>
    /// The three dates share the same ticks and differ only in the first data byte: 08 for
    /// Unspecified, 48 for Utc and 88 for Local. The default date has zero ticks and no kind, so it
    /// shrinks to the single byte 00.
    /// </summary>
    public static TheoryData<DateTime, string> Dates => new()
    {
        { default, "00" },
        { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Unspecified), "CF 08 DE 49 AB 96 B7 00 80" },
        { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "CF 48 DE 49 AB 96 B7 00 80" },
        { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local), "CF 88 DE 49 AB 96 B7 00 80" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_point_in_time_is_its_ticks_with_the_kind_in_the_top_bits(DateTime when, string dateData)
    {
        byte[] bytes = Write(when);
        Assert.Equal(Hex("81 A9 5F6461746544617461 " + dateData), bytes);
        var back = (DateTime)Read(typeof(DateTime), bytes)!;
        // DateTime equality ignores Kind, so ticks and kind are compared as a pair.
        Assert.Equal((when.Ticks, when.Kind), (back.Ticks, back.Kind));
    }

    [Fact]
    public void A_point_in_time_past_the_last_valid_tick_is_refused()
    {
        // 3F FF and so on sets the 62 tick bits and leaves the kind bits clear. That number is
        // above DateTime.MaxValue.Ticks, so no DateTime can hold it.
        Assert.Throws<ObjectPackerFormatException>(() => Read(typeof(DateTime), Hex("81 A9 5F6461746544617461 CF 3F FF FF FF FF FF FF FF")));
    }

    [Fact]
    public void Field_tables_use_property_names_and_keep_a_duplicated_name_at_its_first_position()
    {
        // AutoCounter is an auto-property, whose backing field has another name in reflection; the
        // table must list it under the property's name.
        Assert.Contains("AutoCounter", ReflectionCache.Lookup(typeof(EveryKind)).FieldMap.Select(e => e.Key));

        // Both classes declare a field x, so List has two fields but FieldMap has one key. That
        // key leads to the derived field, and the record is written as a single entry holding 2,
        // not the base's 1.
        ReflectionCacheEntry table = ReflectionCache.Lookup(typeof(DuplicateDerived));
        Assert.Equal(2, table.List.Count);
        Assert.Equal(typeof(DuplicateDerived), Assert.Single(table.FieldMap).Value.DeclaringType);
        Assert.Equal(Hex("81 A1 78 02"), Write(new DuplicateDerived()));
    }
}
