using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Raises the shield (<see cref="toggle"/>) at most once a second, and not while another shield protects the
/// ship, or lowers it at most twice a second. Timed by real time, not battle time.
/// </summary>
[ShipKept]
public class LaunchShield : ActionNode
{
    private const float RaiseSeconds = 1f;
    private const float LowerSeconds = 0.5f;

    [Stored] public bool toggle = true;
    /// <summary>The real time of the last shield command.</summary>
    [Stored] public float m_timer;

    protected override string DefaultName => "护盾操作";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (!ship.Exists || !ship.HasShield) return;
        ref float last = ref ShipsKeepState ? ref ShipState(ship).time : ref m_timer;
        float now = Time.realtimeSinceStartup;
        if (!toggle)
        {
            if (!ship.IsShieldOpen || !(now - last > LowerSeconds)) return;
            ship.ReleaseShield(false, false, false);
        }
        else
        {
            if (ship.IsShieldOpen || ship.Properties.isShieldProtecting || !(now - last > RaiseSeconds)) return;
            ship.ReleaseShield(true, false, false);
        }
        last = now;
    }

    internal override AIPass.NodeState LoadedState => new() { time = m_timer };
}
