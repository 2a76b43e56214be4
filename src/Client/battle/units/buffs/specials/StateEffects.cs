using Client.Battle.Game;
using Client.Battle.Units.Buffs.Stats;

namespace Client.Battle.Units.Buffs.Specials;

/// <summary>
/// A state of the host ship, set while applied and cleared on withdrawal; while another effect of the kind (another
/// releaser's or device's) is still applied, the state stays until the last of them goes.
/// </summary>
public abstract class ShipStateEffect : BaseEffect
{
    protected override void onEnableContent()
    {
        if (m_hostSpacehisp != null) Apply(m_hostSpacehisp, m_hostSpacehisp.Properties);
    }

    protected override void onDisableContent()
    {
        if (m_hostSpacehisp is not { } ship) return;
        if (ship.GetComponent<BufferTrigger>()?.OtherApplied(this) is { } other) Keep(ship, ship.Properties, other);
        else Withdraw(ship, ship.Properties);
    }

    protected abstract void Apply(Core ship, Properties p);
    protected abstract void Withdraw(Core ship, Properties p);

    /// <summary>The withdrawal while <paramref name="other"/> keeps the state: only what this effect alone added goes.</summary>
    protected virtual void Keep(Core ship, Properties p, BaseEffect other) { }
}

/// <summary>Immune to debuffs: every negative effect goes at once and later ones fail their chance test.</summary>
public sealed class ImmunityNegative : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p)
    {
        p.isImmunityNegative = true;
        ship.GetComponent<BufferTrigger>()?.ImmunityNegative();
    }

    protected override void Withdraw(Core ship, Properties p) => p.isImmunityNegative = false;
}

public sealed class MuzzleFailure : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p) => p.isMuzzleFire = false;
    protected override void Withdraw(Core ship, Properties p) => p.isMuzzleFire = true;
}

/// <summary>Jammed: the ship turns on the unit that jammed it.</summary>
public sealed class SignalInterference : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p)
    {
        // applied again after its releaser's body was built as another unit, it turns the ship on nobody new
        if (releaseCore is { } releaser) ship.SetTarget(releaser);
        p.isInterferenced = true;
    }

    protected override void Withdraw(Core ship, Properties p) => p.isInterferenced = false;
}

public sealed class FreezeTactic : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p)
    {
        p.isFreezeTactic = true;
        ship.UsedContinueSkill = false;
    }

    protected override void Withdraw(Core ship, Properties p)
    {
        p.isFreezeTactic = false;
        ship.UsedContinueSkill = true;
    }
}

public sealed class DefenseUnmendable : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p) => p.isDefenseUnmendable = true;
    protected override void Withdraw(Core ship, Properties p) => p.isDefenseUnmendable = false;
}

public sealed class FreezeWeapon : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p) => p.isFreezeWeapon = true;
    protected override void Withdraw(Core ship, Properties p) => p.isFreezeWeapon = false;
}

public sealed class Invisible : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p)
    {
        p.isHiding = true;
        (ship as IBuffShip)?.BeginInvisible();
    }

    protected override void Withdraw(Core ship, Properties p)
    {
        p.isHiding = false;
        (ship as IBuffShip)?.EndInvisible();
    }
}

/// <summary>Confused: the ship's shots hit everyone.</summary>
public sealed class Confusion : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p) => p.isConfusion = true;
    protected override void Withdraw(Core ship, Properties p) => p.isConfusion = false;
}

/// <summary>The hull cannot be repaired.</summary>
public sealed class OffCurative : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p) => p.isOffCurative = true;
    protected override void Withdraw(Core ship, Properties p) => p.isOffCurative = false;
}

/// <summary>Hits on the stern do more; the value is set, not added.</summary>
public sealed class PoopDamageRise_percent : ShipStateEffect
{
    protected override void Apply(Core ship, Properties p) => p.poopDamageRise = numericPercent;
    protected override void Withdraw(Core ship, Properties p) => p.poopDamageRise = 0f;
    protected override void Keep(Core ship, Properties p, BaseEffect other) => p.poopDamageRise = other.numericPercent;
}

/// <summary>Takes no damage and cannot die while applied.</summary>
public sealed class Invincible : ShipStateEffect
{
    private const float AllDamage = 100f;

    protected override void Apply(Core ship, Properties p)
    {
        StatField.sufferAllDamagePercent.Add(ship.BufferProperties, -AllDamage);
        ship.BufferProperties.ImmuneDeath = true;
        (ship as IBuffShip)?.BeginInvincible(ship.Data.model);
    }

    protected override void Withdraw(Core ship, Properties p)
    {
        ship.BufferProperties.ImmuneDeath = false;
        StatField.sufferAllDamagePercent.Add(ship.BufferProperties, AllDamage);
        (ship as IBuffShip)?.EndInvincible();
    }

    protected override void Keep(Core ship, Properties p, BaseEffect other) => StatField.sufferAllDamagePercent.Add(ship.BufferProperties, AllDamage);
}

/// <summary>Slows a skill object (a cannon shell changes its acceleration; other skills ignore it).</summary>
public sealed class LockLoseAcceleration : BaseEffect
{
    protected override void onEnableContent() => m_hostSkill?.LockSpeed(-numericValue);
    protected override void onDisableContent() => m_hostSkill?.LockSpeed(numericValue);
}
