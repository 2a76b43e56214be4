using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>One wave of computer-driven ships.</summary>
public sealed class WaveData
{
    public List<SpaceshipData> m_spDatas = new();
    public int waveIndex;
    /// <summary>Seconds after the previous wave at which this wave comes at the latest.</summary>
    public float playingTime;
    public int overNumber;
    /// <summary>Template id of the ship that triggers the wave; -1 any live client ship; 0 none.</summary>
    public int designatedShip;
    public Vector3 designatedSpace;
    public float designatedRadius;
    public int bossId;
    public int killId;
    public int waveLessCount;
    public int rageModeBuff;

    public List<SpaceshipData> spDatas => m_spDatas;

    public void AddSpaceship(SpaceshipData? data)
    {
        if (RecordLists.Given(data, "WaveData.AddSpaceship")) m_spDatas.Add(data);
    }

    public void RemoveSpaceship(SpaceshipData data) => m_spDatas.Remove(data);
}
