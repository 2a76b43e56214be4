using System.Runtime.InteropServices;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Buffs.Specials;

/// <summary>More damage to targets below half life, shown by a red path to such a target.</summary>
public sealed class EnhancedDamageToLessLife : BaseEffect
{
    private const float LowLife = 0.5f;
    private static readonly Color Red = new(0.7f, 0f, 0f, 0.7f);

    public bool m_isChangeRed;

    protected override void onRecycle() => m_isChangeRed = false;

    protected override void onEnableContent()
    {
        if (m_hostSpacehisp != null) m_hostSpacehisp.BufferProperties.enhancedDamageToLessLife = numericPercent;
    }

    // another effect of the kind still applied keeps its share
    protected override void onDisableContent()
    {
        if (m_hostSpacehisp is { } ship)
            ship.BufferProperties.enhancedDamageToLessLife = ship.GetComponent<BufferTrigger>()?.OtherApplied(this)?.numericPercent ?? 0f;
    }

    // the red path is the buff's mark and goes when the buff does (a stack change keeps it), unless another effect
    // of the kind still applied marks it too
    protected override void onUnloadBuffEffect()
    {
        base.onUnloadBuffEffect();
        if (!m_isChangeRed || m_hostSpacehisp is not { } ship) return;
        if (m_clock?.OtherApplied(this) is EnhancedDamageToLessLife { m_isChangeRed: true }) m_isChangeRed = false;
        else Mark(ship, false);
    }

    protected override void onIntervalUpdateContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        bool red = ship.GetAttackTarget() is Core target && target.HpPercent < LowLife;
        if (red != m_isChangeRed) Mark(ship, red);
    }

    private void Mark(Core ship, bool red)
    {
        m_isChangeRed = red;
        ship.TargetPathColor = red ? Red : Color.white;
        EffectFactory.Battle?.SetPathColor(ship);
    }
}

/// <summary>Damage to the host's side within a range is shared; the balance link shows who shares it.</summary>
public sealed class AverageDamageByRange : BaseEffect
{
    private const int BalanceLinkTalent = 314;

    public AverageDamageByRange() : base(fifthFramesOnly: true) { }

    protected override void onEnableContent()
    {
        if (m_hostSpacehisp == null) return;
        m_hostSpacehisp.BufferProperties.averageRange = numericValue;
        CreateTalentEffect();
    }

    // another effect of the kind still applied keeps its range
    protected override void onDisableContent()
    {
        if (m_hostSpacehisp is { } ship) ship.BufferProperties.averageRange = ship.GetComponent<BufferTrigger>()?.OtherApplied(this)?.numericValue ?? 0f;
    }

    protected override void onIntervalUpdateContent()
    {
        if (Optimize.per5Frame) CreateTalentEffect();
    }

    public void CreateTalentEffect()
    {
        if (m_hostSpacehisp is not { } host || EffectFactory.Battle is not { } battle) return;
        // the links only read the side, which stays as picked for the frame
        battle.TriggerTalentEffect(BalanceLinkTalent, host, (t_sides ??= new Sides()).Of(battle.LogicRequestAllArmyInGame(), host.IsEnemy()));
    }

    // Every effect of the kind looks at its side on the same frames, so the live ships of each side are picked from
    // the army once a frame, while the army list stays as it was (ships join at its end and leave it; they change
    // sides and are destroyed only between frames).
    [ThreadStatic] private static Sides? t_sides;

    private sealed class Sides
    {
        private readonly List<Core> m_own = new(), m_enemy = new();
        private List<Core>? m_army;
        private int m_frame = -1, m_count;
        private Core? m_last;

        public List<Core> Of(List<Core> army, bool enemy)
        {
            if (m_frame != Time.frameCount || !ReferenceEquals(army, m_army) || army.Count != m_count
                || (m_count > 0 && !ReferenceEquals(army[m_count - 1], m_last)))
                Pick(army);
            return enemy ? m_enemy : m_own;
        }

        // the ships and their objects lie far apart: each ship is asked into the cache a few ships ahead, and its
        // object, whose tag tells the side, once the ship has come in
        private const int ShipsAhead = 8, ObjectsAhead = 4;

        private void Pick(List<Core> army)
        {
            m_own.Clear();
            m_enemy.Clear();
            ReadOnlySpan<Core> ships = CollectionsMarshal.AsSpan(army);
            for (int i = 0; i < ships.Length; i++)
            {
                if (i + ShipsAhead < ships.Length) CacheHint.Prefetch(ships[i + ShipsAhead]);
                if (i + ObjectsAhead < ships.Length && ships[i + ObjectsAhead] is { } next) CacheHint.Prefetch(next.gameObject);
                Core ship = ships[i];
                if (ship != null) (ship.IsEnemy() ? m_enemy : m_own).Add(ship);
            }
            (m_frame, m_army, m_count) = (Time.frameCount, army, army.Count);
            m_last = m_count > 0 ? army[m_count - 1] : null;
        }
    }
}

/// <summary>Hits on the target's rear become stern hits; the path marks the moment the ship sits behind its target.</summary>
public sealed class Backstab : BaseEffect
{
    private const float MinDirection = 0.00001f;
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public bool isBackstab;

    public Backstab() : base(fifthFramesOnly: true) { }

    protected override void onRecycle() => isBackstab = false;

    protected override void onEnableContent()
    {
        if (m_hostSpacehisp != null) m_hostSpacehisp.Properties.backstabAngleValue = -numericPercent;
    }

    protected override void onUpdateContent()
    {
        if (!Optimize.per5Frame || m_hostSpacehisp is not { } ship || ship.GetAttackTarget() is not { } target) return;
        Vector3 forward = Normalized(target.CacheTransform.forward);
        Vector3 toShip = Normalized(ship.CacheTransform.position - target.CacheTransform.position);
        float c = Vector3.Dot(forward, toShip);
        float threshold = ship.Properties.backstabAngleValue;
        if (!isBackstab && c < threshold) SetLockPath(true);
        else if (isBackstab && c >= threshold) SetLockPath(false);
    }

    // another effect of the kind still applied keeps its angle, and its own mark of the moment on the path
    protected override void onDisableContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        BaseEffect? other = ship.GetComponent<BufferTrigger>()?.OtherApplied(this);
        ship.Properties.backstabAngleValue = other != null ? -other.numericPercent : 0f;
        if (other is Backstab { isBackstab: true }) isBackstab = false;
        else SetLockPath(false);
    }

    public void SetLockPath(bool isLock)
    {
        isBackstab = isLock;
        if (m_hostSpacehisp is not { } ship) return;
        IEffectBattle? battle = EffectFactory.Battle;
        if (isLock)
        {
            ship.TargetPathColor = Red;
            battle?.ShowFlickerPath(ship);
            battle?.DisplaySighting(true, ship.GetAttackTarget());
        }
        else ship.TargetPathColor = Color.white;
        battle?.SetPathColor(ship);
    }

    private static Vector3 Normalized(Vector3 v) => v.magnitude < MinDirection ? Vector3.zero : v.normalized;
}
