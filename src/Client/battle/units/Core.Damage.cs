using System.Runtime.InteropServices;
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>Parts, hull, attack memory, statistics of damage dealt, death and hull regeneration.</summary>
public partial class Core
{
    public const float PoopSpeedBase = 0.3f;
    public const float PoopRotateBase = 0.8f;
    /// <summary>Seconds the damage-limit mark stays over the ship.</summary>
    public const float LimitMarkTime = 0.3f;
    /// <summary>Seconds a wreck stays with the resource factory before it goes back to its pool.</summary>
    public const float WreckReleaseDelay = 15f;
    /// <summary>Battleships and larger shake the camera when they blow up.</summary>
    public const int ShakeAboveSubType = (int)SpaceshipType.cruiser;

    public float m_bigBangDuration;

    public SpaceshipPart GetSpaceshipPart(GameObject? part)
    {
        if (part == null) return SpaceshipPart.Core;
        if (part == frontObj) return SpaceshipPart.Bow;
        if (part == backObj) return SpaceshipPart.Poop;
        if (part == leftObj) return SpaceshipPart.LeftWing;
        if (part == rightObj) return SpaceshipPart.RightWing;
        return SpaceshipPart.Core;
    }

    /// <summary>1 when the part is destroyed; never for the hull.</summary>
    public int GetBruiseDegree(SpaceshipPart part) => part switch
    {
        SpaceshipPart.Bow => Data.curBowLife < 1 ? 1 : 0,
        SpaceshipPart.Poop => Data.curPoopLife < 1 ? 1 : 0,
        SpaceshipPart.LeftWing => Data.curLeftWingLife < 1 ? 1 : 0,
        SpaceshipPart.RightWing => Data.curRightWingLife < 1 ? 1 : 0,
        _ => 0,
    };

    /// <summary>Part damage, then hull damage of the full amount, then the refresh.</summary>
    public void ApplyDamage(int damage, SpaceshipPart part)
    {
        // a negative amount never heals: parts and hull only lose life here
        damage = Math.Max(damage, 0);
        DamagePart(damage, part);
        DamageHull(damage);
        RefreshAfterDamage();
    }

    public void ApplyPartDamage(int damage, SpaceshipPart part)
    {
        DamagePart(Math.Max(damage, 0), part);
        RefreshAfterDamage();
    }

    private void DamagePart(int v, SpaceshipPart part)
    {
        SpaceshipData d = Data;
        switch (part)
        {
            case SpaceshipPart.Bow:
                d.curBowLife = Math.Clamp(d.curBowLife - v, 0, Math.Max(d.maxBowLife, 0));
                break;
            case SpaceshipPart.Poop:
                if (DamageEnginePart(ref d.curPoopLife, d.maxPoopLife, v))
                {
                    m_msgController.Push(FightRuntimes.EngineDamage);
                    m_msgController.Push(FightRuntimes.MoveSpeedDown);
                }
                break;
            case SpaceshipPart.LeftWing:
                if (DamageEnginePart(ref d.curLeftWingLife, d.maxLeftWingLife, v))
                {
                    m_msgController.Push(FightRuntimes.LeftDamage);
                    m_msgController.Push(FightRuntimes.MuzzleTimeDown);
                }
                break;
            case SpaceshipPart.RightWing:
                if (DamageEnginePart(ref d.curRightWingLife, d.maxRightWingLife, v))
                {
                    m_msgController.Push(FightRuntimes.RightDamage);
                    m_msgController.Push(FightRuntimes.MuzzleTimeDown);
                }
                break;
        }
    }

    /// <summary>True when the part has just been destroyed; a destroyed part takes no more damage.</summary>
    private static bool DamageEnginePart(ref int current, int maximum, int v)
    {
        if (current <= 0) return false;
        current = current - v < 0 ? 0 : Math.Min(maximum, current - v);
        return current == 0;
    }

    private void DamageHull(int v)
    {
        SpaceshipData d = Data;
        d.affordDamage = Totals.Add(d.affordDamage, v);
        d.hurtCount += 1;
        d.hurtMax = Math.Max(d.hurtMax, v);
        d.hurtMin = Totals.Smallest(d.hurtMin, v);
        if (!IsBoss) d.m_curHp = Math.Clamp(d.m_curHp - v, 0, Math.Max(d.maxHp, 0));
        UpdateHpPercent();
    }

    private void UpdateHpPercent() => m_hpPercent = Data.maxHp > 0 ? (float)Data.m_curHp / Data.maxHp : 0f;

    /// <summary>Weapon times, the destroyed stern's slow-down and damaged-engine objects, then the local death check.</summary>
    private void RefreshAfterDamage()
    {
        m_deviceController.SetWeaponTimes(Data);
        if (m_properties != null && Data.curPoopLife <= 0)
        {
            SetSpeedBases(PoopSpeedBase, PoopRotateBase);
            m_engineController.ActiveDamaged(true);
        }
        CheckDeadForOffLine();
    }

    /// <summary>Remembers an attacker for 5 s of battle time; a hit cut by the damage limit is marked over the ship.</summary>
    public void ApplyAttack(ShipCore? bCore, bool limit)
    {
        if (limit) ActiveSpecial(SpecialEffectID.function_d, LimitMarkTime);
        if (bCore == null) return;
        List<AttackCache> caches = bCore.IsShip() ? m_AttakCores : m_AttackUavs;
        int found = FindCache(caches, bCore);
        if (found < 0)
        {
            caches.Add(new AttackCache(bCore));
            m_remembersAttackers = true;
        }
        else CollectionsMarshal.AsSpan(caches)[found].time = AttackCache.KeepTime;
    }

