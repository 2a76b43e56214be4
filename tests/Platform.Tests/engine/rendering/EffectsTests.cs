/*
 * Drives the visual effect components of the engine: lines, trails, particle systems and sprites.
 * Each test puts a component on a new GameObject, sets its properties, moves time on with the
 * Frame helpers of the EngineTest base where the effect depends on time, and then reads back
 * counts, colours or positions. The step lengths matter, because the expected counts follow from
 * rate times time and from the age of each point or particle.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class EffectsTests : EngineTest
{
    [Fact]
    public void Line_points_widths_and_colours()
    {
        var go = new GameObject("beam");
        go.transform.position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 3;
        // Four points go into a line of three: the fourth is dropped, and positionCount stays at
        // 3.
        line.SetPositions(new[] { Vector3.zero, Vector3.one, new Vector3(2, 0, 0), new Vector3(9, 9, 9) });
        Assert.Equal(3, line.positionCount);
        Assert.Equal(Vector3.one, line.GetPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.zero));
        line.startWidth = 0.5f;
        line.endWidth = 0.1f;
        Approx.Equal(0.3f, line.WidthAt(0.5f));
        // The multiplier is part of what startWidth reads back: 0.5 * 2 = 1.
        line.widthMultiplier = 2f;
        Approx.Equal(1f, line.startWidth);
        line.startColor = Color.red;
        line.endColor = new Color(0, 0, 1, 0);
        Approx.Equal(0.5f, line.ColorAt(0.5f).a);
        var points = new List<Vector3>();
        // A new line takes its points as world positions, so the object's place at x = 10 doesn't
        // shift them.
        line.WorldPoints(points);
        Assert.Equal(Vector3.one, points[1]);
        line.useWorldSpace = false;
        // The same list is filled again from its start. Now the points are local, so (1, 1, 1)
        // moves by (10, 0, 0) to (11, 1, 1).
        line.WorldPoints(points);
        Assert.Equal(new Vector3(11, 1, 1), points[1]);
        var buffer = new Vector3[2];
        // A buffer shorter than the line takes what fits, and the result is the number copied, not
        // positionCount.
        Assert.Equal(2, line.GetPositions(buffer));
    }

    [Fact]
    public void Trails_record_movement_and_forget_old_points()
    {
        var go = new GameObject("ship");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        for (int i = 0; i < 5; i++)
        {
            go.transform.position = new Vector3(i, 0, 0);
            Frame(0.2f);
        }
        // points younger than half a second: the last three frames
        Assert.Equal(3, trail.positionCount);
        // Index 0 is the newest point. After five steps of 0.2 the ages are 0, 0.2, 0.4, 0.6 and
        // 0.8, so three are below 0.5.
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPosition(0));
        // standing still adds nothing while the oldest point expires
        Frame(0.2f);
        Assert.Equal(2, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        trail.emitting = false;
        trail.autodestruct = true;
        // With nothing left to show and no new points coming, autodestruct removes the whole
        // GameObject, not just the trail.
        Frames(2);
        Assert.True(IsNull(go));
    }

    // points join at one end and drop off the other for far longer than the trail holds, and it grows on the way:
    // what it holds is always the newest points, newest first
    [Fact]
    public void A_long_running_trail_holds_exactly_its_newest_points_as_it_grows()
    {
        var go = new GameObject("shell");
        var trail = go.AddComponent<TrailRenderer>();
        // The limit lies between two multiples of the 0.1 step, so rounding in the summed times
        // can't tip a point over it.
        trail.time = 0.45f;
        for (int i = 0; i < 60; i++)
        {
            // the trail lengthens after a while: more points than it first had room for
            if (i == 30) trail.time = 2.45f;
            go.transform.position = new Vector3(i, 0, 0);
            Frame(0.1f);
            // At 0.45 the ages 0 to 0.4 fit, which makes 5 points. From i = 30 on nothing expires
            // until the ages 0 to 2.4 are filled: 6 points at i = 30, and 25 from i = 49.
            int held = i < 30 ? Math.Min(i + 1, 5) : Math.Min(5 + i - 29, 25);
            Assert.Equal(held, trail.positionCount);
            for (int k = 0; k < held; k++)
                Assert.Equal(new Vector3(i - k, 0, 0), trail.GetPosition(k));
        }
    }

    [Fact]
    public void Particle_systems_play_emit_stop_and_clear_with_their_children()
    {
        var go = new GameObject("fx");
        var fx = go.AddComponent<ParticleSystem>();
        Assert.NotNull(go.GetComponent<ParticleSystemRenderer>());
        Assert.True(fx.isPlaying);
        ParticleSystem.MainModule main = fx.main;
        main.duration = 1f;
        main.loop = false;
        main.startLifetime = 0.5f;
        main.startColor = Color.red;
        ParticleSystem.EmissionModule emission = fx.emission;
        emission.rateOverTime = 20f;
        var child = new GameObject("sparks");
        child.transform.SetParent(go.transform, false);
        var sparks = child.AddComponent<ParticleSystem>();
        // 20 a second for 0.5 seconds gives 10, and none has yet been removed.
        Frame(0.5f);
        Assert.Equal(10, fx.particleCount);
        Assert.Equal(Color.red, fx.particles[0].color);
        // The clock is now at 1.1, past the duration of 1, so emission ends. At 1.7 the last
        // particles, born by 1.0 with 0.5 to live, are gone too, and only then does isPlaying turn
        // false. The child runs on its own settings and plays on.
        Frame(0.6f);
        Assert.False(fx.isEmitting);
        Frame(0.6f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.True(sparks.isPlaying);
        fx.Play();
        Frame(0.25f);
        Assert.Equal(5, fx.particleCount);
        // Stop reaches the child as well but leaves living particles in place; Clear is what
        // removes them.
        fx.Stop();
        Assert.False(fx.isPlaying);
        Assert.False(sparks.isPlaying);
        Assert.Equal(5, fx.particleCount);
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isStopped);
        emission.enabled = false;
        fx.Play();
        Frame(0.5f);
        Assert.Equal(0, fx.particleCount);
        // Emit adds particles directly, even with the emission module disabled.
        fx.Emit(3);
        Assert.Equal(3, fx.particleCount);
    }

    // a rate typed with too many zeros, or a "no limit" one, and a warm-up of a long time: more particles are owed
    // than a float counts down one by one
    [Theory]
    [InlineData(1e9f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(10f, 1e7f)]
    public void A_system_owed_more_particles_than_it_can_count_fills_up_and_keeps_emitting(float rate, float warmUp)
    {
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = fx.main;
        // A life shorter than one step empties the full system before the second count.
        main.startLifetime = 0.01f;
        ParticleSystem.EmissionModule emission = fx.emission;
        // 1e9 * 0.02 is 2e7, and 10 * 1e7 is 1e8. Above 2^24 a float minus 1 can stay the same, as
        // infinity does, so a countdown by ones would never end.
        emission.rateOverTime = rate;
        if (warmUp > 0f) fx.Simulate(warmUp);
        else Frame(0.02f);
        Assert.Equal(main.maxParticles, fx.particleCount);
        // those die in the next step, and the owed ones come on
        emission.rateOverTime = 1000f;
        Frame(0.02f);
        // 1000 * 0.02 = 20. A debt carried over from the first step would fill the system to
        // maxParticles again.
        Assert.Equal(20, fx.particleCount);
    }

    [Fact]
    public void Particles_draw_no_numbers_from_the_shared_random_source()
    {
        Platform.Engine.Random.InitState(42);
        float expected = Platform.Engine.Random.value;
        // Seeding again rewinds the shared source, so its next value equals expected only if the
        // particles took nothing from it.
        Platform.Engine.Random.InitState(42);
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        Frame(1f);
        Assert.True(fx.particleCount > 0);
        Assert.Equal(expected, Platform.Engine.Random.value);
    }

    [Fact]
    public void Sprite_bounds_follow_rect_pivot_and_pixels_per_unit()
    {
        var texture = new Texture2D(256, 128);
        Sprite sprite = Sprite.Create(texture, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0f), 100f);
        var go = new GameObject("icon");
        go.transform.position = new Vector3(5, 0, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        // The 200 by 100 pixel rect, not the larger texture, gives 2 by 1 units at 100 pixels
        // each. The pivot is at the bottom middle, so the centre lies half a unit above the
        // object.
        Approx.Equal(new Vector3(5, 0.5f, 0), r.bounds.center);
        Approx.Equal(new Vector3(2, 1, 0), r.bounds.size);
    }
}
