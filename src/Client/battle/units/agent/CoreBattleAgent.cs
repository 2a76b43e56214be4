using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units.Agent;

/// <summary>
/// The running battle session as the behaviour trees see it: its armies as ship agents, its counters and clock.
/// Each list query refills a list of its own, valid until the same query is asked again. Tactic releases a tree
/// asks for go to the session, which passes them on to the facade.
/// </summary>
public sealed class CoreBattleAgent : IAIBattle
{
    private static readonly ConditionalWeakTable<GameManager, CoreBattleAgent> Agents = new();
    private readonly GameManager m_session;
    private readonly List<IAIShip> m_unite = new(), m_opposition = new(), m_neutral = new(), m_player = new(),
        m_enemy = new(), m_all = new(), m_dead = new();

    private CoreBattleAgent(GameManager session) => m_session = session;

    public static CoreBattleAgent Of(GameManager session) => Agents.GetValue(session, static s => new CoreBattleAgent(s));

    // written through a span: adding to a list of an interface type checks each element's type against it
    private static List<IAIShip> Fill(List<Core> ships, List<IAIShip> into)
    {
        CollectionsMarshal.SetCount(into, ships.Count);
        Span<IAIShip> agents = CollectionsMarshal.AsSpan(into);
        int count = 0;
        foreach (Core ship in ships)
            if (CoreShipAgent.Wrap(ship) is { } agent) agents[count++] = agent;
        CollectionsMarshal.SetCount(into, count);
        return into;
    }

    public List<IAIShip> GetUniteArmy(IAIShip ship) => Fill(m_session.GetUniteArmy(ship.gameObject), m_unite);
    public List<IAIShip> GetOppositionArmy(IAIShip ship) => Fill(m_session.GetOppositionArmy(ship.gameObject), m_opposition);

    // the ships a copy would hold are those that still exist (see Fill); each position is read first, from the
    // positions the battle keeps, so a ship beyond the distance is not touched
    public int CountOppositionWithin(IAIShip ship, float distance)
    {
        Vector3 from = ship.Position;
        List<Core> enemies = m_session.GetOppositionArmy(ship.gameObject);
        ArmyPositions? positions = ArmyPositions.For(m_session.PositionsOf(enemies), enemies);
        ReadOnlySpan<Core> ships = CollectionsMarshal.AsSpan(enemies);
        int n = 0;
        for (int i = 0; i < ships.Length; i++)
        {
            Core enemy = ships[i];
            if (enemy is null || Vector3.Distance(ArmyPositions.PositionOf(positions, i, enemy), from) > distance) continue;
            if (enemy != null) n++;
        }
        return n;
    }

    // the ships of the side as its copy would hold them (see Fill and GetOppositionArmyOnly), in the same order
    public IAIShip? StrictlyNearest(IAIShip ship, Camp camp, bool farthest)
    {
        GameObject self = ship.gameObject;
        List<Core> side;
        List<IAIShip> copy;
        switch (camp)
        {
            case Camp.Own: (side, copy) = (m_session.GetUniteArmy(self), m_unite); break;
            case Camp.Enemy or Camp.EnemyOnly: (side, copy) = (m_session.GetOppositionArmy(self), m_opposition); break;
            case Camp.SelfNeutrality or Camp.RivalryNeutral: (side, copy) = (m_session.GetNeutralArmy(self), m_neutral); break;
            default: return null;
        }
        // a tie is broken on the copy of the side (see SelectTarget), which then makes nothing: its room follows the
        // side from the first choice on, as it did when every choice copied the side
        copy.EnsureCapacity(side.Count);
        Vector3 origin = ship.Position;
        // each position is read first, from the positions the battle keeps: a ship already beaten by the best so far
        // changes nothing whether it counts or not, so its flags are not read
        ArmyPositions? positions = ArmyPositions.For(m_session.PositionsOf(side), side);
        ReadOnlySpan<Core> ships = CollectionsMarshal.AsSpan(side);
        var search = new StrictExtreme<Core>(farthest);
        for (int i = 0; i < ships.Length; i++)
        {
            Core s = ships[i];
            if (s is null) continue;
            float distance = StrictExtreme.SqrDistance(ArmyPositions.PositionOf(positions, i, s), origin);
            if (search.Beaten(distance)) continue;
            if (s == null || s.IsDead || (camp == Camp.EnemyOnly && s.gameObject.tag is TagUtility.SelfNeutral or TagUtility.RivalryNeutral)) continue;
            if (!search.Offer(s, distance)) break;
        }
        return CoreShipAgent.Wrap(search.Result);
    }

    public List<IAIShip> GetOppositionArmyOnly(IAIShip ship)
    {
        Fill(m_session.GetOppositionArmy(ship.gameObject), m_opposition);
        m_opposition.RemoveAll(s => s.gameObject.tag is TagUtility.SelfNeutral or TagUtility.RivalryNeutral);
        return m_opposition;
    }

    public List<IAIShip> GetNeutralArmy(IAIShip ship) => Fill(m_session.GetNeutralArmy(ship.gameObject), m_neutral);
    public List<IAIShip> GetPlayerArmy() => Fill(m_session.GetPlayerArmy(), m_player);
    public List<IAIShip> EnemyArmy => Fill(m_session.GetEnemyArmy(), m_enemy);
    public List<IAIShip> GetAllArmy(bool absolute) => Fill(m_session.GetAllArmy(absolute), m_all);
    public List<IAIShip> DeathAllArmy => Fill(m_session.Deployment.GetAllDeathArmy(), m_dead);
    public int GetCurrentWave() => m_session.GetCurrentWave();
    public int PlayerSurplus() => m_session.PlayerSurplus();
    public int RivalrySurplus() => m_session.RivalrySurplus();
    public int PlayerBeDestoryed() => m_session.PlayerBeDestoryed();
    public int RivalryBeDestoryed() => m_session.RivalryBeDestoryed();
    public bool IsInTimePeriod(int min, int max) => m_session.IsInTimePeriod(min, max);
    public int SurplusPlayingTime() => m_session.SurplusPlayingTime();
    public void ReleaseSkill(IAIShip ship, DeviceData device)
    {
        if (m_session is ITacticBattle tactics && (ship as CoreShipAgent)?.Core is { } core) tactics.ReleaseSkill(core, device);
    }
    public BufferData? GetBuffData(int buffId) => LuaFighterCreator.Instance.GetBuffData(buffId);

    public IAIShip? ShipOf(GameObject sceneObject) =>
        sceneObject.layer == LayerMask.NameToLayer("spaceship") || sceneObject.layer == LayerMask.NameToLayer("device")
            ? CoreShipAgent.Wrap(sceneObject.GetComponent<Core>())
            : null;
}
