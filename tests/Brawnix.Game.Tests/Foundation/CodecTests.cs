/*
 * Checks the binary codecs and the short number texts. The byte array codec appends to a list and
 * reads back through a position passed by reference; the stream codec does the same with a
 * stream's own position. Neither is given field names here, so values must be read in the order
 * and with the types they were written. SerializedData builds named, typed fields on top, which
 * may be read in any order and fall back to a default. NumberTextTests covers the two forms of
 * NumToStringUtil, for doubles and for BigInteger.
 */
using System.Globalization;
using System.Numerics;
using ExtensionX;

namespace Brawnix.Game.Tests.Foundation;

public class CodecTests
{
    /// <summary>
    /// Each value follows the one before without padding the test could skip, so a writer and
    /// reader that disagree on a size spoil all later readings. Non-ASCII text, empty arrays and
    /// empty strings are included because their lengths are the easiest to get wrong.
    /// </summary>
    [Fact]
    public void Byte_array_codec_round_trips_every_kind_little_endian()
    {
        var buf = new List<byte>();
        ExtensionX.Util.WriteIntU(buf, -123456);
        ExtensionX.Util.WriteLongU(buf, long.MinValue + 7);
        ExtensionX.Util.WriteFloatU(buf, 3.25f);
        ExtensionX.Util.WriteDoubleU(buf, -1e300);
        ExtensionX.Util.WriteBoolU(buf, true);
        ExtensionX.Util.WriteStringU(buf, "héllo 世界");
        ExtensionX.Util.WriteVector2U(buf, new Vector2(1, 2));
        ExtensionX.Util.WriteVector3U(buf, new Vector3(3, 4, 5));
        ExtensionX.Util.WriteIntArrayU(buf, new[] { 1, -2, 3 });
        ExtensionX.Util.WriteFloatArrayU(buf, new[] { 0.5f });
        ExtensionX.Util.WriteStringArrayU(buf, new[] { "", "a" });
        ExtensionX.Util.WriteBoolArrayU(buf, Array.Empty<bool>());
        ExtensionX.Util.WriteLongArrayU(buf, new[] { 9L });
        ExtensionX.Util.WriteDoubleArrayU(buf, new[] { 2.5 });
        var data = buf.ToArray();
        // -123456 is 0xFFFE1DC0 as a 32-bit number, stored lowest byte first. A round trip alone
        // would not notice a change of byte order.
        Assert.Equal(new byte[] { 0xC0, 0x1D, 0xFE, 0xFF }, data[..4]);

        int pos = 0;
        Assert.Equal(-123456, ExtensionX.Util.ReadIntU(data, ref pos));
        Assert.Equal(long.MinValue + 7, ExtensionX.Util.ReadLongU(data, ref pos));
        Assert.Equal(3.25f, ExtensionX.Util.ReadFloatU(data, ref pos));
        Assert.Equal(-1e300, ExtensionX.Util.ReadDoubleU(data, ref pos));
        Assert.True(ExtensionX.Util.ReadBoolU(data, ref pos));
        Assert.Equal("héllo 世界", ExtensionX.Util.ReadStringU(data, ref pos));
        Assert.Equal(new Vector2(1, 2), ExtensionX.Util.ReadVector2U(data, ref pos));
        Assert.Equal(new Vector3(3, 4, 5), ExtensionX.Util.ReadVector3U(data, ref pos));
        Assert.Equal(new[] { 1, -2, 3 }, ExtensionX.Util.ReadIntArrayU(data, ref pos));
        Assert.Equal(new[] { 0.5f }, ExtensionX.Util.ReadFloatArrayU(data, ref pos));
        Assert.Equal(new[] { "", "a" }, ExtensionX.Util.ReadStringArrayU(data, ref pos));
        Assert.Empty(ExtensionX.Util.ReadBoolArrayU(data, ref pos));
        Assert.Equal(new[] { 9L }, ExtensionX.Util.ReadLongArrayU(data, ref pos));
        Assert.Equal(new[] { 2.5 }, ExtensionX.Util.ReadDoubleArrayU(data, ref pos));
        // The position must end exactly at the length: all bytes are used and none is read twice.
        Assert.Equal(data.Length, pos);
    }

