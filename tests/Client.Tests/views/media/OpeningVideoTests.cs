/*
 * Checks the opening video panel: how it starts, which events end it, and that the game's sound is
 * muted meanwhile and then restored. Open creates a panel and confirms the muting; a test then
 * ends it by taps, Pass, going to the background or a finish event, and AssertEndedWithSoundBack
 * checks the outcome. The controller keeps its panel and flags in static state, which Dispose has
 * to clear. Several tests start another video from inside the end callback, where the closing of
 * the first must not stop the second.
 */
using Client.Foundation;
using Client.Tests.Foundation;
using Client.Views.Media;
using Platform.Engine;
using Platform.Video;

namespace Client.Tests.Views.Media;

public class OpeningVideoTests : EngineTest
{
    private readonly string? m_root = Platform.Engine.Resources.root;
    /// <summary>
    /// Counts the end callbacks of the first video; the tests that chain videos count the later
    /// ones in locals.
    /// </summary>
    private int m_ended;

    public OpeningVideoTests()
    {
        Platform.Engine.Resources.root = Client.Battle.Modes.Offline.OfflineBattleContent.FindContentFolder();
        Client.Views.ViewRegistration.Register();
        // The sound manager has to exist before a panel does. The two scales differ from each
        // other and from the muted 0, so a swapped or forgotten restore shows up.
        SoundManager sound = new GameObject("UI").AddComponent<SoundManager>();
        sound.SetBGMVolumeScale(0.7f);
        sound.SetSEVolumeScale(0.4f);
    }

    public override void Dispose()
    {
        StartVideoController.Crush();
        // This flag is static, and while it is true Create returns null, so leaving it set would
        // break the next test.
        StartVideoController.IsPlaying = false;
        StartVideoController.SetIsDoubleClickPass(true);
        Platform.Engine.Resources.root = m_root;
        base.Dispose();
    }

    private StartVideoController Open()
    {
        StartVideoController? panel = StartVideoController.Create(() => m_ended++);
        // On failure the message carries the engine's log, which is where the reason for a missing
        // panel would appear.
        Assert.True(panel != null, string.Join(" | ", log.Texts));
        // Checked before a frame runs: the muting is part of Create itself.
        Assert.Equal(0f, SoundManager.Instance!.bgmVolumeScale);
        Assert.Equal(0f, SoundManager.Instance.seVolumeScale);
        Frame(0.02f);
        return panel;
    }

    private void Tap()
    {
        // One frame with the finger down and one without it: the tap is complete only after both
        // frames below have run.
        backend.Script(new InputFrame().Touch(0, 100f, 100f), new InputFrame());
        Frame(0.02f);
        Frame(0.02f);
    }

    private void AssertEndedWithSoundBack()
    {
        // Gives the closing one frame to take effect before the panel is looked up.
        Frame(0.02f);
        Assert.Equal(1, m_ended);
        Assert.Null(GameObject.Find("StartVideoPanel"));
        Assert.Equal(0.7f, SoundManager.Instance!.bgmVolumeScale);
        Assert.Equal(0.4f, SoundManager.Instance.seVolumeScale);
    }

    [Fact]
    public void A_quick_second_tap_skips_and_brings_the_sound_back()
    {
        StartVideoController panel = Open();
        Assert.Equal("Opening", panel.url);
        Tap();
        Assert.True(panel.transform.Find("PassButton")!.gameObject.activeSelf);
        // 0.4 s between the taps, within the second allowed for a double tap. The first tap only
        // brings up the skip button.
        Frames(20, 0.02f);
        Tap();
        AssertEndedWithSoundBack();
        StartVideoController.Pass(); // no panel: nothing
        Assert.Equal(1, m_ended);
    }

    [Fact]
    public void Taps_more_than_a_second_apart_only_show_the_skip_button()
    {
        StartVideoController panel = Open();
        Tap();
        // 1.2 s pass, more than the second allowed, so the button is hidden again and the next tap
        // counts as a first one.
        Frames(60, 0.02f);
        Assert.False(panel.transform.Find("PassButton")!.gameObject.activeSelf);
        Tap();
        Assert.True(panel.transform.Find("PassButton")!.gameObject.activeSelf);
        Assert.Equal(0, m_ended);
    }

    [Fact]
    public void Going_to_the_background_ends_it_once()
    {
        Open();
        backend.paused = true;
        Frame(0.02f);
        // Back in the foreground before the check, which runs another frame: neither the pause nor
        // the return may call the end a second time.
        backend.paused = false;
        AssertEndedWithSoundBack();
    }

    [Fact]
    public void The_end_of_the_video_ends_the_panel()
    {
        StartVideoController panel = Open();
        AvProVideoCtrl player = panel.m_VideoCtrl!;
        // Raises the player's finish event by hand, so the test does not depend on a video's
        // length.
        player.OnVideoEvent(player.m_mediaPlayer!, MediaPlayerEventType.FinishedPlaying, ErrorCode.None);
        AssertEndedWithSoundBack();
    }

