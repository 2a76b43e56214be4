/*
 * Checks the update screen's wording without running an update. Constructing GameUpdateMechine
 * connects the screen to the static outState callbacks of the update states, so the test invokes
 * those directly and a fake Screen records the captions and the note that come out. The text
 * table, keyed by the Chinese source text, is written before that. The update type lives in a
 * shared manager, so Dispose sets it back to None.
 */
using Client.Net;
using Client.Tests.UI;
using Client.Update;

namespace Client.Tests.Update;

public sealed class GameUpdateMechineTests : UiTest
{
    public override void Dispose()
    {
        GUManager.Instance.update_type = eClientUpdateType.None;
        base.Dispose();
    }

    // the update screen showed its captions and the package note in Chinese whatever the player's language
    [Fact]
    public void Captions_and_the_package_note_come_from_the_text_table()
    {
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans\n检查资源更新...,Checking for updates...\n正在更新文件({0}/{1}),Updating files: {0} of {1}\n"
            + "解压数据,Unpacking\n系统,System\n发现新版本，请前往下载更新客户端。,A new version is out: please download it.\n");
        var screen = new Screen();
        _ = new GameUpdateMechine(screen, new UpdateSettings());
        // The range includes both ends, so 0 to 2047 is 2048 bytes and reads as 2K, with 0B
        // fetched so far.
        var download = new BlockRangeListDownloader([new BlockRange { start = 0, end = 2047 }], "", "", "");

        GURequestListState.outState!(GURequestListState.OutState.RequestResServer);
        GUResUpdateState.outState!(GUResUpdateState.OutState.DownLoading, download, null);
        GUClientResState.outState!(GUClientResState.OutState.NoDataZip);
        GUManager.Instance.update_type = eClientUpdateType.Force;
        GUNewAppDownState.outState!(GUNewAppDownState.OutState.ShowVersion, () => { });

        Assert.Equal(["Checking for updates...", "Updating files: 0B of 2K", "Unpacking"], screen.Captions.Take(3));
        Assert.Equal(("System", "A new version is out: please download it."), screen.Note);
    }

    private sealed class Screen : IUpdateScreen
    {
        public readonly List<string> Captions = new();
        public (string Title, string Message) Note;

        /// <summary>
        /// Throws when touched, so a state that reached for the network link would fail the test.
        /// </summary>
        public Service m_service => throw new InvalidOperationException("no link");
        public Action<object>? NoticeCallback { get; set; }
        /// <summary>
        /// Keeps the text in call order and ignores the active flag and the progress.
        /// </summary>
        public void SetProgress(bool isActive, string content, float progress) => Captions.Add(content);
        public void ActionRequestNotice() { }
        public void ActionShowFailTip(string message) { }
        /// <summary>
        /// The callback is dropped, so the note is never confirmed, and a later note would replace
        /// an earlier one.
        /// </summary>
        public void ActionShowNote(string title, string message, Action callback) => Note = (title, message);
        public void onDisplayWaiting(int cmdCode, bool wait) { }
        public void ShowVersion() { }
    }
}
