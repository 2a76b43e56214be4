/*
 * Supplies the battle and data builders for the captain trait tests. CaptainBattle records each
 * trait report and at once feeds it to the ship's character controller, so raising an event with
 * Once runs both the reporting and the synced half of a trait. CaptainRig builds rows, traits and
 * ship records, with the rows nested in traits and the traits in a ship.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Captain;

/// <summary>A battle whose trait reports come straight back as firings (the offline loop-back), all recorded.</summary>
public sealed class CaptainBattle : StandaloneBattleView, IShipBattle, ICaptainBattle, IShieldBattle
{
    /// <summary>The shield raises the ships asked for.</summary>
    public int raised;
    public readonly List<(int characterId, int index, int trigger, string param, string param2)> reports = new();
    public bool network;
    public bool begun = true;

    public override bool IsNetwork() => network;
    public override void CheckSpaceshipDead(Core ship) { }

    public bool IsBeginFight() => begun;
    public List<Core> GetAllArmy() => Own.Concat(Enemy).ToList();
    public Queue<int> GetSkillIndexs(DeviceData device) => new();
    public void PlaySound(GameObject obj) { }
    public void ReleaseShield(Core ship, bool force) => raised++;
    public void NoticeCancelShield(Core ship, bool isDestroy) { }

    public void TriggerCharacter(int characterId, int index, int trigger, Core core, string param, string param2)
    {
        // Recorded before the loop-back, so the report is kept even if the synced action throws.
        reports.Add((characterId, index, trigger, param, param2));
        // Sync takes index and trigger before the character id, unlike this method, and swapping
        // these ints would still compile.
        core.m_characterController.Sync(index, trigger, characterId, 0, param, param2);
    }
}

public static class CaptainRig
{
    /// <summary>
    /// Defaults give a row that passes its chance draw (rate 1) and has no use limit (max 0).
    /// </summary>
    public static RAData Row(int trigger, int action, string? actionParam = null, int p1 = 0, int p2 = 0, int p3 = 0, float rate = 1f, int max = 0) => new()
    {
        trigger = trigger,
        triggerPar1 = p1,
        triggerPar2 = p2,
        triggerPar3 = p3,
        action = action,
        actionParam = actionParam,
        rate = rate,
        max = max,
    };

    /// <summary>
    /// A row's position in the argument list is the index that reports and Sync refer to.
    /// </summary>
    public static CharacterData Trait(int id, params RAData[] rows)
    {
        var data = new CharacterData { characterId = id, characterTypeId = id, name = "trait" + id };
        data.m_radList.AddRange(rows);
        return data;
    }

    public static SpaceshipData Captained(long id, params CharacterData[] traits)
    {
        SpaceshipData data = ShipRig.Record(id);
        data.m_characterList.AddRange(traits);
        return data;
    }
}
