/*
 * Follows attribution events from CrossPlatformManager.SendMsgToAppsFlyer to the record kept by
 * AttributionSdk. WriteBundle packs a real bundle holding the VnAppsFlyer component and its
 * settings; sending an event then loads it and initialises the SDK from those settings. Tests that
 * skip WriteBundle run without a bundle. AttributionSdk and the VnAppsFlyer instance are static
 * state, so both are reset before and after each test.
 */
using System.Text.Json;
using Client.Sdk;
using Client.Shell;
using Platform.Android;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>Attribution events through the facade and the publisher bridge into the SDK stand-in's record.</summary>
public sealed class AttributionTests : SdkTest
{
    /// <summary>
    /// Besides being the expected key, this is the text searched for in the log to prove that the
    /// key is not written there.
    /// </summary>
    private const string DevKey = "dev-key-for-tests";

    public AttributionTests()
    {
        AttributionSdk.Reset();
        VnAppsFlyer.ResetInstance();
        // Events are forwarded only while this switch is on; one test turns it off to show that
        // nothing passes.
        AppConst.IsHalvernSDK = true;
    }

    public override void Dispose()
    {
        AttributionSdk.Reset();
        VnAppsFlyer.ResetInstance();
        base.Dispose();
    }

    // the bundle the game ships the component in, with its settings
    private static void WriteBundle(string isDebug, string templateName = VnAppsFlyer.TemplateName, bool withComponent = true)
    {
        // writing the template names the component, as the bundle build does
        ComponentTypeRegistry.Register<VnAppsFlyer>();
        var template = new GameObject(VnAppsFlyer.TemplateName);
        // Without the component the bundle still holds an object of the right name, which tests a
        // load that succeeds but yields nothing usable.
        if (withComponent)
        {
            var component = template.AddComponent<VnAppsFlyer>();
            component.APPSFLYER_KEY = DevKey;
            component.APPID = "app-1";
            component.isDebug = isDebug;
        }
        string content = Directory.CreateTempSubdirectory("attribution-").FullName;
        File.WriteAllText(Path.Combine(content, "VnAppsflyer.prefab"), TemplateJson.Write(TemplateWriter.WriteTemplate(template)));
        // The template is destroyed once written, or it would be counted among the live objects of
        // that name later.
        Platform.Engine.Object.DestroyImmediate(template);
        // The description maps the asset's path to the name it is loaded by. Another templateName
        // changes only that name, so the lookup fails although the prefab is in the bundle.
        File.WriteAllText(Path.Combine(content, BundlePacker.DescriptionFile), JsonSerializer.Serialize(new
        {
            bundles = new object[] { new { file = "VnAppsflyer/vnappsflyerbundle", assets = new object[] { new { path = "VnAppsflyer.prefab", name = templateName } } } },
        }));
        BundlePacker.Pack(content, Application.streamingAssetsPath);
        Directory.Delete(content, true);
    }

    private static void Send(string json) => CrossPlatformManager.Instance.SendMsgToAppsFlyer(json, false);

    [Fact]
    public void The_login_event_reaches_the_sdk_once_and_the_bundle_initialises_it_with_its_settings()
    {
        WriteBundle("true");
        Send("""{"event":"af_login","param":{}}""");
        var (name, values) = Assert.Single(AttributionSdk.Events);
        Assert.Equal("af_login", name);
        Assert.Empty(values);
        Assert.Equal([(DevKey, "app-1")], AttributionSdk.Inits);
        Assert.Equal(1, AttributionSdk.Starts);
        Assert.True(AttributionSdk.IsDebug);

        // the instance stays: a later event and the component's own first frame initialise nothing more
        Send("""{"event":"af_purchase","param":{"n":1}}""");
        Step();
        // Still one initialisation after two events and a frame, so the instance made for the
        // first event was reused.
        Assert.Single(AttributionSdk.Inits);
        Assert.Equal(2, AttributionSdk.Events.Count);
        Assert.DoesNotContain(log.Texts, l => l.Contains(DevKey));
    }

    // a bundle that gives no component is read again on the next event: nothing of an earlier read may stay behind
    [Theory]
    [InlineData(VnAppsFlyer.TemplateName, true, 1)]
    [InlineData("SomethingElse", true, 0)]
    [InlineData(VnAppsFlyer.TemplateName, false, 0)]
    public void The_bundle_is_let_go_once_read_also_when_it_gives_no_component(string templateName, bool withComponent, int objects)
    {
        WriteBundle("1", templateName, withComponent);
        // Three sends make a repeated read visible: a bundle left loaded would show in the list
        // below, and a leftover object would raise the count. The events are recorded even where
        // no component is found.
        for (int i = 0; i < 3; i++) Send("""{"event":"e","param":{}}""");
        Step();
        Assert.Equal(3, AttributionSdk.Events.Count);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Equal(objects, AttributionSdk.Inits.Count);
        Assert.Equal(objects, Platform.Engine.Object.FindObjectsOfType<GameObject>().Count(o => o.name == VnAppsFlyer.TemplateName));
    }

    /// <summary>
    /// The param may be an object or a text holding one. Values that are not text keep their JSON
    /// form, so [1] arrives as "[1]", and a param of 7 gives an event with no values.
    /// </summary>
    [Theory]
    [InlineData("""{"event":"e","param":{"a":"x","b":2,"c":true}}""", "a:x,b:2,c:true")]
    [InlineData("""{"event":"e","param":"{\"a\":\"x\",\"b\":[1]}"}""", "a:x,b:[1]")]
    [InlineData("""{"event":"e","param":7}""", "")]
    public void Each_param_member_becomes_a_text_value(string json, string expected)
    {
        Send(json);
        var (name, values) = Assert.Single(AttributionSdk.Events);
        Assert.Equal("e", name);
        Assert.Equal(expected, string.Join(",", values.Select(v => v.Key + ":" + v.Value)));
    }

    /// <summary>
    /// A missing param drops the event, unlike a param of the wrong kind such as 7, which still
    /// sends it without values.
    /// </summary>
    [Theory]
    [InlineData("""{"param":{}}""")]
    [InlineData("""{"event":"e"}""")]
    [InlineData("not json")]
    [InlineData("""{"event":"e","param":"not json"}""")]
    // an escaped half of a surrogate pair threw back to the sender
    [InlineData("""{"event":"e\ud800","param":{}}""")]
    [InlineData("""{"event":"e","param":{"k":"\udc00"}}""")]
    public void Messages_without_a_readable_event_and_values_are_dropped(string json)
    {
        Send(json);
        Assert.Empty(AttributionSdk.Events);
    }

    [Fact]
    public void Without_the_bundle_events_still_reach_the_uninitialised_sdk_and_without_the_publisher_switch_nothing_does()
    {
        Send("""{"event":"af_login","param":{}}""");
        Assert.Single(AttributionSdk.Events);
        Assert.Empty(AttributionSdk.Inits);
        AppConst.IsHalvernSDK = false;
        Send("""{"event":"af_login","param":{}}""");
        Assert.Single(AttributionSdk.Events);
    }

    /// <summary>
    /// The comparison is case-sensitive: "true" switches debug on and "True" does not.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("yes", false)]
    public void Only_1_or_true_switch_debug_mode_on(string isDebug, bool expected)
    {
        WriteBundle(isDebug);
        Send("""{"event":"e","param":{}}""");
        Assert.Equal(expected, AttributionSdk.IsDebug);
    }
}
