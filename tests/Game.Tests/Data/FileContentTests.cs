/*
 * Fixes the byte layout that FileContent writes and reads. Most tests write through Bytes.Encode,
 * compare the result with hex written out by hand, then read the same bytes through Bytes.Over; a
 * change made to writer and reader alike would still fail against the hex. Values are stored
 * without type or name, so a reader must ask for the same types in the same order. The last tests
 * cover short input, a real file that is reopened, and a read-only resource blob.
 */
using Game.Data;

namespace Game.Tests.Data;

public class FileContentTests
{
    [Fact]
    public void Primitives_are_little_endian_with_the_stated_widths()
    {
        var bytes = Bytes.Encode(f =>
        {
            f.writeBool(true); f.writeBool(false);
            f.writeByte(0xAB);
            f.writeShort(-2);
            // Four different bytes make the order visible: they are stored as 04 03 02 01. In the
            // same way -2 is FFFE and is stored as FE FF.
            f.writeInt(0x01020304);
            f.writeLong(-1L);
            f.writeFloat(1f);
            f.writeString("ab");
        });
        Assert.Equal("0100" + "AB" + "FEFF" + "04030201" + "FFFFFFFFFFFFFFFF" + "0000803F" + "026162", Bytes.ToHex(bytes));

        // Read in the order of writing; one skipped value would shift all those after it.
        var r = Bytes.Over(bytes);
        Assert.True(r.readBool());
        Assert.False(r.readBool());
        Assert.Equal(0xAB, r.readByte());
        Assert.Equal(-2, r.readShort());
        Assert.Equal(0x01020304, r.readInt());
        Assert.Equal(-1L, r.readLong());
        Assert.Equal(1f, r.readFloat());
        Assert.Equal("ab", r.readString());
    }

    [Fact]
    public void Any_non_zero_byte_reads_as_true() => Assert.True(Bytes.Over(new byte[] { 0x07 }).readBool());

    /// <summary>
    /// Each prefix byte holds seven bits, lowest first, and its top bit says that another follows.
    /// 200 is 72 + 1 * 128, so the bytes are 72 with the top bit set (C8) and then 01. 127 is the
    /// last length that fits in one byte.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(200, "C801")]
    [InlineData(16384, "808001")]
    public void String_length_is_an_unsigned_base128_varint_of_the_utf8_byte_count(int byteCount, string prefixHex)
    {
        var text = new string('x', byteCount);
        var bytes = Bytes.Encode(f => f.writeString(text));
        // Two hex digits make one byte: "C801" is a prefix of 2 bytes, so 200 characters take 202
        // bytes in all.
        Assert.Equal(prefixHex, Bytes.ToHex(bytes[..(prefixHex.Length / 2)]));
        Assert.Equal(byteCount + prefixHex.Length / 2, bytes.Length);
        Assert.Equal(text, Bytes.Over(bytes).readString());
    }

    [Fact]
    public void Strings_are_utf8_without_a_byte_order_mark()
    {
        // Each of the two characters takes three bytes in UTF-8, so the prefix is 6: it counts
        // bytes, not characters.
        var bytes = Bytes.Encode(f => f.writeString("金币"));
        Assert.Equal("06E98791E5B881", Bytes.ToHex(bytes));
        Assert.Equal("金币", Bytes.Over(bytes).readString());
    }

    /// <summary>
    /// writeString itself refuses null; the null "string" in Encodings is accepted because it goes
    /// through writeUData, which stores the text "null".
    /// </summary>
    [Fact]
    public void A_null_string_cannot_be_written() =>
        Assert.Throws<TableFormatException>(() => Bytes.Encode(f => f.writeString(null!)));

