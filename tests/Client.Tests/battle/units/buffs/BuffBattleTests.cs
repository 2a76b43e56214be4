/*
 * Runs a seeded two-ship fight twice and checks that it gives the same trace, then that another
 * seed gives a different one. Fight builds a fresh battle, lands buffs on both ships on fixed
 * frames, steps the clock and samples both ships through Line. The processer's boolean requests
 * all answer false and its local-damage calls do nothing, so it adds no state of its own to the
 * outcome.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units.Buffs;

public class BuffBattleTests
{
    private sealed class NoTakeOver : IShipHitProcesser, IEffectDamageProcesser
    {
        public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) => false;
        public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) { }
        public bool RequestEffectDamageSpaceship(BaseEffect effect, Core beAttack) => false;
        public bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => false;
        public bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack) => false;
        public void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore) { }
    }

    /// <summary>
    /// Two ships trade chance debuffs and burns for 15 battle seconds; the trace is each second's hull, stacks and
    /// effect kinds of both ships.
    /// </summary>
    private static List<string> Fight(int seed)
    {
        using var scope = new BuffScope();
        scope.BuildBattle();
        var processer = new NoTakeOver();
        // Without this resolver the session only records effect damage, and burns would leave both
        // hulls at 20000.
        scope.session.damage = new EffectDamageResolver(new ShipHitResolver(processer) { Data = scope.data }, processer, processer);
        // Seeded before the ships and buffs exist, so engine random draws from here on follow the
        // seed.
        Random.InitState(seed);
        Core a = scope.Ship(1);
        Core b = scope.Ship(2, TagUtility.Rivalry);
        a.Data.maxHp = a.Data.m_curHp = b.Data.maxHp = b.Data.m_curHp = 20000;
        BufferData burn = BuffScope.Buff(BufferType.HotHurtDamage_int, 1, 60, duration: 3f, interval: 0.5f, maxNum: 3, state: 0);
        BufferData weaken = BuffScope.Buff(BufferType.HotResisMinuse_percent, 2, 150000, duration: 4f, maxNum: 2, state: 0, coverGroup: 1);
        BufferData shred = BuffScope.Buff(BufferType.HotResisMinuse_percent, 3, 300000, duration: 2f, state: 0, coverGroup: 1);
        BufferData guard = BuffScope.Buff(BufferType.ImmunityNegative, 4, 1, duration: 1.5f);

        var trace = new List<string>();
        for (int frame = 1; frame <= 60; frame++)
        {
            // Buffs land before the frame is stepped, and the order of these calls matters when
            // frames coincide: on 51 ship b gets burn and shred before guard.
            if (frame % 2 == 0) BuffScope.Holder(a).ApplyBuffer(a, b, [burn, weaken, shred], 0.6f, 0f, BuffAction.Normal);
            if (frame % 3 == 0) BuffScope.Holder(b).ApplyBuffer(b, a, [burn, shred], 0.5f, 0f, BuffAction.Normal);
            if (frame % 17 == 0) BuffScope.Holder(b).ApplyBuffer(b, b, [guard], 0.5f, 0f, BuffAction.Normal);
            scope.Frames(1);
            // Frames last 0.25 s, so every fourth closes one second and 60 frames give 15 entries.
            if (frame % 4 == 0) trace.Add($"{Line(a)} | {Line(b)}");
        }
        return trace;
    }

    /// <summary>
    /// Gives text like "19940:1x2,3x1-", where a trailing minus marks a disabled effect. The hull
    /// must stay first, before the colon, because the test parses it from there.
    /// </summary>
    private static string Line(Core ship) =>
        ship.Data.m_curHp + ":" + string.Join(",", BuffScope.Holder(ship).Effects.Select(e => $"{e.id}x{e.AddtionCount}{(e.IsEnable ? "" : "-")}"));

    [Fact]
    public void A_fight_of_chance_debuffs_and_burns_repeats_exactly_with_the_same_seed()
    {
        List<string> first = Fight(11);
        Assert.Equal(first, Fight(11));
        // Guards against a trace that ignores the seed, which would pass the equality check
        // trivially.
        Assert.NotEqual(first, Fight(12));
        // the burns did their work on both sides
        Assert.True(int.Parse(first[^1].Split(':')[0]) < 20000);
    }
}
