using Client.Shell.Login;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Shell.Windows;

/// <summary>
/// The captions of the update screen and the login screen: the progress caption and its percentage on one line, and
/// the messages wrapped into a column as wide as a line of a window, all centred under the logo.
/// </summary>
public class CaptionLayoutTests : WindowTest
{
    private const string Progress = "正在加载玩家数据……", Tip = "你的网络不给力，请检查网络连接。", Message = "账号在其他地方登录，被迫下线。";

    public CaptionLayoutTests()
    {
        const string Update = "Prefabs/GameUpdate.prefab";
        WriteResource(Update, File.ReadAllText(Path.Combine(RepoRoot(), "content", Update)));
        Boot();
    }

    [Fact]
    public void The_login_screens_progress_and_tip_stand_centred_on_their_lines()
    {
        GameLoginPanel panel = Window("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        panel.SetProgress(true);
        panel.SetProgressTitile(Progress);
        panel.SetProgressValue(0.5f);
        Frame(0.1f);
        OneLine(panel.labWarningUpdate!);
        OneLine(panel.labWarningProgress!);

        panel.ShowTip(Tip);
        Frame(0.1f);
        OneLine(panel.labTip!);
    }

    [Fact]
    public void The_update_screens_progress_tip_and_message_stand_centred_on_their_lines()
    {
        // the resources were indexed as the fixture loaded its first scene
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        scene.LoadGameUpdatePanel();
        GameUpdatePanel panel = scene.theUpdatePanel!.GetComponent<GameUpdatePanel>()!;
        panel.SetProgress(true);
        panel.SetProgressTitile(Progress);
        panel.SetProgressValue(0.5f);
        OneLine(panel.labWarningUpdate!);
        OneLine(panel.labWarningProgress!);

        panel.ShowTip(Tip);
        OneLine(panel.labTip!);

        panel.onNetworkKick();
        OneLine(panel.m_title!);
    }

    // the announcement's text was shrunk into a 100-unit square: a long notice drew at size 1, unreadable; it keeps its
    // size in a column and a drag scrolls to its end
    [Fact]
    public void A_long_announcement_keeps_its_font_size_and_a_drag_scrolls_to_its_last_line()
    {
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        scene.LoadGameUpdatePanel();
        GameUpdatePanel panel = scene.theUpdatePanel!.GetComponent<GameUpdatePanel>()!;
        string content = string.Concat(Enumerable.Range(0, 80).Select(i => "维护公告第" + i + "行\n")) + "完";
        panel.SetAnnounce(true, "公告", content, true);
        Frame(0.1f);
        UILabel label = panel.labAnnounceContent!;
        Assert.Equal(label.fontSize, label.finalFontSize);
        Assert.True(label.width >= 500, $"the announcement is {label.width} wide");
        UIPanel view = UIPanel.Find(label.transform)!;
        Vector3 Bottom() => label.transform.TransformPoint(new Vector3(0, label.localCorners[0].y + 2, 0));
        Assert.False(view.IsVisible(Bottom()), "the whole text fits the view");

        UICamera.Notify(label.gameObject, "OnPress", true);
        for (int i = 0; i < 40; i++)
        {
            UICamera.Notify(label.gameObject, "OnDrag", new Vector2(0, 80));
            Frame(0.02f);
        }
        UICamera.Notify(label.gameObject, "OnPress", false);
        Frames(30, 0.05f);
        Assert.True(view.IsVisible(Bottom()), "the last line did not come up");
    }

    // the corner always read "BuildVer:0", the build's own number left out, and never named the version the update
    // moves to
    [Theory]
    [InlineData(null, 0, "BuildVer:0\nAppVer:0\nResVer:0")]
    [InlineData("4711\n", 0, "BuildVer:4711\nAppVer:0\nResVer:0")]
    [InlineData(null, 12, "BuildVer:0\nAppVer:0\nResVer:0\nTResVer:12")]
    public void The_update_screens_corner_shows_the_build_number_and_the_version_updated_to(string? build, long target, string update)
    {
        if (build != null) WriteResource("build_number.txt", build);
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        var manager = Client.Update.GUManager.Instance;
        (manager.appVersion, manager.resVersion, manager.version) = (0, 0, target);
        try
        {
            scene.LoadGameUpdatePanel();
            GameUpdatePanel panel = scene.theUpdatePanel!.GetComponent<GameUpdatePanel>()!;

            Assert.Equal(update, panel.versionTip!.text);
        }
        finally
        {
            manager.version = 0;
        }
    }

    // the corners were labels of 100 units shrinking their text: a resource version of nine digits broke onto a line of
    // its own ("ResVer:9289959", "38")
    [Fact]
    public void The_version_corners_keep_each_version_on_its_own_line()
    {
        const string Versions = "BuildVer:0\nAppVer:1000000001\nResVer:928995938\nTResVer:928995939";
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        scene.LoadGameUpdatePanel();
        UILabel update = scene.theUpdatePanel!.GetComponent<GameUpdatePanel>()!.versionTip!;
        UILabel login = Window("GameLoginPanel").GetComponent<GameLoginPanel>()!.lab_Version!;
        foreach (UILabel corner in (UILabel[])[update, login])
        {
            corner.text = Versions;
            Frame(0.1f);
            Assert.Equal(Versions, corner.processedText);
            Assert.Equal(corner.fontSize, corner.finalFontSize);
            Assert.True(corner.printedSize.x <= corner.width, $"{corner.name} prints {corner.printedSize.x} pixels in {corner.width}");
        }
    }

    // the new-package note stands over the progress caption shown with it, and its button covered the caption's top
    [Fact]
    public void The_package_notes_button_leaves_the_progress_caption_under_it_uncovered()
    {
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        scene.LoadGameUpdatePanel();
        GameUpdatePanel panel = scene.theUpdatePanel!.GetComponent<GameUpdatePanel>()!;
        panel.SetProgress(true);
        panel.SetProgressTitile("检查游戏包体版本...");
        panel.SetAnnounce(true, "系统", "发现新版本，请前往下载更新客户端。", false);
        Frame(0.1f);

        UIWidget button = panel.goAnnounce!.transform.Find("Btn_Confirm")!.GetComponent<UIWidget>()!;
        float buttonBottom = button.worldCorners[0].y, captionTop = panel.labWarningUpdate!.worldCorners[1].y;
        Assert.True(captionTop <= buttonBottom, $"the caption's top {captionTop} lies above the button's bottom {buttonBottom}");
    }

    // a caption of a short line: not broken, inside its label, and the label centred under the window's middle
    private void OneLine(UILabel label)
    {
        Assert.True(label.gameObject.activeInHierarchy, label.name + " is not on show");
        Assert.False(label.processedText.Contains('\n'), $"{label.name} breaks '{label.text}' into '{label.processedText}'");
        Assert.True(label.printedSize.x <= label.width, $"{label.name} prints {label.printedSize.x} pixels in {label.width}");
        Assert.Equal(TextAlignment.Center, label.alignment);
        Assert.Equal(0f, label.transform.position.x - label.transform.root.position.x, 3);
    }
}
