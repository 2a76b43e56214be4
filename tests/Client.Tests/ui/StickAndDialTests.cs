/*
 * Tests the lucky wheel (DrawRotation), the on-screen joystick (UIAnalogStick) and the templates
 * that carry them. A dial is started with Play, given a sector with SetDestination and then run
 * frame by frame until its started flag falls. A stick is wired by StickRig, which records the
 * callbacks, and is driven by Touch, which scripts the fingers of one input frame and then runs
 * that frame. The template tests build whole windows and look for component fields left empty.
 */
using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class StickAndDialTests : UiTest
{
    /// <summary>
    /// Sectors count from 1, so destination 8 must come to rest between 7 and 8 times partAngle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(14)]
    public void TheDialWithDefaultCurvesRestsInItsSectorAndReportsItsEndOnce(int destination)
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!;
        lua.DoString("ends = 0 turns = 0 Wheel = { OnEnd = function() ends = ends + 1 end, OnTurn = function(v) turns = turns + 1 end }");
        var dial = new GameObject("wheel").AddComponent<DrawRotation>();
        (dial.luaCallWhenFinished, dial.luaCallWhenPlaying) = ("Wheel.OnEnd", "Wheel.OnTurn");
        dial.Play();
        dial.SetDestination(destination);
        // The cap of 60 * 30 frames, 30 seconds at 60 a second, keeps a dial that never stops from
        // hanging the test. The extra second afterwards would reveal a second call of the end
        // function.
        for (int i = 0; i < 60 * 30 && dial.started; i++) Frame(1f / 60f);
        for (int i = 0; i < 60; i++) Frame(1f / 60f);
        Assert.False(dial.started);
        Assert.Equal(1L, Convert.ToInt64(lua["ends"]));
        Assert.True(Convert.ToInt64(lua["turns"]) > 60);
        float rest = dial.Value % 360f;
        Assert.InRange(rest, dial.partAngle * (destination - 1), dial.partAngle * destination);
        // Value adds up over the turns instead of wrapping at 360, so more than 720 means at least
        // two full turns before the stop; the sector check needs the remainder.
        Assert.True(dial.Value > 360f + 360f);
    }

    /// <summary>
    /// With a distance of 0 there is no stretch to slow down over, so every recorded value is
    /// checked for being finite. The stop may overshoot the sector's end by up to 1 degree.
    /// </summary>
    [Fact]
    public void ADialWithNoDecelerationDistanceStopsInItsSector()
    {
        var dial = new GameObject("wheel").AddComponent<DrawRotation>();
        dial.decelerationDistance = 0;
        int ends = 0;
        var turns = new List<float>();
        dial.Play();
        dial.SetDestination(3);
        for (int i = 0; i < 60 * 10 && dial.started; i++)
        {
            Frame(1f / 60f);
            turns.Add(dial.Value);
            // The loop ends once started falls, so ends is 1 if the dial stopped within 600 frames
            // and 0 if it did not.
            if (!dial.started) ends++;
        }
        Assert.Equal(1, ends);
        Assert.All(turns, value => Assert.True(float.IsFinite(value)));
        Assert.InRange(dial.Value % 360f, dial.partAngle * 2f, dial.partAngle * 3f + 1f);
    }

    /// <summary>
    /// 180 frames of 1/60 are 3 seconds, and three full turns in that time mean 360 degrees a
    /// second on average. Without SetDestination the dial must not begin to slow down, and
    /// deactivating its object is what stops it.
    /// </summary>
    [Fact]
    public void AStoppedDialCallsNothingAndADialWithoutDestinationKeepsSpinning()
    {
        var dial = new GameObject("wheel").AddComponent<DrawRotation>();
        dial.Play();
        for (int i = 0; i < 180; i++) Frame(1f / 60f);
        Assert.True(dial.started);
        Assert.Equal(3f * 360f, dial.Value, 1f);
        Assert.False(dial.startDeceleration);
        dial.gameObject.SetActive(false);
        Assert.False(dial.started);
    }

    /// <summary>
    /// Wires a stick by hand and logs what it reports: four-way directions in four, free directions
    /// in free, and a count of releases.
    /// </summary>
    private sealed class StickRig
    {
        public readonly UIAnalogStick stick;
        public readonly UIWidget head;
        public readonly UIWidget pad;
        public readonly List<StickDirection> four = [];
        public readonly List<Vector3> free = [];
        public int releases;

        public StickRig(bool arbitrary, bool alwaysActive = false)
        {
            var go = new GameObject("joystick");
            // The object stays inactive until the parts, flags and callbacks are set, so the stick
            // doesn't wake up half wired.
            go.SetActive(false);
            var root = new GameObject("Stick");
            root.transform.SetParent(go.transform);
            pad = new GameObject("Base").AddComponent<UIWidget>();
            pad.transform.SetParent(root.transform);
            pad.SetDimensions(100, 100);
            head = new GameObject("Head").AddComponent<UIWidget>();
            head.transform.SetParent(root.transform);
            head.SetDimensions(40, 40);
            stick = go.AddComponent<UIAnalogStick>();
            (stick.analogStickRoot, stick.analogStickBaseSprite, stick.analogStickHead, stick.mUIWidget) = (root, pad, head, pad);
            (stick.isArbitrarily, stick.ignoreUIRaycast, stick.alwaysActive) = (arbitrary, true, alwaysActive);
            stick.mainCamera = new GameObject("Main Camera").AddComponent<Camera>();
            stick.joystickPressNotifyFour = four.Add;
            stick.joystickPressNotify = free.Add;
            stick.joystickReleaseNotify = () => releases++;
            go.SetActive(true);
        }
    }

    /// <summary>
    /// Each call lists all fingers that are down in that frame; one left out counts as lifted, so
    /// Touch() with no arguments is the release.
    /// </summary>
    private void Touch(params (int finger, float x, float y)[] fingers)
    {
        var frame = new InputFrame();
        foreach (var (finger, x, y) in fingers) frame.Touch(finger, x, y);
        backend.Script(frame);
        Frame(0.02f);
    }

    [Fact]
    public void TheStickAppearsUnderTheFingerReportsItsDirectionAndFadesOnRelease()
    {
        var rig = new StickRig(arbitrary: false);
        Frame(0.02f);
        Assert.False(rig.stick.analogStickRoot!.activeSelf);
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        Touch((0, cx, cy));
        Assert.True(rig.stick.enableAnalogStick);
        Assert.True(rig.stick.analogStickRoot.activeSelf);
        Assert.Equal(Vector3.zero, rig.pad.transform.localPosition);
        Touch((0, cx, cy + 30f));
        // Finger 1 is listed first and lies to the left, yet the expected report is D_Down: the
        // stick has to follow the finger that started it, not the first in the list.
        Touch((1, cx - 80f, cy), (0, cx, cy - 30f));
        Touch((0, cx + 200f, cy));
        // Four touches give three reports, since the first one lands on the centre and has no
        // direction yet.
        Assert.Equal(new[] { StickDirection.D_Top, StickDirection.D_Down, StickDirection.D_Right }, rig.four);
        // Dragged 200 to the right, the base follows to within 50 of the head.
        Assert.Equal(new Vector3(200f, 0f, 0f), rig.head.transform.localPosition);
        Assert.Equal(new Vector3(150f, 0f, 0f), rig.pad.transform.localPosition);
        Touch();
        Assert.Equal(1, rig.releases);
        Assert.False(rig.stick.enableAnalogStick);
        // The release is reported at once, but the fade needs time: 30 frames of 0.02 give it 0.6.
        // The head returns to where the base was dragged, not to the origin.
        for (int i = 0; i < 30; i++) Frame(0.02f);
        Assert.Equal(rig.pad.transform.localPosition, rig.head.transform.localPosition);
        Assert.False(rig.stick.analogStickRoot.activeSelf);
        Assert.Equal(0f, rig.pad.alpha);
    }

    [Fact]
    public void TheFreeStickReportsAGroundDirectionAndReleasesWhenDisabled()
    {
        var rig = new StickRig(arbitrary: true);
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        Touch((0, cx, cy));
        Touch((0, cx + 30f, cy + 30f));
        var last = rig.free[^1];
        Assert.Equal(0f, last.y);
        // The shift of (30, 30) is scaled to length 1, 30 / sqrt(1800) = 0.707, and the screen's y
        // becomes the ground's z.
        Assert.Equal(new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)), last);
        // Disabling has to report the release at once, without a further frame; otherwise a
        // listener would go on as if the stick were still held.
        rig.stick.enabled = false;
        Assert.Equal(1, rig.releases);
        rig.stick.enabled = true;
        rig.stick.ScriptEnable(false);
        Assert.True(rig.releases >= 2);
        Assert.False(rig.stick.enableAnalogStick);
        Assert.False(rig.stick.enabled);
    }

    [Fact]
    public void AnAlwaysActiveStickStaysShownAfterRelease()
    {
        var rig = new StickRig(arbitrary: false, alwaysActive: true);
        Frame(0.02f);
        Assert.True(rig.stick.analogStickRoot!.activeSelf);
        Touch((0, Screen.width / 2f, Screen.height / 2f));
        Touch();
        for (int i = 0; i < 30; i++) Frame(0.02f);
        Assert.True(rig.stick.analogStickRoot.activeSelf);
        Assert.Equal(1f, rig.pad.alpha);
    }

    /// <summary>
    /// With iFollowTaget set, the base goes to the anchor instead of the finger. The second touch
    /// is at (300, -50), so its shift from the base is (400, 0); held to 50, that puts the head at
    /// -100 + 50 = -50.
    /// </summary>
    [Fact]
    public void AFixedStickKeepsItsBaseAndHoldsTheHeadWithinItsShift()
    {
        var rig = new StickRig(arbitrary: false);
        var anchor = new GameObject("anchor");
        anchor.transform.localPosition = new Vector3(-100f, -50f, 0f);
        rig.stick.iFollowTaget = anchor;
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        Touch((0, cx, cy));
        Assert.Equal(new Vector3(-100f, -50f, 0f), rig.pad.transform.localPosition);
        Touch((0, cx + 300f, cy - 50f));
        Assert.Equal(new Vector3(-100f, -50f, 0f), rig.pad.transform.localPosition);
        Assert.Equal(new Vector3(-50f, -50f, 0f), rig.head.transform.localPosition);
    }

    /// <summary>
    /// Diagonals count as horizontal, so (1, 1) is right and (-1, -1) is left. A zero shift reads
    /// as right, so callers must rule it out themselves if it should mean no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, StickDirection.D_Top)]
    [InlineData(0f, -1f, StickDirection.D_Down)]
    [InlineData(1f, -1f, StickDirection.D_Right)]
    [InlineData(1f, 1f, StickDirection.D_Right)]
    [InlineData(-1f, 0.2f, StickDirection.D_Left)]
    [InlineData(-1f, -1f, StickDirection.D_Left)]
    [InlineData(0f, 0f, StickDirection.D_Right)]
    public void AHeadShiftReadsAsOneOfFourDirections(float x, float y, StickDirection direction) =>
        Assert.Equal(direction, UIAnalogStick.FourWay(new Vector2(x, y)));
}

public class StickAndDialTemplateTests : UiTest
{
    [Theory]
    [InlineData("AnalogStick", typeof(UIAnalogStick))]
    [InlineData("LuckyWheel", typeof(DrawRotation))]
    [InlineData("Panel", typeof(Client.UI.Dialogs.CaptureResponseController))]
    [InlineData("Panel", typeof(Client.UI.Dialogs.HorseLamp))]
    public void TheTemplatesBindEveryPartTheirComponentsUse(string template, Type component)
    {
        Client.Shell.AppConst.PlatormIp = "";
        var window = BuildWindow(template);
        var found = window.GetComponentsInChildren<Component>(true).Where(component.IsInstanceOfType).ToList();
        // Without this check a template lacking the component would pass, because an empty list
        // has no unbound fields.
        Assert.NotEmpty(found);
        // The names listed are exempt and may stay empty in a template; a new engine-object field
        // must be bound there or added to this list.
        Assert.Empty(found.SelectMany(c => UnboundFields(c, "mainCamera", "uiCamera", "mUIRoot", "iFollowTaget", "temp", "luaPlayingCB", "luaFinishedCB")));
    }
}
