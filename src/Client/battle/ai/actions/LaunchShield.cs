using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Raises the shield (<see cref="toggle"/>) at most once a second, and not while another shield protects the
/// ship, or lowers it at most twice a second. Timed by real time, not battle time.
/// </summary>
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
        float now = Time.realtimeSinceStartup;
        if (!toggle)
        {
            if (!ship.IsShieldOpen || !(now - m_timer > LowerSeconds)) return;
            ship.ReleaseShield(false, false, false);
        }
        else
        {
            if (ship.IsShieldOpen || ship.Properties.isShieldProtecting || !(now - m_timer > RaiseSeconds)) return;
            ship.ReleaseShield(true, false, false);
        }
        m_timer = now;
    }
}
