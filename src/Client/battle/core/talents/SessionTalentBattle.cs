using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The running session as captain talents see it: its armies as talent views, the clock, the buff records, and the
/// talent firings that go on through the facade to the processer.
/// </summary>
public sealed class SessionTalentBattle : ITalentBattle
{
    private readonly GameManager m_session;
    // one list per query, refilled on each call
    private readonly List<ITalentShip> m_unite = new(), m_opposition = new(), m_all = new();

    public SessionTalentBattle(GameManager session) => m_session = session;

    /// <summary>A server-resolved talent waits for the server in a networked battle; anything else is requested.</summary>
    public bool TriggerTalent(int triggerIndex, int actionIndex, ITalentShip core, ITalentShip?[] targets, int[]? parts, bool isServer)
    {
        if (isServer && m_session.IsNetwork()) return false;
        if (core is not Core ship) return false;
        // a slot whose unit is no battle ship stays empty; the requests skip empty slots. The processer uses the
        // ships during the call (the local answer runs at once, a request message copies them), so they are lent.
        Core[] ships = LentArrays<Core>.Borrow(targets.Length);
        try
        {
            for (int i = 0; i < targets.Length; i++) ships[i] = (targets[i] as Core)!;
            GameProxy.Instance.NoticeTriggerTalent(triggerIndex, actionIndex, ship, ships, parts ?? Array.Empty<int>());
        }
        finally
        {
            LentArrays<Core>.GiveBack(ships);
        }
        return true;
    }

    public bool IsNetwork() => m_session.IsNetwork();
    public bool IsDoubleProcesser() => GameProxy.Instance.IsDoubleProcesser();
    /// <summary>The server's clock does not run without a server, so a battle without one counts its playing seconds.</summary>
    public int GetGamTime() => IsNetwork() ? GameProxy.Instance.GetGamTime() : (int)GameProxy.Instance.GetPlayingTime();
    public List<ITalentShip> GetUniteArmy(GameObject obj) => Views(m_session.GetUniteArmy(obj), m_unite);
    public List<ITalentShip> GetOppositionArmy(GameObject obj) => Views(m_session.GetOppositionArmy(obj), m_opposition);
    public List<ITalentShip> GetAllArmy(bool absolute) => Views(m_session.GetAllArmy(absolute), m_all);
    public BufferData? GetBuffData(int buffId) => LuaFighterCreator.Instance.GetBuffData(buffId);

    public void PreloadRes(string resName) =>
        FightResourceFactory.PreLoadResource(resName, () => FightResourceFactory.CacheResource(resName, 1, FightResourceType.Effect), FightResourceType.Effect);

    private static List<ITalentShip> Views(List<Core> ships, List<ITalentShip> views)
    {
        views.Clear();
        foreach (Core ship in ships)
            if (ship) views.Add(ship);
        return views;
    }
}
