using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>One stage of the rage schedule.</summary>
public sealed class RageModeBuffDetailData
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

    /// <summary>A buff the buff table did not have (none) is left out, so that the rest of the stage still applies.</summary>
    public void SetBuffData(BufferData? buff, string? targets)
    {
        if (buff == null)
        {
            Debug.LogErrorFormat("RageModeBuffDetailData.SetBuffData : stage {0} of rage mode {1} names no buff; the entry is left out", Stage, ModeId);
            return;
        }
        m_bufferDatas.Add(new RageBuffData(buff, targets));
    }

    public List<RageBuffData> GetBufferData() => m_bufferDatas;
}
