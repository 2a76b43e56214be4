/*
 * Tests ship movement at three levels: the static formulas of EngineController, the waypoint
 * bookkeeping of EnginePath, and whole ships flown frame by frame in a StandaloneBattle. Several
 * tests compare a turn bit for bit with that of a fresh ship, or with PlainTurn, so that headings
 * kept or shortened by the engine cannot change a result. The later tests cover flames, smoke and
 * speed caps, also on a body built again for another ship. Ships are ordered with SetPathPoints
 * and move only as the ShipScope runs frames.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class EngineTests
{
    /// <summary>
    /// 100 over 400 gives 20, so the ratio is scaled by 80. The second row is cut to its cap of 15,
    /// and a buff of 0.5 raises 20 to 30. A mass of zero gives the cap itself, with no division.
    /// </summary>
    [Theory]
    [InlineData(100, 400, 30, 0f, 20f)]
    [InlineData(100, 400, 15, 0f, 15f)]
    [InlineData(100, 400, 30, 0.5f, 30f)]
    [InlineData(100, 0, 12, 0f, 12f)]
    public void Top_speed_is_propulsion_over_mass_capped_by_the_record(int propulsion, int mass, int maxMoveSpeed, float buff, float expected) =>
        Assert.Equal(expected, EngineController.TopSpeed(propulsion, mass, maxMoveSpeed, buff), 3);

    /// <summary>
    /// A rate of 10 at a thirtieth of a second gives 10 / 30 * 55 = 18.333 degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f / 30f, 18.333f)]
    [InlineData(30f, 1f / 60f, 27.5f)]
    [InlineData(0f, 1f / 30f, 0f)]
    public void The_turn_step_is_rate_times_engine_frame_time_times_55(float rate, float delta, float expected) =>
        Assert.Equal(expected, EngineController.TurnStep(rate, delta), 3);

    /// <summary>
    /// A goal within the step is returned as given: from 10 to 355 is 15 degrees, so the result is
    /// 355. A goal beyond it gives current plus or minus the step, unwrapped: from 10 to 350 is 20
    /// degrees back, giving -8.333, and from 350 towards 90 the yaw runs on to 368.333.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 18.333f, 18.333f)]
    [InlineData(0f, 10f, 18.333f, 10f)]
    [InlineData(10f, 355f, 18.333f, 355f)]
    [InlineData(10f, 350f, 18.333f, -8.333f)]
    [InlineData(350f, 90f, 18.333f, 368.333f)]
    [InlineData(0f, 270f, 18.333f, -18.333f)]
    public void The_next_yaw_is_the_goal_within_a_step_else_one_step_the_short_way(float current, float goal, float step, float expected) =>
        Assert.Equal(expected, EngineController.NextYaw(current, goal, step), 3);

    [Fact]
    public void The_engine_caps_the_speed_at_the_top_speed_and_a_destroyed_stern_at_three_tenths()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.Idle);
        // The waypoint is far enough away that the ship is still under way after both runs: 300
        // frames of 0.1 s at 20 units a second cover at most 600 units.
        ship.SetPathPoints(new List<Vector3> { new(0f, 0f, 900f) });
        statics.Frames(300);
        Assert.Equal(20f, ship.Engine.currSpeed, 2);

        // Destroying the stern sets the speed base to 0.3, so the top speed of 20 becomes 6. The
        // ship slows to it over the next frames.
        ship.ApplyDamage(100, Client.Battle.Game.SpaceshipPart.Poop);
        Assert.Equal(0.3f, ship.Properties.moveSpeedBase);
        Assert.Equal(0.8f, ship.Properties.rotateSpeedBase);
        statics.Frames(300);
        Assert.Equal(6f, ship.Engine.currSpeed, 2);
    }

    [Fact]
    public void A_single_waypoint_within_reach_is_passed_at_once_and_the_path_then_counts_as_arrived()
    {
        var path = new EnginePath();
        path.AddPoints(new List<Vector3> { new(0f, 0f, 5f) });
        // The waypoint lies 5 units off and the reach is 10, so it counts as passed, yet it is
        // still the point returned because there is no later one to steer to.
        Vector3 point = path.GetPoint(10f, Vector3.zero);
        Assert.Equal(new Vector3(0f, 0f, 5f), point);
        Assert.True(path.Arrived);
        Assert.True(new EnginePath().Arrived);
    }

    // a ship flies level: a drawn route's points descend from its height to the plane, and server and order points
    // lie on the plane, so a waypoint's height must not keep it from being reached (the ship circled it for good)
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void A_ship_above_or_below_its_waypoints_reaches_the_last_and_goes_back_to_its_AI(float height)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), new Vector3(0f, height, 0f));
        ship.ChangeState(ShipStatus.Idle);
        // At 40 the heights are 40, 20 and 0, so the ship, which stays level, meets only the first
        // waypoint at its own height.
        ship.SetPathPoints(new List<Vector3> { new(0f, height, 100f), new(0f, height / 2f, 200f), new(0f, 0f, 300f) });
        Assert.True(ship.IsInState(ShipStatus.Custom));
        // The route takes about 15 s at full speed. The limit of 120 s leaves ample time, so a
        // ship that is still in its custom state by then is circling.
        statics.FramesUntil(() => ship.IsInState(ShipStatus.AI), 1200);
        Assert.True(ship.IsInState(ShipStatus.AI), $"still following its route at {ship.transform.position}");
        Assert.InRange(ship.transform.position.z, 280f, 320f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_started_path_holds_the_start_ahead_of_its_waypoints_in_order(int waypoints)
    {
        var points = Enumerable.Range(1, waypoints).Select(i => new Vector3(0f, 0f, 100f * i)).ToList();
        var path = new EnginePath();
        path.AddPoints(points);
        var start = new Vector3(3f, 0f, -4f);
        // The start is put in by the first GetPoint, not by AddPoints, because only then is the
        // ship's position known. It takes index 0, so the index of 1 checked below means the first
        // waypoint.
        path.GetPoint(1f, start);
        Assert.Equal(points.Prepend(start), path.Points);
        Assert.Equal(1, path.Index);
    }

    [Fact]
    public void A_first_waypoint_beside_the_line_to_the_second_is_skipped()
    {
        var path = new EnginePath();
        path.AddPoints(new List<Vector3> { new(100f, 0f, 0f), new(100f, 0f, 200f) });
        // The reach of 1 covers neither waypoint, so the index of 2 comes from the skipping rule
        // alone. In the straight case the first waypoint lies on the way to the second and is
        // kept.
        path.GetPoint(1f, Vector3.zero);
        Assert.Equal(2, path.Index);

        var straight = new EnginePath();
        straight.AddPoints(new List<Vector3> { new(0f, 0f, 100f), new(0f, 0f, 200f) });
        Assert.Equal(new Vector3(0f, 0f, 100f), straight.GetPoint(1f, Vector3.zero));
        Assert.Equal(1, straight.Index);
    }

    [Theory]
    [InlineData("same", true)]
    [InlineData("negative zero height", false)]
    [InlineData("next float", false)]
    [InlineData("not started", false)]
    [InlineData("passed", false)]
    [InlineData("two waypoints", false)]
    [InlineData("custom", false)]
    public void A_run_to_one_point_goes_on_only_to_that_point_to_the_bit_and_then_stands_as_one_started_anew(string change, bool goesOn)
    {
        var point = new Vector3(-750f, 0f, 30f);
        var path = new EnginePath();
        // The custom case adds the same point through AddPoints, so it shows that the way a path
        // was given matters and not only its points.
        if (change == "custom") path.AddPoints(new List<Vector3> { point });
        else
        {
            if (change == "two waypoints") path.AddPoint(new Vector3(-800f, 0f, 30f));
            path.AddPoint(point);
        }
        // The start is 210 units from the point: a reach of 1000 passes it at once, while a reach
        // of 1 leaves the run going.
        if (change != "not started") path.GetPoint(change == "passed" ? 1000f : 1f, new Vector3(-960f, 0f, 30f));
        // Zero and negative zero are equal under the == operator, and the next float differs in
        // the last bit alone, so both cases fail unless the points are compared by their bits.
        Vector3 asked = change switch
        {
            "negative zero height" => new Vector3(point.x, -0f, point.z),
            "next float" => new Vector3(point.x, 0f, MathF.BitIncrement(point.z)),
            _ => point,
        };
        var before = path.Points.ToList();
        int index = path.Index;
        var pos = new Vector3(-955f, 0f, 31f);

        Assert.Equal(goesOn, path.RunsOnTo(asked, pos));
        if (!goesOn)
        {
            // A refused question must leave the path as it was, since the caller still has to
            // start a new run on it.
            Assert.Equal(before, path.Points);
            Assert.Equal(index, path.Index);
            return;
        }
        // When the run goes on, it must look as if it had started at the new position: same point,
        // same list with that position as its start, same index.
        var fresh = new EnginePath();
        fresh.AddPoint(point);
        Assert.Equal(fresh.GetPoint(1f, pos), path.GetPoint(1f, pos));
        Assert.Equal(fresh.Points, path.Points);
        Assert.Equal(fresh.Index, path.Index);
    }

    [Fact]
    public void The_remaining_length_runs_from_the_current_waypoint_and_on_to_the_target()
    {
        var path = new EnginePath();
        path.AddPoints(new List<Vector3> { new(0f, 0f, 100f), new(0f, 0f, 200f) });
        path.GetPoint(1f, Vector3.zero);
        // Only the stretch from the current waypoint at 100 to the end at 200 counts, 100 units in
        // all. Were the 100 units from the ship to that waypoint counted too, the second check
        // would see 200 and be true.
        Assert.True(path.JudgeRemainLength(50f));
        Assert.False(path.JudgeRemainLength(150f));
    }

    [Fact]
    public void A_large_turn_to_the_next_waypoint_cuts_the_desired_speed_to_three_tenths()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.Idle);
        ship.SetPathPoints(new List<Vector3> { new(500f, 0f, 0f) });
        statics.Frames(1);
        // The waypoint lies 90 degrees to the side of a ship facing along z, so the first frame
        // already asks for 0.3 of the top speed of 20.
        Assert.Equal(0.3f * 20f, ship.Engine.m_desiredSpeed, 3);
    }

    // the engine keeps the headings it worked out while what they came from stays the same: a ship put into a new pose
    // with a new order must turn from there exactly as a fresh ship in that pose would
    [Fact]
    public void A_turn_depends_only_on_the_pose_and_the_order_not_on_earlier_frames()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var battle = new StandaloneBattle();
        Core veteran = battle.Add(ShipRig.Record(1), Vector3.zero);
        veteran.ChangeState(ShipStatus.Idle);
        veteran.SetPathPoints(new List<Vector3> { new(-600f, 0f, 300f) });
        // 45 frames on another course leave the veteran with headings of its own, which the new
        // pose must make useless.
        statics.Frames(45);

        var pose = new Vector3(300f, 0f, -200f);
        Core fresh = battle.Add(ShipRig.Record(1), pose, 200f);
        fresh.ChangeState(ShipStatus.Idle);
        // The rotation is read back from the fresh ship and copied, so both ships start from the
        // same bits; working it out again could differ in the last one.
        Quaternion turned = fresh.CacheTransform.rotation;
        veteran.CacheTransform.SetPositionAndRotation(pose, turned);
        veteran.Engine.currSpeed = 0f;
        foreach (Core ship in new[] { veteran, fresh }) ship.SetPathPoints(new List<Vector3> { new(900f, 0f, 400f) });
        for (int frame = 0; frame < 3; frame++)
        {
            statics.Frames(1);
            Assert.True(Quaternion.SameBits(fresh.CacheTransform.rotation, veteran.CacheTransform.rotation),
                $"frame {frame}: {veteran.CacheTransform.rotation:R} against {fresh.CacheTransform.rotation:R}");
        }
        // Guards the comparison above: two ships that had not turned at all would agree as well.
        Assert.NotEqual(turned, fresh.CacheTransform.rotation);
    }

    // a ship put back into the pose it turned from a frame ago meets the same inputs again; another rotation, order,
    // battle speed, engine frame time (the blend kept as it was) or turn rate must still give the turn a fresh ship takes
    [Theory]
    [InlineData("rotation")]
    [InlineData("order")]
    [InlineData("battle speed")]
    [InlineData("engine frame time")]
    [InlineData("turn rate")]
    public void A_repeated_pose_and_order_with_one_input_changed_turns_as_a_fresh_ship_would(string change)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 32f;
        var battle = new StandaloneBattle();
        var pose = new Vector3(300f, 0f, -200f);
        var goal = new List<Vector3> { new(900f, 0f, 400f) };
        Core veteran = battle.Add(ShipRig.Record(1), pose, 200f);
        veteran.ChangeState(ShipStatus.Idle);
        veteran.SetPathPoints(goal);
        statics.Frames(1);

        if (change == "battle speed") FightTime.timeScale = 2f;
        if (change == "engine frame time")
        {
            // The doubled frame time and the halved time scale cancel out: 1/16 * 0.5 is again
            // 1/32 s of scaled time, so the blend stays the same. The turn step uses the unscaled
            // time and doubles, and that is the one input changed. Powers of two keep the product
            // exact.
            statics.Backend.frameDelta = 1f / 16f;
            Time.timeScale = 0.5f;
        }
        Core fresh = battle.Add(ShipRig.Record(1), pose, change == "rotation" ? 150f : 200f);
        fresh.ChangeState(ShipStatus.Idle);
        Quaternion start = fresh.CacheTransform.rotation;
        foreach (Core ship in new[] { veteran, fresh })
        {
            // Both ships get the halved turn rate, so the only difference left is that the veteran
            // had already turned at the full one.
            if (change == "turn rate") ship.SetSpeedBases(1f, 0.5f);
            // Puts the veteran back where it stood before its frame, so that just the chosen input
            // differs from what it last worked with.
            ship.CacheTransform.SetPositionAndRotation(pose, start);
            ship.Engine.currSpeed = 0f;
            ship.SetPathPoints(change == "order" ? new List<Vector3> { new(-900f, 0f, 400f) } : goal);
        }
        statics.Frames(1);
        // Without a real turn the comparison below would hold trivially.
        Assert.False(Quaternion.SameBits(start, fresh.CacheTransform.rotation));
        Assert.True(Quaternion.SameBits(fresh.CacheTransform.rotation, veteran.CacheTransform.rotation),
            $"{veteran.CacheTransform.rotation:R} against {fresh.CacheTransform.rotation:R}");
    }

    // a ship standing settled takes the same turn frame after frame, which leaves its rotation as it is; turned by
    // something else, it must turn from there as a fresh ship would, and not keep to the turn it had settled on
    [Fact]
    public void A_settled_ship_keeps_its_rotation_and_turned_from_outside_turns_as_a_fresh_ship_would()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var battle = new StandaloneBattle();
        var pose = new Vector3(300f, 0f, -200f);
        Core veteran = battle.Add(ShipRig.Record(1), pose, 200f);
        veteran.ChangeState(ShipStatus.Idle);
        statics.Frames(90);
        Quaternion settled = veteran.CacheTransform.rotation;
        statics.Frames(3);
        // Compared by bits, because a drift in the last digit per frame would pass a check with a
        // tolerance and still add up over a long stand.
        Assert.True(Quaternion.SameBits(settled, veteran.CacheTransform.rotation), $"{veteran.CacheTransform.rotation:R} against {settled:R}");

        // The fresh ship faces 150 degrees where the veteran had settled facing 200, so a veteran
        // that reused its settled turn would end up elsewhere.
        Core fresh = battle.Add(ShipRig.Record(1), pose, 150f);
        fresh.ChangeState(ShipStatus.Idle);
        Quaternion start = fresh.CacheTransform.rotation;
        veteran.CacheTransform.SetPositionAndRotation(pose, start);
        foreach (Core ship in new[] { veteran, fresh })
        {
            ship.Engine.currSpeed = 0f;
            ship.SetPathPoints(new List<Vector3> { new(900f, 0f, 400f) });
        }
        for (int frame = 0; frame < 3; frame++)
        {
            statics.Frames(1);
            Assert.True(Quaternion.SameBits(fresh.CacheTransform.rotation, veteran.CacheTransform.rotation),
                $"frame {frame}: {veteran.CacheTransform.rotation:R} against {fresh.CacheTransform.rotation:R}");
        }
        Assert.False(Quaternion.SameBits(start, veteran.CacheTransform.rotation));
    }

    // a heading is the yaw of the direction's look rotation to the bit, whichever way it is worked out: level directions
    // all round (as the path steering makes them, and unnormalised), near the z axis and the rotation's change of formula
    // at 120 degrees off it, along the axes, tilted, and too short to have one
    [Fact]
    public void A_heading_is_the_yaw_of_the_look_rotation_to_the_bit()
    {
        // Edge cases the random directions would hardly hit: negative zeros, a tiny height,
        // lengths around the limit below which there is no heading, zero, NaN and infinity.
        var directions = new List<Vector3>
        {
            new(0f, 0f, 1f), new(0f, 0f, -1f), new(-0f, 0f, -1f), new(1f, 0f, 0f), new(-1f, 0f, 0f), new(1e-7f, 0f, 1f), new(-1e-7f, 0f, -1f),
            new(1e-6f, 0f, 1f), new(-2e-6f, 0f, -1f), new(3f, -0f, 4f), new(3f, 1e-9f, 4f), new(0.3f, 0.4f, 0.5f), new(1e-6f, 0f, 1e-6f),
            new(2e-5f, 0f, 0f), Vector3.zero, new(float.NaN, 0f, 1f), new(float.PositiveInfinity, 0f, 1f),
        };
        var random = new System.Random(5);
        for (int i = 0; i < 200_000; i++)
        {
            double angle = random.NextDouble() * 2.0 * Math.PI;
            // near the z axis and near 120 degrees off it as often as anywhere else
            if (i % 4 == 1) angle = random.Next(6) * (Math.PI / 3.0) + (random.NextDouble() - 0.5) * 1e-4;
            float scale = i % 3 == 0 ? (float)(random.NextDouble() * 1000.0) : 1f;
            float x = (float)Math.Sin(angle) * scale, z = (float)Math.Cos(angle) * scale;
            float length = MathF.Sqrt(x * x + z * z);
            // Even indexes are normalised unless too short for it, and odd ones keep their length,
            // which for every third index is scaled by up to 1000.
            directions.Add(i % 2 == 0 && length > 1e-5f ? new Vector3(x / length, 0f, z / length) : new Vector3(x, 0f, z));
        }
        foreach (Vector3 d in directions)
        {
            float plain = Quaternion.EulerY(Quaternion.LookRotation(d)), heading = EngineController.YawOf(d);
            // Comparing the bits also works for NaN, which is unequal to itself under the ==
            // operator, and it tells zero from negative zero.
            Assert.True(BitConverter.SingleToInt32Bits(plain) == BitConverter.SingleToInt32Bits(heading), $"{d:R}: {heading:R} against {plain:R}");
        }
    }

    // the turn tells a wide turn, a full roll and a slow-down from the angle's cosine where it can, and leaves one of the
    // headings unworked when the turn is surely within a step or surely wider: wherever the goal lies, near those bounds
    // on either side included, the ship must turn and slow exactly as the plain computation says
    [Theory]
    [InlineData("plain", new[] { 0f, 1e-3f, -1e-3f, 0.2f, 30f, -30f, 90f, -90f, 150f, -150f, 180f })]
    [InlineData("rate", new[] { -0.01f, -1e-3f, -4e-4f, -1e-4f, -1e-5f, 0f, 1e-5f, 1e-4f, 4e-4f, 1e-3f, 0.01f })]
    [InlineData("beyond the step", new[] { -0.6f, -0.51f, -0.5f, -0.499f, -0.4f, 0f, 0.4f, 0.499f, 0.5f, 0.501f, 0.6f })]
    [InlineData("within the step", new[] { -0.6f, -0.501f, -0.5f, -0.499f, -0.1f, 0f, 0.1f, 0.499f, 0.5f, 0.51f, 0.6f })]
    [InlineData("within a step of a changing frame time", new[] { -0.6f, -0.501f, -0.499f, 0f, 0.499f, 0.501f, 0.6f, 1.001f })]
    [InlineData("reverse", new[] { -0.01f, -1e-3f, -1e-4f, 0f, 1e-4f, 1e-3f, 0.01f, 0.3f })]
    [InlineData("pitched", new[] { 0f, 5f, 40f, -40f, 120f })]
    [InlineData("tilted", new[] { -0.6f, -0.501f, -0.5f, -0.499f, 0f, 0.499f, 0.5f, 0.6f, 20f, 120f })]
    [InlineData("heading 359.9", new[] { 0.05f, 0.2f, 10f, -10f, 60f, -60f })]
    public void A_turn_and_its_slow_down_are_the_plain_computation_to_the_bit(string near, float[] offsets)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.Idle);
        ship.SetPathPoints(new List<Vector3> { new(0f, 0f, 900f) });
        // The engine runs one frame first, because the turn rate and top speed read from it below
        // must be the ones it uses in flight.
        statics.Frames(1);
        EngineController engine = ship.Engine;
        float rate = engine.maxRota, step = EngineController.TurnStep(rate, Time.unscaledDeltaTime);
        bool changing = near == "within a step of a changing frame time";
        float heading = near == "heading 359.9" ? 359.9f : 200f;
        // pitched past what the heading shortcuts take, or tilted and rolled within it
        float pitch = near switch { "pitched" => 65f, "tilted" => 30f, _ => 0f };
        Quaternion pose = Quaternion.Euler(pitch, heading, pitch > 0f ? 10f : 0f);
        var at = new Vector3(100f, 0f, -50f);
        foreach (float offset in offsets)
            foreach (float side in new[] { 1f, -1f })
            {
                // a window's frame time changes every frame, and the step with it
                if (changing) statics.Backend.frameDelta = (side > 0f ? 1f / 32f : 1f / 27f) + offset * 1e-3f;
                if (changing) step = EngineController.TurnStep(rate, statics.Backend.frameDelta);
                // The angle around which the offsets are placed. For "beyond the step" an offset
                // of -0.6 puts the goal 0.1 degrees inside the step, -0.5 right on it and 0.6 puts
                // it 1.1 degrees past. For "rate" the bound is the angle above which the ship
                // slows down.
                float bound = near switch
                {
                    "rate" => rate,
                    "beyond the step" or "tilted" => step + 0.5f,
                    "reverse" => 179.5f,
                    "within the step" or "within a step of a changing frame time" => step - 0.5f,
                    _ => 0f,
                };
                float yaw = (heading + side * (bound + offset)) * Mathf.Deg2Rad;
                var goal = new Vector3(at.x + 800f * MathF.Sin(yaw), 0f, at.z + 800f * MathF.Cos(yaw));
                ship.CacheTransform.SetPositionAndRotation(at, pose);
                // Read back from the transform, so that the plain computation starts from the very
                // bits the engine will read.
                Quaternion from = ship.CacheTransform.rotation;
                engine.currSpeed = 0f;
                ship.SetPathPoints(new List<Vector3> { goal });
                statics.Frames(1);
                if (changing) Assert.Equal(statics.Backend.frameDelta, Time.unscaledDeltaTime);

                Vector3 f = from * Vector3.forward;
                Vector3 desire = goal - at;
                desire.y = 0f;
                f.y = 0f;
                // Directions too short to form an angle count as straight ahead, which avoids
                // dividing by a length near zero.
                float angle = f.magnitude * desire.magnitude < 1e-15f ? 0f : Vector3.Angle(f, desire);
                string where = $"{near} {side * offset}";
                // The comparison is strict: an angle equal to the rate keeps the full speed, and
                // anything above it drops to the slow factor.
                Assert.Equal(angle > rate ? EngineController.SlowTurnFactor * engine.maxSpeed : engine.maxSpeed, engine.m_desiredSpeed);
                Quaternion plain = PlainTurn(from, engine.desiredDir, rate, engine.maxRollAngular, Time.unscaledDeltaTime, FightTime.deltaOffsetTime);
                Assert.True(Quaternion.SameBits(plain, ship.CacheTransform.rotation), $"{where}: {ship.CacheTransform.rotation:R} against {plain:R}");
            }
    }

    /// <summary>One frame's turn worked out in full: both headings' arcs, the angle's arc, the step, the roll.</summary>
    private static Quaternion PlainTurn(Quaternion from, Vector3 desiredDir, float rate, float roll, float turnDelta, float blend)
    {
        Vector3 f = from * Vector3.forward;
        var forward = new Vector3(f.x, 0f, f.z);
        float yaw = EngineController.NextYaw(Quaternion.EulerY(from), Quaternion.EulerY(Quaternion.LookRotation(desiredDir)),
            EngineController.TurnStep(rate, turnDelta));
        // The roll grows with the angle and is full from an angle equal to the rate onwards. With
        // a rate of zero there is none, which also avoids the division.
        float fraction = rate == 0f ? 0f : Mathf.Clamp01(Vector3.Angle(forward, desiredDir) / rate);
        // The sign of the level cross product. Facing (0, 0, 1) with the goal at (1, 0, 0) gives 0
        // * 0 - 1 * 1 = -1, so a goal to the right rolls negative and one to the left positive.
        // Straight ahead gives 1, where the fraction is zero anyway.
        float sign = desiredDir.z * forward.x - desiredDir.x * forward.z >= 0f ? 1f : -1f;
        // The target has no pitch, so a tilted ship is levelled by the same blend that turns it.
        return Quaternion.Slerp(from, Quaternion.Euler(0f, yaw, fraction * roll * sign), blend).normalized;
    }

    [Fact]
    public void In_a_two_sided_battle_circling_an_enemy_ship_stays_with_synchronisation()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle { theFightData = new FightData { battleState = BattleState.PVP } };
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 100f));
        Core own = battle.Add(ShipRig.Record(1), Vector3.zero);
        // The same order goes to both ships with the roles exchanged, so the different outcome
        // comes from the side alone: the rival's engine takes up no pattern of its own, the
        // player's circles.
        enemy.Engine.OnMobility(own, Vector3.forward, 50f, 20f);
        own.Engine.OnMobility(enemy, Vector3.forward, 50f, 20f);
        Assert.Equal(MotionPattern.None, enemy.Engine.Pattern);
        Assert.Equal(MotionPattern.Mobility, own.Engine.Pattern);
    }


    /// <summary>A ship model with two engine nodes, one deeper in the tree.</summary>
    private static Core EngineShip(StandaloneBattle battle)
    {
        var root = new GameObject("flamer");
        root.AddComponent<BoxCollider>().size = new Vector3(40f, 10f, 40f);
        var stern = new GameObject("back");
        stern.transform.SetParent(root.transform, false);
        // One node sits right under the root and one under the stern, so a search that looked only
        // at direct children would find a single one. Both are in place before Build.
        new GameObject(FightDefines.ShipEngineNode).transform.SetParent(root.transform, false);
        new GameObject(FightDefines.ShipEngineNode).transform.SetParent(stern.transform, false);
        Core ship = root.AddComponent<Core>();
        ship.backObj = stern;
        ship.Build(battle, ShipRig.Record(1), string.Empty, new Vector3(2000f, 100f, 2000f));
        return ship;
    }

    private static Color Tint(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetColor("_TintColor");
    }

    [Fact]
    public void Flames_go_under_every_engine_node_tinted_and_the_tint_is_applied_again_at_the_next_launch()
    {
        using var statics = new ShipScope();
        Core ship = EngineShip(new StandaloneBattle());
        EngineController engine = ship.Engine;
        var flame = new GameObject("flame");
        // The template is inactive and scaled by 2: the copies must be switched on, sit at their
        // node's origin and keep the template's scale.
        flame.SetActive(false);
        flame.transform.localScale = new Vector3(2f, 2f, 2f);
        flame.AddComponent<MeshRenderer>();
        var red = new Color(1f, 0f, 0f, 1f);

        engine.SetTrail(flame, red);
        Assert.Equal(2, engine.Target_Engine.Count);
        Assert.All(engine.Target_Engine, node =>
        {
            Transform copy = node.GetChild(0);
            Assert.True(copy.gameObject.activeSelf);
            Assert.Equal(Vector3.zero, copy.localPosition);
            Assert.Equal(new Vector3(2f, 2f, 2f), copy.localScale);
        });
        Assert.Equal(2, engine.m_engineRender.Count);
        Assert.All(engine.m_engineRender, r => Assert.Equal(red, Tint(r)));
        Assert.True(engine.is_refresh_render);

        // Wipes one tint so that the launch has something to restore. The pending flag set by
        // SetTrail makes it do so, and the launch then clears the flag.
        engine.m_engineRender[0].SetPropertyBlock(null);
        engine.Launch();
        Assert.Equal(red, Tint(engine.m_engineRender[0]));
        Assert.False(engine.is_refresh_render);
        Assert.Equal(red, engine.GetTrailColor());
    }

    [Fact]
    public void After_a_shut_down_the_flames_stay_lit_until_the_ship_has_slowed_below_half_a_unit()
    {
        using var statics = new ShipScope();
        Core ship = EngineShip(new StandaloneBattle());
        EngineController engine = ship.Engine;
        engine.Launch();
        Assert.All(engine.Target_Engine, node => Assert.True(node.gameObject.activeSelf));
        engine.currSpeed = 10f;
        engine.ShutDown();
        // Moves once at a speed still far above the limit: the shut down alone must not put the
        // flames out.
        engine.Move();
        Assert.All(engine.Target_Engine, node => Assert.True(node.gameObject.activeSelf));
        statics.FramesUntil(() => engine.currSpeed < EngineController.FlameOutSpeed, 200);
        // The speed falls below the limit during a move, so one more frame is run to let the
        // engine act on it.
        statics.Frames(1);
        Assert.All(engine.Target_Engine, node => Assert.False(node.gameObject.activeSelf));
        engine.Launch();
        Assert.All(engine.Target_Engine, node => Assert.True(node.gameObject.activeSelf));
    }

    [Fact]
    public void The_flame_animators_follow_the_share_of_the_top_speed()
    {
        using var statics = new ShipScope();
        Core ship = EngineShip(new StandaloneBattle());
        var flame = new GameObject("flame");
        flame.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController();
        ship.Engine.SetTrail(flame, Color.white);
        ship.Engine.Launch();
        statics.Frames(1);
        // 5 out of a top speed of 20 is a share of 0.25. The range leaves room for the speed
        // change made by the move itself.
        ship.Engine.currSpeed = 5f;
        ship.Engine.Move();
        Assert.Equal(2, ship.Engine.m_engineAnimator.Length);
        Assert.All(ship.Engine.m_engineAnimator, a => Assert.InRange(a.GetFloat("Power"), 0.2f, 0.3f));
        // 50 is above the top speed, and the share must stop at 1 instead of reaching 2.5.
        ship.Engine.currSpeed = 50f;
        ship.Engine.Move();
        Assert.All(ship.Engine.m_engineAnimator, a => Assert.Equal(1f, a.GetFloat("Power")));
    }

    [Fact]
    public void The_damaged_engine_objects_wait_hidden_under_the_engine_nodes_until_the_stern_is_destroyed()
    {
        using var statics = new ShipScope();
        Core ship = EngineShip(new StandaloneBattle());
        var smoke = new GameObject("smoke");
        ship.Engine.SetDamaged(smoke);
        Assert.Equal(2, ship.Engine.m_engineDamageds.Count);
        Assert.All(ship.Engine.m_engineDamageds, d => Assert.False(d.activeSelf));

        // Half the damage leaves the stern standing and the smoke hidden; the second half destroys
        // it and shows the smoke.
        ship.ApplyDamage(50, SpaceshipPart.Poop);
        Assert.All(ship.Engine.m_engineDamageds, d => Assert.False(d.activeSelf));
        ship.ApplyDamage(50, SpaceshipPart.Poop);
        Assert.All(ship.Engine.m_engineDamageds, d => Assert.True(d.activeSelf));
    }

    // a later wave's ship built on the pooled body of one that lost its stern: it showed the last ship's engine smoke
    // from the start and burnt a second set of flames (a third on the next reuse), all tinted and animated
    [Fact]
    public void A_body_dressed_again_for_a_new_ship_holds_one_set_of_flames_and_no_smoke_of_the_last_ship()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = EngineShip(battle);
        var flame = new GameObject("flame");
        flame.AddComponent<MeshRenderer>();
        flame.AddComponent<Animator>();
        var smoke = new GameObject("smoke");
        // The smoke gets a renderer of its own so that the later count would show if it were taken
        // for a flame and tinted.
        smoke.AddComponent<MeshRenderer>();
        var aux = new Aux { TrailEnginePrefab = flame, DamagedEnginePrefab = smoke };
        FightShipFactory.Dress(ship, TagUtility.Client, aux);
        ship.Build(battle, ShipRig.Record(1), string.Empty, new Vector3(2000f, 100f, 2000f));
        ship.ApplyDamage(100, SpaceshipPart.Poop);
        Assert.All(ship.Engine.m_engineDamageds, d => Assert.True(d.activeSelf));

        // The second dressing has to take down the first set. No frame is run before the children
        // are listed, so the old copies must leave their nodes at once.
        FightShipFactory.Dress(ship, TagUtility.Client, aux);
        ship.Build(battle, ShipRig.Record(2), string.Empty, new Vector3(2000f, 100f, 2000f));

        Assert.All(ship.Engine.Target_Engine, node =>
        {
            GameObject[] under = Enumerable.Range(0, node.childCount).Select(i => node.GetChild(i).gameObject).ToArray();
            Assert.Equal(["flame(Clone)", "smoke(Clone)"], under.Select(o => o.name));
            // The flame burns and the new smoke is hidden, although the smoke of the destroyed
            // stern was showing on this body.
            Assert.Equal([true, false], under.Select(o => o.activeSelf));
        });
        Assert.Equal(2, ship.Engine.m_engineRender.Count);
        Assert.All(ship.Engine.m_engineRender, r => Assert.Equal("flame(Clone)", r.gameObject.name));
        Assert.Equal(2, ship.Engine.m_engineAnimator.Length);
    }

    // a slower ship built on the pooled body of a faster one kept that ship's speed cap, and with it its acceleration
    // and deceleration, until a speed buff changed
    [Fact]
    public void A_ship_built_on_the_body_of_a_faster_ship_takes_its_own_speed_cap_and_acceleration()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 0.125f;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        statics.Frames(2);
        Assert.Equal(20f, ship.Engine.m_maxSpeedCache);

        SpaceshipData slower = ShipRig.Record(2);
        // Half the propulsion halves the top speed from 20 to 10, well below the cap still held
        // from the first ship.
        slower.propulsion = 50;
        ship.Build(battle, slower, string.Empty, new Vector3(2000f, 100f, 2000f));
        statics.Frames(1);

        // The cached cap is checked beside the speed itself, because the acceleration follows from
        // it and would stay that of the faster ship if the cache did.
        Assert.Equal((10f, 10f, 4f), (ship.Engine.maxSpeed, ship.Engine.m_maxSpeedCache, ship.Engine.acceleration));
    }

    [Fact]
    public void A_ship_without_engine_nodes_keeps_only_the_flame_colour()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        // This ship's model has no engine nodes, so there is nowhere to put copies. No tint is
        // left pending either, but the colour can still be asked for.
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        var blue = new Color(0f, 0f, 1f, 1f);
        ship.Engine.SetTrail(new GameObject("flame"), blue);
        ship.Engine.SetDamaged(new GameObject("smoke"));
        Assert.Empty(ship.Engine.m_engineRender);
        Assert.Empty(ship.Engine.m_engineDamageds);
        Assert.False(ship.Engine.is_refresh_render);
        Assert.Equal(blue, ship.Engine.GetTrailColor());
    }
}
