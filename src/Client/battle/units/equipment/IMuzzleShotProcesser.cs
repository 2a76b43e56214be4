using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>A processer that takes gun shots: true when it accepts the request (it confirms the shot itself).</summary>
public interface IMuzzleShotProcesser
{
    bool RequestMuzzleShoot(Units.Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target);
}
