/*
 * Checks GuideFocusCtrl, which points a hole in the background at a screen position, shows tap
 * effects from m_effectArray and fades out through a tween. Valide is meant to be called again and
 * again: each call keeps the focus alive, and once the calls stop the frames end it. Invalide ends
 * it at once. The constructor runs one frame so that the component has started, while the test of
 * an unstarted focus calls Build itself.
 */
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class GuideFocusTests : UiTest
{
    private readonly GuideFocusCtrl focus;
    private readonly Material hole;

    public GuideFocusTests()
    {
        (focus, hole) = Build();
        Frame(0.05f);
    }

    /// <summary>The focus of a guide window just shown: it starts at the next frame.</summary>
    private static (GuideFocusCtrl focus, Material hole) Build()
    {
        var window = new GameObject("GuidePanel");
        // Inactive until the background and gesture are assigned, because the component wakes when
        // the window is activated and needs both.
        window.SetActive(false);
        var background = new GameObject("Background");
        background.transform.SetParent(window.transform);
        var widget = background.AddComponent<UITexture>();
        var hole = new Material(Shader.Create("Guide/Hole", 3000, "_offsetX", "_offsetY"));
        widget.material = hole;
        background.AddComponent<TweenAlpha>();
        var gesture = new GameObject("Gesture");
        gesture.transform.SetParent(window.transform);
        gesture.SetActive(false);
        var focus = window.AddComponent<GuideFocusCtrl>();
        (focus.focusBackgroud, focus.focusGesture) = (background, gesture);
        window.SetActive(true);
        return (focus, hole);
    }

    /// <summary>
    /// Dereferences the object of each slot, so it may be read only once the slots are filled.
    /// </summary>
    private int Visible => focus.m_effectArray.Count(s => s.go!.activeSelf);

    [Fact]
    public void CallsEveryFrameKeepTheFocusWithAtMostFourEffects()
    {
        var most = 0;
        // Sixty calls over three seconds would flood the screen if each showed an effect. New ones
        // are spaced out and old ones expire, so no more than four are visible together.
        for (int i = 0; i < 60; i++)
        {
            focus.Valide(new Vector3(1f, 2f, 0f), Screen.width / 2f, Screen.height / 2f);
            Frame(0.05f);
            most = Math.Max(most, Visible);
            Assert.True(focus.m_isExcute);
        }
        Assert.InRange(most, 3, 4);
        // The screen centre maps to offset 0 on both axes.
        Assert.Equal((0f, 0f), (hole.GetFloat("_offsetX"), hole.GetFloat("_offsetY")));
        Assert.Equal(new Vector3(1f, 2f, 0f), focus.m_effectArray[0].go!.transform.position);
    }

    [Fact]
    public void OneCallShowsOneEffectAndTheFocusFadesAfterEightTenths()
    {
        focus.Valide(Vector3.zero, 0f, Screen.height);
        // Offsets run against the screen axes: x 0 gives 1 and y at full height gives -1.
        Assert.Equal((1f, -1f), (hole.GetFloat("_offsetX"), hole.GetFloat("_offsetY")));
        Assert.Equal(1, Visible);
        // Fourteen frames make 0.7 seconds, just short of the 0.8 limit, and the next four bring
        // it to 0.9.
        for (int i = 0; i < 14; i++) Frame(0.05f);
        Assert.True(focus.m_isExcute);
        for (int i = 0; i < 4; i++) Frame(0.05f);
        Assert.False(focus.m_isExcute);
        Assert.Equal(0, Visible);
        Assert.Equal(0, focus.m_index);
    }

    [Fact]
    public void InvalideHidesEverythingAndTheNextCallStartsFromTheFirstSlot()
    {
        focus.Valide(Vector3.zero, 10f, 10f);
        // The pause is long enough for the next call to open a second effect, and short enough for
        // the first to be still visible.
        Frame(0.25f);
        focus.Valide(Vector3.one, 10f, 10f);
        Assert.Equal(2, Visible);
        focus.Invalide();
        Assert.Equal((0, false, 0), (Visible, focus.m_isExcute, focus.m_index));
        focus.Valide(Vector3.one, 10f, 10f);
        Assert.True(focus.m_effectArray[0].go!.activeSelf);
        // The index names the next slot to use, so 1 means that slot 0 was just taken.
        Assert.Equal(1, focus.m_index);
    }

    [Fact]
    public void AFocusCalledInTheFrameItsWindowShowsStartsWithItsFirstEffect()
    {
        var (fresh, freshHole) = Build();
        // No frame has passed since Build, so Valide runs before the component has started. The
        // hole is placed at once, and the effect is checked after the next frame.
        fresh.Valide(Vector3.one, Screen.width / 2f, Screen.height / 2f);
        Assert.True(fresh.m_isExcute);
        Assert.Equal((0f, 0f), (freshHole.GetFloat("_offsetX"), freshHole.GetFloat("_offsetY")));
        Frame(0.05f);
        Assert.Equal(1, fresh.m_effectArray.Count(s => s.go!.activeSelf));
        Assert.Equal(Vector3.one, fresh.m_effectArray[0].go!.transform.position);
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.False(fresh.m_isExcute);
        Assert.Equal(0, fresh.m_effectArray.Count(s => s.go!.activeSelf));
    }

    [Fact]
    public void TapEffectsStillExpireAfterTheGuideWindowWasHidden()
    {
        var window = focus.gameObject;
        // Hiding the window must not stop the expiry of effects shown later.
        window.SetActive(false);
        Frame(0.05f);
        window.SetActive(true);
        focus.Valide(Vector3.zero, 10f, 10f);
        Assert.Equal(1, Visible);
        for (int i = 0; i < 14; i++) Frame(0.05f);
        // At 0.7 seconds the effect is gone but the focus is not, so the effect ended by its own
        // time and not with the focus.
        Assert.True(focus.m_isExcute);
        Assert.Equal(0, Visible);
    }

    [Fact]
    public void AFocusWhoseWindowWasHiddenAMomentStillEndsWhenTheCallsStop()
    {
        focus.Valide(Vector3.zero, 10f, 10f);
        Frame(0.05f);
        var window = focus.gameObject;
        window.SetActive(false);
        Frame(0.05f);
        window.SetActive(true);
        // These calls continue a focus that was cut off by the hiding. They must not leave it
        // without a running end check.
        for (int i = 0; i < 5; i++)
        {
            focus.Valide(Vector3.zero, 10f, 10f);
            Frame(0.05f);
        }
        for (int i = 0; i < 40; i++) Frame(0.05f);
        Assert.False(focus.m_isExcute);
        // Reverse with a factor of 0 means that the fade out was started and also ran to its end.
        Assert.Equal(UITweener.Direction.Reverse, focus.m_alpha!.direction);
        Assert.Equal(0f, focus.m_alpha.tweenFactor);
    }

    [Fact]
    public void AFocusStartedWhileItsWindowIsHiddenLogsNothingAndEndsOnceTheWindowShows()
    {
        var window = focus.gameObject;
        window.SetActive(false);
        // The call reaches an inactive object. The empty log shows that it raises no error there,
        // and the frames after the window shows must still end the focus.
        focus.Valide(Vector3.zero, 10f, 10f);
        Frame(0.05f);
        Assert.Empty(log.Texts);
        window.SetActive(true);
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.False(focus.m_isExcute);
        Assert.Equal(0, Visible);
        Assert.Equal(UITweener.Direction.Reverse, focus.m_alpha!.direction);
    }
}
