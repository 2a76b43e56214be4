using Client.Battle.Skills;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>The facade's resolution of live skills hitting drones and skill objects, and of server-decided drone and buff damage.</summary>
public partial class GameProxy
{
    private UnitHitResolver? m_unitHitResolver;

    /// <summary>Shares the numbers of <see cref="ShipHits"/>; processers without these requests leave every hit to it.</summary>
    public UnitHitResolver UnitHits => m_unitHitResolver ??= new UnitHitResolver(ShipHits, new ProcesserUnitHits(this));

    public bool NoticeDamageUav(UAVCore beAttack, AbstractSkill skill, float distance) => UnitHits.NoticeDamageUav(beAttack, skill, distance);

    public bool NoticeDamageSkill(AbstractSkill beAttack, Collider? collider, AbstractSkill skill, float distance, Vector3 point) =>
        UnitHits.NoticeDamageSkill(beAttack, skill, distance);

    /// <summary>Applies a drone hit decided by the server; the processers' damage callbacks call it.</summary>
    public void OnDamageUAV(Units.Core? srcCore, UAVCore beAttack, S2CSingleHitHp data) => UnitHits.OnDamageUAV(beAttack, data);

    /// <summary>Applies a shield hit decided by the server; the processers' shield callbacks call it.</summary>
    public void OnDamageDefend(Units.Core? srcCore, Units.Core beAttack, S2CSingleHitHp data) =>
        ShieldHits.OnDamageDefend(srcCore, beAttack, beAttack.m_defenseController, data);

    /// <summary>Buff damage decided by the server, shown as a plain number.</summary>
    public void OnBuffDamage(Units.Core beAttack, int totalDamage)
    {
        beAttack.ApplyDamage(totalDamage, SpaceshipPart.Core);
        ShipHits.onRenderingDamage(false, DeviceType.Common, totalDamage, beAttack.ShipKey, beAttack.CacheTransform.position);
    }

    private sealed class ProcesserUnitHits(GameProxy proxy) : IUnitHitProcesser
    {
        private IUnitHitProcesser? Processer => proxy.m_currentProcesser as IUnitHitProcesser;

        public bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill) => Processer?.RequestDamageUav(beAttack, skill) ?? false;
        public bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => Processer?.RequestDamageSkill(beAttack, skill) ?? false;
        public void RequestLocalDroneDamage(int index, int damage, Units.Core? srcCore, int lifeBefore) =>
            Processer?.RequestLocalDroneDamage(index, damage, srcCore, lifeBefore);
    }
}
