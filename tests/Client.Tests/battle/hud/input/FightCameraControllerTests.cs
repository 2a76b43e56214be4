/*
 * Drives a FightCameraController with direct gesture calls instead of touches and checks the zoom,
 * focus, turn and followed ship that result. The constructor gives the rig a camera child, a zoom
 * of 60 and a pitch curve, then runs one frame so that a test begins with a rig already under way.
 * A gesture is opened with ChangedState before its amounts are passed in, and frames are run where
 * the result comes from the rig's update. The expected easing numbers hold for the frame time of
 * 0.1 seconds set here.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Input;

public class FightCameraControllerTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 0.1f };
    private readonly FightCameraController m_rig;

    public FightCameraControllerTests()
    {
        EngineLoop.Reset();
        var rig = new GameObject("Rig");
        new GameObject(GameManager.MainCameraName).transform.SetParent(rig.transform, false);
        m_rig = rig.AddComponent<FightCameraController>();
        m_rig.zoom = 60f;
        m_rig.zoomPitchCurve = AnimationCurve.Linear(0f, 30f, 1f, 60f);
        Frames(1);
    }

    public void Dispose() => EngineLoop.Reset();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    [Fact]
    public void An_overshooting_pinch_is_kept_during_the_gesture_and_eases_back_after_it()
    {
        m_rig.ChangedState(OperateState.Multiply);
        // A pinch of 0.7 adds 70 to the zoom of 60; the 130 stays past the far limit of 100 while
        // the state is Multiply.
        m_rig.AccumulativePinch(0.7f);
        Frames(3);
        Assert.Equal(130f, m_rig.zoom, 3);

        m_rig.ChangedState(OperateState.Not);
        Frames(1);
        // half the excess of 30 goes each frame at a frame time of 0.1
        Assert.Equal(115f, m_rig.zoom, 3);
        Frames(1);
        Assert.Equal(107.5f, m_rig.zoom, 3);
    }

    [Fact]
    public void A_pinch_zooming_in_past_the_focus_leaves_the_rig_on_its_side_of_the_battle_plane()
    {
        m_rig.ChangedState(OperateState.Multiply);
        // 60 less 90 would be -30, but the zoom stops at 0, so the rig cannot pass through its
        // focus.
        m_rig.AccumulativePinch(-0.9f);
        Frames(1);
        Assert.Equal(0f, m_rig.zoom);
        Assert.True(m_rig.transform.position.y >= 0f, $"the rig at {m_rig.transform.position}");

        m_rig.ChangedState(OperateState.Not);
        Frames(1);
        // Half the way from 0 back to the near limit of 20 is covered in one frame.
        Assert.Equal(10f, m_rig.zoom, 3);
    }

    [Fact]
    public void A_rotation_past_its_threshold_locks_the_gesture_until_the_next_one()
    {
        m_rig.ChangedState(OperateState.Multiply);
        m_rig.AccumulativeRotate(6f);
        m_rig.AccumulativePinch(0.01f);
        // The lock sets in with this frame: the pinch of 0.01 made before it still brings the zoom
        // to 61, the 0.1 made after it adds nothing.
        Frames(1);
        Assert.True(m_rig.isOnlyRota);
        m_rig.AccumulativePinch(0.1f);
        Assert.Equal(61f, m_rig.zoom, 3);

        m_rig.ChangedState(OperateState.Not);
        // Going through Not frees the gesture, so the same pinch of 0.1 now adds its 10, while the
        // angle of 6 is kept.
        m_rig.ChangedState(OperateState.Multiply);
        m_rig.AccumulativePinch(0.1f);
        Assert.Equal(71f, m_rig.zoom, 3);
        Assert.Equal(6f, m_rig.rotateAngle, 3);
    }

    [Fact]
    public void Gestures_drop_the_followed_ship_even_when_switched_off_and_the_focus_is_clamped()
    {
        var ship = new GameObject("ship");
        ship.transform.position = new Vector3(50f, 0f, 0f);
        m_rig.FollowTrans(ship.transform);
        Frames(1);
        // One frame covers half the way to the ship, 25 of 50.
        Assert.Equal(25f, m_rig.focusPoint.x, 3);

        m_rig.useMove = false;
        m_rig.TransitionMove(10f, 0f);
        Assert.Null(m_rig.m_followTrans);
        Assert.Equal(25f, m_rig.focusPoint.x, 3);

        m_rig.SetFocus(new Vector3(500f, 0f, -500f));
        Frames(1);
        // The focus is a flat pair whose y holds the world z, so the clamped z of -500 shows up as
        // y = -100.
        Assert.Equal(new Vector2(100f, -100f), m_rig.focusPoint);
    }

    [Fact]
    public void A_drag_moves_the_focus_against_the_finger_at_the_dpi_scaled_speed()
    {
        m_rig.TransitionMove(72f, 0f);
        // 0.1 of the shorter screen side at 100 per side and 96 dpi
        Assert.Equal(-10f, m_rig.focusPoint.x, 3);
        Assert.Equal(0f, m_rig.focusPoint.y, 3);
    }

    [Theory]
    [InlineData(96f, 100f)]
    [InlineData(192f, 50f)]
    [InlineData(0f, 100f)]
    public void The_move_speed_is_scaled_once_by_the_screen_dpi(float dpi, float expected)
    {
        // The rig of the constructor has already run a frame, so a second one is made under the
        // new dpi. Its speed is 100 * 96 / dpi, which gives 50 at 192; a dpi of 0 leaves the 100
        // unscaled.
        m_backend.dpi = dpi;
        Frames(1);
        var rig = new GameObject("Second rig").AddComponent<FightCameraController>();
        Frames(1);
        Assert.Equal(expected, rig.moveSpeed, 3);
    }

    [Fact]
    public void The_rig_orbits_its_focus_at_the_zoom_with_the_pitch_of_the_curve()
    {
        m_rig.SetFocus(new Vector3(10f, 0f, 20f));
        Frames(1);
        // From the rig's position, the zoom's length along its view direction has to land on the
        // focus.
        Vector3 look = m_rig.transform.position + m_rig.transform.forward * m_rig.zoom;
        Assert.Equal(10f, look.x, 2);
        Assert.Equal(0f, look.y, 2);
        Assert.Equal(20f, look.z, 2);
        // Zoom 60 lies halfway between the limits 20 and 100, and the curve from 30 to 60 reads 45
        // at its middle.
        Assert.Equal(45f, m_rig.transform.eulerAngles.x, 2);
    }

    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(50f, 360f, false)]
    [InlineData(640f, 700f, false)]
    public void The_hotspot_is_the_inner_part_of_the_screen(float x, float y, bool inside) =>
        Assert.Equal(inside, m_rig.InHotspot(new Vector3(x, y, 0f)));

    [Fact]
    public void A_followed_ship_whose_body_leaves_the_scene_is_not_followed_when_the_body_comes_back_as_another_ship()
    {
        var body = new GameObject("ship");
        body.transform.position = new Vector3(40f, 0f, 0f);
        m_rig.FollowTrans(body.transform);
        Frames(1);
        Assert.Equal(20f, m_rig.focusPoint.x, 3);

        // the wreck is cleared into its pool, and the pool hands the body to a new ship across the field
        body.SetActive(false);
        // This frame shows the rig the inactive body. Without it the body would be active again
        // before the rig's next update, and the move across the field would look like the same
        // ship's.
        Frames(1);
        body.transform.position = new Vector3(-90f, 0f, 90f);
        body.SetActive(true);
        Frames(3);

        Assert.Null(m_rig.m_followTrans);
        Assert.Equal(new Vector2(20f, 0f), m_rig.focusPoint);
    }
}
