using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Shield;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>What the ships ask of the battle for their buffs and shields; it all goes on to the facade.</summary>
public partial class GameManager : IShieldBattle
{
    public void TriggerSkillBuff(Units.Core ship, SkillData skill, ShipCore? releaser)
    {
        if (releaser != null) m_proxy.LogicRequestTriggerSkillBuff(releaser, skill, ship);
    }

    public void ReleaseShield(Units.Core ship, bool force) => m_proxy.NoticeFireShield(ship, force);

    public void NoticeCancelShield(Units.Core ship, bool isDestroy) => m_proxy.NoticeCancelShield(ship, isDestroy);

    /// <summary>Shield hits count only while the battle is playing or retreating.</summary>
    public bool DamageDefender(Units.Core beAttack, Collider? collider, ILiveSkill skill, float distance, Vector3 point) =>
        (IsInLogicState(LogicState.Playing) || IsInLogicState(LogicState.Retreat))
        && m_proxy.NoticeDamageDefender(beAttack, collider, skill, distance, point);

    /// <summary>Drones and skill objects are hit in every state.</summary>
    public bool DamageUav(Units.Drones.UAVCore beAttack, AbstractSkill skill, float distance) => m_proxy.NoticeDamageUav(beAttack, skill, distance);

    public bool DamageSkill(AbstractSkill beAttack, Collider? collider, AbstractSkill skill, float distance, Vector3 point) =>
        m_proxy.NoticeDamageSkill(beAttack, collider, skill, distance, point);
}
