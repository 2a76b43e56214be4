/*
 * Turns the bytes of a setup file into typed values and then publishes them as the application's
 * global configuration. Parse decodes and loads the XML, finds the sections under "Setup" and
 * fills one instance, touching no global setting, so a document that cannot be read leaves
 * AppConst as it was. Apply is the separate second step that copies the instance into AppConst.
 * IsSetupDocument runs the same reader only to test the bytes and drops the error text.
 */
using System.Globalization;
using System.Xml;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The values of one reading of the setup file, converted by the setup's rules: a missing or unparsable
/// number is 0, a boolean is true only for "true" in any letter case, a missing text attribute is null
/// and a text of a missing element is empty. Parsed whole before anything is applied.
/// </summary>
public sealed class SetupValues
{
    public required XmlDocument Document { get; init; }
    public int channel;
    public string? childChannel;
    public int activeIndex;
    public string? PlatormIp;
    /// <summary>
    /// Null means the attribute is absent, which Apply treats differently from a port that is
    /// present but unparsable and so reads as 0.
    /// </summary>
    public int? PlatormPort;
    public long ResVersion;
    public int GameId;
    public string? LogUrl;
    public bool UpdateMode, Encry, isAsyncLoad, smallPackage, IsUserSDKLogin, IsOverrideExit;
    public int GameVersion, FightVersion;
    public string? show_Version;
    public string? RsaKeyPath;
    public List<string> AllowedHosts = new();
    public string PublisherPasswordWord = "", HallPasswordWord = "";

