using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Core;

/// <summary>
/// The unit actions the server must see that a processer takes over: drone launches and drone shots, captain talent
/// and trait firings, and the aiming of tactics. A processer without them leaves each to be carried out at once.
/// </summary>
public interface IProcesserUnitRequests
{
    void RequestReleaseDrone(Ship ship, int droneIndex);
    void RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target);
    void RequestTriggerTalent(int triggerIndex, int actionIndex, Ship ship, Ship[] targets, int[] parts);
    void RequestTriggerCharacter(int characterId, int index, int trigger, Ship ship, string param, string param2);
    void RequestReadyReleaseSkill(long shipUniqueId, long skillUniqueId) { }
    void RequestCancelReleaseSkill(long shipUniqueId, long skillUniqueId) { }
}
