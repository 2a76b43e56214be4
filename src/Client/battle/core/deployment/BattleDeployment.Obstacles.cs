using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The obstacles: placed offline from the obstacle stream, or with skill indexes the server hands out.</summary>
public sealed partial class BattleDeployment
{
    /// <summary>The server is asked for obstacle indexes at most once in this many rendered frames.</summary>
    public const int ObstacleRequestFrames = 50;
    /// <summary>Indexes asked per obstacle record.</summary>
    public const int IndexesPerObstacle = 2;

    public void RefreshObstacles()
    {
        FightData? data = m_session.theFightData;
        if (data == null || !data.isNetworking)
        {
            CreatStone();
            return;
        }
        if (ObstacleSide is not { } side) return;
        if (side.GetCacheSkillIndexs().Count > 0) CreatStoneByServer();
        else if (data.obstacleDatas.Count > 0 && Time.frameCount % ObstacleRequestFrames == 0)
            Proxy.NoticeObstaclesCreat(IndexesPerObstacle * data.obstacleDatas.Count);
    }

    /// <summary>The server's obstacle indexes, used in arrival order.</summary>
    public void SetCacheStoneIndex(Queue<int> indexs) => ObstacleSide?.SetCacheSkillIndexs(indexs);

    /// <summary>Offline obstacles, each with the next unique index of the battle.</summary>
    public void CreatStone() => CreateDueStones(null);

    /// <summary>Networked obstacles, each with the next index the server handed out, while any is left.</summary>
    public void CreatStoneByServer() => CreateDueStones(ObstacleSide?.GetCacheSkillIndexs());

    /// <summary>
    /// Each record that is due moves its due time on by its interval and, with its probability drawn from the
    /// obstacle stream, releases its device's skill at its (randomly moved) place.
    /// </summary>
    private void CreateDueStones(Queue<int>? serverIndexes)
    {
        FightData? data = m_session.theFightData;
        ISkillFactory? factory = m_session.SkillFactory;
        if (data == null || factory == null) return;
        foreach (ObstacleData obstacle in data.obstacleDatas)
        {
            if (serverIndexes != null && serverIndexes.Count == 0) return;
            if (data.playingTime < obstacle.playingTime) continue;
            obstacle.playingTime += obstacle.interval;
            if (GameMathf.NextObstacle() >= obstacle.probability || obstacle.m_device == null) continue;
            Vector3 position = obstacle.position;
            Vector3 rotation = obstacle.rotation;
            if (obstacle.isRandom)
            {
                position.x += GameMathf.NextObstacle(-obstacle.randomXZ, obstacle.randomXZ);
                position.z += GameMathf.NextObstacle(-obstacle.randomXZ, obstacle.randomXZ);
                rotation.y += GameMathf.NextObstacle(-obstacle.randomAngleY, obstacle.randomAngleY);
            }
            DeviceData device = obstacle.m_device;
            ObstacleManager? side = ObstacleSide;
            Transform owner = side ? side!.transform : m_session.transform;
            ILiveSkill stone = factory.CreateDef(device.Skill.m_skillType)
                .SetIndex(serverIndexes?.Dequeue() ?? Proxy.IncreaseIndex)
                .SetName(device.name)
                .SetTag(TagUtility.Obstacle)
                .SetPosition(position)
                .SetForward(owner.forward)
                .SetSkill(device.Skill)
                .SetOwner(owner.gameObject)
                .SetReleaser(null)
                .SetTarget(null)
                .SetBufferProps()
                .Create();
            stone.gameObject.transform.rotation = Quaternion.Euler(rotation);
            if (stone is AbstractSkill skill) side?.OnSpawn(skill);
            Proxy.NoticeUpdateObstacles();
        }
    }
}
