/*
 * Feeds scripted input frames to the backend and checks the state that Input derives by comparing
 * each frame with the one before. A test queues InputFrame entries, steps that many frames or
 * more, and then reads Input directly or the lines a Watcher noted in its Update. The script must
 * be queued before the frames run, since one entry is used up per frame. The last two tests
 * measure allocations instead, one over whole frames and one over PressLatch alone.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class InputTests : EngineTest
{
    public class Watcher : MonoBehaviour
    {
        /// <summary>
        /// Lines gather over all frames without a frame mark, so the expected arrays depend on the
        /// order of the checks in Update: keys, then mouse, then touches by index.
        /// </summary>
        public readonly List<string> seen = new();

        private void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space)) seen.Add("space down");
            if (Input.GetKey(KeyCode.Space)) seen.Add("space held");
            if (Input.GetKeyUp(KeyCode.Space)) seen.Add("space up");
            if (Input.GetMouseButtonDown(0)) seen.Add($"click at {Input.mousePosition.x},{Input.mousePosition.y}");
            if (Input.GetMouseButtonUp(0)) seen.Add("release");
            for (int i = 0; i < Input.touchCount; i++)
            {
                Touch t = Input.GetTouch(i);
                seen.Add($"touch {t.fingerId} {t.phase} {t.position.x},{t.position.y} d{t.deltaPosition.x},{t.deltaPosition.y}");
            }
        }
    }

    [Fact]
    public void Scripted_keys_and_mouse_give_down_held_and_up_frame_by_frame()
    {
        var watcher = new GameObject("w").AddComponent<Watcher>();
        // Frame 1 gives down, held and click; frame 2 only held, as nothing changed for Space;
        // frame 3 drops both Space and the button, giving the two releases. The fourth frame lies
        // past the script and must add no line.
        backend.Script(
            new InputFrame().Keys(KeyCode.Space).Mouse(10, 20, 0),
            new InputFrame().Keys(KeyCode.Space, KeyCode.LeftShift).Mouse(10, 20, 0).Scroll(2f),
            new InputFrame().Mouse(11, 20));
        Frames(4);
        Assert.Equal(new[] { "space down", "space held", "click at 10,20", "space held", "space up", "release" }, watcher.seen);
        Assert.False(Input.GetKey(KeyCode.LeftShift));
        // The position comes from the last scripted frame and outlasts the script.
        Assert.Equal(new Vector3(11f, 20f, 0f), Input.mousePosition);
    }

    [Fact]
    public void Touch_phases_and_deltas_are_derived_from_the_script()
    {
        var watcher = new GameObject("w").AddComponent<Watcher>();
        // A phase follows from the finger's previous place: new is Began, 100 to 110 is Moved with
        // delta 10, unchanged is Stationary, and missing is Ended at the last place. Only Canceled
        // is scripted outright, and finger 1 then gets no Ended line in the next frame.
        backend.Script(
            new InputFrame().Touch(0, 100, 100),
            new InputFrame().Touch(0, 110, 100).Touch(1, 5, 5),
            new InputFrame().Touch(0, 110, 100).Touch(1, 5, 5, TouchPhase.Canceled),
            new InputFrame());
        Frames(5);
        Assert.Equal(new[]
        {
            "touch 0 Began 100,100 d0,0",
            "touch 0 Moved 110,100 d10,0", "touch 1 Began 5,5 d0,0",
            "touch 0 Stationary 110,100 d0,0", "touch 1 Canceled 5,5 d0,0",
            "touch 0 Ended 110,100 d0,0",
        }, watcher.seen.Where(line => line.StartsWith("touch")));
        Assert.Equal(0, Input.touchCount);
        // With no touches left, even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_lifted_finger_reports_its_end_at_its_place_among_the_others()
    {
        var watcher = new GameObject("w").AddComponent<Watcher>();
        backend.Script(
            new InputFrame().Touch(0, 10, 10).Touch(1, 20, 20).Touch(2, 30, 30),
            new InputFrame().Touch(2, 30, 30),
            new InputFrame().Touch(2, 30, 30));
        Frames(3);
        // The three skipped lines are the Began lines of frame 1. In frame 2 the ended fingers 0
        // and 1 still come before finger 2, and in frame 3 they are gone.
        Assert.Equal(new[] { "touch 0 Ended 10,10 d0,0", "touch 1 Ended 20,20 d0,0", "touch 2 Stationary 30,30 d0,0", "touch 2 Stationary 30,30 d0,0" },
            watcher.seen.Skip(3));
    }

    [Fact]
    public void On_a_touch_screen_the_mouse_follows_the_first_finger()
    {
        backend.touchSupported = true;
        var watcher = new GameObject("w").AddComponent<Watcher>();
        backend.Script(new InputFrame().Touch(3, 40, 50), new InputFrame().Touch(3, 45, 50), new InputFrame());
        Frames();
        // The script holds no mouse at all, so this press can come only from finger 3 touching
        // down.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(40f, 50f, 0f), Input.mousePosition);
        Frames(2);
        Assert.True(Input.GetMouseButtonUp(0));
        // The empty third frame has no finger to follow, so the release is reported at the
        // finger's last place.
        Assert.Equal(new Vector3(45f, 50f, 0f), Input.mousePosition);
        Assert.Contains("click at 40,50", watcher.seen);
    }

    [Fact]
    public void On_a_touch_screen_the_mouse_stays_held_on_the_finger_left_when_the_first_lifts()
    {
        backend.touchSupported = true;
        backend.Script(new InputFrame().Touch(3, 40, 50).Touch(4, 90, 50), new InputFrame().Touch(4, 90, 50), new InputFrame().Touch(4, 95, 50));
        Frames(2);
        // The lifted finger still holds index 0 for the frame that reports its end, so the mouse
        // has to pass over it to the finger that is still down.
        Assert.Equal(3, Input.GetTouch(0).fingerId);
        Assert.True(Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector3(90f, 50f, 0f), Input.mousePosition);
        Frames();
        // Moving from one finger to another counts as one long press: there was no release in
        // frame 2 and there is no new press in frame 3.
        Assert.True(Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(95f, 50f, 0f), Input.mousePosition);
    }

    [Fact]
    public void On_a_desktop_fingers_made_from_the_mouse_leave_it_where_it_is()
    {
        var watcher = new GameObject("w").AddComponent<Watcher>();
        // The fingers lie 100 to either side of the pointer at 300. No button is scripted, so a
        // click or a release could come only from the fingers.
        backend.Script(new InputFrame().Mouse(300, 200).Touch(0, 200, 200).Touch(1, 400, 200), new InputFrame().Mouse(300, 200));
        Frames(2);
        Assert.Equal(new Vector3(300f, 200f, 0f), Input.mousePosition);
        Assert.DoesNotContain(watcher.seen, line => line.StartsWith("click") || line == "release");
    }

    [Fact]
    public void Wheel_axis_and_screen_follow_the_backend()
    {
        backend.width = 800;
        backend.height = 600;
        backend.dpi = 0f;
        backend.Script(new InputFrame().Scroll(1f));
        Frames();
        // One wheel notch reads as 0.1 on the axis but as 1 in mouseScrollDelta. The last argument
        // compares to five decimals.
        Assert.Equal(0.1f, Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(new Vector2(0f, 1f), Input.mouseScrollDelta);
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
        Assert.Equal(800, Screen.width);
        Assert.Equal(600, Screen.height);
        Assert.Equal(0f, Screen.dpi);
        Frames();
        // Scroll belongs to a single frame, so the next one, which has none scripted, reads zero.
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.False(Input.gyro.enabled);
        Assert.Equal(Vector3.zero, Input.gyro.rotationRate);
    }
    private sealed class AnyKeyReader : MonoBehaviour
    {
        /// <summary>
        /// Counts frames, not keys: two keys and two buttons going down together add one.
        /// </summary>
        public int downs;

        private void Update()
        {
            if (Input.anyKeyDown) downs++;
        }
    }

    [Fact]
    public void Frames_with_keys_and_buttons_held_allocate_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            // The scenario can be run more than once, so each run first clears the objects left by
            // the run before.
            EngineLoop.Reset();
            var reader = new GameObject("reader").AddComponent<AnyKeyReader>();
            // 110 entries cover the 10 warm-up frames and the 100 measured ones, so the keys stay
            // down to the very end.
            for (int i = 0; i < 110; i++)
                backend.Script(new InputFrame().Keys(KeyCode.W, KeyCode.LeftShift).Mouse(10, 20, 0, 1));
            Frames(10);
            long allocated = RepeatedAllocations.Of(() => Frames(100));
            Assert.True(Input.GetKey(KeyCode.W));
            Assert.True(Input.GetMouseButton(1));
            // Everything went down in the first frame and was held from then on, so a second count
            // would mean that a held key was taken for a new press.
            Assert.Equal(1, reader.downs);
            return allocated;
        }));
    }

    [Fact]
    public void A_latch_over_held_presses_allocates_nothing()
    {
        var latch = new PressLatch<int>();
        var held = new HashSet<int> { 1, 2 };
        var pressed = new HashSet<int> { 3 };
        // The first call may allocate, so it is made before measuring. Apply writes into held
        // itself: 3 is added here, and later calls get it back as already held.
        latch.Apply(held, pressed);
        Assert.Equal(0, RepeatedAllocations.Confirmed(() => RepeatedAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) latch.Apply(held, pressed);
        })));
        Assert.Equal(new[] { 1, 2, 3 }, held.Order());
    }
}
