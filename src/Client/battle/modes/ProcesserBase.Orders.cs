using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Modes;

/// <summary>The server's path and collective-fire notices, as the networked modes carry them out.</summary>
public abstract partial class ProcesserBase
{
    /// <summary>
    /// The ship follows the server's path and, when it names a live one, takes the target. A wreck (dead before the
    /// notice came) takes none: the path would turn it back to a steered ship with its weapons and radar on.
    /// </summary>
    protected static void FollowPath(Core? ship, Core? target, List<Vector3> points)
    {
        if (!ship || ship!.IsDead) return;
        ship!.SetPathPoints(points);
        if (target && !target!.IsDead) ship.SetTarget(target);
    }

    /// <summary>
    /// The listed live ships drop their moves and fire at the target, whose ring shows once per entry. A target that
    /// died before the notice came (its wreck still listed) counts as missing.
    /// </summary>
    protected void FocusFire(List<int>? ships, int targetIndex)
    {
        List<Core> all = GetAllArmy();
        if (ships == null || FindShip(all, targetIndex) is not { IsDead: false } target) return;
        FightRoot? root = FightRoot.Live;
        foreach (int index in ships)
        {
            if (FindShip(all, index) is { IsDead: false } ship)
            {
                ship.CancelMoveTarget();
                ship.SetTarget(target);
                root?.PathRenderer?.ShowSpecial(ship);
            }
            root?.AssistRenderer?.DisplayActiving(true, target);
        }
    }
}
