/*
 * Hands a live skill's hit on an open shield to a resolver built on first use, which reaches the
 * current processer through a private adapter.
 */
using Client.Battle.Skills;
using Client.Battle.Units.Shield;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The facade's resolution of live skills hitting open shields.</summary>
public partial class GameProxy
{
    /// <summary>
    /// Kept after the first read of ShieldHits, which also builds the ship resolver if needed.
    /// </summary>
    private ShieldHitResolver? m_shieldHitResolver;

    /// <summary>Shares the statistics and numbers of <see cref="ShipHits"/>; processers without shield requests leave every hit to it.</summary>
    public ShieldHitResolver ShieldHits => m_shieldHitResolver ??= new ShieldHitResolver(ShipHits, new ProcesserShieldHits(this))
    {
        onApplyEffect = (ship, skill) => ship.ApplyEffect(skill),
    };

    public bool NoticeDamageDefender(Units.Core beAttack, Collider? collider, ILiveSkill skill, float distance, Vector3 point) =>
        ShieldHits.NoticeDamageDefender(beAttack, beAttack.m_defenseController, collider, skill, distance, point);

    /// <summary>
    /// Holds the facade, not a processer, so the kept resolver follows a change of processer.
    /// </summary>
    private sealed class ProcesserShieldHits(GameProxy proxy) : IShieldHitProcesser
    {
        /// <summary>
        /// Looked up on each call; null when no processer is bound or it lacks shield requests.
        /// </summary>
        private IShieldHitProcesser? Processer => proxy.m_currentProcesser as IShieldHitProcesser;

        /// <summary>
        /// Without such a processer the answer is false: not taken over.
        /// </summary>
        public bool RequestDamageDefender(Units.Core beAttack, ILiveSkill skill, Vector3 hitPoint) => Processer?.RequestDamageDefender(beAttack, skill, hitPoint) ?? false;

        public void RequestLocalShieldDamage(int index, Units.Core core, int unitType, int damage, int partType, int shieldHp) =>
            Processer?.RequestLocalShieldDamage(index, core, unitType, damage, partType, shieldHp);
    }
}
