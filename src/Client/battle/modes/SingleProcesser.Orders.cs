using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Modes;

/// <summary>The server's path and collective-fire notices of a single-sided battle.</summary>
public partial class SingleProcesser
{
    public override void CallbackSyncPath(Core? ship, Core? target, List<Vector3> points) => FollowPath(ship, target, points);

    public override void CallbackCollectFire(List<int> ships, int targetIndex) => FocusFire(ships, targetIndex);
}
