/*
 * Puts the static state of the SDK, the shell hooks and the stored preferences back to a known
 * start before each test and again after it. A derived constructor runs after this one and may
 * then install its own hooks or flags; a derived Dispose must call the base, or its changes leak
 * into the next test. Step moves engine and timers together, and Answer scripts the plugin.
 */
using Client.Foundation;
using Client.Sdk;
using Client.Shell;
using Client.Tests.Shell;
using Platform.Android;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>A fresh engine, shell and SDK state per test, with the desktop plugin and recorded hints, boxes and wait blocks.</summary>
public abstract class SdkTest : ShellTest
{
    protected readonly RecordedMessages messages = new();
    /// <summary>
    /// Field initialisers run before any constructor body, the base's included, so these hold the
    /// values from before the test changed them.
    /// </summary>
    private readonly bool halvern = AppConst.IsHalvernSDK, sdkLogin = AppConst.IsUserSDKLogin;
    private readonly string? logUrl = AppConst.LogUrl;

    protected SdkTest()
    {
        JavaClasses.Reset();
        CrossPlatformManager.ResetInstance();
        SDKBase.ResetStatics();
        SdkHooks.Reset();
        SdkHooks.Messages = messages;
        // One recorder serves both hooks, so hints from the SDK and from the shell land in the
        // same list.
        ShellSeams.Messages = messages;
        KqSDK.ResetRun();
        HttpManager.Instance.Reset();
        TimeManager.Instance.Clear();
        PlayerPrefs.DeleteAll();
        // With an empty address telemetry nodes are dropped instead of queued; TelemetryTests sets
        // its own address afterwards.
        AppConst.LogUrl = "";
    }

    public override void Dispose()
    {
        HttpManager.Instance.Reset();
        HttpManager.Instance.UploadAllData(true);
        AppConst.IsHalvernSDK = halvern;
        AppConst.IsUserSDKLogin = sdkLogin;
        AppConst.LogUrl = logUrl;
        JavaClasses.Reset();
        CrossPlatformManager.ResetInstance();
        SDKBase.ResetStatics();
        SdkHooks.Reset();
        TimeManager.Instance.Clear();
        PlayerPrefs.DeleteAll();
        base.Dispose();
    }

    protected static VnActivityStandIn Plugin => JavaClasses.Plugin;

    /// <summary>One engine frame and the system's frame work (timers) after it.</summary>
    protected void Step(float delta = 0.1f)
    {
        Frame(delta);
        FramePump.Step(delta, delta);
    }

    protected void Steps(int count, float delta = 0.1f)
    {
        // With the default delta, 30 steps are 3 s of virtual time.
        for (int i = 0; i < count; i++) Step(delta);
    }

    /// <summary>The plugin answers each message of <paramref name="type"/> with <paramref name="reply"/>, and nothing else.</summary>
    protected static void Answer(string type, params string[] reply) =>
        Plugin.Script = json => json.Contains($"\"type\":\"{type}\"") ? reply : [];

    protected sealed class RecordedMessages : ISdkMessages, IShellMessages
    {
        public readonly List<string> Hints = [];
        /// <summary>
        /// A box shown without a callback is stored with an empty action, so onOk can be invoked on
        /// each entry.
        /// </summary>
        public readonly List<(string text, Action onOk)> Boxes = [];
        public int LoadingClosed, WaitShown, WaitClosed;

        public void CommonHint(string text) => Hints.Add(text);
        public void ShowBox(string text, string button, Action onOk) => Boxes.Add((text, onOk));
        public void CloseLoadingBox() => LoadingClosed++;
        public void ShowInfo(string text, float seconds) => Hints.Add(text);
        public void ShowBox(string text, string button) => Boxes.Add((text, () => { }));
        public void ShowNetworkBlock(float seconds) => WaitShown++;
        public void CloseNetworkBlock() => WaitClosed++;
    }
}