    /// <summary>Where the unit's entry is, or -1.</summary>
    private static int FindCache(List<AttackCache> caches, ShipCore unit)
    {
        ReadOnlySpan<AttackCache> entries = CollectionsMarshal.AsSpan(caches);
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].attack == unit) return i;
        return -1;
    }

    private static AttackCache? EntryOf(List<AttackCache> caches, ShipCore unit)
    {
        int found = FindCache(caches, unit);
        return found >= 0 ? caches[found] : null;
    }

    private void ForgetAttackers()
    {
        m_AttakCores.Clear();
        m_AttackUavs.Clear();
        m_remembersAttackers = false;
        m_lastAttackTarget = null;
        m_lastAttackTime = 0f;
    }

    /// <summary>Room in the attack memory for every possible attacker, so remembering one never grows it mid-fight.</summary>
    public void ReserveAttackMemory(int attackers)
    {
        m_AttakCores.EnsureCapacity(attackers);
        m_AttackUavs.EnsureCapacity(attackers);
    }

    public AttackCache? GetAttackCacheFromShip(ShipCore bCore) => EntryOf(m_AttakCores, bCore);
    public AttackCache? GetAttackCacheFromUAV(ShipCore bCore) => EntryOf(m_AttackUavs, bCore);
    public int OnBeAttackByHowMuchSpaceship() => m_AttakCores.Count;
    public int OnBeAttackByHowMuchUAV() => m_AttackUavs.Count;

    public override void AnalysisData(int totalDamage, int realDamage, int hotDamage, int electDamage, int kinectDamage, bool beCrit, int time, out int maxTotalDamage)
        => maxTotalDamage = m_spData?.CountDealt(totalDamage, realDamage, hotDamage, electDamage, kinectDamage, beCrit, time) ?? 0;

    /// <summary>Once per second of battle time, the record's fraction of the maximum hull.</summary>
    public void RecoverHpCycle()
    {
        if (Data.hpRecover <= 0f || m_hpRecoverTimer <= 1f) return;
        m_hpRecoverTimer = 0f;
        RecoverHp((int)MathF.Floor(Data.hpRecover * Data.maxHp));
    }

    public void RecoverHp(int hp)
    {
        if (m_properties.isOffCurative || IsBoss) return;
        // summed wide: a hull near int's limit (a designer's "cannot die") would wrap and read as destroyed
        Data.m_curHp = (int)Math.Clamp((long)Data.m_curHp + hp, 0, Math.Max(Data.maxHp, 0));
        UpdateHpPercent();
    }

    /// <summary>
    /// The hull a battle room names, bounded as a heal is (a room's hull past the maximum fills the ship) and shown on
    /// its bar at once, a miss's too; bosses keep their own.
    /// </summary>
    public void TakeServerHull(int hull)
    {
        if (IsBoss) return;
        Data.m_curHp = Math.Clamp(hull, 0, Math.Max(Data.maxHp, 0));
        UpdateHpPercent();
    }

    /// <summary>In battles with a server only the boss dies by its own hull.</summary>
    public void CheckDeadForOffLine()
    {
        if (IsNetwork && !IsBoss) return;
        if (Data.m_curHp > 0 || m_isDead) return;
        Die();
    }

    public void SetDeadForNet()
    {
        if (m_isDead) return;
        Die();
    }

    private void Die()
    {
        m_isDead = true;
        m_gameManager?.CheckSpaceshipDead(this);
        ClearBuffs();
        m_removal.Reset();
        StartUnheldCoroutine(m_removal);
    }

    /// <summary>
    /// The engine goes off and the ship blows up; after the explosion's delay the wreck leaves the scene. Written out
    /// as steps and kept by the ship, so a death makes no routine object.
    /// </summary>
    private sealed class Removal(Core ship) : SkillRoutine
    {
        private readonly WaitForSeconds m_wait = new(0f);

        protected override bool Step()
        {
            if (m_step == 0)
            {
                ship.m_engineController.ShutDown();
                ship.Explode();
                if (ship.Data.subType > ShakeAboveSubType) ship.m_gameManager?.FightCamera?.Shake(1f, 30f);
                if (!(ship.bigBang.delayTime > 0f)) return Yield(null, 1);
                m_wait.waitTime = ship.bigBang.delayTime;
                return Yield(m_wait, 1);
            }
            ship.gameObject.SetActive(false);
            FightResourceFactory.UnLoadResource(ship.Data.model, ship.gameObject, WreckReleaseDelay, FightResourceType.Ship, false);
            return End();
        }
    }

    /// <summary>The explosion effect at the ship, with its sound, given back once its first particle effect has played.</summary>
    private void Explode()
    {
        GameObject? effect = FightResourceFactory.LoadResource(bigBang.name, FightResourceType.Effect);
        if (effect == null) return;
        bigBang.obj = effect;
        m_gameManager?.PlaySound(effect);
        ParticleSystem? particles = effect.GetComponentInChildren<ParticleSystem>(true);
        m_bigBangDuration = particles != null ? particles.main.duration : 0f;
        effect.transform.position = m_trans.position;
        effect.transform.rotation = Quaternion.LookRotation(m_trans.forward);
        FightResourceFactory.UnLoadResource(bigBang.name, effect, m_bigBangDuration, FightResourceType.Effect, false);
        bigBang.obj = null;
    }
}
