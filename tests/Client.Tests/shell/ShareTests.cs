/*
 * Tests the ways pictures and data leave the shell: sharing a render texture, sending custom
 * report data, and capturing the screen. The constructor puts a RecordingPlatform into ShellSeams
 * and starts a Lua game whose ReadyToShare stores its argument in the global ready. Share tests
 * compare the recorded calls and that global. The capture test swaps the backend for MarkedScreen
 * and runs engine frames until the picture is written.
 */
using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;

namespace Client.Tests.Shell;

public class ShareTests : ShellTest
{
    private sealed class RecordingPlatform : IShellPlatform
    {
        /// <summary>
        /// Reports and both kinds of share go into this one list, so comparing it whole also shows
        /// that no other recorded call was made.
        /// </summary>
        public readonly List<string> shares = new();
        public void QuitGame() { }
        public void InitTools() { }
        public int BatteryLevel() => 0;
        public int NetworkState() => 0;
        public void OpenThirdBox() { }
        public bool CheckNotifyAuth() => false;
        public bool IsOpeningLive() => false;
        public void ReportGameEvent(string name, IReadOnlyDictionary<string, string> data, bool realTime) =>
            shares.Add(name + " " + string.Join(",", data.Select(p => p.Key + "=" + p.Value)));
        public void OpenRecordingWindow() { }
        public void CloseRecordingWindow() { }
        public void OpenCaptureResponse() { }
        public void CloseCaptureResponse() { }
        public void PublisherLogOut() { }
        /// <summary>
        /// The image text is too long to compare, so only the agreement between the stated length
        /// and the real one is recorded.
        /// </summary>
        public void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string imageData, int imageDataLength, string messageExt) =>
            shares.Add($"tolk {scene} {messageAction} {mediaTagName} {imageDataLength == imageData.Length} {messageExt}");
        /// <summary>
        /// File.Exists is evaluated during the call, which proves that the picture is on disk
        /// before the platform is asked to share it.
        /// </summary>
        public void SendToYbWithPhoto(int scene, string imageFilePath, string imageData, int imageDataLength) =>
            shares.Add($"yb {scene} {Path.GetFileName(imageFilePath)} {File.Exists(imageFilePath)}");
    }

    private readonly RecordingPlatform m_platform = new();

    public ShareTests()
    {
        ShellSeams.Platform = m_platform;
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {} SpaceshipRewardCtrl = { ReadyToShare = function(extra) ready = extra end }");
        StartLuaGame();
    }

    /// <summary>
    /// Types 1 and 2 differ only in the scene number, 0 or 1, and types 3 and 4 pass scenes 2 and 1
    /// with a file. Type 5 belongs to no app, so nothing is sent and ready stays nil.
    /// </summary>
    [Theory]
    [InlineData(1, "tolk 0 TOLK_SNS_JUMP_APP MSG_heart_send True shareShip", true)]
    [InlineData(2, "tolk 1 TOLK_SNS_JUMP_APP MSG_heart_send True shareShip", true)]
    [InlineData(3, "yb 2 Share.png True", true)]
    [InlineData(4, "yb 1 Share.png True", true)]
    [InlineData(5, null, false)]
    public void EachShareTypeGoesToItsApp(int shareType, string? expected, bool luaHears)
    {
        Util.SaveRenderTextureToPNG(new RenderTexture(4, 4, 0), shareType, Util.ShareShip);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, m_platform.shares);
        Assert.Equal(luaHears ? "shareShip" : null, AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!["ready"]);
    }

    [Fact]
    public void CustomDataPairsKeepTheFirstOfAKey()
    {
        // Pairs are split at semicolons and must have exactly two parts, so "bad" and "c,4,5" are
        // dropped. The second a is dropped as well, which leaves a=1,b=2.
        Util.CustomDataRep("ignored", "a,1;b,2;a,3;bad;c,4,5", "ignored");
        Assert.Equal(new[] { "VnTestPlatSDKReport a=1,b=2" }, m_platform.shares);
    }

    /// <summary>A window stand-in whose presented frames carry one red pixel, so a capture shows whether it took them.</summary>
    private sealed class MarkedScreen(NullBackend inner) : IPlatformBackend
    {
        public bool ShouldClose => false;
        public double RealtimeSinceStartup => inner.RealtimeSinceStartup;
        public void BeginFrame(PlatformFrame frame) => inner.BeginFrame(frame);
        public void Dispose() { }

        public void Present()
        {
            // A frame is delivered only on request, as the last act of a frame, so the capture has
            // to wait until presentation.
            if (!ScreenCapture.isRequested) return;
            var frame = new Texture2D(inner.width, inner.height);
            frame.SetPixel(2, 1, Color.red);
            ScreenCapture.Deliver(frame);
        }
    }

    [Fact]
    public void TheCaptureIsThePresentedFrameAtScreenSizeWrittenUnderTheCacheFolder()
    {
        var eye = new GameObject("UI Camera");
        eye.AddComponent<Camera>();
        eye.AddComponent<Platform.Widgets.UICamera>();
        // The scene manager steps CoroutineManager, so without it the capture coroutine below
        // would not advance.
        CreateSceneManager();
        string folder = Path.Combine(ApplicationPaths.temporaryCachePath, "ScreenIcon");
        Directory.CreateDirectory(folder);
        // A leftover from an earlier capture, which the new capture is expected to delete.
        File.WriteAllBytes(Path.Combine(folder, "screencapture-1.png"), [1]);
        (string Path, byte[] Png)? taken = null;

        Client.Foundation.CoroutineManager.Instance.StartCoroutine(Util.GetCapture(3, 0.5f, (path, png) => taken = (path, png)), null);
        var screen = new MarkedScreen(backend);
        // Three frames give the coroutine time to request the picture, receive the presented frame
        // and write the file.
        for (int i = 0; i < 3; i++) EngineLoop.RunFrame(screen);

        Assert.NotNull(taken);
        // The first argument, 3, ends up in the file name. The 0.5 scale must not affect the
        // picture's size, as the check further down shows.
        Assert.Equal(Path.Combine(folder, "screencapture-3.png"), Path.GetFullPath(taken.Value.Path));
        Assert.Equal(taken.Value.Png, File.ReadAllBytes(taken.Value.Path));
        Assert.False(File.Exists(Path.Combine(folder, "screencapture-1.png")));
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(taken.Value.Png));
        // the whole screen, whatever the scale
        Assert.Equal((backend.width, backend.height), (picture.width, picture.height));
        // The red pixel exists only in the frame MarkedScreen presents, so finding it at the same
        // spot after the PNG round trip proves where the picture came from.
        Assert.Equal(Color.red, picture.GetPixel(2, 1));
    }
}
