using Client.Battle.Game;
using Client.Battle.Units.Buffs;

namespace Client.Battle.Units;

/// <summary>The base of ships and drones.</summary>
public abstract class ShipCore : BaseCore, ICore
{
    public ShipCore? m_target;
    public float m_maxRadius;
    public string m_aliasName = string.Empty;
    public BufferProperties m_bufferProperties = new();

    public ShipCore? Target
    {
        get => m_target;
        set => m_target = value;
    }

    protected ShipCore() => SkillView = new Skills.UnitSkillView(this);

    public float MaxRadius => m_maxRadius;

    /// <summary>The unit as a releaser of skills when it is not a ship; made with the unit, so its first shot makes nothing.</summary>
    public Skills.UnitSkillView SkillView { get; }
    public string AliasName => m_aliasName;

    public BufferProperties BufferProperties
    {
        get => m_bufferProperties;
        set => m_bufferProperties = value;
    }

    public abstract int PlayerCamp { get; }

    /// <summary>The ship that owns the unit; a ship is its own owner.</summary>
    public abstract Core? Owner { get; }

    public abstract bool IsInvisible { get; }

    public virtual ShipCore? GetAttackTarget() => m_target;

    public virtual void SetTarget(ShipCore? tgt) => m_target = tgt;

    public abstract void AnalysisData(int totalDamage, int realDamage, int hotDamage, int electDamage, int kinectDamage, bool beCrit, int time, out int maxTotalDamage);

    public virtual bool GetIsHosting() => false;

    // buffs: a unit without a buff holder takes none
    public virtual void ApplyBuffer(ShipCore? releaseGo, List<BufferData> bufferDatas, float buffRate, float randomRate, BuffAction action) { }
    public virtual void ApplyBufferForSkill(ShipCore? releaseGo, SkillData skillData, float randomRate, BuffAction action) { }
    /// <summary>The unit's buff holder; with <paramref name="get"/> it is made when missing.</summary>
    public virtual BufferTrigger? GetBufferTrigger(bool get) => null;
}
