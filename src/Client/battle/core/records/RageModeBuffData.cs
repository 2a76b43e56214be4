namespace Client.Battle.Core;

/// <summary>The rage-mode buff schedule of a battle: stages in rising start time.</summary>
public class RageModeBuffData
{
    public int ModeId;
    public Dictionary<int, RageModeBuffDetailData> dicRageBuff = new();

    public RageModeBuffData(int modeId) => ModeId = modeId;

    public void SetRageModeBuffDetailData(RageModeBuffDetailData? detail)
    {
        if (detail != null) dicRageBuff.TryAdd(detail.Stage, detail);
    }

    public RageModeBuffDetailData? GetRageModeBuffDetailData(int stage) => dicRageBuff.GetValueOrDefault(stage);

    /// <summary>The last stage, in the order added, that has started by the time; none before the first.</summary>
    public RageModeBuffDetailData? GetRageModeBuffDetailDataByTime(int time)
    {
        RageModeBuffDetailData? current = null;
        foreach (RageModeBuffDetailData stage in dicRageBuff.Values)
        {
            if (stage.StartTime > time) break;
            current = stage;
        }
        return current;
    }
}

/// <summary>One stage of the rage schedule.</summary>
public class RageModeBuffDetailData
{
    public int ModeId;
    public int Stage;
    public int StartTime;
    public string? BuffDescribe;
    public List<RageBuffData> m_bufferDatas = new();

    public RageModeBuffDetailData(int modeId, int stage)
    {
        ModeId = modeId;
        Stage = stage;
    }

    public void SetBuffData(BufferData buff, string? targets) => m_bufferDatas.Add(new RageBuffData(buff, targets));

    public List<RageBuffData> GetBufferData() => m_bufferDatas;
}

/// <summary>A rage buff and the side tags it goes to.</summary>
public class RageBuffData
{
    public BufferData m_buff;
    public string[]? m_targets;

    /// <summary>targets: side tags separated by "_"; empty or "-1" for none.</summary>
    public RageBuffData(BufferData buff, string? targets)
    {
        m_buff = buff;
        m_targets = string.IsNullOrEmpty(targets) || targets == "-1" ? null : targets.Split('_');
    }

    public BufferData Buff => m_buff;

    public bool IsTarget(string? tag) => !string.IsNullOrEmpty(tag) && m_targets != null && Array.IndexOf(m_targets, tag) >= 0;
}
