namespace Client.Battle.Game;

/// <summary>One device of a ship, drone or obstacle: its charges, cool-down and lock-out.</summary>
public class DeviceData
{
    public int rare;
    public int priority;
    public int subType;
    public string? name;
    public string? icon;
    public bool neverUsed;
    public string? feature;
    public SkillData m_skillData;
    public int m_currentUsageCounter;
    public float m_currentCoolDownTimer;
    public float m_rigidityTimer;
    public float m_ignoreWeaponCDTimer;
    // the store that recharges the device, told of every write to its timers or charges: a device at rest there is
    // not visited each frame until it is written again
    private Units.Equipment.DeviceController? m_store;

    public DeviceData(SkillData skill)
    {
        m_skillData = skill;
        recover();
    }

    public SkillData Skill => m_skillData;

    public bool checkUseage => m_currentUsageCounter < m_skillData.skillNumb;
    // the timers first: a cooling device answers without reading its skill record
    public bool canUse => m_currentCoolDownTimer <= 0 && m_rigidityTimer <= 0 && checkUseage;
    public bool isCooling => m_currentCoolDownTimer > 0;
    public bool isRigidity => m_rigidityTimer > 0;
    public bool isIgnoreWeaponCD => m_ignoreWeaponCDTimer > 0;
    public int surplus => m_skillData.skillNumb - m_currentUsageCounter;
    public float coolDown => m_skillData.coolDown;
    public float currentCoolDownTimer => m_currentCoolDownTimer;

    internal Units.Equipment.DeviceController? Store
    {
        get => m_store;
        set => m_store = value;
    }

    /// <summary>Every timer at (positive) zero, where a frame of a forward clock leaves them.</summary>
    internal bool TimersAtZero => BitConverter.SingleToInt32Bits(m_currentCoolDownTimer) == 0
        && BitConverter.SingleToInt32Bits(m_rigidityTimer) == 0 && BitConverter.SingleToInt32Bits(m_ignoreWeaponCDTimer) == 0;

    public void update(float deltaTime)
    {
        m_currentCoolDownTimer = Math.Max(0f, m_currentCoolDownTimer - deltaTime);
        m_rigidityTimer = Math.Max(0f, m_rigidityTimer - deltaTime);
        m_ignoreWeaponCDTimer = Math.Max(0f, m_ignoreWeaponCDTimer - deltaTime);
        // a clock run back (or no number) moves timers even from zero
        if (!(deltaTime >= 0f)) Written();
    }

    public void release() => SetUsage(Math.Min(m_currentUsageCounter + 1, m_skillData.skillNumb));

    /// <summary>Gives one charge back; there is no floor, so a device may hold more than its charges.</summary>
    public void increase() => increase(1);

    public void increase(int num) => SetUsage(Math.Min(m_currentUsageCounter - num, m_skillData.skillNumb));

    public void increaseNoLimit() => SetUsage(m_currentUsageCounter - 1);

    /// <summary>
    /// Leaves num charges, as a server counts them: none at least, and at most the device's charges or, when a buff
    /// gave more back, the ones it holds now.
    /// </summary>
    public void resetUsageCounter(int num) => SetUsage(m_skillData.skillNumb - Math.Clamp(num, 0, Math.Max(m_skillData.skillNumb, surplus)));

    public void ClearUsageCounter() => SetUsage(0);

    public void resetCoolDown(float time)
    {
        m_currentCoolDownTimer = time;
        m_rigidityTimer = 0;
        Written();
    }

    public void resetRigidity()
    {
        m_rigidityTimer = 1f;
        Written();
    }

    public void resetIgnoreTime(float time)
    {
        m_ignoreWeaponCDTimer = time;
        Written();
    }

    /// <summary>The state of a new device again; the ignore time is kept.</summary>
    public void recover()
    {
        SetUsage(0);
        m_rigidityTimer = 0;
        m_currentCoolDownTimer = m_skillData.coolDown - m_skillData.preCoolDown;
    }

    /// <summary>
    /// A server's cooldown and count of uses spent, never more than the charges; a count below 0 stays, as uses given
    /// back while this client was away are the server's to count.
    /// </summary>
    public void reset(float cd, int num)
    {
        m_currentCoolDownTimer = cd;
        SetUsage(Math.Min(num, m_skillData.skillNumb));
    }

    /// <summary>A copy with its own skill and buff records.</summary>
    internal DeviceData DeepCopy()
    {
        var copy = (DeviceData)MemberwiseClone();
        copy.m_skillData = m_skillData.DeepCopy();
        copy.m_store = null;
        return copy;
    }

    /// <summary>Makes this record a deep copy of the source again, reusing its own skill record.</summary>
    internal void CopyFrom(DeviceData source)
    {
        RecordFields<DeviceData>.Copy(source, this);
        m_skillData.CopyFrom(source.m_skillData);
        Written();
    }

    private void SetUsage(int used)
    {
        m_currentUsageCounter = used;
        m_skillData.runtimeCount = used;
        Written();
    }

    private void Written() => m_store?.Woken(this);
}

public enum DeviceType
{
    Common = 1,
    Auxiliary = 2,
    Tactical = 3,
    Drone = 4,
}
