/*
 * Gives orders directly to a ship's engine and reads back the pattern it took, its desired
 * direction or the last point of its path. The tests call StepPattern by hand, so the ship does
 * not fly between steps and only moves when a test sets its position. Tests that depend on army
 * membership or battle mode add their ships to a StandaloneBattle; the others build them loose
 * through ShipRig. A ShipScope is opened first in each test.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

/// <summary>Guerrilla raids on the emptiest quarter, guarding, the do-nothing patterns and circling in two-sided battles.</summary>
public class MotionOrderTests
{
    /// <summary>
    /// Null stands for an empty path, which lets a test tell "no order yet" from a waypoint at the
    /// origin.
    /// </summary>
    private static Vector3? Waypoint(Core ship) => ship.Engine.Path.Points.Count == 0 ? null : ship.Engine.Path.Points[^1];

    [Fact]
    public void Guerrilla_heads_for_the_emptiest_quarter_every_two_seconds_and_retargets_only_when_near_or_the_quarter_changed()
    {
        using var scope = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        Core a = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(-500f, 0f, 500f));
        Core b = battle.Add(ShipRig.Tagged(ShipRig.Record(3), TagUtility.Rivalry), new Vector3(-500f, 0f, -500f));
        FightRange.Initialize(new Vector3(2000f, 100f, 2000f));
        // Each step counts 1.5 s against the two-second interval: one step falls short and two
        // make 3 s, so the steps below come in pairs with one decision per pair.
        scope.Backend.frameDelta = 1.5f;
        scope.Frames(1);
        // Clears what the frame above may have left on the path, so the null check sees only the
        // effect of the guerrilla order.
        ship.Engine.Path.Reset();
        ship.Engine.OnGuerrilla();
        void Step() => ship.Engine.StepPattern();

        Step();
        Assert.Null(Waypoint(ship));
        // enemies only in the left half: right-top wins the tie, its first point
        Step();
        Assert.Equal(new Vector3(250f, 0f, 500f), Waypoint(ship));
        // The ship still stands at the origin, far from its waypoint, and the emptiest quarter is
        // unchanged, so this decision keeps the point.
        Step();
        Step();
        Assert.Equal(new Vector3(250f, 0f, 500f), Waypoint(ship));

        // About 14 units from the waypoint counts as near, so the next decision moves on to the
        // quarter's second point.
        ship.transform.position = new Vector3(240f, 0f, 490f);
        Step();
        Step();
        Assert.Equal(new Vector3(500f, 0f, 250f), Waypoint(ship));

        // right-top now holds the enemies; right-bottom is next in the tie order
        a.transform.position = new Vector3(500f, 0f, 500f);
        b.transform.position = new Vector3(600f, 0f, 600f);
        // The ship is some 350 units from its current waypoint, so the changed quarter alone
        // causes this retarget.
        Step();
        Step();
        Assert.Equal(new Vector3(750f, 0f, -500f), Waypoint(ship));
    }

    /// <summary>
    /// The target lies along x, so facing it gives (1, 0, 0). Out of reach or hidden, the ship
    /// keeps its own heading along +z, not the Vector3.back passed with the order.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, false, 1f)]
    [InlineData(300f, 200f, false, 0f)]
    [InlineData(100f, 200f, true, 0f)]
    public void A_guard_faces_a_target_within_its_distance_and_stands_still_before_an_invisible_one(float distance, float guard, bool hidden, float facingX)
    {
        using var scope = new ShipScope();
        Core ship = ShipRig.Build(ShipRig.Record(1), null, Vector3.zero);
        Core target = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), null, new Vector3(distance, 0f, 0f));
        target.Properties.isHiding = hidden;
        ship.Engine.OnGuard(target, Vector3.back, guard);
        ship.Engine.StepPattern();
        Assert.Equal(MotionPattern.Guard, ship.Engine.Pattern);
        Assert.Equal(facingX, ship.Engine.desiredDir.x, 3);
        // The direction is one of two unit axes, so z is one exactly when x is zero.
        Assert.Equal(1f - facingX, ship.Engine.desiredDir.z, 3);
    }

    [Fact]
    public void A_ship_ordered_to_the_rear_or_wing_keeps_its_previous_waypoint()
    {
        using var scope = new ShipScope();
        Core ship = ShipRig.Build(ShipRig.Record(1), null, Vector3.zero);
        Core target = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), null, new Vector3(0f, 0f, 500f));
        var point = new Vector3(0f, 0f, 80f);
        // Puts a known point on the path; the rear and wing orders change the pattern but must
        // leave this point as it is.
        ship.Engine.OnMoveTo(point);
        ship.Engine.OnAttackEngine(target, Vector3.right, 100f, 0f);
        ship.Engine.StepPattern();
        Assert.Equal(MotionPattern.MoveToRear, ship.Engine.Pattern);
        Assert.Equal(point, Waypoint(ship));
        ship.Engine.OnAttackTwoWing(target, Vector3.right, 100f, 0f);
        ship.Engine.StepPattern();
        Assert.Equal(MotionPattern.MoveToWing, ship.Engine.Pattern);
        Assert.Equal(point, Waypoint(ship));
    }

    /// <summary>
    /// A rival's ship refuses to circle in PVP and DUEL unless it is hosted here, and the refused
    /// order leaves the pattern at None. In PVE the same ship circles without hosting.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVP, TagUtility.Rivalry, false, MotionPattern.None)]
    [InlineData(BattleState.DUEL, TagUtility.Rivalry, false, MotionPattern.None)]
    [InlineData(BattleState.PVP, TagUtility.Rivalry, true, MotionPattern.Mobility)]
    [InlineData(BattleState.PVP, TagUtility.Client, false, MotionPattern.Mobility)]
    [InlineData(BattleState.PVE, TagUtility.Rivalry, false, MotionPattern.Mobility)]
    public void In_two_sided_battles_only_own_and_hosted_ships_circle(BattleState mode, string tag, bool hosting, MotionPattern pattern)
    {
        using var scope = new ShipScope();
        var battle = new StandaloneBattle { theFightData = new FightData { battleState = mode } };
        Core ship = battle.Add(ShipRig.Tagged(ShipRig.Record(1), tag), Vector3.zero);
        // The target gets the opposite tag, so it is an enemy in every row and only mode, tag and
        // hosting vary.
        Core target = battle.Add(ShipRig.Tagged(ShipRig.Record(2), tag == TagUtility.Client ? TagUtility.Rivalry : TagUtility.Client), new Vector3(0f, 0f, 500f));
        ship.IsHosting = hosting;
        ship.Engine.OnMobility(target, Vector3.right, 300f, 0f);
        Assert.Equal(pattern, ship.Engine.Pattern);
    }
}
