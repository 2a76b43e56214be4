/*
 * Tests the controllers that show things about a ship: the timed texts of MsgController, the
 * dissolve and hull looks of the decal, and the highlight. Texts are pushed into queues and come
 * out as frames pass, so the tests step a ShipScope and read what shows after each frame. One test
 * runs Pace beside a plain count of every frame and compares the two. The model tests build their
 * ships with ModelShip and read per-renderer values back from property blocks.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class AuxiliaryControllerTests
{
    /// <summary>Steps the controller a frame at a time (0.1 s) and notes each text when it first shows.</summary>
    private static List<(string text, int frame)> Shown(ShipScope statics, MsgController msg, Func<MsgController, string> read, int frames)
    {
        var shown = new List<(string, int)>();
        string last = string.Empty;
        for (int i = 1; i <= frames; i++)
        {
            // The clock has to move before the refresh, which counts its timers down by the time
            // of the frame just run.
            statics.Frames(1);
            msg.Refresh(0);
            string now = read(msg);
            // A text that stays up is noted once. As last also takes the empty reads, the same
            // text coming back after a gap is noted again.
            if (now.Length > 0 && (now != last || shown.Count == 0)) shown.Add((now, i));
            last = now;
        }
        return shown;
    }

    [Fact]
    public void A_prompt_pushed_again_within_three_seconds_shows_once_and_each_prompt_shows_three_seconds()
    {
        using var statics = new ShipScope();
        var msg = new MsgController();
        msg.Push("A");
        // Only this push is dropped, because it repeats the text pushed just before it. The A
        // after B is kept, although it comes at the same moment.
        msg.Push("A");
        msg.Push("B");
        msg.Push("A");
        List<(string text, int frame)> shown = Shown(statics, msg, m => m.PushWarning, 120);
        Assert.Equal(new[] { "A", "B", "A" }, shown.Select(s => s.text));
        // Three seconds at 0.1 s a frame are 30 frames; one more is allowed because the summed
        // frame times may miss the limit by a rounding error.
        Assert.InRange(shown[2].frame - shown[1].frame, 30, 31);
    }

    [Fact]
    public void Speech_bubbles_come_out_at_least_one_and_a_half_seconds_apart()
    {
        using var statics = new ShipScope();
        var msg = new MsgController();
        msg.Queue("x");
        msg.Queue("y");
        var taken = new List<(string text, float at)>();
        for (int i = 0; i < 60; i++)
        {
            statics.Frames(1);
            // Reading takes the bubble: the next read gives an empty text until another one is
            // due. That is why 60 frames yield exactly two entries and the time of each can be
            // noted here.
            string bubble = msg.QueueWarning;
            if (bubble.Length > 0) taken.Add((bubble, Time.realtimeSinceStartup));
        }
        Assert.Equal(new[] { "x", "y" }, taken.Select(t => t.text));
        Assert.True(taken[1].at - taken[0].at > MsgController.QUEUETIME);
    }

    [Fact]
    public void A_repeated_command_message_is_dropped_until_the_queue_has_run_empty()
    {
        using var statics = new ShipScope();
        var msg = new MsgController();
        msg.Command("齐射");
        msg.Command("齐射");
        Assert.Single(msg.m_msgQueue);
        // 60 frames are 6 s, long enough for the message to show, run out and be followed by a
        // look at the empty queue. That look makes the controller forget the last command, so the
        // same text is accepted again.
        Shown(statics, msg, m => m.CommandMsg, 60);
        Assert.Equal(string.Empty, msg.CommandMsg);
        msg.Command("齐射");
        Assert.Single(msg.m_msgQueue);
    }

    [Fact]
    public void A_ship_built_again_on_a_pooled_body_shows_nothing_the_last_ship_had_queued()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = ShipRig.Build(ShipRig.Record(1), battle, Vector3.zero);
        // Two prompts, so that one can be showing while the other still waits; the rebuilt ship
        // must lose both.
        ship.Msg.Push("左翼受损");
        ship.Msg.Push("引擎受损");
        ship.Msg.Queue("舰长");
        ship.Msg.Command("齐射");
        statics.Frames(2);
        ship.m_isDead = true;
        ship.gameObject.SetActive(false);

        ship.gameObject.SetActive(true);
        ship.Build(battle, ShipRig.Record(2), string.Empty, new Vector3(2000f, 100f, 2000f));
        var seen = new List<string>();
        // 100 frames are 10 s, more than the two prompts of 3 s would need, so a text that
        // outlived the rebuild in a queue would come up in this loop.
        for (int i = 0; i < 100; i++)
        {
            statics.Frames(1);
            seen.Add(ship.Msg.PushWarning);
            seen.Add(ship.Msg.CommandMsg);
            seen.Add(ship.Msg.QueueWarning);
        }
        Assert.All(seen, text => Assert.Equal(string.Empty, text));
    }

    // the prompt timers as they were counted before, every frame: the rule the paced refresh must match
    private static void CountEveryFrame(MsgController m)
    {
        float dt = Time.unscaledDeltaTime;
        m.m_pushTimer -= dt;
        // An expired timer is set to its full length, not extended from the overshoot: 0.02 s left
        // and a frame of 0.05 s still give the next prompt its whole time. With nothing queued the
        // text is cleared and the queue looked at again after WAITTIME.
        if (m.m_pushTimer <= 0f)
        {
            bool next = m.m_textQueue.Count > 0;
            m.m_pushWarning = next ? m.m_textQueue.Dequeue() : string.Empty;
            m.m_pushTimer = next ? MsgController.PUSHTIME : MsgController.WAITTIME;
        }
        m.m_commandTimer -= dt;
        if (m.m_commandTimer > 0f) return;
        bool command = m.m_msgQueue.Count > 0;
        m.m_commandMsg = command ? m.m_msgQueue.Dequeue() : string.Empty;
        // The last command is forgotten only when its timer runs out on an empty queue, which is
        // the moment a repeated command is accepted again.
        if (!command) m.m_commandLastStr = null;
        m.m_commandTimer = command ? MsgController.COMMANDTIME : MsgController.WAITTIME;
    }

    public static TheoryData<string> FrameTimes => new() { "steady", "steady60", "mixed", "runs", "pauses", "tiny", "long" };

    /// <summary>
    /// Frame times that strain a paced count in different ways. In "runs" the rate changes every 97
    /// frames, so frame 200 falls in the third run and takes 0.05 s. In "pauses" 150 of every 400
    /// frames take no time. In "tiny" 6000 frames add up to about 0.0012 s, so the timers hardly
    /// move. The last arm serves "long", where every fiftieth frame lasts 3.5 s, longer than a
    /// whole prompt.
    /// </summary>
    private static float FrameTime(string kind, int frame, System.Random random) => kind switch
    {
        "steady" => 1f / 30f,
        "steady60" => 1f / 60f,
        "mixed" => (float)random.NextDouble() * 0.1f,
        // runs of one frame time, as a frame rate that holds for a while and then changes
        "runs" => (frame / 97 % 4) switch { 0 => 1f / 30f, 1 => 1f / 60f, 2 => 0.05f, _ => 1f / 24f },
        "pauses" => frame % 400 < 150 ? 0f : 1f / 30f,
        "tiny" => frame % 2 == 0 ? 1e-7f : 3e-7f,
        _ => frame % 50 == 0 ? 3.5f : 1f / 30f,
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Paced_prompts_show_and_end_at_the_same_frame_as_prompts_counted_every_frame(string kind)
    {
        using var statics = new ShipScope();
        var counted = new MsgController();
        var paced = new MsgController();
        // One Pace follows the one controller through the whole run, so what it carries from frame
        // to frame is tested too.
        var pace = new MsgController.Pace();
        // The fixed seed gives the same bursts and frame times on each run, so the frame named in
        // a failure can be reached again.
        var random = new System.Random(21);
        string[] texts = ["受损", "引擎受损", "护盾", "齐射"];
        for (int frame = 0; frame < 6000; frame++)
        {
            // now and then a burst of prompts and commands, as a fight gives them; the time scale changes too,
            // which the timers, on unscaled time, must not follow
            if (random.Next(60) == 0)
                for (int k = random.Next(1, 4); k > 0; k--)
                {
                    string text = texts[random.Next(texts.Length)];
                    counted.Push(text);
                    paced.Push(text);
                    counted.Command(text);
                    paced.Command(text);
                }
            if (random.Next(300) == 0) Time.timeScale = random.Next(3);
            // The frame time must be set before the frame is run, since both counts read the time
            // of that frame afterwards.
            statics.Backend.frameDelta = FrameTime(kind, frame, random);
            statics.Frames(1);
            CountEveryFrame(counted);
            pace.LateFrame(paced);
            // The queue lengths are compared as well as the texts, so a text taken a frame early
            // or late fails here even when it equals the one it replaces.
            Assert.True(counted.m_pushWarning == paced.m_pushWarning && counted.m_commandMsg == paced.m_commandMsg
                && counted.m_textQueue.Count == paced.m_textQueue.Count && counted.m_msgQueue.Count == paced.m_msgQueue.Count,
                $"frame {frame}: '{counted.m_pushWarning}'/'{counted.m_commandMsg}' counted, '{paced.m_pushWarning}'/'{paced.m_commandMsg}' paced");
        }
        // The time scale is static and would otherwise carry over from the random changes above.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// The child's name decides whether the decal finds a hull: "Ship_0_body" gives a ship
    /// renderer, "mast" gives none. The children are attached before Build so that they are there
    /// when the ship is set up.
    /// </summary>
    private static Core ModelShip(StandaloneBattle battle, bool hull, bool highlight)
    {
        var root = new GameObject("decal");
        root.AddComponent<BoxCollider>().size = new Vector3(40f, 10f, 40f);
        var body = new GameObject(hull ? "Ship_0_body" : "mast");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
        if (highlight)
        {
            var node = new GameObject(HightlightController.HighlightNode);
            node.SetActive(false);
            node.transform.SetParent(root.transform, false);
            node.AddComponent<MeshRenderer>();
        }
        Core ship = root.AddComponent<Core>();
        ship.Build(battle, ShipRig.Record(1), string.Empty, new Vector3(2000f, 100f, 2000f));
        return ship;
    }

    /// <summary>
    /// Reads the value set on this one renderer and not the one in its material, which other
    /// renderers may share.
    /// </summary>
    private static float Amount(Renderer renderer, string property)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetFloat(property);
    }

    [Fact]
    public void A_jump_in_dissolves_the_model_in_and_ends_solid()
    {
        using var statics = new ShipScope();
        Core ship = ModelShip(new StandaloneBattle(), hull: true, highlight: false);
        MeshRenderer body = ship.Decal.m_renderers.Single();
        Assert.Same(body, ship.Decal.m_shipRenderer);

        ship.ChangeState(ShipStatus.JumpIn);
        // Entering the state sets the start values at once, before any frame. Ten frames of 0.1 s
        // then move the amount by -0.5, from -0.01 to -0.51, and the end of the jump sets 0.001
        // with no edge.
        Assert.Equal(-0.01f, Amount(body, FightDefines.DisintegrateAmountParameter), 5);
        Assert.Equal(0.01f, Amount(body, FightDefines.EdgeRangeRenderParameter), 5);
        statics.Frames(10);
        Assert.Equal(-0.51f, Amount(body, FightDefines.DisintegrateAmountParameter), 4);
        statics.FramesUntil(() => ship.IsInState(ShipStatus.AI), 50);
        Assert.Equal(0.001f, Amount(body, FightDefines.DisintegrateAmountParameter), 5);
        Assert.Equal(0f, Amount(body, FightDefines.EdgeRangeRenderParameter), 5);
    }

    [Fact]
    public void A_jump_out_dissolves_the_model_away_takes_the_highlight_down_and_leaves_the_scene()
    {
        using var statics = new ShipScope();
        Core ship = ModelShip(new StandaloneBattle(), hull: true, highlight: true);
        ship.Hightlight.FlashingOn(new Color(0f, 1f, 0f, 0.2f));
        Assert.True(ship.Hightlight.hightlight!.gameObject.activeSelf);

        ship.ChangeState(ShipStatus.JumpOut);
        Assert.False(ship.Hightlight.hightlight.gameObject.activeSelf);
        // The jump ends by deactivating the ship's object, which is the sign waited for; by then
        // the amount has reached 1 and the ship counts as dead.
        statics.FramesUntil(() => !ship.gameObject.activeSelf, 100);
        Assert.Equal(1f, Amount(ship.Decal.m_renderers[0], FightDefines.DisintegrateAmountParameter), 5);
        Assert.True(ship.IsDead);
    }

    // a copy of a ship fights at once, without a jump in, on the body of a ship that jumped out invisible
    [Fact]
    public void A_ship_built_again_on_a_body_that_jumped_out_is_solid_in_its_own_hull()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = ModelShip(battle, hull: true, highlight: false);
        Material own = ship.Decal.m_shipRenderer!.sharedMaterial!;
        // The ship leaves while still invisible, so the body comes back with two things to undo:
        // the swapped material and the dissolve amount of 1. As the rebuilt ship goes straight to
        // its AI state, no jump in resets them.
        ship.Decal.BeginInvisible();
        ship.ChangeState(ShipStatus.JumpOut);
        statics.FramesUntil(() => !ship.gameObject.activeSelf, 100);

        ship.gameObject.SetActive(true);
        ship.Build(battle, ShipRig.Record(1), string.Empty, new Vector3(2000f, 100f, 2000f));
        ship.ChangeState(ShipStatus.AI);

        Assert.Equal(0.001f, Amount(ship.Decal.m_renderers[0], FightDefines.DisintegrateAmountParameter), 5);
        Assert.Same(own, ship.Decal.m_shipRenderer.sharedMaterial);
    }

    // the hull shows the look of the state still on, whichever of the two began or ends first
    [Fact]
    public void Invisibility_and_invincibility_together_keep_the_look_of_the_one_still_on()
    {
        using var statics = new ShipScope();
        // The decal looks these shaders up by name, so they are created before a state asks for
        // them.
        Shader.Create(DecalController.InvisibleShader, Shader.TransparentQueue);
        Shader.Create(DecalController.InvincibleShader, Shader.TransparentQueue);
        Core ship = ModelShip(new StandaloneBattle(), hull: true, highlight: false);
        Renderer hull = ship.Decal.m_shipRenderer!;
        Material plain = hull.sharedMaterial!;
        string Look() => hull.sharedMaterial!.shader.name;

        ship.BeginInvisible();
        ship.BeginInvincible(null);
        // Invisibility began first and is still on, so the hull must return to that look and not
        // to the plain material.
        ship.EndInvincible();
        Assert.Equal(DecalController.InvisibleShader, Look());
        ship.EndInvisible();
        // The very same material object has to come back, not a copy with equal values.
        Assert.Same(plain, hull.sharedMaterial);

        ship.BeginInvincible(null);
        ship.BeginInvisible();
        ship.EndInvisible();
        Assert.Equal(DecalController.InvincibleShader, Look());
        // The name alone would not show whether the look came back with its settings, so one of
        // them is checked too.
        Assert.Equal(1.5f, hull.sharedMaterial!.GetFloat("_RimPower"));
        ship.EndInvincible();
        Assert.Same(plain, hull.sharedMaterial);
    }

    [Fact]
    public void The_highlight_tints_its_renderers_with_the_side_colour_and_a_model_without_one_ignores_it()
    {
        using var statics = new ShipScope();
        Core lit = ModelShip(new StandaloneBattle(), hull: false, highlight: true);
        var green = new Color(0f, 1f, 0f, 0.2f);
        lit.Hightlight.SetColor(green);
        lit.Hightlight.FlashingOn();
        var block = new MaterialPropertyBlock();
        lit.Hightlight.hightlightRenderer.Single().GetPropertyBlock(block);
        Assert.Equal(green, block.GetColor("_TintColor"));

        // With neither hull nor highlight, the calls below have nothing to act on; the test passes
        // when they return without throwing.
        Core plain = ModelShip(new StandaloneBattle(), hull: false, highlight: false);
        plain.Hightlight.FlashingOn();
        plain.Hightlight.FlashingOff();
        Assert.Null(plain.Decal.m_shipRenderer);
        plain.BeginInvisible();
        plain.EndInvisible();
    }
}
