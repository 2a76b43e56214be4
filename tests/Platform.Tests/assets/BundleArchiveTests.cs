/*
 * Checks the bundle container below the asset layer: BundleWriter builds a two-entry bundle in
 * memory, and BundleArchive reads it back or must refuse it once bytes are changed. The damage is
 * done at computed offsets, and ResealDirectory renews the directory checksum where a later check
 * is the one under test. Structural faults must fail the open, while payload faults must fail only
 * the read of their entry. Raw length claims get extra attention, since a reader could allocate
 * memory on their word.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Engine;

namespace Platform.Tests.Assets;

public class BundleArchiveTests
{
    /// <summary>
    /// 1200 bytes of repeated text, which deflate shrinks well, so a stored length below the raw
    /// length proves that compression took place.
    /// </summary>
    private static readonly byte[] Text = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("fleet ", 200)));
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    private static byte[] TwoAssetBundle()
    {
        var w = new BundleWriter();
        w.Add("Config/Ships.txt", BundleAssetType.TextAsset, Text, BundleCompression.Deflate);
        w.Add("ui/Icon.png", BundleAssetType.Texture2D, Png, BundleCompression.Stored);
        return w.ToArray();
    }

    [Fact]
    public void StoredAndDeflatedPayloadsReadBackFromFileAndMemoryAtAnOffset()
    {
        using var dir = new TempDir();
        var bundle = TwoAssetBundle();
        var path = dir.File("b.ab");
        // The file has three bytes in front and is opened at offset 3, while the memory copy has
        // none. Everything read from the two must agree, including the checksum.
        File.WriteAllBytes(path, [0xAA, 0xBB, 0xCC, .. bundle]);

        using var fromFile = BundleArchive.OpenFile(path, offset: 3);
        using var fromMemory = BundleArchive.OpenMemory(bundle);
        foreach (var archive in new[] { fromFile, fromMemory })
        {
            Assert.Equal(["config/ships.txt", "ui/icon.png"], archive.Entries.Select(e => e.Name));
            Assert.True(archive.Entries[0].StoredLength < Text.Length);
            Assert.Equal(Text, archive.ReadPayload(archive.Entries[0]));
            Assert.Equal(Png, archive.ReadPayload(archive.Entries[1]));
        }
        Assert.Equal(fromFile.Crc, fromMemory.Crc);
        // The assertion is that this open does not throw when given the right checksum.
        using var checkedOpen = BundleArchive.OpenFile(path, expectedCrc: fromFile.Crc, offset: 3);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "magic", "wrong magic" },
        { "version", "unknown bundle version 9" },
        { "dirLength", "beyond the file" },
        { "truncated", "beyond the end of the file" },
        { "headerOnly", "truncated" },
        { "compression", "unsupported compression code 7" },
        { "type", "unknown type code 99" },
        { "directoryByte", "checksum mismatch" },
        { "crc", "differs from the expected" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedBundlesFailToOpenWithAClearError(string damage, string message)
    {
        var b = TwoAssetBundle();
        uint expected = 0;
        // An entry holds its name length, the name, a 4-byte type, 16 more bytes, the 8-byte raw
        // length and then the compression code. For "config/ships.txt", 16 bytes long, the type
        // sits at HeaderSize + 24 and the compression code at HeaderSize + 52.
        int firstEntry = BundleFormat.HeaderSize + 4;
        int nameLength = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(firstEntry));
        int typeAt = firstEntry + 4 + nameLength;
        switch (damage)
        {
            case "magic": b[0] = (byte)'X'; break;
            case "version": b[4] = 9; break;
            // The directory claims the length of the whole bundle, which together with the header
            // in front of it runs past the end.
            case "dirLength": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), b.Length); break;
            case "truncated": b = b[..^1]; break;
            // Ten bytes end in the middle of the directory length field at offset 8.
            case "headerOnly": b = b[..10]; break;
            // Resealed so that the checksum matches again and the compression check is what fails.
            // The directoryByte case skips this step in order to hit the checksum.
            case "compression": b[typeAt + 4 + 24] = 7; ResealDirectory(b); break;
            case "type": b[typeAt] = 99; ResealDirectory(b); break;
            case "directoryByte": b[typeAt + 5] ^= 1; break;
            case "crc": expected = 0x12345678; break;
        }
        var e = Assert.Throws<DataFormatException>(() => BundleArchive.OpenMemory(b, expected));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ADamagedPayloadFailsItsReadNotTheOpen()
    {
        var b = TwoAssetBundle();
        // The icon's seven bytes end the bundle, so this byte lies in the second payload, outside
        // the directory checksum, and the open still succeeds.
        b[^2] ^= 0xFF;
        using var archive = BundleArchive.OpenMemory(b);
        var e = Assert.Throws<DataFormatException>(() => archive.ReadPayload(archive.Entries[1]));
        Assert.Contains("ui/icon.png", e.Message);
    }

    // the deflated first entry's raw length, resealed so that only the length is wrong
    private static byte[] WithRawLength(byte[] b, long raw)
    {
        // Skips the name, the 4-byte type and 16 more bytes. The array is changed in place and
        // returned, so callers must read what they need from it first.
        int firstEntry = BundleFormat.HeaderSize + 4;
        int rawAt = firstEntry + 4 + BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(firstEntry)) + 4 + 16;
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(rawAt), raw);
        ResealDirectory(b);
        return b;
    }

    [Theory]
    [InlineData(1_900_000_000L)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void ARawLengthBeyondWhatTheStoredBytesCanHoldIsRefusedAtOpen(long raw)
    {
        // A raw length may be at most the stored length times MaxDeflateRatio. A negative value
        // and the largest long must be refused too, without wrapping around in that calculation.
        var e = Assert.Throws<DataFormatException>(() => BundleArchive.OpenMemory(WithRawLength(TwoAssetBundle(), raw)));
        Assert.Contains("config/ships.txt", e.Message);
        Assert.Contains("bad raw length", e.Message);
    }

    [Theory]
    [InlineData(-1, "beyond its raw length")]
    [InlineData(1, "inflates to")]
    [InlineData(0, "inflates to")]
    public void ARawLengthTheDataDoesNotBackFailsTheReadWithoutAllocatingIt(int change, string message)
    {
        var b = TwoAssetBundle();
        using var plain = BundleArchive.OpenMemory(b);
        long stored = plain.Entries[0].StoredLength;
        // Change 0 gives the largest length that still passes the open. The others claim 1199 and
        // 1201 for a text of 1200 bytes, so the data either overruns the claim or falls short of
        // it.
        long raw = change == 0 ? stored * BundleArchive.MaxDeflateRatio : Text.Length + change;
        using var archive = BundleArchive.OpenMemory(WithRawLength(b, raw));

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<DataFormatException>(() => archive.ReadPayload(archive.Entries[0]));
        Assert.Contains(message, e.Message);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 512 * 1024);
    }

    [Fact]
    public void A60ByteBundleClaimingAHugeEntryIsRefusedUnderA256MiBHeapLimit()
    {
        using var dir = new TempDir();
        var w = new BundleWriter();
        w.Add("a.txt", BundleAssetType.TextAsset, [1, 2, 3], BundleCompression.Deflate);
        var bundle = WithRawLength(w.ToArray(), 1_900_000_000L);
        Assert.InRange(bundle.Length, 50, 70);
        var path = dir.File("huge.ab");
        File.WriteAllBytes(path, bundle);

        // The claimed 1.9 billion bytes are about seven times the child's heap limit of
        // 268,435,456 bytes, so allocating them would fail. A separate process is needed because
        // the limit applies to a whole runtime.
        var (code, output) = ChildProcess.Run(ChildProcess.LoadBundleAsset, path, heapHardLimit: 256L << 20);
        Assert.True(code == 0, output);
        Assert.Contains("no asset", output);
        Assert.Contains("bad raw length", output);
    }

    [Fact]
    public void TheWriterRejectsTheSameNameAndTypeTwice()
    {
        var w = new BundleWriter();
        w.Add("a.png", BundleAssetType.Texture2D, Png);
        // The same name is allowed for another type. The third Add repeats both, as names are
        // compared without case.
        w.Add("A.png", BundleAssetType.SpriteSheet, Text);
        Assert.Throws<ArgumentException>(() => w.Add("A.PNG", BundleAssetType.Texture2D, Png));
    }

    /// <summary>
    /// The header holds the directory length at offset 8 and the checksum at offset 12. The length
    /// must still be intact here, because it sets the range being summed.
    /// </summary>
    private static void ResealDirectory(byte[] bundle)
    {
        int dirLength = BinaryPrimitives.ReadInt32LittleEndian(bundle.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(bundle.AsSpan(12), Crc32.Compute(bundle.AsSpan(BundleFormat.HeaderSize, dirLength)));
    }
}
