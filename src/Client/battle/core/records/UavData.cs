namespace Client.Battle.Game;

/// <summary>One drone kind a ship carries.</summary>
public class UavData
{
    public List<DeviceData> m_deviceList = new();
    public int templateId, subType;
    public string? model, name;
    public int curHp, maxHp;
    public float hotResis, kineticResis, eleResis, evasive;
    public int warmDistance, arroundRadius, maxMoveSpeed;
    public float radarArea;
    public int maxEnergy, curEnergy, energyRecover;
    public float radarRangeCycle, muzzleRadarCycle;
    public float lifeTDistance;
    public int energyCost;
    public int useNum;
    // the wait and the launches left are written by the ship's drone bay alone, which remembers when its kinds' soonest
    // wait ends (DroneController): a write from elsewhere would go unseen there
    public int nextUseTime, useCD, uavCooldown;
    public int debuffEnhance;
    /// <summary>Launches left.</summary>
    public int currentUseNum;
    public float accuracy;
    public int index;
    public long playerId;
    public int playerCamp;

    public List<DeviceData> devices => m_deviceList;

    public void AddDeviceData(DeviceData? data)
    {
        if (RecordLists.Given(data, "UavData.AddDeviceData")) m_deviceList.Add(data);
    }

    public void RemoveDeviceData(DeviceData data) => m_deviceList.Remove(data);

    public void ResetCurrentUseNum() => currentUseNum = useNum;

    public bool UseOnce()
    {
        if (currentUseNum <= 0) return false;
        currentUseNum--;
        return true;
    }

    /// <summary>A deep copy sharing nothing with this record.</summary>
    public UavData Clone()
    {
        var copy = new UavData();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this record a deep copy of the source again, reusing its own device records.</summary>
    public void CopyFrom(UavData source)
    {
        RecordFields<UavData>.Copy(source, this);
        RecordLists.Refill(m_deviceList, source.m_deviceList, static (to, from) => to.CopyFrom(from), static from => from.DeepCopy());
    }
}
