namespace Client.Battle.Core;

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
            if (obstacle.m_device != null) UnLoadDeviceResources(obstacle.m_device, preLoadList);
        foreach (List<SupportData> groups in new[] { data.rivalrySupportDatas, data.opponentSupportDatas, data.friendPlayerDatas })
            foreach (SupportData group in groups) UnLoadSpaceshipResources(group.player.m_spaceships, preLoadList);
    }

    /// <summary>Paths of the previous wave that no current, next or fleet resource needs.</summary>
    public IEnumerable<string> Releasable()
    {
        foreach (string path in removepoolList)
            if (!poolList.Contains(path) && !preLoadList.Contains(path)) yield return path;
    }

    public static void UnLoadSpaceshipResources(List<SpaceshipData> ships, HashSet<string> tempPoolList)
    {
        foreach (SpaceshipData ship in ships) UnLoadSpaceshipResources(ship, tempPoolList);
    }

    /// <summary>The model, the devices, the drones with their devices and the shield effect of a ship.</summary>
    public static void UnLoadSpaceshipResources(SpaceshipData spData, HashSet<string> tempPoolList)
    {
        AddPoolList(spData.model, FightResourceType.Ship, tempPoolList);
        foreach (DeviceData device in spData.devices) UnLoadDeviceResources(device, tempPoolList);
        foreach (UavData uav in spData.uavs)
        {
            AddPoolList(uav.model, FightResourceType.Ship, tempPoolList);
            foreach (DeviceData device in uav.devices) UnLoadDeviceResources(device, tempPoolList);
        }
        UnLoadSkillResources(spData.shield?.effect, tempPoolList);
    }

    public static void UnLoadDeviceResources(DeviceData device, HashSet<string> tempPoolList)
    {
        SkillData skill = device.Skill;
        UnLoadSkillResources(skill.bulletEffect, tempPoolList);
        UnLoadSkillResources(skill.destroyEffect, tempPoolList);
        UnLoadSkillResources(skill.hitEffect, tempPoolList);
        UnLoadSkillResources(skill.muzzleEffect, tempPoolList);
        UnLoadSkillResources(skill.trailEffect, tempPoolList);
        UnLoadSkillResources(skill.haloEffect, tempPoolList);
        UnLoadSkillResources(skill.airEffect, tempPoolList);
        foreach (BufferData buff in skill.bufferDatas) UnLoadSkillResources(buff.effect, tempPoolList);
    }

    /// <summary>A skill effect and its enemy-side variant.</summary>
    public static void UnLoadSkillResources(string? reName, HashSet<string> tempPoolList)
    {
        if (string.IsNullOrEmpty(reName)) return;
        AddPoolList(reName, FightResourceType.Effect, tempPoolList);
        AddPoolList(reName + FightDefines.ResEnemySuffix, FightResourceType.Effect, tempPoolList);
    }

    public static void AddPoolList(string? reName, FightResourceType type, HashSet<string> tempPoolList)
    {
        string? path = FightResourceFactory.GetResourcePath(reName, type);
        if (!string.IsNullOrEmpty(path)) tempPoolList.Add(path);
    }
}
