/*
 * Tests the byte scramblings and the small key and value store that keeps its file scrambled with
 * them. The scrambling tests compute the expected bytes on their own from the first key byte and
 * compare them with the result. The store tests write and read the file directly through
 * WritePlain and ReadPlain, so they see what is on disk and not what EncryptDic holds in memory.
 * That memory is static, so it is reloaded before and after a test.
 */
using System.Text;
using Client.Foundation;

namespace Client.Tests.Foundation;

[RunsInParallel]
public class ScramblingTests
{
    /// <summary>
    /// One byte of the key is enough to predict the output in these tests.
    /// </summary>
    private static readonly byte K = Encoding.UTF8.GetBytes(CustomEncrypt.DefaultKey)[0];

    /// <summary>
    /// Gives 3, 10, 17 and so on, wrapping at 256. As 7 is odd, 256 neighbouring entries are all
    /// different, so a reversed or shifted block cannot pass for the right one.
    /// </summary>
    private static byte[] Sequence(int n) => Enumerable.Range(0, n).Select(i => (byte)(i * 7 + 3)).ToArray();

    /// <summary>
    /// The expected form of one block: its bytes in reverse order, each XORed with K.
    /// </summary>
    private static byte[] ReversedXor(byte[] source, int start, int length) =>
        source.Skip(start).Take(length).Reverse().Select(b => (byte)(b ^ K)).ToArray();

    [Fact]
    public void OneByteIsXoredWithTheKeyByte()
    {
        Assert.Equal(new[] { (byte)(0x41 ^ K) }, EncryptTool.Encrypt(new byte[] { 0x41 }));
    }

    [Fact]
    public void EveryBlockIsReversedAndXoredUpToAShortLastBlock()
    {
        var plain = Sequence(300);
        // Encrypt changes the array it is given, so a clone goes in and plain stays usable for the
        // comparison.
        var scrambled = EncryptTool.Encrypt((byte[])plain.Clone());
        Assert.Equal(ReversedXor(plain, 0, 256), scrambled.Take(256));
        // 300 bytes are one full block of 256 and a rest of 44, which is reversed within itself.
        Assert.Equal(ReversedXor(plain, 256, 44), scrambled.Skip(256));
    }

    /// <summary>
    /// When the length is a multiple of 256 the last block stays plain. For 768 the blocks at 0 and
    /// 256 are scrambled and the one at 512 is not; for 256 the loop below has nothing to check.
    /// </summary>
    [Theory]
    [InlineData(256)]
    [InlineData(512)]
    [InlineData(768)]
    public void FinalFullBlockIsLeftAsItIs(int n)
    {
        var plain = Sequence(n);
        var scrambled = EncryptTool.Encrypt((byte[])plain.Clone());
        Assert.Equal(plain.Skip(n - 256), scrambled.Skip(n - 256));
        for (int start = 0; start < n - 256; start += 256)
            Assert.Equal(ReversedXor(plain, start, 256), scrambled.Skip(start).Take(256));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(257)]
    [InlineData(1000)]
    public void ScramblingTwiceGivesTheInputBack(int n)
    {
        var plain = Sequence(n);
        var bytes = (byte[])plain.Clone();
        Assert.Same(bytes, EncryptTool.Encrypt(bytes));
        // Reversing and XORing each undo themselves, so a second pass restores the input.
        // Assert.Same above has shown that bytes is the scrambled array itself.
        Assert.Equal(plain, EncryptTool.Decrypt(bytes));
    }

    [Fact]
    public void XorAndBundlePrefixScramblings()
    {
        var input = new byte[] { 1, 2 };
        var xor = new XorEncrypt("A123456789012345").Encrypt(input);
        Assert.Equal(new byte[] { 1 ^ 0x41, 2 ^ 0x41 }, xor);
        // XorEncrypt returns a new array and leaves its input alone, unlike EncryptTool.Encrypt.
        Assert.Equal(new byte[] { 1, 2 }, input);
        Assert.Equal(new byte[] { 0, 9, 8 }, EncryptTool.ABEncrypt(Array.Empty<byte>()));
        Assert.Equal(new byte[] { 0, 9, 8, 1, 2 }, EncryptTool.ABEncrypt(input));
        Assert.Throws<NotImplementedException>(() => new ABEncrypt().Decrypt(input));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AKeyWithoutAByteIsRefusedWhenTheScramblingIsMade(string? key)
    {
        // ThrowsAny also accepts subclasses such as ArgumentNullException, so null and empty keys
        // may fail with different types.
        Assert.ThrowsAny<ArgumentException>(() => new CustomEncrypt(key!));
        Assert.ThrowsAny<ArgumentException>(() => new XorEncrypt(key!));
    }

    [Fact]
    public void ByteListRenderingShowsBothEndsOfLongInputs()
    {
        Assert.Equal("长度：3\n1|2|255|", EncryptTool.GetStrByByteList(new byte[] { 1, 2, 255 }));
        // With isByts the numbers are written in base 2 without leading zeros, so 5 becomes 101.
        Assert.Equal("长度：2\n101|0|", EncryptTool.GetStrByByteList(new byte[] { 5, 0 }, isByts: true));
        var many = Enumerable.Range(0, 60).Select(i => (byte)i).ToArray();
        var shown = EncryptTool.GetStrByByteList(many).Split('\n')[1].TrimEnd('|').Split('|');
        // Of 60 values the first 25 (0 to 24) and the last 25 (35 to 59) are shown, so index 25
        // jumps to 35.
        Assert.Equal(50, shown.Length);
        Assert.Equal("24", shown[24]);
        Assert.Equal("35", shown[25]);
        // 60 values, each followed by a bar, split into 61 pieces, the last one empty.
        Assert.Equal(61, EncryptTool.GetStrByByteList(many, showAll: true).Split('|').Length);
    }
}

public class EncryptDicTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    /// <summary>
    /// The folder field is set up before this body runs, so the reload already refers to the
    /// temporary folder.
    /// </summary>
    public EncryptDicTests() => EncryptDic.Reload();

