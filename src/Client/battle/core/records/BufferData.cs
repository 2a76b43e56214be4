using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>One buff a skill, talent or trait applies.</summary>
public class BufferData
{
    public BufferType m_bufferType;
    public int id;
    public string? icon, describe, effect;
    public string? uavEffect;
    public int uavEffectColorType;
    public float duration, interval;
    /// <summary>0 for a debuff, anything else for a positive effect.</summary>
    public int state;
    public int maxNum;
    /// <summary>2 makes the stacks expire one at a time.</summary>
    public int clearType;
    public int value;
    /// <summary>The giving skill's unique id, or its template id when that is 0.</summary>
    public long deviceTemplateID;
    public int skillTemplateId;
    public bool isTactics;
    public int coverBuffGroup;

    public BufferData(BufferType bufferType) => m_bufferType = bufferType;

    public BufferType bufferType => m_bufferType;

    internal BufferData Copy() => (BufferData)MemberwiseClone();

    internal void CopyFrom(BufferData source) => RecordFields<BufferData>.Copy(source, this);
}

/// <summary>Why a buff is applied.</summary>
public enum BuffAction
{
    None = 0,
    Talent = 1,
    Normal = 2,
    Tactic = 3,
    Character = 4,
    Rage = 5,
    SpecialAttack = 6,
}
