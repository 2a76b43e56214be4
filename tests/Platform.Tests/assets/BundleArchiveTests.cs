using System.Buffers.Binary;
using System.Text;
using Platform.Engine;

namespace Platform.Tests.Assets;

public class BundleArchiveTests
{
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
        int firstEntry = BundleFormat.HeaderSize + 4;
        int nameLength = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(firstEntry));
        int typeAt = firstEntry + 4 + nameLength;
        switch (damage)
        {
            case "magic": b[0] = (byte)'X'; break;
            case "version": b[4] = 9; break;
            case "dirLength": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), b.Length); break;
            case "truncated": b = b[..^1]; break;
            case "headerOnly": b = b[..10]; break;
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
        b[^2] ^= 0xFF;
        using var archive = BundleArchive.OpenMemory(b);
        var e = Assert.Throws<DataFormatException>(() => archive.ReadPayload(archive.Entries[1]));
        Assert.Contains("ui/icon.png", e.Message);
    }

    [Fact]
    public void TheWriterRejectsTheSameNameAndTypeTwice()
    {
        var w = new BundleWriter();
        w.Add("a.png", BundleAssetType.Texture2D, Png);
        w.Add("A.png", BundleAssetType.SpriteSheet, Text);
        Assert.Throws<ArgumentException>(() => w.Add("A.PNG", BundleAssetType.Texture2D, Png));
    }

    private static void ResealDirectory(byte[] bundle)
    {
        int dirLength = BinaryPrimitives.ReadInt32LittleEndian(bundle.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(bundle.AsSpan(12), Crc32.Compute(bundle.AsSpan(BundleFormat.HeaderSize, dirLength)));
    }
}
