/*
 * Covers the effect components that fade, tint, scale, pause or switch scene objects. A test
 * builds a small scene, adds the component, sets its fields, usually steps time with Frame or
 * Frames, and then reads what reached the object: a property block, a colour, a scale or an active
 * flag. Property blocks are checked through Mesh and BlockColour. The write log and
 * EffectRuntimes.level are shared state, so Dispose resets both before the base clean-up.
 */
using Client.Tests.Foundation;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

public class AlphaAndTuningTests : EngineTest
{
    public override void Dispose()
    {
        PropertyWriteLog.Stop();
        EffectRuntimes.level = 0;
        base.Dispose();
    }

    private static MeshRenderer Mesh(string name, Transform? parent = null, Color? colour = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Create("Test/alpha", 3000));
        // Without a colour the material has no "_Color" at all, which is a case of its own for the
        // alpha tests.
        if (colour is { } c) r.sharedMaterial.SetColor("_Color", c);
        return r;
    }

    /// <summary>
    /// Reads the renderer's property block, where the components' writes land, and not the
    /// material.
    /// </summary>
    private static Color BlockColour(Renderer r, string name)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.GetColor(name);
    }

    /// <summary>
    /// With scaling the starting 0.8 times 0.5 gives 0.4; without it 0.5 is written as it stands.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0.5f)]
    public void Material_alpha_scales_or_replaces_the_starting_alpha(bool scaling, float written)
    {
        var root = new GameObject("fx");
        MeshRenderer with = Mesh("with", root.transform, new Color(1f, 1f, 1f, 0.8f));
        Mesh("without", root.transform); // no "_Color": its starting alpha is -1
        var alpha = root.AddComponent<MaterialAlpha>();
        alpha.IsScaling = scaling;
        // The starting alphas are taken when the component is added, so the meshes have to exist
        // before it.
        Assert.Equal([0.8f, -1f], alpha.origin_alpha!);

        IReadOnlyList<PropertyWrite> log = PropertyWriteLog.Start();
        Frame(0.02f);
        Assert.Empty(log); // still 1, as at creation
        alpha.Alpha = 0.5f;
        Frame(0.02f);
        Assert.Equal(written, BlockColour(with, "_Color").a, 4);
        int writes = log.Count;
        Frame(0.02f);
        // A second frame at the same alpha must add no write.
        Assert.Equal(writes, log.Count);
    }

    [Fact]
    public void Material_alpha_at_zero_clears_and_hides_trails_and_lines_and_brings_them_back()
    {
        var root = new GameObject("fx");
        var trailGo = new GameObject("trail");
        trailGo.transform.SetParent(root.transform, false);
        TrailRenderer trail = trailGo.AddComponent<TrailRenderer>();
        // Gives the trail a point to lose; otherwise the count of 0 below would prove nothing.
        trail.AddPosition(Vector3.one);
        var lineGo = new GameObject("line");
        lineGo.transform.SetParent(root.transform, false);
        LineRenderer line = lineGo.AddComponent<LineRenderer>();
        var alpha = root.AddComponent<MaterialAlpha>();
        alpha.Alpha = 0f;
        Frame(0.02f);
        Assert.False(trail.enabled);
        Assert.False(line.enabled);
        Assert.Equal(0, trail.positionCount);
        Assert.All(trail.colorGradient.alphaKeys, k => Assert.Equal(0f, k.alpha));
        // Leaving zero must switch both renderers on again as well as write the new alpha into the
        // gradient.
        alpha.Alpha = 0.6f;
        Frame(0.02f);
        Assert.True(trail.enabled);
        Assert.True(line.enabled);
        Assert.All(line.colorGradient.alphaKeys, k => Assert.Equal(0.6f, k.alpha, 4));
    }

    [Fact]
    public void Material_colour_writes_white_at_first_and_nothing_while_unseen()
    {
        MeshRenderer r = Mesh("hull");
        var tint = r.gameObject.AddComponent<MaterialColor>();
        // White is written on the first frame although no colour has been set yet.
        Frame(0.02f);
        Assert.Equal(Color.white, BlockColour(r, "_Color"));
        // The message plays the part of the engine's visibility callback. Red, set while unseen,
        // is held back and written on the first frame after the object is visible again.
        r.gameObject.SendMessage("OnBecameInvisible");
        tint.Color = Color.red;
        Frame(0.02f);
        Assert.Equal(Color.white, BlockColour(r, "_Color"));
        r.gameObject.SendMessage("OnBecameVisible");
        Frame(0.02f);
        Assert.Equal(Color.red, BlockColour(r, "_Color"));
    }

    [Fact]
    public void Sprite_alpha_counts_a_renderer_on_its_own_object_once()
    {
        var root = new GameObject("icon");
        SpriteRenderer own = root.AddComponent<SpriteRenderer>();
        own.color = new Color(1f, 1f, 1f, 0.5f);
        var alpha = root.AddComponent<SpriteRendererAlpha>();
        // The renderer shares its object with the component, and a second entry for it would have
        // it handled twice.
        Assert.Single(alpha.mRenderers);
        alpha.IsScaling = true;
        alpha.Alpha = 0.5f;
        Frame(0.02f);
        // The starting 0.5 times 0.5, applied once.
        Assert.Equal(0.25f, own.color.a, 4);
    }

    [Theory]
    [InlineData(0.85f, true)]
    [InlineData(0f, false)] // no amount: the plane never shows, even seen squarely
    public void Highlight_seen_from_straight_above_shows_only_the_top_plane_at_its_alpha(float amount, bool topShown)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // Above a ship at the origin the view runs along its vertical axis and at right angles to
        // the other two, which is why the side and front planes stay hidden.
        cam.transform.position = new Vector3(0f, 100f, 0f);
        var ship = new GameObject("ship");
        MeshRenderer Plane(string name)
        {
            MeshRenderer r = Mesh(name, ship.transform);
            r.sharedMaterial!.SetColor("_TintColor", new Color(1f, 1f, 1f, 0.7f));
            return r;
        }
        MeshRenderer top = Plane("top"), side = Plane("side"), front = Plane("front");
        var fx = ship.AddComponent<ShipHightlightEffect>();
        fx.HightlightTopDown = top.gameObject;
        fx.HightlightLeftRight = side.gameObject;
        fx.HightlightFrontBack = front.gameObject;
        fx.AmountTopDown = amount;
        Frame(0.02f);
        Assert.Equal(topShown, top.gameObject.activeSelf);
        // Seen squarely, the plane gets the full 0.7 its material started with.
        if (topShown) Assert.Equal(0.7f, BlockColour(top, "_TintColor").a, 4);
        Assert.False(side.gameObject.activeSelf);
        Assert.False(front.gameObject.activeSelf);
        // The two arguments add up to 1, and at that edge the alpha is still 0.
        Assert.Equal(0f, ShipHightlightEffect.CalcAlpha(0.15f, 0.85f));
    }

    /// <summary>
    /// Low shows at each level tested, mid from 2 upwards and high only at 4.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    public void Effect_detail_follows_the_render_quality(int level, bool low, bool mid, bool high)
    {
        EffectRuntimes.level = level;
        var root = new GameObject("fx");
        // Kept inactive while the fields are filled, so that the component wakes with its objects
        // in place.
        root.SetActive(false);
        var setting = root.AddComponent<EffectSetting>();
        setting.m_Low = new GameObject("low");
        // Starts hidden, so that finding it active proves the setting switches objects on as well
        // as off.
        setting.m_Low.SetActive(false);
        setting.m_Mid = new GameObject("mid");
        setting.m_High = new GameObject("high");
        root.SetActive(true);
        Assert.Equal((low, mid, high), (setting.m_Low.activeSelf, setting.m_Mid.activeSelf, setting.m_High.activeSelf));
    }

    /// <summary>
    /// The argument packs two numbers: the ones digit is the mode (0 plays, 1 pauses, 2 stops) and
    /// the tens digit the group, so 12 is mode 2 on group 1. One that names no known mode or group
    /// leaves the system playing.
    /// </summary>
    [Theory]
    [InlineData(-10, true)]
    [InlineData(13, true)]  // mode 3: not a mode
    [InlineData(12, true)]  // stops group 1, which does not exist
    [InlineData(2, false)]  // stops group 0: the object's own system
    [InlineData(1, false)]  // pauses it
    public void Animation_events_pause_or_stop_a_particle_group(int argument, bool stillPlaying)
    {
        var go = new GameObject("fx");
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        var events = go.AddComponent<AnimationEvent_Particle>();
        system.Play();
        events.Play(argument);
        Assert.Equal(stillPlaying, system.isPlaying);
        // Stopped first, so that mode 0 has to start the system itself whatever the case did
        // before.
        system.Stop();
        events.Play(0);
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void Scale_timeline_waits_grows_holds_and_restores_when_enabled_again()
    {
        var go = new GameObject("grow");
        var line = go.AddComponent<ScaleTimeLine>();
        line.DelayTime = 0.5f;
        line.ScaleTime = 1f;
        line.Scales = new Vector3(3f, 2f, 4f);
        line.XAsixScale = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Frames(5, 0.125f); // through 0.5 s: nothing moved yet
        Assert.Equal(Vector3.one, go.transform.localScale);
        Frame(0.125f);
        Assert.Equal((2f, 4f), (go.transform.localScale.y, go.transform.localScale.z)); // no curve: straight to the goal
        // X has a curve, so it is still on its way between the start of 1 and the goal of 3.
        Assert.InRange(go.transform.localScale.x, 1.01f, 2.99f);
        // Another 1.25 s is more than the 1 s of ScaleTime, so the axes reach the goal and must
        // hold it.
        Frames(10, 0.125f);
        Assert.Equal(new Vector3(3f, 2f, 4f), go.transform.localScale);
        // Enabling again has to bring back the scale from before the growth, not keep the goal as
        // a new start.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(Vector3.one, go.transform.localScale);
    }

    /// <summary>
    /// A length of 0 gives no span over which to measure progress. Under WrapMode.Loop a curve read
    /// at its end can wrap round to its start, so the end value has to come out whichever mode is
    /// set and even with Loop on.
    /// </summary>
    [Theory]
    [InlineData(true, WrapMode.Loop)]
    [InlineData(false, WrapMode.PingPong)]
    [InlineData(true, WrapMode.ClampForever)]
    public void Scale_timeline_of_no_length_jumps_to_its_curves_end(bool scaleAll, WrapMode wrap)
    {
        var go = new GameObject("pop");
        var line = go.AddComponent<ScaleTimeLine>();
        line.DelayTime = 0.25f;
        line.ScaleTime = 0f;
        line.Loop = true;
        line.ScaleAll = scaleAll;
        line.Scales = new Vector3(2f, 2f, 2f);
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)) { preWrapMode = wrap, postWrapMode = wrap };
        if (scaleAll) line.ALLAsixScale = curve;
        else line.XAsixScale = curve;
        // Four frames of 0.1 s carry the time past the 0.25 s delay.
        Frames(4, 0.1f);
        // With ScaleAll the result is 3 on each axis, one more than Scales; with separate axes the
        // scale lands on Scales itself.
        Assert.Equal(scaleAll ? new Vector3(3f, 3f, 3f) : new Vector3(2f, 2f, 2f), go.transform.localScale);
    }

    [Fact]
    public void Trail_widths_follow_the_targets_mean_scale()
    {
        var go = new GameObject("trail");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        var scaler = go.AddComponent<TrailWidthScaler>();
        scaler.Target = new GameObject("ship").transform;
        scaler.Target.localScale = new Vector3(2f, 2f, 2f);
        scaler.EndWidth = 0.5f;
        Frame(0.02f);
        // The mean scale of 2 doubles EndWidth from 0.5 to 1, and the start width, left at its
        // default, comes out at 2.
        Assert.Equal((2f, 1f), (trail.startWidth, trail.endWidth));
    }
}
