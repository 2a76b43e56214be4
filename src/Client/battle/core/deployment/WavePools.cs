namespace Client.Battle.Game;

/// <summary>
/// The resource paths that decide which pools a wave-by-wave battle keeps: those of the current and next wave, those
/// of earlier waves, and those every other fleet needs. A path of an earlier wave that neither of the others needs
/// is let go.
/// </summary>
public sealed class WavePools
{
    public readonly HashSet<string> poolList = new();
    public readonly HashSet<string> removepoolList = new();
    public readonly HashSet<string> preLoadList = new();
    private bool m_preLoadRecorded;

    /// <summary>The paths of everything but the enemy waves, recorded once per battle.</summary>
    public void RecordPreLoad(FightData data)
    {
        if (m_preLoadRecorded) return;
        m_preLoadRecorded = true;
        foreach (Player player in data.oneSelfDatas) UnLoadSpaceshipResources(player.m_spaceships, preLoadList);
        foreach (WaveData wave in data.selfNeturalDatas) UnLoadSpaceshipResources(wave.m_spDatas, preLoadList);
        foreach (Player player in data.rivalryDatas) UnLoadSpaceshipResources(player.m_spaceships, preLoadList);
        foreach (ObstacleData obstacle in data.obstacleDatas)
            if (obstacle.m_device != null) FightLoadQueue.UnLoadDeviceResources(obstacle.m_device, preLoadList);
        foreach (List<SupportData> groups in new[] { data.rivalrySupportDatas, data.opponentSupportDatas, data.friendPlayerDatas })
            foreach (SupportData group in groups) UnLoadSpaceshipResources(group.player.m_spaceships, preLoadList);
    }

    /// <summary>Paths of the previous wave that no current, next or fleet resource needs.</summary>
    public IEnumerable<string> Releasable()
    {
        foreach (string path in removepoolList)
            if (!poolList.Contains(path) && !preLoadList.Contains(path)) yield return path;
    }

    /// <summary>The paths of every ship of the list, through the loading's path recorder.</summary>
    public static void UnLoadSpaceshipResources(List<SpaceshipData> ships, HashSet<string> tempPoolList)
    {
        foreach (SpaceshipData ship in ships) FightLoadQueue.UnLoadSpaceshipResources(ship, tempPoolList);
    }
}
