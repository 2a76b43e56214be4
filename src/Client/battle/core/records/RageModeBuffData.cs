namespace Client.Battle.Game;

/// <summary>The rage-mode buff schedule of a battle: stages in rising start time.</summary>
public sealed class RageModeBuffData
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
