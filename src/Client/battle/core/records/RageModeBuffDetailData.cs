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

    public void SetBuffData(BufferData buff, string? targets) => m_bufferDatas.Add(new RageBuffData(buff, targets));

    public List<RageBuffData> GetBufferData() => m_bufferDatas;
}
