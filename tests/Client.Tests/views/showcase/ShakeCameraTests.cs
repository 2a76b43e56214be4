/*
 * Checks how ShakeCamera moves an object on a virtual clock whose frames last 0.05 s, so a
 * duration turns into an exact frame count. The constructor resets the static EngineLoop, rests
 * the eye at (3, 4, 5) and runs one frame; each test then starts or stops a shake, steps through
 * Frames and compares the eye with that rest place. Dispose resets the loop again so nothing
 * carries over to the next test.
 */
using Client.Views.Showcase;
using Platform.Engine;

namespace Client.Tests.Views.Showcase;

public class ShakeCameraTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 0.05f };
    private readonly ShakeCamera m_shaker;
    private readonly Transform m_eye;

    public ShakeCameraTests()
    {
        EngineLoop.Reset();
        m_eye = new GameObject("Eye").transform;
        m_eye.localPosition = new Vector3(3f, 4f, 5f);
        m_shaker = m_eye.gameObject.AddComponent<ShakeCamera>();
        m_shaker.SetCamera(m_eye.gameObject);
        Frames(1);
    }

    public void Dispose() => EngineLoop.Reset();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    /// <summary>
    /// 500 ms is ten frames: nine are checked inside the shake, and two more carry the clock past
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 10f)]
    public void A_half_second_shake_jitters_within_its_amplitude_in_the_plane_and_puts_the_object_back(bool shakeX, float delta)
    {
        m_shaker.shakeX = shakeX;
        m_shaker.ShowShake(500);
        var places = new HashSet<Vector3>();
        for (int i = 0; i < 9; i++)
        {
            Frames(1);
            Vector3 p = m_eye.localPosition;
            Assert.InRange(p.x, 3f - delta, 3f + delta);
            Assert.InRange(p.y, 4f - delta, 4f + delta);
            if (!shakeX) Assert.Equal(3f, p.x);
            // While shaking, z reads 0 although the rest place has z = 5; the final check shows
            // that it comes back.
            Assert.Equal(0f, p.z);
            places.Add(p);
        }
        Assert.True(places.Count > 3, "the object moved only " + places.Count + " times");
        Frames(2);
        Assert.False(m_shaker.IsShaking);
        Assert.Equal(new Vector3(3f, 4f, 5f), m_eye.localPosition);
    }

    /// <summary>
    /// The amplitude 1.7 becomes 1, so x stays within 3 ± 1, and the 1 + 19 frames of 0.05 s make
    /// up the second.
    /// </summary>
    [Fact]
    public void A_trigger_shakes_a_second_at_a_whole_amplitude()
    {
        m_shaker.shakeDelta = 1.7f;
        m_shaker.triggerShake = true;
        Frames(1);
        Assert.True(m_shaker.IsShaking);
        Assert.Equal(1f, m_shaker.shakeDelta);
        Assert.InRange(m_eye.localPosition.x, 2f, 4f);
        Frames(19);
        Assert.False(m_shaker.IsShaking);
    }

    /// <summary>
    /// In the pending case no frame runs between setting the trigger and stopping, so a surviving
    /// trigger would start a shake in the three frames that follow.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stop_leaves_the_object_where_it_is_and_takes_a_pending_trigger_with_it(bool pending)
    {
        if (pending) m_shaker.triggerShake = true;
        else
        {
            m_shaker.ShowShake(1000);
            Frames(3);
        }
        Vector3 at = m_eye.localPosition;

        m_shaker.StopShake();
        Frames(3);

        Assert.False(m_shaker.IsShaking);
        Assert.Equal(at, m_eye.localPosition);
    }
}
