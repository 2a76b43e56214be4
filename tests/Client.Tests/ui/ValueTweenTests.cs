/*
 * Checks how value tweens write into a named member of another component and which values they
 * write at given factors. Bound builds a tween and its Target on one object, and Sample calls the
 * tween's non-public OnUpdate directly, so most tests choose the factor themselves and need no
 * frames. The enable tween test instead plays the tween and advances real frames, and the last
 * test goes through the static Begin.
 */
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class ValueTweenTests : UiTest
{
    /// <summary>A target with the kinds of members designers name.</summary>
    public sealed class Target : MonoBehaviour
    {
        public float speed;
        public int count { get; set; }
        public bool flag;
#pragma warning disable CS0649 // a private member a tween must not reach
        private int hidden;
#pragma warning restore CS0649

        public int Hidden => hidden;
    }

    /// <summary>
    /// The object stays inactive while the components are added and the parameter is filled, so the
    /// tween first wakes with its binding in place. Disabling the tween keeps frames from moving it
    /// on their own.
    /// </summary>
    private static (T tween, Target target) Bound<T>(string field, Platform.Engine.Object? obj = null) where T : UITweener
    {
        var go = new GameObject("tweened");
        go.SetActive(false);
        var target = go.AddComponent<Target>();
        var tween = go.AddComponent<T>();
        var parameter = (EventParameter)typeof(T).GetField("parameter")!.GetValue(tween)!;
        parameter.obj = obj ?? target;
        parameter.field = field;
        tween.enabled = false;
        go.SetActive(true);
        return (tween, target);
    }

    private static void Sample(UITweener tween, float factor) =>
        tween.GetType().GetMethod("OnUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(tween, [factor, false]);

    /// <summary>
    /// 0.55 of the way from 0 to 10 is 5.5 and gives 5, while towards -10 it gives -5, so the
    /// fraction is cut towards zero and not floored. Factors 1.2 and -0.5 stop at the ends, 10 and
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.55f, 5)]
    [InlineData(0, 10, 1.2f, 10)]
    [InlineData(0, -10, 0.55f, -5)]
    [InlineData(0, 10, -0.5f, 0)]
    public void IntegersClampAndTruncate(int from, int to, float factor, int expected)
    {
        var (tween, target) = Bound<TweenInt>("count");
        (tween.from, tween.to) = (from, to);
        Sample(tween, factor);
        Assert.Equal(expected, target.count);
    }

    [Fact]
    public void FloatsOvershootAndFieldsBind()
    {
        var (tween, target) = Bound<TweenFloat>("speed");
        (tween.from, tween.to) = (0f, 10f);
        // Unlike the integer tween, the float is not clamped: 1.2 times 10 arrives as 12.
        Sample(tween, 1.2f);
        Assert.Equal(12f, target.speed, 4);
    }

    [Fact]
    public void UnknownPrivateOrMistypedMembersLeaveTheTweenUnbound()
    {
        // One name is private, one does not exist and one is a bool where an int is needed. The
        // tween still computes its own value of 4 without throwing.
        foreach (string field in new[] { "hidden", "nothing", "flag" })
        {
            var (tween, target) = Bound<TweenInt>(field);
            tween.to = 4;
            Sample(tween, 1f);
            Assert.Equal(4, tween.mValue);
            Assert.Equal(0, target.Hidden);
        }
    }

    [Fact]
    public void ActiveOnATransformSwitchesItsObject()
    {
        var other = new GameObject("other");
        // The bound object is a Transform, so "active" reaches the GameObject that owns it.
        var (tween, _) = Bound<TweenBool>("active", other.transform);
        (tween.from, tween.to) = (true, false);
        Sample(tween, 1f);
        Assert.False(other.activeSelf);
        Sample(tween, 0f);
        Assert.True(other.activeSelf);
    }

    [Fact]
    public void BoolsSwitchOnlyAtTheirPoints()
    {
        var (tween, target) = Bound<TweenBool>("flag");
        (tween.from, tween.to) = (true, false);
        // The flag starts false and from is true, so a write of from at the half-way point would
        // show here.
        Sample(tween, 0.5f);
        Assert.False(target.flag);
        tween.style = UITweener.Style.Loop;
        // Falling from 0.95 to 0.05 in Loop style is a wrap to the start, which writes from.
        Sample(tween, 0.95f);
        Sample(tween, 0.05f);
        Assert.True(target.flag);
    }

    [Fact]
    public void AnEnableTweenEndsWithFromForwardAndToInReverse()
    {
        var (tween, target) = Bound<TweenEnable>("flag");
        Assert.Equal(0f, tween.duration);
        (tween.from, tween.to) = (true, false);
        // With a duration of 0 one frame completes the play. Forward leaves from in the member and
        // reverse leaves to.
        tween.PlayForward();
        Frame(0.02f);
        Assert.True(target.flag);
        tween.PlayReverse();
        Frame(0.02f);
        Assert.False(target.flag);
    }

    [Fact]
    public void BeginWithNoDurationAppliesTheEndAndStops()
    {
        var (tween, target) = Bound<TweenFloat>("speed");
        target.speed = 3f;
        // Begin reuses the component already on the object and takes the member's current value,
        // 3, as from.
        var begun = TweenValue<float>.Begin<TweenFloat>(tween.gameObject, 0f, 9f);
        Assert.Same(tween, begun);
        Assert.Equal(3f, tween.from);
        Assert.Equal(9f, target.speed);
        Assert.False(tween.enabled);
    }
}
