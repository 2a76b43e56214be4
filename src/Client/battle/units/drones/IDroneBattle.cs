using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units.Drones;

/// <summary>
/// The battle session as drone bays and drones see it: the clocks, the launch and shot requests that go on to the
/// facade and the processer, the drone factory and the armies. The session implements it beside its ship view; a
/// ship whose session lacks it launches no drone.
/// </summary>
public interface IDroneBattle
{
    bool IsNetwork();
    /// <summary>The session is in its Playing game state.</summary>
    bool IsPlaying { get; }
    BattleState BattleState { get; }
    float GetPlayingTime();
    /// <summary>The network's game time in seconds, the bay's clock in the modes that do not run on the playing time.</summary>
    int GetGamTime();
    /// <summary>The battle's next unique run-time index.</summary>
    int IncreaseIndex();
    Queue<int> GetSkillIndexs(DeviceData device);
    ISkillFactory? SkillFactory { get; }

    /// <summary>Asks for a launch of the ship's drone kind; the processer answers through the bay's Release.</summary>
    void ReleaseUav(Core ship, int droneIndex);
    /// <summary>Builds the drone of the kind at the ship; null when its model cannot be made.</summary>
    UAVCore? CreateUav(int listIndex, UavData data, Core ship, Transform at);
    void AddUav(UAVCore drone);
    void RemoveUav(UAVCore drone);
    /// <summary>Gives a spent drone's body back at once, to the pool of its model.</summary>
    void UnLoadUav(UAVCore drone);
    /// <summary>Gives an instance of the named effect back to the resource factory, after the delay in seconds.</summary>
    void UnLoadEffect(string? name, GameObject obj, float delay);
    /// <summary>An instance of the effect, or null when it cannot be made.</summary>
    GameObject? CreateEffect(string? name);
    void PlaySound(GameObject obj);

    List<Core> GetOppositionArmy(GameObject obj);
    /// <summary>The positions of the army's ships when the battle keeps them (see <see cref="ArmyPositions"/>).</summary>
    ArmyPositions? PositionsOf(List<Core> army) => null;
    /// <summary>Asks for a drone gun's shot; true when the request was accepted.</summary>
    bool UavMuzzleFire(UAVCore drone, UAVMuzzle muzzle, DeviceData device, ShipCore target);
    void TriggerSkillBuff(UAVCore drone, SkillData skill, ShipCore? releaser);
}
