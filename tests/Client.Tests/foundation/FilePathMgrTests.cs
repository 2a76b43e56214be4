/*
 * Pins the bytes that FilePathMgr writes to and reads from streams, along with its key hash and
 * path constants. Expected bytes are given as hex: Hex runs a writer on a new stream and returns
 * what it wrote, while Bytes turns hex into a stream for a reader. Layouts and Typed supply the
 * theory rows. Numbers go low byte first, and strings and byte arrays carry a four-byte length in
 * front. The tests share one FilePathMgr, so nothing may be left over in it from an earlier read.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

public class FilePathMgrTests
{
    private static readonly FilePathMgr io = new();

    private static string Hex(Action<MemoryStream> write)
    {
        var ms = new MemoryStream();
        write(ms);
        return Convert.ToHexString(ms.ToArray());
    }

    private static MemoryStream Bytes(string hex) => new(Convert.FromHexString(hex));

    /// <summary>
    /// A long takes eight bytes, but only the low four carry the value and the rest are zero, even
    /// for -1. For example, 123456 is 0x0001E240 and becomes 40E20100 plus four zero bytes, and
    /// 2^32 + 5 becomes the same bytes as 5. A null string and an empty one both give a bare zero
    /// length, so a reader cannot tell them apart.
    /// </summary>
    public static TheoryData<string, Action<MemoryStream>> Layouts => new()
    {
        { "FFFFFFFF00000000", s => io.WriteLong(s, -1) },
        { "40E2010000000000", s => io.WriteLong(s, 123456) },
        { "05000000" + "00000000", s => io.WriteLong(s, (1L << 32) + 5) },
        { "03000000616263", s => io.WriteString(s, "abc") },
        { "00000000", s => io.WriteString(s, "") },
        { "00000000", s => io.WriteString(s, null) },
        { "00000000", s => io.WriteBytes(s, Array.Empty<byte>()) },
        { "0000C03F", s => io.WriteSingle(s, 1.5f) },
        { "000000000000F83F", s => io.WriteDouble(s, 1.5) },
        { "FEFF", s => io.WriteShort(s, -2) },
        { "0100", s => { io.WriteBool(s, true); io.WriteBool(s, false); } },
        { "78563412", s => io.WriteInt(s, 0x12345678) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WritersProduceTheFileLayout(string expected, Action<MemoryStream> write)
    {
        Assert.Equal(expected, Hex(write));
    }

    [Fact]
    public void WritersRefuseAMissingStream()
    {
        Assert.False(io.WriteInt(null, 1));
        Assert.False(io.WriteString(null, "a"));
        Assert.False(io.WriteObject(null, 1, typeof(int)));
        Assert.False(io.WriteObject(new MemoryStream(), 1, null));
        Assert.Equal(0f, io.ReadSingle(null));
    }

    /// <summary>
    /// Reading extends the sign of the low 32 bits and ignores the rest. So 2^32 + 5 returns as 5,
    /// and 2^31, whose low word is 0x80000000, returns as -2^31.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1L)]
    [InlineData(2147483647L, 2147483647L)]
    [InlineData(-2147483648L, -2147483648L)]
    [InlineData((1L << 32) + 5, 5L)]
    [InlineData(1L << 31, -(1L << 31))]
    public void LongsKeepOnlyTheirLowWord(long written, long read)
    {
        var ms = new MemoryStream();
        io.WriteLong(ms, written);
        ms.Position = 0;
        Assert.Equal(read, io.ReadLong(ms));
    }

    [Fact]
    public void LongOutsideThirtyTwoBitsIsLogged()
    {
        using var log = new LogCapture();
        io.WriteLong(new MemoryStream(), 1L << 40);
        io.WriteLong(new MemoryStream(), -5);
        // Single also proves that -5 stays silent: it fits in 32 bits, while 2^40 does not and
        // gives the one warning.
        var line = Assert.Single(log.Lines, l => l.text.StartsWith("WriteLong"));
        Assert.Equal(Platform.Engine.LogType.Warning, line.type);
    }

    /// <summary>
    /// The results are those that bytes of FF would give: four make the int -1 or a float NaN, two
    /// make the short -1, and one is nonzero and so true. For strings and byte arrays it is the
    /// length that reads as -1, which yields an empty string and null.
    /// </summary>
    [Fact]
    public void ReadersAtTheEndSeeMinusOneBytes()
    {
        var empty = new MemoryStream();
        Assert.Equal(-1, io.ReadInt(empty));
        Assert.Equal((short)-1, io.ReadShort(empty));
        Assert.True(io.ReadBool(empty));
        Assert.Equal("", io.ReadString(empty));
        Assert.Null(io.ReadBytes(empty));
        Assert.True(float.IsNaN(io.ReadSingle(empty)));
    }

    [Fact]
    public void StringsLongerThanTheSmallBufferAndShortOnesAfterThemReadBack()
    {
        var ms = new MemoryStream();
        string big = new string('é', 150); // 300 UTF-8 bytes
        io.WriteString(ms, big);
        // Short strings after a long one show that no bytes of the long one leak into them. The
        // last has two characters but six UTF-8 bytes, so a length counted in characters would cut
        // it.
        io.WriteString(ms, "0123456789");
        io.WriteString(ms, "飞船");
        ms.Position = 0;
        Assert.Equal(big, io.ReadString(ms));
        Assert.Equal("0123456789", io.ReadString(ms));
        Assert.Equal("飞船", io.ReadString(ms));
    }

    [Fact]
    public void ShortReadGivesOnlyTheDeliveredBytes()
    {
        // The prefix 0A000000 announces ten bytes but four follow. The result is cut to those
        // four, not padded with zeros up to ten.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, io.ReadBytes(Bytes("0A00000001020304")));
        Assert.Equal("abcd", io.ReadString(Bytes("0A00000061626364")));
        // Zero and negative lengths both give null, so an empty array that was written does not
        // come back as an empty array.
        Assert.Null(io.ReadBytes(Bytes("00000000")));
        Assert.Null(io.ReadBytes(Bytes("FFFFFFFF")));
    }

    /// <summary>
    /// Delivers at most seven bytes per Read and refuses Length and seeking, so a reader has to
    /// loop until Read returns 0 and cannot check the prefix against the stream's size. LargestRead
    /// keeps the biggest count requested, which reveals a reader that asks for the whole announced
    /// length at once.
    /// </summary>
    private sealed class TrickleStream(byte[] data) : Stream
    {
        private int pos;
        public int LargestRead;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => pos; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count)
        {
            LargestRead = Math.Max(LargestRead, count);
            // Once the data is used up the remainder is 0, so Read returns 0, the usual sign for
            // the end of a stream.
            int n = Math.Min(Math.Min(count, 7), data.Length - pos);
            Array.Copy(data, pos, buffer, offset, n);
            pos += n;
            return n;
        }
        /// <summary>
        /// The base ReadByte would go through Read; this override keeps single-byte reads out of
        /// LargestRead.
        /// </summary>
        public override int ReadByte() => pos < data.Length ? data[pos++] : -1;
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void HugeLengthPrefixAllocatesOnlyWhatTheStreamDelivers()
    {
        // FFFFFF7F is int.MaxValue with the low byte first, and 2000 hex digits make 1000 bytes of
        // real data.
        var data = Convert.FromHexString("FFFFFF7F" + new string('A', 2 * 1000));
        var stream = new TrickleStream(data);
        var bytes = io.ReadBytes(stream);
        Assert.Equal(1000, bytes!.Length);
        Assert.True(stream.LargestRead <= 81920);

        // The same prefix on a seekable stream, whose length can be known beforehand, must give
        // the same result.
        Assert.Equal(1000, io.ReadBytes(Bytes("FFFFFF7F" + new string('B', 2000)))!.Length);
    }

    public enum Kind { A = 7 }

    [Flags]
    public enum Wide : uint { Low = 1, Top = 0x80000000 }

    public enum Far : long { Beyond = (1L << 40) + 3 }

    /// <summary>
    /// Each row holds the value, its declared type, the bytes and what ReadObject returns, which
    /// need not have the declared type: uint and enums return as int, ushort as short. Far.Beyond,
    /// 2^40 + 3, keeps only its low word and returns as 3. Null is written as the zero of its type,
    /// and a vector as three doubles, hence 48 hex digits.
    /// </summary>
    public static TheoryData<object?, Type, string, object> Typed => new()
    {
        { 5, typeof(int), "05000000", 5 },
        { 5u, typeof(uint), "05000000", 5 },
        { -1L, typeof(long), "FFFFFFFF00000000", -1L },
        { (short)-2, typeof(short), "FEFF", (short)-2 },
        { (ushort)2, typeof(ushort), "0200", (short)2 },
        { 1.5f, typeof(float), "0000C03F", 1.5f },
        { 1.5, typeof(double), "000000000000F83F", 1.5 },
        { "abc", typeof(string), "03000000616263", "abc" },
        { (byte)9, typeof(byte), "09", (byte)9 },
        { true, typeof(bool), "01", true },
        { Kind.A, typeof(Kind), "07000000", 7 },
        { Wide.Low | Wide.Top, typeof(Wide), "01000080", unchecked((int)0x80000001) },
        { Far.Beyond, typeof(Far), "03000000", 3 },
        { null, typeof(int), "00000000", 0 },
        { null, typeof(string), "00000000", "" },
        { null, typeof(bool), "00", false },
        { new Platform.Engine.Vector3(1, 2, 3), typeof(Platform.Engine.Vector3),
            "000000000000F03F" + "0000000000000040" + "0000000000000840", new Platform.Engine.Vector3(1, 2, 3) },
        { null, typeof(Platform.Engine.Vector3), new string('0', 48), Platform.Engine.Vector3.zero },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void TypedValuesRoundTripByTheirType(object? value, Type type, string hex, object readBack)
    {
        Assert.Equal(hex, Hex(s => io.WriteObject(s, value, type)));
        Assert.Equal(readBack, io.ReadObject(Bytes(hex), type));
    }

    [Fact]
    public void UnsupportedTypesFailWithTheirName()
    {
        var write = Assert.Throws<NotSupportedException>(() => io.WriteObject(new MemoryStream(), 1m, typeof(decimal)));
        var read = Assert.Throws<NotSupportedException>(() => io.ReadObject(new MemoryStream(), typeof(decimal)));
        Assert.Equal("not support convert: Decimal", write.Message);
        Assert.Equal(write.Message, read.Message);
        Assert.Null(io.ReadObject(new MemoryStream(), null));
    }

    private sealed class Record
    {
        public uint Id { get; set; }
        public Kind Kind { get; set; }
        public Wide Flags { get; set; }
        public string Name { get; set; } = "";
    }

    [Fact]
    public void PropertiesRoundTripIntoTheirOwnTypes()
    {
        var ms = new MemoryStream();
        // 4000000000 lies above int.MaxValue and has the same bits as the int -294967296. Since
        // ReadObject gives an int for uint, ReadProperty must convert it before setting the
        // property, as reflection does not accept an int for a uint.
        var source = new Record { Id = 4000000000, Kind = Kind.A, Flags = Wide.Low | Wide.Top, Name = "n" };
        foreach (var p in typeof(Record).GetProperties())
            Assert.True(io.WriteProperty(ms, p, p.GetValue(source)));
        ms.Position = 0;
        var copy = new Record();
        foreach (var p in typeof(Record).GetProperties())
            Assert.True(io.ReadProperty(ms, p, copy));
        Assert.Equal((source.Id, source.Kind, source.Flags, source.Name), (copy.Id, copy.Kind, copy.Flags, copy.Name));
        Assert.False(io.ReadProperty(ms, typeof(Record).GetProperty("Id"), null));
    }

    /// <summary>
    /// Each byte is folded in as hash * 33 + byte, with overflow wrapping. The int 1 counts as the
    /// bytes 1, 0, 0, 0: 5381 * 33 + 1 is 177574, and three more multiplications by 33 give
    /// 6381476838, which wraps to 2086509542. A null object leaves the hash as it was.
    /// </summary>
    [Fact]
    public void KeyHashFoldsBytesLeastSignificantFirst()
    {
        int hash = FilePathMgr.InitHashValue();
        Assert.Equal(5381, hash);
        FilePathMgr.HashCode(ref hash, (object?)null);
        Assert.Equal(5381, hash);
        FilePathMgr.HashCode(ref hash, 1);
        Assert.Equal(2086509542, hash);

        int b = 5381;
        FilePathMgr.HashCode(ref b, (byte)255);
        Assert.Equal(5381 * 33 + 255, b);

        // int.MaxValue * 33 wraps to 2147483615, so the folding must not run in a checked context.
        int wrapped = int.MaxValue;
        FilePathMgr.HashCode(ref wrapped, (byte)0);
        Assert.Equal(unchecked(int.MaxValue * 33), wrapped);
    }

    [Fact]
    public void PathConstants()
    {
        Assert.Equal("ArtResources/", io.PreChildPath);
        Assert.Equal("/Windows", io.ABBundleName);
        Assert.Equal("", io.PrePath);
    }
}