    /// <summary>
    /// An empty string takes just its four length bytes, so the position stops at 4 and the
    /// trailing 9 is left for the next reading. A bool byte other than 0 or 1, here 2, reads as
    /// true.
    /// </summary>
    [Fact]
    public void Byte_array_readings_of_edge_bytes()
    {
        int pos = 0;
        Assert.Equal("", ExtensionX.Util.ReadStringU(new byte[] { 0, 0, 0, 0, 9 }, ref pos));
        Assert.Equal(4, pos);
        pos = 0;
        Assert.True(ExtensionX.Util.ReadBoolU(new byte[] { 2 }, ref pos));
    }

    /// <summary>
    /// Each case carries its own reader with a local position, since the readers need a ref
    /// argument. The counts are little-endian: four 0xFF bytes are -1, and FF FF FF 7F is
    /// 2,147,483,647 floats claimed with two bytes left. The string claims 10 bytes and has one.
    /// </summary>
    public static IEnumerable<object[]> BadArrays()
    {
        yield return new object[] { "int cut short", new byte[] { 1, 2, 3 }, (Func<byte[], object>)(d => { int p = 0; return ExtensionX.Util.ReadIntU(d, ref p); }) };
        yield return new object[] { "string longer than data", new byte[] { 10, 0, 0, 0, 65 }, (Func<byte[], object>)(d => { int p = 0; return ExtensionX.Util.ReadStringU(d, ref p); }) };
        yield return new object[] { "negative count", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, (Func<byte[], object>)(d => { int p = 0; return ExtensionX.Util.ReadIntArrayU(d, ref p); }) };
        yield return new object[] { "huge count", new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 1, 2 }, (Func<byte[], object>)(d => { int p = 0; return ExtensionX.Util.ReadFloatArrayU(d, ref p); }) };
        yield return new object[] { "position past the end", new byte[] { 1 }, (Func<byte[], object>)(d => { int p = 5; return ExtensionX.Util.ReadBoolU(d, ref p); }) };
    }

    [Theory]
    [MemberData(nameof(BadArrays))]
    public void Damaged_data_is_rejected_without_huge_allocations(string name, byte[] data, Func<byte[], object> read)
    {
        var e = Record.Exception(() => read(data));
        // Either exception counts as a clean rejection. No exception at all, an index error or
        // running out of memory fails, so a count has to be checked against the remaining data
        // before an array is made for it.
        Assert.True(e is EndOfStreamException or InvalidDataException, name + ": " + e?.GetType().Name);
    }

    /// <summary>
    /// The verbatim text holds a backslash and an n, and a %1. On reading they become a line break
    /// and a comma, so this codec does not give such texts back as they were written. A null string
    /// comes back empty.
    /// </summary>
    [Fact]
    public void Stream_codec_round_trips_and_expands_typed_escapes_in_texts()
    {
        using var ms = new MemoryStream();
        ExtensionX.Util.WriteString(ms, @"a\nb%1c");
        ExtensionX.Util.WriteString(ms, null);
        ExtensionX.Util.WriteEnum(ms, DayOfWeek.Friday);
        ExtensionX.Util.WriteVector2Int(ms, new Vector2Int(-3, 4));
        ExtensionX.Util.WriteType(ms, typeof(int));
        ExtensionX.Util.WriteByteArray(ms, new byte[] { 7, 8 });
        ExtensionX.Util.WriteStringArray(ms, new[] { "x" });
        // Reading shares the stream's position with writing, so it must be rewound first.
        ms.Position = 0;

        Assert.Equal("a\nb,c", ExtensionX.Util.ReadString(ms));
        Assert.Equal("", ExtensionX.Util.ReadString(ms));
        Assert.Equal(DayOfWeek.Friday, ExtensionX.Util.ReadEnum<DayOfWeek>(ms));
        Assert.Equal(new Vector2Int(-3, 4), ExtensionX.Util.ReadVector2Int(ms));
        Assert.Equal(typeof(int), ExtensionX.Util.ReadType(ms));
        Assert.Equal(new byte[] { 7, 8 }, ExtensionX.Util.ReadByteArray(ms));
        Assert.Equal(new[] { "x" }, ExtensionX.Util.ReadStringArray(ms));
        // The stream is used up at this point, and one more reading must throw instead of
        // returning a partial number.
        Assert.Throws<EndOfStreamException>(() => ExtensionX.Util.ReadInt(ms));
    }

    /// <summary>
    /// Unlike the stream's ReadString, a record must return a text with %1 and a typed \n
    /// untouched. The 13 fields are one for each Set method used, and 1L &lt;&lt; 40 does not fit
    /// in an int, so a long cut to 32 bits would be noticed.
    /// </summary>
    [Fact]
    public void Records_round_trip_every_tag_and_keep_texts_unchanged()
    {
        var r = new SerializedData();
        r.SetInt("i", 5); r.SetFloat("f", 1.5f); r.SetVector2("v2", new Vector2(1, 2)); r.SetVector2Int("v2i", new Vector2Int(3, 4));
        r.SetBool("b", true); r.SetString("s", @"100%1 \n done"); r.SetLong("l", 1L << 40); r.SetVector3("v3", new Vector3(1, 2, 3));
        r.SetIntArray("ia", new[] { 1, 2 }); r.SetStringArray("sa", new[] { "p", "" }); r.SetFloatArray("fa", new[] { 2f });
        r.SetBoolArray("ba", new[] { true, false }); r.SetByteArray("bytes", new byte[] { 1, 2, 3 });

        var back = SerializedData.FromBytes(r.ToBytes());
        Assert.Equal(13, back.Count);
        Assert.Equal(5, back.GetInt("i"));
        Assert.Equal(1.5f, back.GetFloat("f"));
        Assert.Equal(new Vector2Int(3, 4), back.GetVector2Int("v2i"));
        Assert.Equal(@"100%1 \n done", back.GetString("s"));
        Assert.Equal(1L << 40, back.GetLong("l"));
        Assert.Equal(new[] { "p", "" }, back.GetStringArray("sa"));
        Assert.Equal(new[] { true, false }, back.GetBoolArray("ba"));
        Assert.Equal(new byte[] { 1, 2, 3 }, back.GetByteArray("bytes"));
        // A missing field or one of another type gives the caller's default.
        Assert.Equal(-1, back.GetInt("missing", -1));
        // The field exists but holds a string, so asking for an int gives the default and not a
        // conversion or an exception.
        Assert.Equal(-1, back.GetInt("s", -1));
    }
}