    /// <summary>The values of the unscrambled setup bytes, or null when they are not a setup document.</summary>
    public static SetupValues? Parse(byte[] bytes, string packagedRoot)
    {
        XmlDocument? document = Load(Util.ToStringRemoveBom(bytes));
        XmlNode? setup = document == null ? null : Util.SelectSingleNode(document, "Setup");
        // XML that does not parse logs twice, in Load and here; well-formed XML without a "Setup"
        // element logs only here.
        if (document == null || setup == null)
        {
            Util.LogErrorForce("setup file is not a setup document; the defaults stay");
            return null;
        }
        XmlNode? sdk = Util.SelectSingleNode(setup, "PeloraSDK");
        string? active = Util.Attribute(sdk, "active");
        // The section name is built from the raw text of "active", not from the parsed
        // activeIndex. With active="2" the section is "sdkSetting2" and the index 2; with
        // active="x" it is "sdkSettingx" while the index becomes 0. Without the attribute the name
        // is plain "sdkSetting".
        XmlNode? setting = sdk == null ? null : Util.SelectSingleNode(sdk, "sdkSetting" + active);
        XmlNode? pub = Util.SelectSingleNode(setup, "Public");
        var values = new SetupValues
        {
            Document = document,
            channel = Int(sdk, "channel"),
            childChannel = Util.Attribute(sdk, "chidChannel"),
            activeIndex = Int(sdk, "active"),
            PlatormIp = Util.Attribute(setting, "serverIP"),
            PlatormPort = Util.HasAttribute(setting, "port") ? Int(setting, "port") : null,
            ResVersion = Long(setting, "res_version"),
            GameId = Int(setting, "gameId"),
            LogUrl = Util.Attribute(Util.SelectSingleNode(setup, "Log"), "url"),
            UpdateMode = Bool(pub, "updateMode"),
            Encry = Bool(pub, "encry"),
            isAsyncLoad = Bool(pub, "load_async"),
            smallPackage = Bool(pub, "smallPackage"),
            IsUserSDKLogin = Bool(pub, "useSDKLogin"),
            GameVersion = Int(pub, "game_version"),
            FightVersion = Int(pub, "fight_version"),
            IsOverrideExit = Bool(pub, "override_exit"),
            show_Version = Util.Attribute(pub, "show_version"),
        };
        XmlNode? security = Util.SelectSingleNode(setup, "Security");
        string? keyFile = Util.Attribute(security, "rsaKeyFile");
        if (!string.IsNullOrEmpty(keyFile))
        {
            try
            {
                // A path that Resolve rejects with ArgumentException is logged and leaves
                // RsaKeyPath null; the rest of the document is still used.
                values.RsaKeyPath = ContentPath.Resolve(packagedRoot, keyFile);
            }
            catch (ArgumentException e)
            {
                Util.LogErrorForce("setup: refused key file: " + e.Message);
            }
        }
        values.PublisherPasswordWord = Util.Attribute(security, "publisherPasswordWord") ?? "";
        values.HallPasswordWord = Util.Attribute(security, "hallPasswordWord") ?? "";
        string? hosts = Util.Attribute(security, "allowedHosts");
        // Entries are trimmed before empty ones are dropped, so "a; ;b" gives "a" and "b".
        if (!string.IsNullOrEmpty(hosts))
            values.AllowedHosts.AddRange(hosts.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return values;
    }

    /// <summary>
    /// Overwrites the earlier configuration even with the zeros, nulls and false values that stand
    /// for missing attributes; nothing is merged, apart from the port.
    /// </summary>
    public void Apply()
    {
        AppConst.SetUpConfing = Document;
        AppConst.channel = channel;
        AppConst.childChannel = childChannel;
        AppConst.activeIndex = activeIndex;
        AppConst.PlatormIp = PlatormIp;
        // An absent port keeps the one AppConst already has, while an unparsable one writes 0.
        if (PlatormPort is int port) AppConst.PlatormPort = port;
        AppConst.ResVersion = ResVersion;
        AppConst.GameId = GameId;
        AppConst.LogUrl = LogUrl;
        AppConst.UpdateMode = UpdateMode;
        AppConst.Encry = Encry;
        AppConst.isAsyncLoad = isAsyncLoad;
        AppConst.smallPackage = smallPackage;
        AppConst.IsUserSDKLogin = IsUserSDKLogin;
        AppConst.GameVersion = GameVersion;
        AppConst.FightVersion = FightVersion;
        AppConst.IsOverrideExit = IsOverrideExit;
        AppConst.show_Version = show_Version;
        AppConst.RsaKeyPath = RsaKeyPath;
        // The array is a copy, so later changes to this instance's list do not reach AppConst.
        AppConst.AllowedHosts = AllowedHosts.ToArray();
        AppConst.PublisherPasswordWord = PublisherPasswordWord;
        AppConst.HallPasswordWord = HallPasswordWord;
    }

    /// <summary>Whether the unscrambled bytes are a setup document, said without a log line.</summary>
    public static bool IsSetupDocument(byte[] bytes) =>
        Read(Util.ToStringRemoveBom(bytes), out _) is { } document && Util.SelectSingleNode(document, "Setup") != null;

    private static XmlDocument? Load(string text)
    {
        XmlDocument? document = Read(text, out string? error);
        if (error != null) Util.LogErrorForce("setup file does not parse: " + error);
        return document;
    }

    /// <summary>
    /// Exactly one of the result and the error is non-null. Empty text counts as an error too,
    /// because XML needs a root element.
    /// </summary>
    private static XmlDocument? Read(string text, out string? error)
    {
        var document = new XmlDocument { XmlResolver = null };
        // With DTDs prohibited, a document carrying a DOCTYPE raises XmlException and ends like
        // malformed XML. The null resolvers keep the reader and the document from fetching
        // external resources. Comments never enter the loaded document.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
            error = null;
            return document;
        }
        catch (XmlException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Accepts a sign and surrounding white space only: " -42 " gives -42, while "1,000", "1.5" and
    /// the out-of-range "3000000000" all give 0. The invariant culture keeps the result the same on
    /// every device.
    /// </summary>
    private static int Int(XmlNode? node, string name) =>
        int.TryParse(Util.Attribute(node, name), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>
    /// Same rules as Int with the 64-bit range, so a resource version of 3000000000 survives here
    /// where Int would give 0.
    /// </summary>
    private static long Long(XmlNode? node, string name) =>
        long.TryParse(Util.Attribute(node, name), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out long value) ? value : 0;

    /// <summary>
    /// The comparison does not trim, so "TRUE" is true but "1" and " true " are false, unlike the
    /// numbers, which tolerate white space.
    /// </summary>
    private static bool Bool(XmlNode? node, string name) =>
        string.Equals(Util.Attribute(node, name), "true", StringComparison.OrdinalIgnoreCase);
}
