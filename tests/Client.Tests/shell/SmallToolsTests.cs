/*
 * Checks the bit-flag, size-text, time-text, parsing, escaping and digest helpers against fixed
 * inputs and exact results. Nearly all tests are a direct call and a comparison. The SDK error
 * test instead swaps a recorder into the process-wide ShellSeams.Messages, and it has to reset
 * that seam itself because the class does not derive from ShellTest.
 */
using Client.Shell;

namespace Client.Tests.Shell;

public class SmallToolsTests
{
    /// <summary>
    /// The flag is a mask, not a bit index: setting 2 on 0 gives 2, not 4. Adding would turn 2 into
    /// 4 when the bit is already set, and subtracting would turn 4 into 2 when it is already clear.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, 2)]
    [InlineData(2, 2, true, 2)]
    [InlineData(6, 2, false, 4)]
    [InlineData(4, 2, false, 4)]
    [InlineData(0, 2, false, 0)]
    public void SetBitSetsAndClearsBitsWithoutArithmetic(int state, int flag, bool on, int expected)
    {
        Utility.SetBit(ref state, flag, on);
        Assert.Equal(expected, state);
    }

    /// <summary>
    /// 6 and 3 share only bit 2, so a mask that is partly present counts as false.
    /// </summary>
    [Theory]
    [InlineData(6, 2, true)]
    [InlineData(6, 3, false)]
    public void IsBitWantsEveryBit(int state, int flag, bool expected) => Assert.Equal(expected, Utility.IsBit(state, flag));

    [Theory]
    [InlineData(512, "512.00 Byte")]
    [InlineData(1023, "1023.00 Byte")]
    [InlineData(1536, "1.50 K")]
    [InlineData(1048576, "1.00 M")]
    public void UnitTexts(long size, string expected) => Assert.Equal(expected, Utility.GetUnitStr(size));

    /// <summary>
    /// The unit changes only above 1024, and fractions are cut: 3000000 / 1048576 is about 2.86 and
    /// reads "2M". Negative sizes read as zero.
    /// </summary>
    [Theory]
    [InlineData(-5, "0B")]
    [InlineData(1024, "1024B")]
    [InlineData(1025, "1K")]
    [InlineData(3000000, "2M")]
    public void ShortUnitTexts(long bytes, string expected) => Assert.Equal(expected, Util.GetUnitString(bytes));

    /// <summary>
    /// A unit carries over only past 60, so exactly 60000 ms stays 60 seconds and 3600000 ms stays
    /// 60 minutes. 3725000 ms splits into 3600 + 120 + 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(125000, " 2 分 5 秒")]
    [InlineData(60000, " 60 秒")]
    [InlineData(3600000, " 60 分")]
    [InlineData(3725000, "1 时 2 分 5 秒")]
    public void TimeTexts(long ms, string expected) => Assert.Equal(expected, Util.FormatLongToTimeStr(ms));

    [Fact]
    public void ParsersFallBack()
    {
        // Text with a numeric start is still refused as a whole: the fallback 9 comes back, not
        // 12.
        Assert.Equal(9, Utility.IntParse("12a", 9));
        Assert.Equal(0, Utility.parseInt(""));
        Assert.Equal(12, Utility.IntParse("12", 9));
    }

    [Fact]
    public void TextHelpers()
    {
        Assert.Equal("ab\\u4e2d", JsonUtil.UnicodeEscape("ab中"));
        Assert.Equal("u0041u4e2d", Util.StringToUnicode("A中"));
        Assert.Equal("345", Util.Uid("p_12_345"));
        Assert.Equal("345", Util.Uid("345"));
        // The arrays agree in all 15 shared positions, so only the length check can tell them
        // apart.
        Assert.False(MD5Tool.ValidateMD5(new byte[16], new byte[15]));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.md5("abc"));
    }

    [Theory]
    [InlineData(1008, false)]
    [InlineData(2000, false)]
    [InlineData(9, true)]
    public void SdkErrorsOutsideTheKnownListShowTheFailureHint(int state, bool shown)
    {
        var messages = new RecordingMessages();
        ShellSeams.Messages = messages;
        Util.HandleSDKError(state);
        // Resetting before the assertion keeps a failed comparison from leaving the recorder
        // installed for later tests.
        ShellSeams.Reset();
        Assert.Equal(shown ? new[] { "登录失败，错误码=" + state } : Array.Empty<string>(), messages.hints);
    }

    /// <summary>
    /// The three text calls share one list, so a hint shown by any of these routes counts.
    /// </summary>
    private sealed class RecordingMessages : IShellMessages
    {
        public readonly List<string> hints = new();
        public void CommonHint(string text) => hints.Add(text);
        public void ShowInfo(string text, float seconds) => hints.Add(text);
        public void ShowBox(string text, string button) => hints.Add(text);
        public void ShowNetworkBlock(float seconds) { }
        public void CloseNetworkBlock() { }
    }
}
