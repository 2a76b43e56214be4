/*
 * Turns a buff kind into a ready effect object and is the static front door to the current
 * battle's registry; apart from one cached delegate it holds no state. Create takes an idle effect
 * from the registry or falls back to New, which builds one through the switch in Made. Creating
 * does not register: AddEffect and RemoveEffect keep the live list, while the two Notice methods
 * only tell the session, so callers make those calls separately. An effect must leave the live
 * list before Recycle, which does not take it out. Init and Reset mark the start and end of the
 * registry's use by a skill manager.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs.Specials;
using Client.Battle.Units.Buffs.Stats;
using Platform.Engine;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// Makes the effect class of each buff kind and passes add and remove notices on to the session of the battle's
/// skill manager. The live effects and the ended ones, kept per kind and handed out again so that buffs coming and
/// going in a long fight make no garbage, are the battle's <see cref="EffectRegistry"/>.
/// </summary>
public static class EffectFactory
{
    /// <summary>
    /// One delegate for New, kept for the life of the class and handed to the registry by Reserve.
    /// It points to New and not Made, so reserving a kind without an effect logs an error; the
    /// registry stops at the first null, which makes that one error per call and not one for each
    /// effect asked for.
    /// </summary>
    private static readonly Func<BufferType, BaseEffect?> s_new = New;

    /// <summary>
    /// Looked up again on each access and not cached, because the current battle's context owns the
    /// registry. A copy held in a static field would keep serving the effects and the skill manager
    /// of an earlier battle after the context changes.
    /// </summary>
    private static EffectRegistry Registry => BattleContext.Current.BuffEffects;

    /// <summary>
    /// Null after Reset until a manager is set again. Battle and RandomSeedType both test it, so
    /// while it is null notices are dropped and the random stream is None.
    /// </summary>
    public static ISkillManager? skillManager
    {
        get => Registry.skillManager;
        // Swaps the manager alone. Init also clears the live list and sets the place of the
        // effects in it to -1, so assigning here leaves effects registered under the previous
        // manager in the list.
        set => Registry.skillManager = value;
    }

    /// <summary>The battle's live effects.</summary>
    public static List<BaseEffect> effectCaches => Registry.effectCaches;

    /// <summary>The session behind the skill manager; null outside a battle, where notices go nowhere.</summary>
    public static IEffectBattle? Battle => skillManager?.GM as IEffectBattle;

    /// <summary>
    /// An idle effect is reset by the registry before it comes back, and New runs only when none is
    /// idle. Effects recycled in the present frame do not count as idle yet: with no other spare of
    /// the kind, one let go in frame 100 is passed over by a Create in frame 100, which builds a
    /// new object, and is handed out by a Create in frame 101. The result is null for a kind that
    /// has no effect, so callers must check it, and it is not in the live list until AddEffect.
    /// </summary>
    public static BaseEffect? Create(BufferType bufferType) => Registry.Take(bufferType) ?? New(bufferType);

    /// <summary>Makes new effects of the kind until its idle ones number count, so that the fight takes them instead.</summary>
    public static void Reserve(BufferType bufferType, int count) => Registry.Reserve(bufferType, count, s_new);

    /// <summary>
    /// An effect its holder has let go: withdrawn, unloaded and unregistered. It keeps its last state for whoever
    /// still shows it, and is made new when it is handed out again.
    /// </summary>
    public static void Recycle(BaseEffect effect) => Registry.Recycle(effect);

    /// <summary>
    /// The logging way into Made, used by Create and Reserve, where a missing kind is worth
    /// reporting. Knows calls Made directly, so merely asking about a kind logs nothing.
    /// </summary>
    private static BaseEffect? New(BufferType bufferType)
    {
        BaseEffect? effect = Made(bufferType);
        // A missing kind is logged and not thrown, so the null goes on to the caller: Create
        // returns it and Reserve stops filling.
        if (effect == null)
        {
            // The text tells two cases apart: a member name means the enum has the kind but the
            // switch has no arm for it, while a number means the value is not in the enum at all.
            // A value of 9999 that no member carries is logged as 9999.
            string name = Enum.IsDefined(bufferType) ? bufferType.ToString() : ((int)bufferType).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Debug.LogError("EffectFactory.Create : this type is not exist : " + name);
        }
        return effect;
    }

    /// <summary>Whether the kind has an effect: a buff of any other kind does nothing where it lands.</summary>
    public static bool Knows(BufferType bufferType) => Made(bufferType) != null;

    /// <summary>
    /// A new kind needs an arm here, or it falls to the last one and yields null, as do numbers
    /// outside the enum. Each call that matches builds an object, even when Knows only compares it
    /// with null. Some classes are named differently from their kind, such as BuffResetTimes for
    /// ResetTimes, so go by the arm. The registry files an ended effect under the effect's own
    /// bufferType, so that must equal the kind asked for here; otherwise a later Create would hand
    /// out the wrong class.
    /// </summary>
    private static BaseEffect? Made(BufferType bufferType) =>
        bufferType switch
        {
            BufferType.KineHurtDamage_int => new KineHurtDamage_int(),
            BufferType.HotHurtDamage_int => new HotHurtDamage_int(),
            BufferType.ElecHurDamage_int => new ElecHurDamage_int(),
            BufferType.KineHurtDamage_percent => new KineHurtDamage_percent(),
            BufferType.HotHurtDamage_percent => new HotHurtDamage_percent(),
            BufferType.ElecHurDamage_percent => new ElecHurDamage_percent(),
            BufferType.ResetCD => new ResetCD(),
            BufferType.RestoredEnergy_percent => new RestoredEnergy_percent(),
            BufferType.ReducedEnergy_percent => new ReducedEnergy_percent(),
            BufferType.ShieldRecover_percent => new ShieldRecover(),
            BufferType.CycleRestoredEnergy_percent => new CycleRestoredEnergy_percent(),
            BufferType.CycleReducedEnergy_percent => new CycleReducedEnergy_percent(),
            BufferType.ReducedEnergy_int => new ReducedEnergy_int(),
            BufferType.CycleReducedEnergy_int => new CycleReducedEnergy_int(),
            BufferType.ShieldImmediatelyRecover_percent => new ShieldImmediatelyRecover_percent(),
            BufferType.CycleRecoverHp_percent => new CycleRecoverHp_percent(),
            BufferType.KineHurtRise_percent => new KineHurtRise_percent(),
            BufferType.HotHurtRise_percent => new HotHurtRise_percent(),
            BufferType.ElecHurtRise_percent => new ElecHurtRise_percent(),
            BufferType.KineHurtRise_int => new KineHurtRise_int(),
            BufferType.HotHurtRise_int => new HotHurtRise_int(),
            BufferType.ElecHurtRise_int => new ElecHurtRise_int(),
            BufferType.KineResisRise_percent => new KineResisRise_percent(),
            BufferType.HotResisRise_percent => new HotResisRise_percent(),
            BufferType.ElecResisRise_percent => new ElecResisRise_percent(),
            BufferType.MoveSpeedRise_percent => new MoveSpeedRise_percent(),
            BufferType.HitRateRise_percent => new HitRateRise_percent(),
            BufferType.EvasiveRise_percent => new EvasiveRise_percent(),
            BufferType.KineResisRise_int => new KineResisRise_int(),
            BufferType.HotResisRise_int => new HotResisRise_int(),
            BufferType.ElecResisRise_int => new ElecResisRise_int(),
            BufferType.CritDamageResisRise_percent => new CritDamageResisRise_percent(),
            BufferType.CritRise_percent => new CritRise_percent(),
            BufferType.PropulsionRise_int => new PropulsionRise_int(),
            BufferType.CoolDownMinuse_percent => new CoolDownMinuse_percent(),
            BufferType.EnergyRecoverRise_percent => new EnergyRecoverRise_percent(),
            BufferType.HitRateRise_int => new HitRateRise_int(),
            BufferType.EvasiveRise_int => new EvasiveRise_int(),
            BufferType.CritRise_int => new CritRise_int(),
            BufferType.TacticCoolDownMinuse_percent => new TacticCoolDownMinuse_percent(),
            BufferType.AllDamageRise_percent => new AllDamageRise_percent(),
            BufferType.SufferAllDamageMinuse_Percent => new SufferAllDamageMinuse_percent(),
            BufferType.DebuffEnhanceRise => new DebuffEnhanceRise(),
            BufferType.DebuffResistRise => new DebuffResistRise(),
            BufferType.CritDamageRise_int => new CritDamageRise_int(),
            BufferType.RotateSpeedRise_int => new RotateSpeedRise_int(),
            BufferType.RageTacticNumberRise_int => new RageTacticNumberRise_int(),
            BufferType.RageAllDamageRise_percent => new RageAllDamageRise_precent(),
            BufferType.ResetTimes => new BuffResetTimes(),
            BufferType.PoopDamageRise_percent => new PoopDamageRise_percent(),
            BufferType.KineHurtMinuse_percent => new KineHurtMinuse_percent(),
            BufferType.HotHurtMinuse_percent => new HotHurtMinuse_percent(),
            BufferType.ElecHurtMinuse_percent => new ElecHurtMinuse_percent(),
            BufferType.KineHurtMinuse_int => new KineHurtMinuse_int(),
            BufferType.HotHurtMinuse_int => new HotHurtMinuse_int(),
            BufferType.ElecHurtMinuse_int => new ElecHurtMinuse_int(),
            BufferType.KineResisMinuse_percent => new KineResisMinuse_percent(),
            BufferType.HotResisMinuse_percent => new HotResisMinuse_percent(),
            BufferType.ElecResisMinuse_percent => new ElecResisMinuse_percent(),
            BufferType.MoveSpeedMinuse_percent => new MoveSpeedMinuse_percent(),
            BufferType.HitRateMinuse_percent => new HitRateMinuse_percent(),
            BufferType.EvasiveMinuse_percent => new EvasiveMinuse_percent(),
            BufferType.CritDamageResisMinuse_percent => new CritDamageResisMinuse_percent(),
            BufferType.CritMinuse_percent => new CritMinuse_percent(),
            BufferType.PropulsionMinuse_int => new PropulsionMinuse_int(),
            BufferType.CoolDownRise_percent => new CoolDownRise_percent(),
            BufferType.EnergyRecoverMinuse_percent => new EnergyRecoverMinuse_percent(),
            BufferType.KineResisMinuse_int => new KineResisMinuse_int(),
            BufferType.HotResisMinuse_int => new HotResisMinuse_int(),
            BufferType.ElecResisMinuse_int => new ElecResisMinuse_int(),
            BufferType.HitRateMinuse_int => new HitRateMinuse_int(),
            BufferType.EvasiveMinuse_int => new EvasiveMinuse_int(),
            BufferType.CritMinuse_int => new CritMinuse_int(),
            BufferType.TacticCoolDownRise_percent => new TacticCoolDownRise_percent(),
            BufferType.SufferAllDamageRise_Percent => new SufferAllDamageRise_percent(),
            BufferType.DeviceEnergyCostRise_Percent => new DeviceEnergyCostRise_percent(),
            BufferType.ShootRangeMinuse_Percent => new ShootRangeMinuse_percent(),
            BufferType.LastCoolDownRise_Percent => new LastCoolDownRise_Percent(),
            BufferType.SpLastCoolDownRise_Percent => new SpLastCoolDownRise_Percent(),
            BufferType.ImmunityNegative => new ImmunityNegative(),
            BufferType.MuzzleFailure => new MuzzleFailure(),
            BufferType.SignalInterference => new SignalInterference(),
            BufferType.LockLoseAcceleration => new LockLoseAcceleration(),
            BufferType.FreezeTactic => new FreezeTactic(),
            BufferType.DefenseUnmendable => new DefenseUnmendable(),
            BufferType.FreezeWeapon => new FreezeWeapon(),
            BufferType.CollectFire => new CollectFire(),
            BufferType.TacticCoolDownImmediately => new TacticCoolDownImmediately(),
            BufferType.Invisible => new Invisible(),
            BufferType.Confusion => new Confusion(),
            BufferType.OffCurative => new OffCurative(),
            BufferType.EnhancedDamageToLessLife => new EnhancedDamageToLessLife(),
            BufferType.WarCry => new WarCry(),
            BufferType.AverageDamageByRange => new AverageDamageByRange(),
            BufferType.Invincible => new Invincible(),
            BufferType.Backstab => new Backstab(),
            BufferType.RageTacticCoolDownMinuse_percent => new RageTacticCoolDownMinuse_percent(),
            _ => null,
        };

    /// <summary>Called by the skill manager when it initialises, after <see cref="Reset"/>.</summary>
    public static void Init(ISkillManager mgr) => Registry.Init(mgr);

    /// <summary>Forgets the skill manager and returns the visual object of every registered effect.</summary>
    public static void Reset() => Registry.Reset();

    /// <summary>
    /// Adding an effect that is already registered changes nothing. A new one goes to the end and
    /// remembers its index: the fourth effect gets place 3, and if the one at place 1 then leaves,
    /// it moves there. The order of effectCaches is therefore not the order of registration. Reset
    /// disposes only what is in this list, so an effect that was never added is not released by it.
    /// </summary>
    public static void AddEffect(BaseEffect effect) => Registry.Add(effect);

    /// <summary>The last registered effect takes the place of the one leaving.</summary>
    public static void RemoveEffect(BaseEffect effect) => Registry.Remove(effect);

    /// <summary>
    /// Sends the arguments on unchanged and leaves the registry alone. Without a skill manager, or
    /// when its GM is not an IEffectBattle, the call silently does nothing.
    /// </summary>
    public static void NoticeAddEffect(BaseEffect effect, int number, BuffAction action, int param) =>
        Battle?.AddEffect(effect, number, action, param);

    /// <summary>
    /// Does not unregister the effect; RemoveEffect does that. The registry's Reset clears the
    /// skill manager before it disposes the live effects, so a notice sent from here during that
    /// teardown reaches no session.
    /// </summary>
    public static void NoticeRemoveEffect(BaseEffect effect) => Battle?.RemoveEffect(effect);

    /// <summary>The random stream of the player's draws in the battle; none outside a battle.</summary>
    public static SeedType RandomSeedType(long playerId) =>
        skillManager == null ? SeedType.None : GameProxy.Instance.LogicRequestRandomSeedType(playerId);
}
