using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Client.Tests.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Motion;

/// <summary>
/// The engine keeps its speed limits until one of their inputs is written. Each case runs twice in step: once as it
/// stands, once with every engine's limits marked stale before every frame, so that they are worked out on every
/// move; both runs must hold the same limits, to the bit, after every frame.
/// </summary>
public class SpeedLimitsTests
{
    private const float FrameDelta = 1f / 30f;

    private readonly record struct Limits(int maxSpeed, int maxSpeedCache, int maxRota, int maxRoll, int acceleration, int deceleration)
    {
        public static Limits Of(EngineController engine) => new(Bits(engine.m_maxSpeed), Bits(engine.m_maxSpeedCache), Bits(engine.m_maxAngularSpeed),
            Bits(engine.m_maxRollAngular), Bits(engine.m_acceleration), Bits(engine.m_deceleration));

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }

    [Fact]
    public void A_battle_keeps_on_every_frame_the_limits_worked_out_anew()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        List<Limits[]> kept = RunBattle(content, everyFrame: false);
        List<Limits[]> anew = RunBattle(content, everyFrame: true);

        Assert.Equal(anew.Count, kept.Count);
        for (int frame = 0; frame < kept.Count; frame++)
            Assert.True(anew[frame].SequenceEqual(kept[frame]), $"frame {frame}: the kept limits differ from those worked out anew");
        // buffs, locks and lost sterns change limits in mid-fight: without them this would prove little
        int changes = 0;
        for (int frame = 1; frame < kept.Count; frame++)
            if (kept[frame].Length == kept[frame - 1].Length) changes += kept[frame].Where((l, i) => l != kept[frame - 1][i]).Count();
        Assert.True(changes > 100, $"only {changes} changes of a ship's limits");
    }

    // each change comes at 2.5 s, a buff's end at 6 s, at full speed: a lower top speed then waits for the ship to slow
    [Theory]
    [InlineData("move speed rise")]
    [InlineData("move speed cut")]
    [InlineData("propulsion cut")]
    [InlineData("turn rate rise")]
    [InlineData("lock running out")]
    [InlineData("stern lost")]
    [InlineData("speed base above one")]
    [InlineData("look order")]
    [InlineData("marking in a lock")]
    public void A_ship_keeps_on_every_frame_the_limits_worked_out_anew_through_each_kind_of_change(string change)
    {
        using var scope = new BuffScope();
        Core kept = scope.Ship(1), anew = scope.Ship(2);
        var effects = new List<BaseEffect>();
        foreach ((Core ship, float x) in new[] { (kept, 0f), (anew, 300f) })
        {
            ship.CacheTransform.position = new Vector3(x, 0f, 0f);
            // the record's rate of 10 is the one the lock's cut leaves as it is
            ship.Data.roteSpeed = 20;
            ship.ChangeState(ShipStatus.Idle);
            ship.SetPathPoints([new Vector3(x, 0f, 3000f)]);
        }
        int changes = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (Core ship in new[] { kept, anew })
            {
                if (frame == 10) Change(ship, change, effects);
                // marking turns at the full rate: with nothing to look at the lock gives no look order then
                if (frame == 14 && change == "marking in a lock") ship.IsMarking = true;
                if (frame == 24) foreach (BaseEffect effect in effects) effect.Invalid();
            }
            if (frame == 24) effects.Clear();
            Limits before = Limits.Of(kept.Engine);
            anew.Engine.MarkLimitsStale();
            scope.statics.Frames(1);
            Assert.True(Limits.Of(anew.Engine) == Limits.Of(kept.Engine), $"frame {frame}: {Limits.Of(kept.Engine)} kept, {Limits.Of(anew.Engine)} worked out anew");
            if (frame > 1 && Limits.Of(kept.Engine) != before) changes++;
        }
        Assert.True(changes > 0, "the change left the limits as they were");
    }

    private static void Change(Core ship, string change, List<BaseEffect> effects)
    {
        BufferType? buff = change switch
        {
            "move speed rise" => BufferType.MoveSpeedRise_percent,
            "move speed cut" => BufferType.MoveSpeedMinuse_percent,
            "propulsion cut" => BufferType.PropulsionMinuse_int,
            "turn rate rise" => BufferType.RotateSpeedRise_int,
            _ => null,
        };
        if (buff is { } type)
        {
            BaseEffect effect = EffectFactory.Create(type)!;
            effect.Initialize(null, ship, BuffScope.Buff(type, 1, type == BufferType.PropulsionMinuse_int ? 60 : type == BufferType.RotateSpeedRise_int ? 10 : 300000), 0, ship.transform, 1);
            effect.Valid();
            effects.Add(effect);
        }
        else if (change == "lock running out") ship.SetLockTarget(2f);
        else if (change == "marking in a lock")
        {
            ship.CancelMoveTarget();
            ship.SetLockTarget(4f);
        }
        else if (change == "stern lost") ship.ApplyPartDamage(1_000_000, SpaceshipPart.Poop);
        // the kept top speed then grows at every pass
        else if (change == "speed base above one") ship.SetSpeedBases(1.25f, 1f);
        // between two frames, as another ship's frame may give it: it sets the drive's own rates
        else ship.Engine.OnImmobilityLook(Vector3.right, false);
    }

    private static List<Limits[]> RunBattle(OfflineBattleContent content, bool everyFrame)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, 3, 30, withMeshes: false);
        var frames = new List<Limits[]>();
        try
        {
            for (int i = 0; i < 6000 && !battle.IsOver; i++)
            {
                List<Core> army = battle.Session!.GetAllArmy(true);
                if (everyFrame)
                    foreach (Core ship in army) ship.Engine.MarkLimitsStale();
                EngineLoop.RunFrame(backend);
                frames.Add(battle.Session!.GetAllArmy(true).Select(ship => Limits.Of(ship.Engine)).ToArray());
            }
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
        return frames;
    }
}