    /// <summary>
    /// Null does not always survive: a null string returns as "null" and a null vector3 as zero. A
    /// null int[] is stored as count 0, and count 0 reads back as null. In int[][] the outer count
    /// comes first and each inner array brings its own: {1,2},{3} is stored as 2, then 2 1 2, then
    /// 1 3.
    /// </summary>
    public static TheoryData<string, object?, string, object?> Encodings => new()
    {
        // type, value given to the writer, stored bytes, value read back
        { "bool", true, "01", true },
        { "byte", (byte)200, "C8", (byte)200 },
        { "short", (short)-3, "FDFF", (short)-3 },
        { "int", 258, "02010000", 258 },
        { "float", 0.5f, "0000003F", 0.5f },
        { "string", "hi", "026869", "hi" },
        { "string", null, "046E756C6C", "null" },
        { "vector3", new Vector3(1, 2, 3), "0000803F" + "00000040" + "00004040", new Vector3(1, 2, 3) },
        { "vector3", null, "000000000000000000000000", Vector3.Zero },
        { "universal", "u", "0175", "u" },
        { "bool[]", new[] { true, false }, "02000000" + "0100", new[] { true, false } },
        { "bool[]", null, "00000000", null },
        // the name "byte[]" carries 16-bit elements and "short[]" 8-bit ones
        { "byte[]", new short[] { 1, -1 }, "02000000" + "0100" + "FFFF", new short[] { 1, -1 } },
        { "short[]", new byte[] { 1, 255 }, "02000000" + "01" + "FF", new byte[] { 1, 255 } },
        { "int[]", new[] { 7 }, "01000000" + "07000000", new[] { 7 } },
        { "int[]", null, "00000000", null },
        { "float[]", new[] { 2f }, "01000000" + "00000040", new[] { 2f } },
        { "string[]", new[] { "a", "", "b" }, "03000000" + "0161" + "00" + "0162", new[] { "a", "", "b" } },
        { "string[]", new string?[] { null }, "01000000" + "046E756C6C", new[] { "null" } },
        { "vector3[]", null, "", null },
        { "universal[]", null, "046E756C6C", null },
        { "int[][]", new int[]?[] { new[] { 1, 2 }, new[] { 3 } }, "02000000" + "02000000" + "01000000" + "02000000" + "01000000" + "03000000", new int[]?[] { new[] { 1, 2 }, new[] { 3 } } },
        { "int[][]", new int[]?[] { null, new[] { 4 } }, "02000000" + "00000000" + "01000000" + "04000000", new int[]?[] { null, new[] { 4 } } },
        { "int[][]", null, "00000000", null },
        // a page name: a row index; with "[]": a count and row indexes
        { "Enemy", 5, "05000000", 5 },
        { "Enemy[]", new[] { 4, 7 }, "02000000" + "04000000" + "07000000", new[] { 4, 7 } },
        { "Enemy[]", null, "00000000", null },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Every_type_has_its_binary_form_and_reads_back(string type, object? value, string hex, object? readBack)
    {
        var bytes = Bytes.Encode(f => f.writeUData(type, value));
        Assert.Equal(hex, Bytes.ToHex(bytes));
        var r = Bytes.Over(bytes);
        Assert.Equal(readBack, r.read(type));
        // Nothing may be left over: a reader that stops early could return the right value and
        // still misplace the next one.
        Assert.Equal(0, r.getRemaining());
    }

    /// <summary>
    /// The writer converts nothing: "5" is not taken as an int, nor 1.0, a double, as a float.
    /// "byte[]" wants a short[] and "short[]" a byte[], so the arrays that seem to fit by name are
    /// refused. Null is refused for these types, though strings, vectors and arrays accept it.
    /// </summary>
    [Theory]
    [InlineData("bool", null)]
    [InlineData("int", null)]
    [InlineData("universal", null)]
    [InlineData("Enemy", null)]
    [InlineData("int", "5")]
    [InlineData("byte[]", new byte[] { 1 })]
    [InlineData("short[]", new short[] { 1 })]
    [InlineData("float", 1.0)]
    public void A_value_of_the_wrong_kind_or_a_missing_required_value_fails(string type, object? value) =>
        Assert.Throws<TableFormatException>(() => Bytes.Encode(f => f.writeUData(type, value)));

    /// <summary>
    /// A name that is not in the built-in list is taken as a page name, so a misspelt type is
    /// treated as a reference instead of failing here.
    /// </summary>
    [Fact]
    public void Type_names_map_to_codes_by_name_and_other_names_are_references()
    {
        Assert.Equal(IO_PARAM_TYPE.ShortArray, FileContent.getParamType("byte[]"));
        Assert.Equal(IO_PARAM_TYPE.ByteArray, FileContent.getParamType("short[]"));
        Assert.Equal(IO_PARAM_TYPE.IntArray2, FileContent.getParamType("int[][]"));
        Assert.Equal(IO_PARAM_TYPE.Universal, FileContent.getParamType("Enemy"));
        Assert.Equal(IO_PARAM_TYPE.UniversalArray, FileContent.getParamType("Enemy[]"));
        Assert.Equal(IO_PARAM_TYPE.Universal, FileContent.getParamType("Int")); // case-sensitive: a page named "Int"
        Assert.True(FileContent.isStandardParam("vector3[]"));
        Assert.False(FileContent.isStandardParam("Bool"));
        // The position of a name in IO_PARAM_TYPE_STR is its enum value, so a new type must be
        // added at the same place in both.
        for (int i = 0; i < FileContent.IO_PARAM_TYPE_STR.Length; i++)
            Assert.Equal((IO_PARAM_TYPE)i, FileContent.getParamType(FileContent.IO_PARAM_TYPE_STR[i]));
    }

    [Fact]
    public void Reading_past_the_end_fails_instead_of_inventing_values()
    {
        // Two bytes are there and an int needs four.
        Assert.Throws<EndOfStreamException>(() => Bytes.Over(Bytes.Hex("0100")).readInt());
        // a count larger than the data left fails before anything is allocated
        Assert.Throws<EndOfStreamException>(() => Bytes.Over(Bytes.Hex("FFFFFF7F" + "01")).read("int[]"));
        // The prefix decodes to 33554431 and no bytes follow it.
        Assert.Throws<EndOfStreamException>(() => Bytes.Over(Bytes.Hex("FFFFFF0F")).readString());
    }

    [Fact]
    public void The_writer_overwrites_in_place_and_never_truncates()
    {
        // Neither the Guid folder nor "sub" exists yet, so opening the file must create two
        // levels.
        var path = Path.Combine(Path.GetTempPath(), "ricochet-tests", Guid.NewGuid().ToString("N"), "sub", "t.bytes");
        try
        {
            var f = new FileContent(path, FileMode.OpenOrCreate); // creates the missing folders
            f.writeInt(1); f.writeInt(2); f.writeInt(3);
            f.Close();
            // Opening it again starts writing at offset 0 and keeps the old contents, so the 9
            // replaces only the first int and the 2 and 3 stay.
            f = new FileContent(path, FileMode.OpenOrCreate);
            Assert.True(f.haveFile());
            // Three ints of four bytes each.
            Assert.Equal(12, f.getLength());
            f.writeInt(9);
            f.Close();
            Assert.Equal("09000000" + "02000000" + "03000000", Bytes.ToHex(File.ReadAllBytes(path)));

            // after Close the next read reopens the file and starts at offset 0
            Assert.Equal(0, f.getLength());
            Assert.Equal(9, f.readInt());
            f.Delete();
            Assert.False(File.Exists(path));
        }
        finally
        {
            // Two steps up from the file is the Guid folder, so the shared "ricochet-tests" folder
            // above it is left alone.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, true);
        }
    }

    [Fact]
    public void A_resource_blob_is_read_only_and_has_no_length()
    {
        // The blob holds four bytes, yet getLength gives 0 and haveFile false: both answer for a
        // file on disk, and getRemaining is what counts the bytes left in a blob.
        var r = Bytes.Over(new byte[] { 1, 0, 0, 0 });
        Assert.Equal(FILE_TYPE.TEXT_ASSET, r.mFileType);
        Assert.Equal("test", r.getName());
        Assert.Equal(0, r.getLength());
        Assert.False(r.haveFile());
        Assert.Throws<InvalidOperationException>(() => r.writeInt(1));
    }
}
