/*
 * Routes the periodic damage of buffs on ships, drones and skills into one shared resolver. The
 * request methods pass their arguments unchanged to EffectHits, which builds the resolver on first
 * use. The resolver in turn reaches the battle's processer through the nested adapter.
 */
using Client.Battle.Skills;
using Client.Battle.Units.Buffs;

namespace Client.Battle.Game;

/// <summary>The facade's resolution of the periodic damage of buff effects.</summary>
public partial class GameProxy
{
    /// <summary>
    /// Null until EffectHits is first read; later reads reuse the resolver, with the ShipHits and
    /// HitRequests it was built from.
    /// </summary>
    private EffectDamageResolver? m_effectDamageResolver;

    /// <summary>Shares the statistics and numbers of <see cref="ShipHits"/>; processers without effect requests leave the damage to it.</summary>
    public EffectDamageResolver EffectHits => m_effectDamageResolver ??= new EffectDamageResolver(ShipHits, HitRequests, new ProcesserEffectHits(this));

    public void LogicRequestEffectDamageSpaceship(BaseEffect effect, Units.Core? ship, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        EffectHits.LogicRequestEffectDamageSpaceship(effect, ship, hotValue, electValue, kineticValue, isPercent);

    public void LogicRequestEffectDamageUav(BaseEffect effect, IBuffDrone? drone, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        EffectHits.LogicRequestEffectDamageUav(effect, drone, hotValue, electValue, kineticValue, isPercent);

    public void LogicRequestEffectDamageSkill(BaseEffect effect, AbstractSkill? skill, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        EffectHits.LogicRequestEffectDamageSkill(effect, skill, hotValue, electValue, kineticValue, isPercent);

    private sealed class ProcesserEffectHits(GameProxy proxy) : IEffectDamageProcesser
    {
        /// <summary>
        /// Looked up on each call, so the kept resolver follows a change of m_currentProcesser;
        /// null when there is none or it lacks this interface.
        /// </summary>
        private IEffectDamageProcesser? Processer => proxy.m_currentProcesser as IEffectDamageProcesser;

        /// <summary>
        /// Without such a processer the null-conditional call gives null, which ?? turns into
        /// false, the same answer as a processer returning false.
        /// </summary>
        public bool RequestEffectDamageSpaceship(BaseEffect effect, Units.Core beAttack) => Processer?.RequestEffectDamageSpaceship(effect, beAttack) ?? false;
        public bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => Processer?.RequestEffectDamageUav(effect, beAttack) ?? false;
        public bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack) => Processer?.RequestEffectDamageSkill(effect, beAttack) ?? false;
        /// <summary>
        /// Has no answer to give back: without such a processer the call does nothing.
        /// </summary>
        public void RequestLocalDroneDamage(int index, int damage, Units.Core? srcCore, int lifeBefore) =>
            Processer?.RequestLocalDroneDamage(index, damage, srcCore, lifeBefore);
    }
}