    [Fact]
    public void A_missing_video_is_logged_once_and_waits_for_a_tap()
    {
        StartVideoController panel = Open();
        // Five seconds without an end: a video that cannot be found does not close the panel by
        // itself.
        Frames(10, 0.5f);
        Assert.Equal(0, m_ended);
        panel.Play(); // starts the video again
        Frame(0.02f);
        // Play has tried the missing file a second time, yet the error is in the log only once.
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.text.Contains("Video/Opening.mp4"));
        Tap();
        Tap();
        Frame(0.02f);
        Assert.Equal(1, m_ended);
    }

    [Fact]
    public void A_video_started_from_the_end_of_one_plays_until_its_own_end()
    {
        int second = 0;
        StartVideoController.Create(() =>
        {
            m_ended++;
            // Runs while the first video is still being closed, so the rest of that closing must
            // leave the new video alone.
            StartVideoController.Create(() => second++, "Second");
        });
        Frame(0.02f);
        Tap();
        Tap();
        Frame(0.02f);
        Assert.Equal(1, m_ended);
        GameObject? panel = GameObject.Find("StartVideoPanel");
        Assert.True(panel != null && panel.activeSelf);
        Assert.Equal("Second", panel.GetComponent<StartVideoController>()!.url);
        // The sound stays muted from one video to the next. The final check expects 0.7 again, so
        // the 0 in force here must not be kept as the volume to restore.
        Assert.Equal(0f, SoundManager.Instance!.bgmVolumeScale);

        StartVideoController.Pass();
        Assert.Equal(1, second);
        AssertEndedWithSoundBack();
    }

    [Fact]
    public void A_video_started_on_a_new_panel_from_the_end_of_one_plays_until_its_own_end()
    {
        int second = 0;
        StartVideoController.Create(() =>
        {
            m_ended++;
            // Clears the static panel from within its own end callback, which forces the Create
            // below to build a new one.
            StartVideoController.Crush(); // this panel goes at once: the next video gets one of its own
            StartVideoController.Create(() => second++, "Second");
        });
        Frame(0.02f);
        StartVideoController.Pass();
        Frame(0.02f);
        Assert.Equal(1, m_ended);
        // Exactly one controller may be left: the old panel has to be gone and the new one alive
        // and active.
        StartVideoController panel = Assert.Single(Platform.Engine.Object.FindObjectsOfType<StartVideoController>());
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("Second", panel.url);
        Assert.Equal(0f, SoundManager.Instance!.bgmVolumeScale);

        StartVideoController.Pass();
        Assert.Equal(1, second);
        AssertEndedWithSoundBack();
    }

    /// <summary>
    /// In the first case all three videos end by the finish event; in the second, Pass ends the
    /// first and the second is played again before it finishes. Both cases meet with the second
    /// video running and one end counted.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_started_from_the_finish_of_one_played_again_or_chained_plays_until_its_own_end(bool restarted)
    {
        int second = 0, third = 0;
        StartVideoController.Create(() =>
        {
            m_ended++;
            StartVideoController.Create(() =>
            {
                second++;
                StartVideoController.Create(() => third++, "Third");
            }, "Second");
        });
        Frame(0.02f);
        if (restarted) StartVideoController.Pass(); // ends the first at once: the second is the one played again
        StartVideoController panel = GameObject.Find("StartVideoPanel")!.GetComponent<StartVideoController>()!;
        if (restarted) panel.Play();
        else Finish(panel);
        Assert.Equal(1, m_ended);
        Finish(panel);
        Assert.Equal(1, second);
        Assert.Equal(0, third);
        // The variable still refers to the panel fetched above: a chained video reuses the panel
        // instead of making a new one.
        Assert.Equal("Third", panel.url);
        Assert.True(panel.gameObject.activeSelf);
        Finish(panel);
        Assert.Equal(1, third);
        AssertEndedWithSoundBack();
    }

    private static void Finish(StartVideoController panel)
    {
        AvProVideoCtrl player = panel.m_VideoCtrl!;
        player.OnVideoEvent(player.m_mediaPlayer!, MediaPlayerEventType.FinishedPlaying, ErrorCode.None);
    }

    [Fact]
    public void A_second_create_while_one_is_starting_gives_nothing()
    {
        // Set by hand with no panel present, so the null result below comes from the flag alone.
        StartVideoController.IsPlaying = true;
        Assert.Null(StartVideoController.Create(null));
    }

    /// <summary>
    /// Rows for a step up, a subfolder, a drive-like colon and an empty name, none of which is a
    /// plain file name.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("a/b")]
    [InlineData("C:evil")]
    [InlineData("")]
    public void Video_names_that_leave_the_video_folder_are_refused(string name) => Assert.False(AvProVideoCtrl.IsPlainName(name));
}
