using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The unit and action requests the facade's notices pass to the current processer. By default nothing is sent and
/// nothing is taken over; a notice whose request is not taken carries the action out itself where a battle without
/// a server would.
/// </summary>
public interface IProcesserUnits
{
    void RequestAddSpaceship(Core ship) { }
    void RequestRemoveSpaceship(Core ship) { }
    void RequestAddUav(UAVCore drone) { }
    void RequestRemoveUav(UAVCore drone) { }
    void RequestAddSkill(AbstractSkill skill) { }
    void RequestRemoveSkill(AbstractSkill skill) { }

    /// <summary>True when the release is accepted; the processer then executes it through the facade. By default a battle without a server executes it at once.</summary>
    bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart) =>
        GameProxy.Instance.ReleaseAtOnce(ship, device, target, point, validePoint, releasePart);
    void RequestReadyReleaseSkill(long shipUniqueId, long skillUniqueId) { }
    void RequestCancelReleaseSkill(long shipUniqueId, long skillUniqueId) { }

    /// <summary>True when the processer takes the drone shot (it confirms it itself).</summary>
    bool RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) => false;
    /// <summary>True when the processer takes the launch.</summary>
    bool RequestReleaseDrone(Core ship, int droneIndex) => false;

    void RequestAiAction(Core ship, int id) { }
    void RequestTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts) { }
    /// <summary>True when the processer takes the trait's firing.</summary>
    bool RequestTriggerCharacter(int characterId, int index, int trigger, Core ship, string param, string param2) => false;
    void RequestCollectFire(List<Core> ships, Core target) { }
    void RequestSyncFormation(Core ship) { }
    void RequestSyncPath(Core ship) { }
}
