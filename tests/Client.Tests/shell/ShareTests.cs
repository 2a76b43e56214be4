using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;

namespace Client.Tests.Shell;

public class ShareTests : ShellTest
{
    private sealed class RecordingPlatform : IShellPlatform
    {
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
        public void SendToTolkixWithPhoto(int scene, string messageAction, string mediaTagName, string imageData, int imageDataLength, string messageExt) =>
            shares.Add($"tolk {scene} {messageAction} {mediaTagName} {imageDataLength == imageData.Length} {messageExt}");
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
        Util.CustomDataRep("ignored", "a,1;b,2;a,3;bad;c,4,5", "ignored");
        Assert.Equal(new[] { "VnTestPlatSDKReport a=1,b=2" }, m_platform.shares);
    }
}