    public void Dispose()
    {
        EncryptDic.Reload();
        folder.Dispose();
    }

    /// <summary>
    /// The text is one key~value pair per line, joined by \n with none at the end.
    /// </summary>
    private void WritePlain(string text) =>
        File.WriteAllBytes(EncryptDic.dicPath, EncryptTool.Encrypt(Encoding.UTF8.GetBytes(text)));

    private string ReadPlain() => Encoding.UTF8.GetString(EncryptTool.Decrypt(File.ReadAllBytes(EncryptDic.dicPath)));

    [Fact]
    public void MissingFileReadsEmpty()
    {
        Assert.Equal("", EncryptDic.ReadDic("k"));
    }

    [Fact]
    public void FirstLineOfAKeyWinsAndMalformedLinesAreIgnored()
    {
        // The line for b has two separators and the line for c has none, so both are skipped; the
        // second a comes too late to replace the first.
        WritePlain("a~1\nb~2~x\nc\na~3\nd~4");
        Assert.Equal("1", EncryptDic.ReadDic("a"));
        Assert.Equal("", EncryptDic.ReadDic("b"));
        Assert.Equal("4", EncryptDic.ReadDic("d"));
    }

    [Fact]
    public void SavingBeforeReadingKeepsStoredEntriesInTheirOrder()
    {
        WritePlain("a~1\nb~2");
        Assert.True(EncryptDic.SaveDic("c", "3"));
        Assert.True(EncryptDic.SaveDic("a", "9"));
        // A changed key keeps its place and a new one goes to the end, so the save must have
        // loaded the file first.
        Assert.Equal("a~9\nb~2\nc~3", ReadPlain());
        EncryptDic.Reload();
        Assert.Equal("9", EncryptDic.ReadDic("a"));
    }

    [Fact]
    public void WritingBeforeReadingKeepsStoredEntries()
    {
        WritePlain("a~1\nb~2");
        Assert.True(EncryptDic.SaveDicToFile());
        Assert.Equal("a~1\nb~2", ReadPlain());
    }

    [Fact]
    public void AFileThatCouldNotBeReadIsNotOverwritten()
    {
        WritePlain("a~1\nb~2");
        // FileShare.None makes the read inside fail. The lock covers this one assertion, so the
        // refused save after it comes from the remembered failure, which lasts until Reload.
        using (new FileStream(EncryptDic.dicPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Equal("", EncryptDic.ReadDic("a"));
        Assert.False(EncryptDic.SaveDic("c", "3"));
        Assert.Equal("a~1\nb~2", ReadPlain());
        EncryptDic.Reload();
        Assert.True(EncryptDic.SaveDic("c", "3"));
        Assert.Equal("a~1\nb~2\nc~3", ReadPlain());
    }

    [Fact]
    public void AReaderNeverFindsTheFileHalfWritten()
    {
        // another game process on the same data folder, or the next start after a power cut, sees what a reader sees here
        string[] values = { new('a', 150_000), new('b', 150_000) };
        var gate = new object();
        (int damaged, int failed) = RacingWriters.Run(
            writer =>
            {
                // The writers take turns because they share the static dictionary; the reader
                // takes no lock, so it can look at the file in the middle of a save.
                lock (gate)
                    return EncryptDic.SaveDic("k", values[writer]);
            },
            () =>
            {
                // Null means that there is no file yet, which is neither a good nor a damaged
                // read.
                if (!File.Exists(EncryptDic.dicPath))
                    return null;
                var text = ReadPlain();
                return text == "k~" + values[0] || text == "k~" + values[1];
            },
            saves: 20);
        Assert.Equal((0, 0), (damaged, failed));
        // A leftover temporary file would show up in this listing.
        Assert.Equal(new[] { "DadaDic.txt" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The tilde and the line break separate entries in the file, so a key or value holding one
    /// would be read back as something else.
    /// </summary>
    [Theory]
    [InlineData("k~", "v")]
    [InlineData("k", "v~w")]
    [InlineData("k", "line\nbreak")]
    [InlineData("k\n", "v")]
    public void KeysAndValuesTheFileCannotHoldAreRefused(string key, string value)
    {
        Assert.False(EncryptDic.SaveDic(key, value));
        Assert.False(File.Exists(EncryptDic.dicPath));
        Assert.Equal("", EncryptDic.ReadDic(key));
    }
}
