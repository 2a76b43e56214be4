/*
 * Describes where and when an obstacle appears and holds the device it carries. SetDevice must
 * come before SetPlayer, which writes the owner and camp into that device's skill.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>An obstacle of the battlefield and the device it releases.</summary>
public sealed class ObstacleData
{
    public DeviceData? m_device;
    public Vector3 position;
    public Vector3 rotation;
    public bool isRandom;
    public int playingTime;
    public int interval;
    public int randomXZ = 200;
    public int randomAngleY = 30;
    public float probability;

    public DeviceData? device => m_device;

    public void SetDevice(DeviceData device) => m_device = device;

    public void SetPlayer(long uid, int camp)
    {
        // Without a device the owner is not remembered, so a device set later needs another
        // SetPlayer call.
        if (m_device == null) return;
        m_device.Skill.playerId = uid;
        m_device.Skill.playerCamp = camp;
    }
}
