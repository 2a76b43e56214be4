using Client.Battle.AI;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.AI;

/// <summary>
/// A headless stand-in for the battle's per-frame loop around scripted ships: each frame every AI ship makes one AI
/// step (evaluate, then act with the root's result), then every ship moves by its stance on the battle clock. Drone
/// devices released through the battle add drones; opening the shield opens it.
/// </summary>
public sealed class ScriptedBattle
{
    public const float Speed = 60;
    public const int KeepDistance = 450;
    public const int CloseDistance = 250;

    private readonly Dictionary<FakeShip, AINode> _roots = new();
    private int _launched;

    public FakeBattle Battle { get; } = new();

    public void Drive(FakeShip ship, AINode root) => _roots[ship] = root;

    /// <summary>Ships without a tree that head for a point at a speed of their own.</summary>
    public Dictionary<FakeShip, (Vector3 goal, float speed)> Scripted { get; } = new();

    public void Step()
    {
        foreach ((FakeShip ship, AINode root) in _roots)
        {
            object? result = root.OnCalculate(ship);
            root.OnAction(ship, result);
        }
        LaunchDrones();
        float dt = FightTime.deltaTime;
        foreach (var (ship, _) in _roots) Move(ship, dt);
        foreach (var (ship, (goal, speed)) in Scripted) ship.Position = Vector3.MoveTowards(ship.Position, goal, speed * dt);
        foreach (FakeShip ship in Battle.Ships)
            foreach (DeviceData device in ship.Tactics) device.update(dt);
    }

    /// <summary>Each drone device released since the last frame puts two drones out.</summary>
    private void LaunchDrones()
    {
        foreach (var (releaser, device) in Battle.Releases.Skip(_launched))
            if (device.Skill.m_skillType == SkillType.Uav) ((FakeShip)releaser).UAVCount += 2;
        _launched = Battle.Releases.Count;
    }

    private static void Move(FakeShip ship, float dt)
    {
        IAIUnit? target = ship.GetAttackTarget();
        switch (ship.Properties.combatPreferences)
        {
            case CombatPreferences.DontMove or CombatPreferences.AttackTwoWing or CombatPreferences.Guard when target != null:
                Hold(ship, target.Position, CloseDistance, dt);
                break;
            case CombatPreferences.KeepDistance when target != null:
                Hold(ship, target.Position, KeepDistance, dt);
                break;
            case CombatPreferences.StandOfDistance when target != null:
                Hold(ship, target.Position, ship.Properties.standOfDistance, dt);
                break;
            case CombatPreferences.FollowShip when ship.GetProtectTarget() is { } protect:
                if (Vector3.Distance(ship.Position, protect.Position) > ship.Properties.followDistance)
                    ship.Position = Vector3.MoveTowards(ship.Position, protect.Position, Speed * dt);
                break;
        }
    }

    /// <summary>Closes in or backs off until the ship is at <paramref name="distance"/> from the point.</summary>
    private static void Hold(FakeShip ship, Vector3 point, float distance, float dt)
    {
        Vector3 away = ship.Position - point;
        float d = away.magnitude;
        float step = Math.Min(Speed * dt, Math.Abs(d - distance));
        if (d > 0) ship.Position += away / d * (d > distance ? -step : step);
    }
}
