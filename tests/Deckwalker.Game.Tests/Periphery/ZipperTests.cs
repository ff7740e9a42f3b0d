using System.Buffers.Binary;
using System.Text;

namespace Deckwalker.Game.Tests.Periphery;

public sealed class ZipperTests
{
    private static byte[] Packed(string text) => Convert.FromBase64String(Zipper.ZipString(text));

    private static string WithStatedLength(string text, int statedLength)
    {
        byte[] bytes = Packed(text);
        BinaryPrimitives.WriteInt32LittleEndian(bytes, statedLength);
        return Convert.ToBase64String(bytes);
    }

    public static TheoryData<string> Texts => new()
    {
        "",
        "hello",
        new string(Enumerable.Range(0, 128).Select(c => (char)c).ToArray()),
        string.Concat(Enumerable.Repeat("The hero walks 500 m; ", 400)),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_come_back_as_they_went_in(string text)
    {
        Assert.Equal(text, Zipper.UnzipString(Zipper.ZipString(text)));
    }

    [Fact]
    public void The_packed_form_is_the_length_then_a_bzip2_stream()
    {
        byte[] empty = Packed("");
        Assert.Equal([0, 0, 0, 0], empty[..4]);
        Assert.Equal("BZh9", Encoding.ASCII.GetString(empty, 4, 4));

        string repetitive = string.Concat(Enumerable.Repeat("abcd", 5000));
        byte[] packed = Packed(repetitive);
        Assert.Equal(20000, BinaryPrimitives.ReadInt32LittleEndian(packed));
        Assert.True(packed.Length < 200, $"packed to {packed.Length} bytes");
    }

    [Theory]
    [InlineData("héllo", "h?llo")]
    [InlineData("a😀b", "a??b")]
    [InlineData("日本", "??")]
    public void Characters_outside_ascii_come_back_as_question_marks_one_for_one(string text, string expected)
    {
        Assert.Equal(expected, Zipper.UnzipString(Zipper.ZipString(text)));
    }

    [Theory]
    [InlineData(8, "hello\0\0\0")]
    [InlineData(5, "hello")]
    [InlineData(3, "hel")]
    [InlineData(0, "")]
    public void The_stated_length_sets_the_result_length(int statedLength, string expected)
    {
        Assert.Equal(expected, Zipper.UnzipString(WithStatedLength("hello", statedLength)));
    }

    public static TheoryData<string, Type> Hostile => new()
    {
        { WithStatedLength("hello", -1), typeof(InvalidDataException) },
        { WithStatedLength("hello", int.MaxValue), typeof(InvalidDataException) },
        { WithStatedLength("hello", Zipper.MaxTextLength + 1), typeof(InvalidDataException) },
        { Convert.ToBase64String([5, 0, 0]), typeof(InvalidDataException) },
        { Convert.ToBase64String([5, 0, 0, 0, 1, 2, 3, 4, 5, 6]), typeof(InvalidDataException) },
        { Convert.ToBase64String(Packed("hello")[..12]), typeof(InvalidDataException) },
        { "not base64!", typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Broken_or_hostile_input_raises_an_error_without_a_partial_result(string packed, Type error)
    {
        Assert.Throws(error, () => Zipper.UnzipString(packed));
    }
}
