using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// The periodic damage of buff effects on ships, drones and skill objects. It shares the statistics, the spread
/// and the damage numbers of ship hits with <see cref="ShipHitResolver"/>.
/// </summary>
public sealed class EffectDamageResolver(ShipHitResolver hits, IShipHitProcesser local, IEffectDamageProcesser processer)
{
    private static bool InBattle => GameProxy.Instance.IsGaming;

    public void LogicRequestEffectDamageSpaceship(BaseEffect effect, Core? host, float hotValue, float electValue, float kineticValue, bool isPercent)
    {
        if (!InBattle || host == null || host.IsDead) return;
        bool handled = processer.RequestEffectDamageSpaceship(effect, host);
        SpaceshipData d = host.Data;
        BufferProperties hb = host.BufferProperties;
        float hotResis = GameMathf.Calculate01(d.hotResis, hb.hotResisRange, hb.hotResisPercent);
        float eleResis = GameMathf.Calculate01(d.eleResis, hb.electResisRange, hb.electResisPercent);
        float kinResis = GameMathf.Calculate01(d.kineticResis, hb.kineticResisRange, hb.kineticResisPercent);
        float suffer = hb.ImmuneDeath ? 1f + hb.sufferAllDamagePercent : 1f;
        int hot = (int)(Mathf.Clamp01(1f - hotResis) * Amount(hotValue, isPercent, d.maxHp) * suffer);
        int elect = (int)(Mathf.Clamp01(1f - eleResis) * Amount(electValue, isPercent, d.maxHp) * suffer);
        int kinect = (int)(Mathf.Clamp01(1f - kinResis) * Amount(kineticValue, isPercent, d.maxHp) * suffer);
        int total = Totals.Clamp(Math.Max(0L, Totals.Sum(hot, elect, kinect)));

        // the releaser's credit ends once its body is built again as another unit; the damage is shared all the same
        ShipCore? releaser = effect.releaseCore;
        Core? attacker = releaser as Core;
        // a drone's effect is shared too, with no attacking ship to credit
        if (effect.m_releaseCore != null && hb.averageRange > 0f)
        {
            int real = 0;
            total = DamageSpread.Share(hits, host, attacker, SpaceshipPart.Core, total, ref hot, ref elect, ref kinect, ref real);
        }
        if (HitTriggers.LastStand(host, total)) total = 0;

        if (!handled)
        {
            int lifeBefore = d.m_curHp;
            host.ApplyDamage(total, SpaceshipPart.Core);
            hits.onDeathBattleLog?.Invoke(host, attacker);
            local.RequestLocalDamage(host.Index, host, 1, total, 0, attacker, -1, lifeBefore);
        }
        host.m_characterController.Once(Captain.CharacterTrigger.DamageAfter, null, HitTriggers.DamageArray(total, hot, elect, kinect));
        if (releaser != null)
        {
            hits.onStatisticsDamage(total, 0, hot, elect, kinect, false, releaser);
            hits.onStatisticsData(effect.skillTemplateId, effect.isTactical, true, false, total, attacker);
        }
        if (host.GM is not { } battle || !battle.IsNetwork())
            hits.onRenderingDamage(false, DeviceType.Common, total, host.ShipKey, host.CacheTransform.position);
    }

    /// <summary>Drones take the amounts without resistances and show no number.</summary>
    public void LogicRequestEffectDamageUav(BaseEffect effect, IBuffDrone? host, float hotValue, float electValue, float kineticValue, bool isPercent)
    {
        if (!InBattle || host == null || (host is BaseCore unit && unit.IsDead)) return;
        if (processer.RequestEffectDamageUav(effect, host)) return;
        UavData uav = host.m_uavData;
        int total = Totals.Clamp(Math.Max(0L, Totals.Sum(WholeAmount(hotValue, isPercent, uav.maxHp), WholeAmount(electValue, isPercent, uav.maxHp),
            WholeAmount(kineticValue, isPercent, uav.maxHp))));
        int lifeBefore = uav.curHp;
        host.ApplyDamage(total);
        processer.RequestLocalDroneDamage(host.Index, total, effect.releaseCore as Core, lifeBefore);
    }

    /// <summary>A skill object's life is reduced by the plain sum, which may heal it when negative.</summary>
    public void LogicRequestEffectDamageSkill(BaseEffect effect, AbstractSkill? host, float hotValue, float electValue, float kineticValue, bool isPercent)
    {
        if (!InBattle || host == null || host.m_life < 0 || processer.RequestEffectDamageSkill(effect, host)) return;
        int life = host.m_skill?.life ?? 0;
        host.ApplyDamage(Totals.Clamp(Totals.Sum(WholeAmount(electValue, isPercent, life), WholeAmount(kineticValue, isPercent, life), WholeAmount(hotValue, isPercent, life))));
    }

    private static float Amount(float value, bool isPercent, int maximum) => isPercent ? value * maximum : MathF.Floor(value);

    private static int WholeAmount(float value, bool isPercent, int maximum) => (int)Amount(value, isPercent, maximum);
}
