namespace Client.Battle.Core;

/// <summary>A captain's camp skill with its resolved buffs.</summary>
public class CampData
{
    public CAData m_cad = new();
    /// <summary>Checks counted since the skill was set.</summary>
    public int intervalTime;
    /// <summary>Applications counted against MaxTimes.</summary>
    public int checkNum;
    /// <summary>Per trigger entry, per target entry, the buffs.</summary>
    public List<List<List<BufferData>>> m_buffList = new();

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
