/*
 * Checks SDKTools and the desktop VnTool when the Java tool classes are absent, and the JSON tool
 * messages that SDKToGameManager receives. Queries fall back to fixed answers, with failures
 * either logged or thrown depending on the call. A tool message names a function and carries a
 * status string, which ends up in the static NotchScreen fields.
 */
using Client.Sdk;
using com.vantorsoft.VnTool;
using Platform.Android;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Sdk;

/// <summary>The device tools on a desktop, where the maker's tool classes are missing, and the tool messages.</summary>
public sealed class DeviceToolTests : SdkTest
{
    public DeviceToolTests()
    {
        // Both fields are static and written by the message test, so they are reset before each
        // test.
        NotchScreen.IsNotchPhone = false;
        NotchScreen.NotchScreenScale = 0f;
    }

    [Fact]
    public void A_missing_tool_answers_battery_1_and_network_unknown()
    {
        Assert.Equal(1, SDKTools.Instance.getBatteryLevelOld());
        Assert.Equal("UnKnown", SDKTools.Instance.getNetworkStateName());
        Assert.Equal(0, SDKTools.Instance.getNetworkState());
        Assert.Equal("", SDKTools.Instance.GetHostByName(""));
        // This call lets the Java exception reach its caller, while Init below catches the failure
        // and only logs it.
        Assert.Throws<AndroidJavaException>(() => SDKTools.Instance.checkNotifyAuth());
        SDKTools.Instance.Init();
        Assert.Contains(log.Texts, line => line.StartsWith("加载VnTool安卓失败:"));
    }

    /// <summary>
    /// Matching depends on exact spelling: WiFi and WIFI both give 1, but wifi falls through to 0,
    /// the same number as UnKnown and the unlisted 5G.
    /// </summary>
    [Theory]
    [InlineData("NotReachable", 5)]
    [InlineData("UnKnown", 0)]
    [InlineData("WiFi", 1)]
    [InlineData("WIFI", 1)]
    [InlineData("wifi", 0)]
    [InlineData("2G", 2)]
    [InlineData("3G", 3)]
    [InlineData("4G", 4)]
    [InlineData("5G", 0)]
    public void Network_names_map_to_numbers(string name, int number) => Assert.Equal(number, SDKTools.parseNewWorkName(name));

    [Fact]
    public void The_desktop_tool_kind_shows_no_loading_indicator_and_answers_fixed_values()
    {
        IVnTool tool = VnToolPlatform.Instance;
        Assert.Same(tool, VnToolPlatform.Instance);
        tool.VnShowLoading(10);
        tool.VnHideLoading();
        Assert.Equal(-1, tool.VnGetBatteryLevel());
        Assert.Equal(1, tool.VnGetOperatingSystem());
        Assert.True(tool.VnCheckPermission("camera"));
        // Reading the clipboard throws on this tool, so callers cannot count on a fixed value as
        // they can for the battery level.
        Assert.Throws<NotImplementedException>(() => tool.VnGetTextFromClipboard());
    }

    [Fact]
    public void Tool_messages_set_the_notch_and_its_scale()
    {
        var receiver = new GameObject("Main").AddComponent<SDKToGameManager>();
        receiver.UnityTooltoGameMessage("""{"function":"hasNotch","status":"0"}""");
        Assert.False(NotchScreen.IsNotchPhone);
        // A status of 0 leaves the tool unloaded; the load failure shows up in the log only after
        // the status 1 message below.
        Assert.DoesNotContain(log.Texts, line => line.StartsWith("加载VnTool安卓失败:"));

        receiver.UnityTooltoGameMessage("""{"function":"hasNotch","status":"1"}""");
        Assert.True(NotchScreen.IsNotchPhone);
        Assert.Contains(log.Texts, line => line.StartsWith("加载VnTool安卓失败:"));

        receiver.UnityTooltoGameMessage("""{"function":"getScale","status":"0.75"}""");
        Assert.Equal(0.75f, NotchScreen.NotchScreenScale);

        // A missing status and one that is not a number each log one failure and keep the earlier
        // 0.75, which makes the two log lines counted below.
        receiver.UnityTooltoGameMessage("""{"function":"getScale"}""");
        receiver.UnityTooltoGameMessage("""{"function":"getScale","status":"wide"}""");
        Assert.Equal(0.75f, NotchScreen.NotchScreenScale);
        Assert.Equal(2, log.Texts.Count(line => line.StartsWith("UnityTool组件解析消息失败")));
    }

    [Fact]
    public void The_platform_stubs_do_nothing()
    {
        Assert.False(ForceTouch.Is3DTouchEnabled());
        Assert.Equal(0, MzDeviveExterns.GetFreeStorage());
    }
}
