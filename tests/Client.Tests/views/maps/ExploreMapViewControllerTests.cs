/*
 * Runs the exploration map's camera controller through simulated frames and checks the pan factor,
 * zoom limits, zoom reports and scripted camera moves. Map builds the camera object, while
 * StartScripts installs Lua stubs whose zoom handler appends to a global table that Reports reads
 * back. Tests that look at reports or run scripted moves start the scripts before creating the
 * controller. Time advances by Frame alone, so the expected positions follow from the frame
 * lengths.
 */
using Client.Shell;
using Client.Shell.Script;
using Client.Tests.Shell;
using Client.Views.Maps;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

public class ExploreMapViewControllerTests : ShellTest
{
    private static LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    /// <summary>
    /// The text in DrageCallFun has to match the Lua table that StartScripts defines, otherwise
    /// zoom reports would not land in that stub. One frame runs before the controller is handed
    /// out.
    /// </summary>
    private ExploreMapViewController Map()
    {
        var go = new GameObject("explore");
        go.transform.eulerAngles = new Vector3(60f, 0f, 0f);
        go.AddComponent<Camera>();
        var map = go.AddComponent<ExploreMapViewController>();
        map.DrageCallFun = "ExploreCtrl";
        Frame(0.1f);
        return map;
    }

    private void StartScripts()
    {
        WriteScript("Main.lua", "reports = {} ExploreCtrl = { OnZoomFun = function(r) reports[#reports + 1] = r end } function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = { LoadLuaFile = function() end }");
        StartLuaGame();
    }

    /// <summary>
    /// Cast unboxes, so an entry that is not a boxed double throws instead of being converted. The
    /// scripts must have been started first.
    /// </summary>
    private static double[] Reports() => ((NLua.LuaTable)Lua.State!["reports"]!).Values.Cast<double>().ToArray();

    [Theory]
    [InlineData(20f, 100f, -100f, 100f)] // nearest: fastest pan, narrow limits
    [InlineData(100f, 1f, -1000f, 1000f)] // farthest
    [InlineData(150f, 1f, -1000f, 1000f)] // beyond the far end counts as the far end
    public void The_pan_factor_and_focus_limits_follow_the_zoom_fraction(float zoom, float factor, float low, float high)
    {
        backend.dpi = 96f;
        ExploreMapViewController map = Map();
        map.zoom = zoom;
        map.Move(new Vector2(0f, 0f));
        Assert.Equal(factor, map.m_moveSpeed, 3);
        // The point overshoots on x and undershoots on z, so one call shows both limits: at zoom
        // 20 it comes back as (100, 0, -100).
        Assert.Equal(new Vector3(high, 0f, low), MapZoom.ClampFocus(new Vector3(5000f, 0f, -5000f), map.minFocusRange, map.maxFocusRange, map.ZoomP));
    }

    /// <summary>
    /// A range from 50 to 50 has no width, so a plain fraction would be 0 / 0. The fraction must be
    /// 0, with one error for the pan and both frames together.
    /// </summary>
    [Fact]
    public void Equal_zoom_limits_are_reported_once_and_never_reach_the_camera_as_NaN()
    {
        ExploreMapViewController map = Map();
        map.SetZoomRange(50f, 50f);
        map.zoom = 50f;
        map.Move(new Vector2(3f, 4f));
        Frame(0.1f);
        Frame(0.1f);
        Assert.Equal(0f, map.ZoomP);
        Vector3 p = map.transform.position;
        Assert.False(float.IsNaN(p.x) || float.IsNaN(p.y) || float.IsNaN(p.z));
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.text.Contains("'explore'"));
    }

    [Fact]
    public void A_pinch_beyond_the_range_is_reported_as_it_is_and_the_camera_glides_back()
    {
        StartScripts();
        ExploreMapViewController map = Map();
        map.zoom = 100f;
        map.Zoom(-20f); // zoom 120
        // The report is 120 / 100 = 1.2, neither clamped to 1 nor measured from the near limit.
        Assert.Equal(1.2, Reports().Single(), 4);
        Frame(0.1f);
        Assert.Equal(110f, map.zoom, 3); // half the way back at 5 × 0.1 s
        Vector3 expected = map.StandingPoint(map.focusPoint, 110f);
        Assert.Equal(expected, map.transform.localPosition);
    }

    [Fact]
    public void A_scripted_move_keeps_the_camera_until_the_first_pan_after_it_finished()
    {
        StartScripts();
        ExploreMapViewController map = Map();
        map.zoom = 50f;
        int done = 0;
        map.RunMaskCamera(new Vector3(10f, 5f, 10f), 0.2f, 30f, 0f, () => done++);
        for (int i = 0; i < 5; i++) Frame(0.1f);
        Assert.Equal(1, done);
        Assert.True(map.twIsRunOver);
        Vector3 left = map.transform.position;
        Frame(0.1f);
        Assert.Equal(left, map.transform.position);

        // A pan of zero length is enough to hand the camera back; the position itself changes in
        // the next frame.
        map.Move(new Vector2(0f, 0f));
        Assert.True(map.m_isExecute);
        Frame(0.1f);
        Assert.NotEqual(left, map.transform.position);
    }

    [Fact]
    public void A_move_started_from_the_end_of_a_move_keeps_the_camera_until_it_finished_too()
    {
        StartScripts();
        ExploreMapViewController map = Map();
        map.zoom = 50f;
        Vector3 start = map.transform.position;
        int back = 0;
        // a script going back the moment the camera has shown the spot
        map.RunMaskCamera(new Vector3(10f, 5f, 10f), 0.2f, 30f, 0f, () => map.BackMaskCamera(0.5f, () => back++));
        // Three frames outlast the first move, so the pan falls into the way back and must be
        // refused.
        for (int i = 0; i < 3; i++) Frame(0.1f);
        map.Move(new Vector2(0f, 0f));
        Assert.False(map.m_isExecute);
        for (int i = 0; i < 6; i++) Frame(0.1f);
        Assert.Equal(1, back);
        Assert.Equal(start, map.transform.position);
    }

    [Fact]
    public void With_all_stopped_a_killed_move_calls_no_script_and_the_zoom_move_reports_twice()
    {
        StartScripts();
        ExploreMapViewController map = Map();
        int done = 0;
        map.SetCamerMaxZoom(new Vector3(1f, 0f, 1f), 40f, () => done++, 0.2f, 0f);
        // Both reports arrive during the call, before a frame has run.
        Assert.Equal(2, Reports().Length);
        map.SetIsClear(true);
        for (int i = 0; i < 4; i++) Frame(0.1f);
        Assert.Equal(0, done);
        Assert.False(map.twIsRunOver);
    }
}
