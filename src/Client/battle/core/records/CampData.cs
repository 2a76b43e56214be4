namespace Client.Battle.Game;

/// <summary>A captain's camp skill with its resolved buffs.</summary>
public sealed class CampData
{
    public CAData m_cad = new();
    /// <summary>Checks counted since the skill was set.</summary>
    public int intervalTime;
    /// <summary>Applications counted against MaxTimes.</summary>
    public int checkNum;
    /// <summary>Per trigger entry, per target entry, the buffs.</summary>
    public List<List<List<BufferData>>> m_buffList = new();
    /// <summary>The ship whose captain holds the skill, set by each check.</summary>
    public Units.Core? m_core;
    // a skill may fire at every check of the fight: its picks are made in lists kept for it
    private readonly List<Units.Core> m_ownArmy = new();
    private readonly List<Units.Core> m_candidates = new();

    public CAData Cads => m_cad;

    public void setCampData(CAData data)
    {
        if (data.campSkillId == -1) return;
        m_cad = data;
        intervalTime = 0;
        m_buffList = ResolveBuffs(data);
    }

    public bool IsLeader() => m_cad.campSkillId != -1;

    public bool isCamp(int campId) => m_cad.NeedCamp != null && m_cad.NeedCamp.Contains(campId);

    /// <summary>The holder leads when enough other ships of its army share one of its camps.</summary>
    public bool CheckCampNum(Units.Core core) => GetCampNum(core) >= m_cad.needNum;

    /// <summary>Other ships of the holder's army whose captain counts one of the holder's camps, each once.</summary>
    public int GetCampNum(Units.Core core)
    {
        if (m_cad.NeedCamp == null) return 0;
        int count = 0;
        foreach (Units.Core ship in OwnArmy(core))
        {
            if (ship == core || ship.IsDead || CampOf(ship) is not { } camp) continue;
            foreach (int campId in m_cad.NeedCamp)
            {
                if (!camp.isCamp(campId)) continue;
                count++;
                break;
            }
        }
        return count;
    }

    /// <summary>One camp check of the holder (once per battle second): the entries whose time has come fire.</summary>
    public void ApplyBuffer(int playingTime, Units.Core core)
    {
        intervalTime++;
        m_core = core;
        if (m_cad.TriggerType == null || m_cad.TriggerTime == null || m_cad.MaxTimes == null) return;
        bool fired = false;
        for (int i = 0; i < m_cad.TriggerType.Count && i < m_cad.TriggerTime.Count && i < m_cad.MaxTimes.Count; i++)
        {
            int time = m_cad.TriggerTime[i] / 1000;
            if (checkNum >= m_cad.MaxTimes[i]) continue;
            bool due = m_cad.TriggerType[i] switch
            {
                1 => playingTime >= time,
                2 => intervalTime >= time,
                _ => false,
            };
            if (!due) continue;
            Fire(i, core);
            fired = true;
        }
        // one application of the skill per check, however many entries fired
        if (fired) checkNum++;
    }

    private void Fire(int entry, Units.Core core)
    {
        List<int>? targets = At(m_cad.Targets, entry);
        if (targets == null) return;
        for (int j = 0; j < targets.Count; j++)
        {
            List<BufferData>? buffs = entry < m_buffList.Count && j < m_buffList[entry].Count ? m_buffList[entry][j] : null;
            if (buffs == null) continue;
            int times = At(m_cad.ActionType, entry) is { } actions && j < actions.Count && actions[j] == 2 ? GetCampNum(core) : 1;
            List<Units.Core> candidates = Candidates(targets[j], core);
            int wanted = At(m_cad.TargetNum, entry) is { } nums && j < nums.Count ? nums[j] : 0;
            int n = Math.Min(candidates.Count, wanted);
            // the picked ships are the first n candidates whatever the order, so they are visited in list order
            for (int k = 0; k < n; k++)
                for (int t = 0; t < times; t++)
                    candidates[k].ApplyBuffer(core, buffs, 1f, 0f, BuffAction.Normal);
        }
    }

    private List<Units.Core> Candidates(int kind, Units.Core core)
    {
        List<Units.Core> result = m_candidates;
        result.Clear();
        List<Units.Core> army = OwnArmy(core);
        List<int> camps = m_cad.NeedCamp ?? NoCamps;
        switch (kind)
        {
            case 0:
                foreach (int _ in camps)
                    foreach (Units.Core ship in army)
                        if (CampOf(ship) is { } camp && camp.IsLeader()) result.Add(ship);
                break;
            case 1:
                foreach (int campId in camps)
                    foreach (Units.Core ship in army)
                        if (ship != core && CampOf(ship) is { } camp && camp.isCamp(campId)) result.Add(ship);
                break;
            case 2:
                foreach (int _ in camps)
                    foreach (Units.Core ship in army)
                        if (ship != core && CampOf(ship) is { } camp && !camp.IsLeader()) result.Add(ship);
                break;
            case 3:
                result.AddRange(army);
                break;
            case 4:
                if (core.m_gameManager is ICampBattle battle)
                    result.AddRange(TagUtility.IsEnemy(core.gameObject.tag) ? battle.GetPlayerArmy() : battle.GetEnemyArmy());
                break;
        }
        // a ship destroyed since the sides last swept their lists is still in them until the frame's end
        result.RemoveAll(static ship => !ship || ship.IsDead);
        return result;
    }

    private static T? At<T>(List<T>? list, int index) where T : class => list != null && index < list.Count ? list[index] : null;

    private static CampData? CampOf(Units.Core ship) => ship ? ship.m_spData?.captain?.campData : null;

    // an enemy holder counts the enemy army; any other holder the ships of its own player
    private List<Units.Core> OwnArmy(Units.Core core)
    {
        if (core.m_gameManager is not ICampBattle battle)
        {
            m_ownArmy.Clear();
            return m_ownArmy;
        }
        return TagUtility.IsEnemy(core.gameObject.tag) ? battle.GetEnemyArmy() : battle.GetPlayerArmyByPlayerId(core.PlayerID, m_ownArmy);
    }

    private static readonly List<int> NoCamps = new();

    // the first id of each innermost list names the buff; ids the script cannot resolve are left out
    private static List<List<List<BufferData>>> ResolveBuffs(CAData data)
    {
        var result = new List<List<List<BufferData>>>();
        if (data.Buffs == null) return result;
        foreach (List<List<List<int>>> trigger in data.Buffs)
        {
            var perTrigger = new List<List<BufferData>>();
            foreach (List<List<int>> target in trigger)
            {
                var buffs = new List<BufferData>();
                foreach (List<int> ids in target)
                {
                    if (ids.Count == 0) continue;
                    BufferData? buff = LuaFighterCreator.Instance.GetBuffData(ids[0]);
                    if (buff != null) buffs.Add(buff);
                }
                perTrigger.Add(buffs);
            }
            result.Add(perTrigger);
        }
        return result;
    }
}
