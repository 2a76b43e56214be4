/*
 * Pins down how the setup XML becomes SetupValues, and how AppConst behaves when the setup file is
 * missing or unusable. Most tests build a small document with Setup, changing one attribute group,
 * and pass it through Parse, which uses /packaged as the base folder. The last test goes through
 * the encrypted file on disk and AppConst's static state instead.
 */
using Client.Foundation;
using Client.Shell;

namespace Client.Tests.Shell;

public class SetupTests : ShellTest
{
    private static SetupValues Parse(string xml) => SetupValues.Parse(System.Text.Encoding.UTF8.GetBytes(xml), "/packaged")!;

    /// <summary>
    /// The defaults form a complete, valid document, so a test replaces only the part it is about.
    /// settingName must match what the active attribute selects, or the server values are not read.
    /// </summary>
    private static string Setup(string sdk = "channel=\"7\" chidChannel=\"002\" active=\"1\"", string setting = "serverIP=\"10.0.0.2\" port=\"9000\" res_version=\"5\" gameId=\"3\"",
        string pub = "encry=\"true\" updateMode=\"false\" game_version=\"12\"", string settingName = "sdkSetting1") =>
        $"<Setup><PeloraSDK {sdk}><{settingName} {setting} /></PeloraSDK><Log url=\"u\" /><Public {pub} /></Setup>";

    /// <summary>
    /// The whole text has to be a number once outer spaces are trimmed: " -7 " gives -7, while "7x"
    /// gives 0 and not 7.
    /// </summary>
    [Theory]
    [InlineData("channel=\"7\"", 7)]
    [InlineData("channel=\" -7 \"", -7)]
    [InlineData("channel=\"x\"", 0)]
    [InlineData("channel=\"7x\"", 0)]
    [InlineData("", 0)]
    public void IntegersAreDecimalAndZeroWhenMissingOrBad(string attribute, int expected)
    {
        Assert.Equal(expected, Parse(Setup(sdk: attribute + " active=\"1\"")).channel);
    }

    /// <summary>
    /// Null means no port was given, so the current one can stay. Text that is present but not a
    /// number counts as given and becomes 0.
    /// </summary>
    [Theory]
    [InlineData("port=\"9000\"", 9000)]
    [InlineData("", null)]
    [InlineData("port=\"\"", null)]
    [InlineData("port=\"x\"", 0)]
    public void ThePortChangesOnlyWhenPresentAndNotEmpty(string attribute, int? expected)
    {
        Assert.Equal(expected, Parse(Setup(setting: "serverIP=\"h\" " + attribute)).PlatormPort);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    public void BooleansAreTrueOnlyForTrue(string text, bool expected)
    {
        Assert.Equal(expected, Parse(Setup(pub: $"encry=\"{text}\"")).Encry);
    }

    [Fact]
    public void TextIsNullForAMissingAttributeAndEmptyForAMissingElement()
    {
        SetupValues values = Parse(Setup(pub: "encry=\"true\""));
        Assert.Null(values.show_Version);
        Assert.Equal("u", values.LogUrl);
        // With no Log element at all the URL is empty, whereas show_Version above is null because
        // its element exists and lacks only the attribute.
        Assert.Equal("", Parse("<Setup><PeloraSDK active=\"1\" /></Setup>").LogUrl);
        Assert.Equal(0, Parse("<Setup />").channel);
    }

    /// <summary>
    /// Without the active attribute the index is 0 and the plain sdkSetting element is read. With
    /// active 2, sdkSetting1 is passed over, so the address stays empty.
    /// </summary>
    [Theory]
    [InlineData("active=\"1\"", "sdkSetting1", "10.0.0.2", 1)]
    [InlineData("", "sdkSetting", "10.0.0.2", 0)]
    [InlineData("active=\"2\"", "sdkSetting1", "", 2)]
    public void TheActiveAttributeSelectsTheServerElement(string active, string element, string serverIp, int index)
    {
        SetupValues values = Parse(Setup(sdk: "channel=\"1\" " + active, settingName: element));
        Assert.Equal(serverIp, values.PlatormIp);
        Assert.Equal(index, values.activeIndex);
    }

    // an editor's "Unicode" save marks the text with its byte order; the declaration inside may still say utf-8
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    public void TheByteOrderMarkSetsTheEncodingAndIsSkipped(string encoding)
    {
        var text = System.Text.Encoding.GetEncoding(encoding);
        // GetBytes writes no byte order mark, so the preamble is put in front by hand, for example
        // FF FE for utf-16.
        byte[] marked = [.. text.GetPreamble(), .. text.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?>" + Setup())];
        Assert.Equal(7, SetupValues.Parse(marked, "/p")!.channel);
        Assert.True(SetupValues.IsSetupDocument(marked));
    }

    [Fact]
    public void TheKeyFileResolvesUnderThePackagedFolderAndEscapesAreRefused()
    {
        Assert.Equal(Path.GetFullPath("/packaged/keys/k.pem"),
            Parse("<Setup><Security rsaKeyFile=\"keys/k.pem\" allowedHosts=\"a.example; b.example\" /></Setup>").RsaKeyPath);
        // "../k.pem" would resolve to a place outside /packaged, so the path becomes null, while
        // the hosts in the same element are still read.
        SetupValues escaping = Parse("<Setup><Security rsaKeyFile=\"../k.pem\" allowedHosts=\"a\" /></Setup>");
        Assert.Null(escaping.RsaKeyPath);
        Assert.Equal(new[] { "a" }, escaping.AllowedHosts);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("<Setup><PeloraSDK channel=\"5\"")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><Setup>&e;</Setup>")]
    public void AMissingOrBadSetupKeepsTheDefaults(string? content)
    {
        Directory.CreateDirectory(AppConst.PackagedDataPath);
        string path = Path.Combine(AppConst.PackagedDataPath, AppConst.SetupFileName);
        if (content == null) File.Delete(path);
        else File.WriteAllBytes(path, EncryptTool.Encrypt(System.Text.Encoding.UTF8.GetBytes(content), path));
        // These statics outlive a single test, so they are set to known values first, and channel
        // and port are remembered for comparison after the load.
        AppConst.isLoadSetup = false;
        AppConst.Encry = true;
        int channel = AppConst.channel, port = AppConst.PlatormPort;
        AppConst.InitSetupConfig(false);
        Assert.False(AppConst.isLoadSetup);
        Assert.True(AppConst.Encry);
        Assert.Equal((channel, port), (AppConst.channel, AppConst.PlatormPort));
        // A rejected setup must not pass silently: a log line starting with "setup file " is
        // required for every row, the missing file included.
        Assert.Contains(log.Texts, t => t.StartsWith("setup file "));
        File.Delete(path);
    }
}
