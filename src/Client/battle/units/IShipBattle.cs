using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>
/// The battle session as its ships see it: the record, the armies, and the requests that go on to the facade and
/// the mode's processer. The session implements it; a ship without one acts on nothing that needs the battle.
/// </summary>
public interface IShipBattle
{
    private static readonly List<Core> s_noShips = new();

    FightData? theFightData { get; }
    bool IsNetwork();
    bool IsReplayMode { get; }
    ISkillFactory? SkillFactory { get; }

    /// <summary>The side hostile to the object's tag.</summary>
    List<Core> GetOppositionArmy(GameObject obj);
    /// <summary>
    /// The ships of the side hostile to the object's tag that have drones out, in army order: the only ones whose drones
    /// the radar can list. A battle that does not keep them answers the whole side.
    /// </summary>
    List<Core> GetOppositionDroneShips(GameObject obj) => GetOppositionArmy(obj);
    /// <summary>
    /// The drones of <see cref="GetOppositionDroneShips"/>, ship by ship. A battle that does not keep them lists them
    /// afresh for every call.
    /// </summary>
    ArmyDrones GetOppositionDrones(GameObject obj) => ArmyDrones.Unkept(GetOppositionDroneShips(obj));
    /// <summary>The ship's drone bay has sent a drone out or taken one back; any: whether it has any out now.</summary>
    void DronesOut(Core ship, bool any) { }
    /// <summary>The positions of the army's ships when the battle keeps them (see <see cref="ArmyPositions"/>).</summary>
    ArmyPositions? PositionsOf(List<Core> army) => null;
    /// <summary>The object's own side; empty for sides without allies.</summary>
    List<Core> GetUniteArmy(GameObject obj);
    /// <summary>The battle's live projectiles.</summary>
    List<ILiveSkill> GetAllSkills();
    /// <summary>Those of <see cref="GetAllSkills"/> that can be shot down, when the battle keeps them apart.</summary>
    DestroyableSkills? GetDestroyableSkills() => null;

    /// <summary>Asks the facade and the processer for a gun's shot; true when the request was accepted.</summary>
    bool MuzzleFire(Core ship, Muzzle muzzle, DeviceData dc, BaseCore target);
    void ChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget);
    /// <summary>A skill's buffs reaching the ship; the mode's processer decides whether they land.</summary>
    void TriggerSkillBuff(Core ship, SkillData skill, ShipCore? releaser);
    /// <summary>A ship has just died.</summary>
    void CheckSpaceshipDead(Core ship);

    /// <summary>Every ship in the battle, not those that left it. None where ships are not listed.</summary>
    List<Core> GetAllArmy(bool absolute) => s_noShips;

    /// <summary>The ships that have left the battle, destroyed or retreated.</summary>
    List<Core> GetAllDeathArmy() => s_noShips;

    // a ship's own orders and requests; a battle without a server to tell ignores them
    void AsyncAi(Core ship, int id) { }
    void SwtichAIType(Core ship, int type) { }
    void SwtichEngine(Core ship) { }
    void SwtichSelfDiscipline(Core ship) { }
    void TriggerRetreat(Core ship) { }

    /// <summary>Plays the sound an effect object carries.</summary>
    void PlaySound(GameObject effect) { }

    /// <summary>The battle camera; none in a battle without a view.</summary>
    IFightCamera? FightCamera => null;

    /// <summary>
    /// Spawns a copy of a ship for a player near a point, marked as a clone and under its AI; none from a battle
    /// that cannot add ships.
    /// </summary>
    Core? CopySpaceship(SpaceshipData data, long playerId, Vector3 point) => null;
}
