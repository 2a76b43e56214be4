/*
 * Steps the media player, the script-driven video control, the frame rate label and the sound
 * manager frame by frame and checks what they report. The video tests need no real film: Clip
 * writes a one-byte .mp4 and, if asked, a .still side file whose text sets the length and colour
 * shown. The clip has to be on disk before it is opened, and Dispose removes both files again.
 * Most expectations are frame counts times the frame length, so changing one means reworking the
 * other.
 */
using Client.Tests.Foundation;
using Client.Views.Effects;
using Client.Views.Media;
using Platform.Engine;
using Platform.Video;

namespace Client.Tests.Views.Media;

public class MediaStandInTests : EngineTest
{
    private readonly string m_folder = Path.Combine(Application.streamingAssetsPath, "Video");
    /// <summary>
    /// A random name for each test object keeps clips of different tests apart in the shared
    /// folder.
    /// </summary>
    private readonly string m_name = "clip" + Guid.NewGuid().ToString("N")[..8];

    public override void Dispose()
    {
        // Only some tests write the .still file and some write no clip at all, so each file is
        // checked before it is deleted.
        foreach (string ext in new[] { ".mp4", ".still" })
            if (File.Exists(Path.Combine(m_folder, m_name + ext))) File.Delete(Path.Combine(m_folder, m_name + ext));
        base.Dispose();
    }

    /// <summary>
    /// Passing null writes no side file, which makes the player fall back to its default length.
    /// </summary>
    private void Clip(string? still)
    {
        Directory.CreateDirectory(m_folder);
        File.WriteAllBytes(Path.Combine(m_folder, m_name + ".mp4"), [0]);
        if (still != null) File.WriteAllText(Path.Combine(m_folder, m_name + ".still"), still);
    }

    [Fact]
    public void The_kit_player_shows_its_still_for_the_clips_length_and_honours_pause()
    {
        Clip("length=1\ncolor=#FF0000");
        var player = new GameObject("rt").AddComponent<MediaPlayer>();
        var events = new List<MediaPlayerEventType>();
        player.Events.AddListener((_, kind, _) => events.Add(kind));
        Assert.True(player.OpenVideoFromFile($"Video/{m_name}.mp4", true));
        Assert.Equal(Color.red, player.still!.colour);
        Frame(0.25f);
        Assert.Equal([MediaPlayerEventType.FirstFrameReady], events);
        // Brings the playing time to 0.75 s of the clip's 1 s, so the pause comes before the end.
        Frames(2, 0.25f);
        player.Pause();
        // These 2.5 s would run far past the end of the clip if paused time counted.
        Frames(10, 0.25f);
        Assert.Single(events);
        player.Play();
        Frames(2, 0.25f);
        Assert.Equal([MediaPlayerEventType.FirstFrameReady, MediaPlayerEventType.FinishedPlaying], events);
        // A file that is not there is reported twice: by the false result and by an Error event.
        Assert.False(player.OpenVideoFromFile("Video/none.mp4", true));
        Assert.Equal(MediaPlayerEventType.Error, events[^1]);
    }

    [Fact]
    public void Script_video_reports_the_start_after_a_fifth_of_a_second_and_the_end()
    {
        Clip(null); // no side file: the default length on black
        var ctrl = new GameObject("video").AddComponent<VideoPlayerCtrl>();
        Assert.Same(ctrl, VideoPlayerCtrl.Instance);
        int loaded = 0, finished = 0;
        ctrl.Play(m_name, () => loaded++, () => finished++);
        Frame(0.05f); // prepared
        Frame(0.05f); // first picture: started
        // The start is reported 0.2 s after the first picture: 0.15 s is still too early, and the
        // two frames below make it 0.25 s.
        Frames(3, 0.05f);
        Assert.Equal(0, loaded);
        Frames(2, 0.05f);
        Assert.Equal(1, loaded);
        // Enough frames for the whole default length, with two to spare for rounding.
        Frames((int)(VideoStill.DefaultLength / 0.05f) + 2, 0.05f);
        Assert.Equal(1, finished);

        // a second video replaces the callbacks of the first
        int second = 0;
        ctrl.Play(m_name, null, () => second++);
        ctrl.Play(m_name, null, () => second += 10);
        Frames((int)(VideoStill.DefaultLength / 0.05f) + 4, 0.05f);
        // The first count stays at 1, and 10 rather than 11 shows that the middle video, replaced
        // before it ran, did not report its end.
        Assert.Equal((1, 10), (finished, second));
    }

