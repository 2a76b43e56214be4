using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The battle's death order is the order the ships died in, not the order of its fleet list: kills the server names
/// within one frame (one hit pack, or notices of one network read) keep the server's order, so two clients whose
/// fleet lists start with their own ships log one order.
/// </summary>
public class OfflineDeathOrderTests
{
    private const float FrameDelta = 1f / 30f;
    private const int ShipUnit = 1;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kills_of_one_frame_are_logged_in_the_order_they_came(bool onePack)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 7, 2, withMeshes: false);
        try
        {
            for (int frame = 0; frame < 300 && battle.Ships.Count == 0; frame++) EngineLoop.RunFrame(backend);
            Assert.NotEmpty(battle.Ships);
            // the last of the list dies first, then the first: a fleet-order watch would log them the other way round
            Core first = battle.Ships[0], last = battle.Ships[^1];
            var processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;
            if (onePack)
            {
                processer.CallbackHitPack(Kills(last, first));
            }
            else
            {
                processer.CallbackHitPack(Kills(last));
                processer.CallbackHitPack(Kills(first));
            }
            EngineLoop.RunFrame(backend);

            Assert.Equal(new[] { last.Index, first.Index }, battle.Result().DeathOrder.Take(2));
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void The_ships_left_on_a_side_drop_once_per_death_seen_and_reach_none_when_the_side_is_emptied()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 7, 3, withMeshes: false);
        try
        {
            Assert.Equal((0, 0), (battle.Left(OfflineBattle.BlueSide), battle.Left(OfflineBattle.RedSide)));
            for (int frame = 0; frame < 300 && battle.Ships.Count == 0; frame++) EngineLoop.RunFrame(backend);
            Assert.Equal((3, 3), (battle.Left(OfflineBattle.BlueSide), battle.Left(OfflineBattle.RedSide)));
            Core[] blue = battle.Ships.Where(s => s.Data.objectTag == TagUtility.Client).ToArray();
            Core[] red = battle.Ships.Where(s => s.Data.objectTag == TagUtility.Rivalry).ToArray();
            var processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;

            // a kill named twice is one death
            processer.CallbackHitPack(Kills(blue[1], blue[1]));
            EngineLoop.RunFrame(backend);
            processer.CallbackHitPack(Kills(blue[1]));
            EngineLoop.RunFrame(backend);
            Assert.Equal((2, 3), (battle.Left(OfflineBattle.BlueSide), battle.Left(OfflineBattle.RedSide)));

            processer.CallbackHitPack(Kills(red));
            EngineLoop.RunFrame(backend);
            Assert.Equal((2, 0), (battle.Left(OfflineBattle.BlueSide), battle.Left(OfflineBattle.RedSide)));
            OfflineBattleResult result = battle.Result();
            Assert.Equal((OfflineBattle.BlueSide, 2, 0), (result.Winner, result.BlueLeft, result.RedLeft));
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    private static S2CUnitHitPack Kills(params Core[] ships)
    {
        var pack = new S2CUnitHitPack();
        foreach (Core ship in ships) pack.unitExplode.Add(new MExplodeUnit { index = ship.Index, unitType = ShipUnit });
        return pack;
    }
}
