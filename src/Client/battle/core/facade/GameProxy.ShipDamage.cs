using Client.Battle.Skills;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>The facade's resolution of live skills hitting ships.</summary>
public partial class GameProxy
{
    private ShipHitResolver? m_shipHitResolver;
    private ProcesserHits? m_processerHits;

    private ProcesserHits HitRequests => m_processerHits ??= new ProcesserHits(this);

    /// <summary>The resolver of the bound battle; processers without hit requests leave every hit to it.</summary>
    public ShipHitResolver ShipHits
    {
        get
        {
            if (m_shipHitResolver == null)
            {
                m_shipHitResolver = new ShipHitResolver(HitRequests);
                m_shipHitResolver.onDamageNumber = (amount, type, key, pos) => Broadcast(FIGHT_MESSAGE.UI_GAME_DAMAGE, amount, type, key, pos);
                m_shipHitResolver.onDeathBattleLog = onShipDeathBattleLog;
            }
            m_shipHitResolver.Data = m_currentData;
            return m_shipHitResolver;
        }
    }

    public bool NoticeDamageSpaceship(Units.Core beAttack, Collider? beCollider, ILiveSkill skill, float distance, Vector3 pos) =>
        ShipHits.NoticeDamageSpaceship(beAttack, beCollider, skill, distance, pos);

    /// <summary>Applies a ship hit decided by the server; the processers' damage callbacks call it.</summary>
    public void OnDamageSpaceship(Units.Core? srcCore, Units.Core beAttack, S2CSingleHitHp data) => ShipHits.OnDamageSpaceship(srcCore, beAttack, data);

    /// <summary>The current processer's hit requests; none taken over when it has none.</summary>
    private sealed class ProcesserHits(GameProxy proxy) : IShipHitProcesser
    {
        public bool RequestDamageSpaceship(Units.Core beAttack, int partType, ILiveSkill skill, float distance) =>
            proxy.m_currentProcesser is IShipHitProcesser hits && hits.RequestDamageSpaceship(beAttack, partType, skill, distance);

        public void RequestLocalDamage(int index, Units.Core core, int unitType, int damage, int partType, Units.Core? srcCore, int shieldHp, int shipHp) =>
            (proxy.m_currentProcesser as IShipHitProcesser)?.RequestLocalDamage(index, core, unitType, damage, partType, srcCore, shieldHp, shipHp);

        public void RequestLocalShieldDamage(int index, Units.Core core, int unitType, int damage, int partType, int shieldHp) =>
            (proxy.m_currentProcesser as Units.Shield.IShieldHitProcesser)?.RequestLocalShieldDamage(index, core, unitType, damage, partType, shieldHp);
    }
}