    /// <summary>
    /// The rows are a name with a path in it, an empty name and a name with no file behind it.
    /// </summary>
    [Theory]
    [InlineData("../Opening")]
    [InlineData("")]
    [InlineData("missing-clip")]
    public void A_script_video_that_cannot_start_ends_at_once_and_never_reports_a_start(string name)
    {
        var ctrl = new GameObject("video").AddComponent<VideoPlayerCtrl>();
        int loaded = 0, finished = 0;
        ctrl.Play(name, () => loaded++, () => finished++);
        Frames(10, 0.05f);
        // The end is still reported, once, so a script waiting for it can go on.
        Assert.Equal((0, 1), (loaded, finished));
    }

    [Fact]
    public void A_video_played_over_another_reports_only_its_own_start()
    {
        Clip(null);
        var ctrl = new GameObject("video").AddComponent<VideoPlayerCtrl>();
        int first = 0, second = 0;
        ctrl.Play(m_name, () => first++, null);
        Frames(3, 0.05f); // prepared, started, and the start's report on its way
        ctrl.Play(m_name, () => second++, null);
        Frames(4, 0.05f); // the second is prepared and started; the first's report would be due now
        Assert.Equal((0, 0), (first, second));
        // Ten frames after the second Play: two to prepare and start, and the rest exceed the 0.2
        // s delay of its report.
        Frames(6, 0.05f);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_script_video_asked_for_while_its_panel_is_still_hidden_plays_once_shown()
    {
        Clip("length=0.5");
        var panel = new GameObject("video panel");
        // Switched off before the component is added, so Play is called on an object that has not
        // been active yet.
        panel.SetActive(false);
        var ctrl = panel.AddComponent<VideoPlayerCtrl>();
        int loaded = 0, finished = 0;
        ctrl.Play(m_name, () => loaded++, () => finished++);
        panel.SetActive(true);
        // 1.5 s, ample for preparing and for the half-second clip.
        Frames(30, 0.05f);
        Assert.Equal((1, 1), (loaded, finished));
        Assert.Same(ctrl, VideoPlayerCtrl.Instance);
    }

    [Fact]
    public void The_script_data_path_lies_under_the_persistent_data_path()
    {
        // DataPath uses forward slashes, so the engine's path is brought to the same form before
        // comparing.
        Assert.StartsWith(Application.persistentDataPath.Replace('\\', '/'), VideoPlayerCtrl.DataPath);
        Assert.EndsWith("/luaframework/", VideoPlayerCtrl.DataPath);
    }

    [Fact]
    public void The_frame_rate_is_measured_over_half_second_windows()
    {
        var fps = new GameObject("fps").AddComponent<ShowFPS>();
        Frame(0f); // the window opens and counts this frame
        // 29 frames of 0.017 s make 0.493 s, just short of the half second that closes the window.
        Frames(29, 0.017f);
        Assert.Null(fps.m_fpsStr);
        // before the first window closes the label is drawn empty
        Assert.Equal("", Assert.Single(GUI.drawn).text);
        Frame(0.017f); // 31 frames in 0.51 s
        // 31 frames divided by 0.51 s is 60.78; the first frame counts although it took no time.
        Assert.Equal("FPS : 60.78", fps.m_fpsStr);
        GUIDrawCommand label = Assert.Single(GUI.drawn);
        Assert.Equal(("FPS : 60.78", new Color(0f, 1f, 0f, 1f), 24, FontStyle.Bold), (label.text, label.textColor, label.fontSize, label.fontStyle));
        Assert.Equal(new Rect(5f, 5f, 80f, 40f), label.position);
    }

    /// <summary>
    /// The rows sit at the edges of the bands: exactly 30 is still in the middle one, 25 is already
    /// in the lowest, and 30.5 is green.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 0.92156863f)]
    [InlineData(25f, 1f, 0f)]
    [InlineData(30.5f, 0f, 1f)]
    public void The_frame_rate_colour_bands(float rate, float r, float g)
    {
        Color c = ShowFPS.ColourOf(rate);
        Assert.Equal((r, g), (c.r, c.g));
    }

    [Fact]
    public void A_destroyed_sound_manager_is_replaced_for_the_next_caller()
    {
        var first = new GameObject("sounds").AddComponent<UISoundManager>();
        var second = new GameObject("later").AddComponent<UISoundManager>();
        // The first manager made holds the instance; a second one does not take it over.
        Assert.Same(first, UISoundManager.Instance);
        Platform.Engine.Object.DestroyImmediate(first.gameObject);
        UISoundManager next = UISoundManager.Instance;
        Assert.False(next == null);
        Assert.NotSame(second, next); // the later one never became the instance; a fresh one serves
        next.SwitchDub(false);
        next.PlayFightSelectedDub(); // voice-overs off: nothing to load
        // An empty clip table shows that the call returned without loading a voice clip.
        Assert.Empty(next.m_clipDict);
    }
}
