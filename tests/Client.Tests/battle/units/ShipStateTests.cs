/*
 * Drives a ship through its states (jump in, jump out, lock, drawn path, retreat, turning back at
 * the edge, server sync) and checks when it leaves them and what it leaves behind. The tests place
 * a ship in a StandaloneBattle, request a state through ChangeState or through calls such as
 * SetLockTarget and SetPathPoints, then run frames. Several set the frame to 0.125 s, which binary
 * floats hold exactly, so that a state can be checked on the very frame it ends. Others keep the
 * default tenth of a second.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class ShipStateTests
{
    /// <summary>
    /// The jump is timed in scaled time: 16 frames of 0.125 s make 2 s, and at half speed a frame
    /// counts 0.0625 s, so 32 are needed.
    /// </summary>
    [Theory]
    [InlineData(1f, 16)]
    [InlineData(0.5f, 32)]
    public void Jump_in_takes_two_battle_seconds_and_glides_forward_by_the_ship_length(float timeScale, int frames)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 0.125f;
        FightTime.timeScale = timeScale;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.JumpIn);
        Assert.True(ship.Properties.isTransitioning);
        Assert.False(ship.Switch.hudSwitch);

        // Stopping one frame short and then running the last one pins the end of the jump to an
        // exact frame; a jump that ended early or late would fail one of the two state checks.
        statics.Frames(frames - 1);
        Assert.True(ship.IsInState(ShipStatus.JumpIn));
        statics.Frames(1);
        Assert.True(ship.IsInState(ShipStatus.AI));
        Assert.Equal(40f, ship.transform.position.z, 1);
        Assert.False(ship.Properties.isTransitioning);
        Assert.True(ship.Switch.hudSwitch);
    }

    [Fact]
    public void Jump_out_takes_three_seconds_and_leaves_the_ship_dead_retreating_and_inactive()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.AI);
        ship.ChangeState(ShipStatus.JumpOut);
        statics.Backend.frameDelta = 0.125f;
        // 23 frames are 2.875 s and the 24th completes the three seconds. The ship is hidden on
        // that frame, not at the start of the jump.
        statics.Frames(23);
        Assert.True(ship.gameObject.activeSelf);
        statics.Frames(1);
        Assert.True(ship.IsInState(ShipStatus.Idle));
        Assert.True(ship.IsDead);
        Assert.True(ship.Properties.isRetreating);
        Assert.False(ship.gameObject.activeSelf);
    }

    // a tactic aimed or fired half a second into the jump: the lock it asks for left the jump in the middle (a jump-out
    // hid the ship at once, a jump-in started over after the lock, gliding a second length)
    [Theory]
    [InlineData(ShipStatus.JumpIn, 16, ShipStatus.AI)]
    [InlineData(ShipStatus.JumpOut, 24, ShipStatus.Idle)]
    public void A_lock_asked_during_a_jump_leaves_the_jump_to_run_its_full_time_and_length(ShipStatus jump, int frames, ShipStatus after)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 0.125f;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.AI);
        ship.ChangeState(jump);
        statics.Frames(4);

        ship.SetLockTarget(1f);
        // With the 4 frames before the lock this makes one frame less than the full jump, so the
        // lock must neither shorten nor lengthen it.
        statics.Frames(frames - 5);

        Assert.True(ship.IsInState(jump));
        Assert.True(ship.gameObject.activeSelf);
        statics.Frames(1);
        Assert.True(ship.IsInState(after));
        Assert.Equal(40f, ship.transform.position.z, 1);
        // Waits 2.5 s, longer than the one-second lock, so a jump started over after the lock
        // would show as a changed state or a position beyond 40.
        statics.Frames(20);
        Assert.True(ship.IsInState(after));
        Assert.Equal(40f, ship.transform.position.z, 1);
    }

    // a five-second lock asked half a second into the jump-in: the ship came out of the jump fighting under the lock,
    // whose turn cut it never set, and for three and a half seconds could not turn at all
    [Fact]
    public void A_lock_still_running_when_the_jump_in_ends_holds_the_ship_turning_to_its_target_and_then_lets_it_fight()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 0.125f;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(300f, 0f, 0f));
        ship.ChangeState(ShipStatus.JumpIn);
        statics.Frames(4);
        ship.SetTarget(enemy);
        ship.SetLockTarget(5f);
        // These 12 frames complete the 16 of the jump-in and use up 1.5 s of the lock, leaving 3.5
        // s for the Lock state to take over.
        statics.Frames(12);

        Assert.True(ship.IsInState(ShipStatus.Lock));
        Assert.Equal(40f, ship.transform.position.z, 1);
        statics.Frames(16);
        // From z = 40 the enemy at x = 300 lies almost straight along +x; facing it exactly would
        // give about 0.99, so 0.9 accepts a turn that is nearly done.
        Assert.True(ship.transform.forward.x > 0.9f, $"facing {ship.transform.forward}");
        // Now 44 frames, or 5.5 s, have passed since the lock was asked for, so it has run out.
        // The turning limit must be back at the ship's own roteSpeed.
        statics.Frames(16);
        Assert.True(ship.IsInState(ShipStatus.AI));
        Assert.Equal(ship.Data.roteSpeed, ship.Engine.maxRota);
    }

    // the wreck went on gliding through its explosion and finished the jump: a jump-out then marked it retreated and
    // hid it before its death could give its body back, a jump-in put it into its fight with its overhead widget on
    [Theory]
    [InlineData(ShipStatus.JumpIn)]
    [InlineData(ShipStatus.JumpOut)]
    public void A_ship_destroyed_during_its_jump_stops_where_it_died_and_goes_as_a_destroyed_ship(ShipStatus jump)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 0.125f;
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        // The explosion outlasts both jumps, which take 2 s and 3 s, so a wreck that went on
        // jumping would finish the jump while still in the scene.
        ship.bigBang.delayTime = 4f;
        ship.ChangeState(ShipStatus.AI);
        ship.ChangeState(jump);
        statics.Frames(4);
        // The hull is emptied directly and the death check called by hand, so the ship dies at a
        // known point of the glide without a frame passing.
        ship.Data.m_curHp = 0;
        ship.CheckDeadForOffLine();
        float diedAt = ship.transform.position.z;

        // Brings the time since the jump began to 4 s, but only 3.5 s since the death, so the 4 s
        // explosion delay is still running. The extra second below passes it.
        statics.RunFor(3.5f);

        Assert.True(ship.IsInState(jump));
        Assert.True(ship.gameObject.activeSelf);
        Assert.Equal(diedAt, ship.transform.position.z);
        Assert.False(ship.Properties.isRetreating);
        Assert.False(ship.Switch.hudSwitch);
        statics.RunFor(1f);
        Assert.False(ship.gameObject.activeSelf);
        Assert.False(ship.Properties.isRetreating);
    }

    [Fact]
    public void A_locked_ship_refuses_a_drawn_path_and_returns_to_its_state_when_the_lock_ends()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.AI);
        ship.SetLockTarget(1f);
        // A drawn path would normally move the ship to Custom. Under a lock the request is
        // dropped, so the ship goes back to AI afterwards and not to the path.
        ship.SetPathPoints(new List<Vector3> { new(0f, 0f, 300f) });
        Assert.True(ship.IsInState(ShipStatus.Lock));
        Assert.Equal(LockPattern.LockRotateInt, GetRotateIntAfterFrame(statics, ship));
        // Together with the frame run by the helper this is 1.1 s, just past the one-second lock.
        statics.Frames(10);
        Assert.True(ship.IsInState(ShipStatus.AI));
        Assert.Equal(0, ship.Properties.rotateSpeedLockInt);
    }

    [Theory]
    [InlineData(ShipStatus.JumpOut)]
    [InlineData(ShipStatus.RunAway)]
    public void A_ship_leaving_the_battle_refuses_a_drawn_path_and_still_jumps_out(ShipStatus leaving)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.gameObject.tag = TagUtility.Client;
        ship.ChangeState(ShipStatus.AI);
        ship.ChangeState(leaving);
        statics.Backend.frameDelta = 0.125f;
        statics.Frames(2);

        // Asked a quarter of a second into leaving, when the ship is still alive. Accepting the
        // path would replace the leaving state and the ship would not get to jump out.
        ship.SetPathPoints(new List<Vector3> { new(0f, 0f, 300f) });

        Assert.False(ship.IsInState(ShipStatus.Custom));
        Assert.False(ship.IsDead);
        // The limit of 100 frames, 12.5 s, leaves room for the retreat to come to a stop before
        // its three-second jump-out.
        statics.FramesUntil(() => ship.IsDead, 100);
        Assert.True(ship.IsInState(ShipStatus.Idle));
        Assert.True(ship.Properties.isRetreating);
    }

    // standing still overrides the route: a retreat must not wait for the ship to fly the rest of it
    [Fact]
    public void A_ship_retreating_from_a_drawn_route_stops_at_once_and_jumps_out()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), new Vector3(0f, 0f, -900f));
        ship.gameObject.tag = TagUtility.Client;
        ship.ChangeState(ShipStatus.Idle);
        // The route is 1800 long, so after five seconds the ship is at speed with most of the way
        // still ahead.
        ship.SetPathPoints(new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 900f) });
        statics.Backend.frameDelta = 0.125f;
        statics.RunFor(5f);
        Assert.True(ship.IsInState(ShipStatus.Custom));
        Assert.True(ship.Engine.currSpeed > 15f);

        ship.ChangeState(ShipStatus.RunAway);
        Vector3 from = ship.CacheTransform.position;
        statics.RunFor(8f);
        Assert.True(ship.IsDead);
        Assert.True(ship.Properties.isRetreating);
        // The allowance covers braking and the 40 glided during the jump-out; flying on along the
        // route would take the ship well beyond it.
        Assert.InRange(Vector3.Distance(from, ship.CacheTransform.position), 0f, 100f);
    }

    // the selected ship's range ring went with it only when it jumped out, 3 s and more after the retreat
    [Fact]
    public void A_retreating_own_ship_hides_its_weapon_ring_at_once()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.gameObject.tag = TagUtility.Client;
        HintController hints = HintController.Of(ship);
        hints.SetWeaponHint(new GameObject("ring"));
        ship.ChangeState(ShipStatus.AI);
        hints.ActiveWeaponHint(true);

        // No frame is run after this call, so the ring has to be hidden by the state change itself
        // and not by a later update.
        ship.ChangeState(ShipStatus.RunAway);

        Assert.False(hints.m_weaponHint!.activeSelf);
    }

    /// <summary>
    /// Runs a frame before reading, so the value is the one the ship's own update leaves. That
    /// frame also uses up a tenth of a second of the lock.
    /// </summary>
    private static int GetRotateIntAfterFrame(ShipScope statics, Core ship)
    {
        statics.Frames(1);
        return ship.Properties.rotateSpeedLockInt;
    }

    [Fact]
    public void Changing_to_the_current_state_runs_neither_exit_nor_enter()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.Idle);
        // The engine is started by hand as a marker: running Idle's exit or enter again could
        // switch it off, so finding it on shows the second change did nothing.
        ship.Engine.Launch();
        ship.ChangeState(ShipStatus.Idle);
        Assert.True(ship.Engine.Switch);
        ship.RevertToPreviousState();
        Assert.True(ship.IsInState(ShipStatus.Idle));
    }

    /// <summary>
    /// An axis is pulled back on its own once it is past the edge: 951 becomes 750 with its sign
    /// kept, while -949 is left as it is. In the last row the ship already has a path of four
    /// points, so it keeps flying it in AI; NaN marks that no waypoint is expected.
    /// </summary>
    [Theory]
    [InlineData(-951f, 0f, 2, -750f, 0f)]
    [InlineData(951f, 951f, 2, 750f, 750f)]
    [InlineData(0f, -951f, 2, 0f, -750f)]
    [InlineData(951f, -949f, 2, 750f, -949f)]
    [InlineData(-951f, 0f, 4, float.NaN, float.NaN)]
    public void Near_the_edge_of_the_battle_area_the_ship_turns_back_along_one_waypoint(float x, float z, int pathPoints, float wx, float wz)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), new Vector3(x, 0f, z));
        ship.ChangeState(ShipStatus.AI);
        for (int i = 0; i < pathPoints; i++) ship.Engine.Path.AddPoint(new Vector3(x, 0f, z + 10f * i));
        statics.Frames(1);
        if (float.IsNaN(wx))
        {
            Assert.True(ship.IsInState(ShipStatus.AI));
            Assert.True(ship.Engine.Path.Points.Count > 3);
            return;
        }
        Assert.True(ship.IsInState(ShipStatus.Custom));
        Assert.Equal(new Vector3(wx, 0f, wz), ship.Engine.Path.Points[^1]);
    }

    /// <summary>
    /// The corner exceeds the edge on both axes, so the way back is (-750, -750). The change comes
    /// at the third frame, after the turn has settled, and whichever it is, that same frame must
    /// drop the targets and restore the two-point path, even for a waypoint moved by just 1.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("target")]
    [InlineData("foe")]
    [InlineData("waypoint")]
    public void Near_the_edge_every_frame_turns_back_from_where_the_ship_steers_whatever_changed_since(string change)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), new Vector3(-990f, 0f, -990f));
        Core other = battle.Add(ShipRig.Record(2), new Vector3(0f, 0f, 300f));
        ship.ChangeState(ShipStatus.AI);
        var edge = new Vector3(-750f, 0f, -750f);
        for (int frame = 0; frame < 4; frame++)
        {
            if (frame == 2)
            {
                if (change == "target") ship.SetTarget(other);
                else if (change == "foe") ship.SetAiFoeTarget(other);
                else if (change == "waypoint") ship.Engine.Path.Points[1] = new Vector3(-750f, 0f, -749f);
            }
            // pushed along inside the corner: the way back stays the same, its start follows the ship
            var start = new Vector3(-990f + 3f * frame, 0f, -990f + frame);
            ship.CacheTransform.position = start;
            statics.Frames(1);
            Assert.True(ship.IsInState(ShipStatus.Custom));
            // The turn back is renewed while the ship is already in Custom. The previous state
            // must still be AI, or the ship would return to Custom instead of to its fight.
            Assert.Equal(ShipStatus.AI, ship.m_stateMachine.m_PreviousState!.StateID);
            Assert.Null(ship.GetTarget());
            Assert.Null(ship.GetAiFoeTarget());
            Assert.False(ship.Engine.Path.HasTarget);
            Assert.Equal(new[] { start, edge }, ship.Engine.Path.Points);
            // Point 0 is the ship's own position, so the path is steered from index 1, the way
            // back.
            Assert.Equal(1, ship.Engine.Path.Index);
        }
    }

    [Fact]
    public void A_paused_battle_leaves_every_timer_of_the_ship_alone()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.ChangeState(ShipStatus.JumpIn);
        FightTime.timeScale = 0f;
        // These frames would be 5 s at normal speed, more than the whole jump-in, so any timer fed
        // with unscaled time would show here.
        statics.Frames(50);
        Assert.Equal(0f, ship.m_lockExpireTimer);
        Assert.Equal(0f, ship.m_energyRecoverTimer);
        Assert.True(ship.IsInState(ShipStatus.JumpIn));
    }

    /// <summary>
    /// The ship enters the sync state in both kinds of battle; only whether it follows the server's
    /// path depends on the battle state.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVE, true)]
    [InlineData(BattleState.PVP, false)]
    public void A_synchronised_ship_follows_the_server_path_except_in_two_sided_battles(BattleState state, bool syncPath)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle { theFightData = new FightData { battleState = state } };
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.Sync.SetSyncState(MeetType.LiftWing, CombatPreferences.KeepDistance);
        Assert.True(ship.Properties.isSyncState);
        Assert.Equal(syncPath, ship.Properties.syncPath);
    }

    [Fact]
    public void A_resting_synchronised_ship_turns_towards_the_synced_heading_for_one_point_two_seconds()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.Sync.SetSyncState(MeetType.Positive, CombatPreferences.Immobility);
        ship.Sync.SetSyncPoint(Vector3.right, Vector3.zero, 0f);
        // Vector3.right is a yaw of 90 degrees from the starting heading of 0, so the range
        // accepts a partial turn but no overshoot. The 20 further frames must leave the heading
        // where it is, whether or not the ship has reached the synced one.
        statics.Frames(11);
        float turned = ship.transform.eulerAngles.y;
        Assert.InRange(turned, 1f, 90f);
        statics.Frames(20);
        Assert.Equal(turned, ship.transform.eulerAngles.y, 3);
    }
}