public class NumberTextTests
{
    /// <summary>
    /// Below 1000 the fraction is cut, so 999.9 gives 999. Above that, each factor of 1000 moves to
    /// the next suffix and one decimal is kept: 2.5e21 is 2.5 times 1000 to the seventh and gets B.
    /// The capitals start with A at 1e18 and reach Z at 1e93, 25 steps later. A minus sign does not
    /// change the choice of suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(999.9, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(1500, "1.5k")]
    [InlineData(2_500_000, "2.5m")]
    [InlineData(3.2e9, "3.2b")]
    [InlineData(4e12, "4.0t")]
    [InlineData(5.5e15, "5.5a")]
    [InlineData(1e18, "1.0A")]
    [InlineData(2.5e21, "2.5B")]
    [InlineData(1e93, "1.0Z")]
    [InlineData(1e96, "1.0A")]
    [InlineData(1e99, "1.0BB")]
    [InlineData(-1500, "-1.5k")]
    public void Short_texts_of_large_numbers(double number, string expected)
        => Assert.Equal(expected, Util.NumToStringUtil(number));

    /// <summary>
    /// Thousands are dropped until the digits left fit the limit, then commas are put in.
    /// 1234567890 with a limit of 3 goes through 1234567k and 1234m, both too long, to 1b. The rest
    /// is cut and not rounded: 1234567 gives 1,234k, not 1,235k. Neither the minus sign nor the
    /// commas count as digits, so -9,876k fits a limit of 4.
    /// </summary>
    [Theory]
    [InlineData("999", 6, "999")]
    [InlineData("123456", 6, "123,456")]
    [InlineData("1234567", 6, "1,234k")]
    [InlineData("1234567890", 3, "1b")]
    [InlineData("-9876543", 4, "-9,876k")]
    public void Big_numbers_keep_at_most_the_given_digits(string number, int digits, string expected)
        => Assert.Equal(expected, Util.NumToStringUtil(BigInteger.Parse(number, CultureInfo.InvariantCulture), digits));
}
