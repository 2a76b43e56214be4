using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// The records of a battle the server created: this client's player is the fighter it names (the first without a
/// name), every fighter's ships are the content's classes of their templates with the server's indexes and hulls, on
/// the content's battlefield. A ship's drone kinds take the indexes the server gives them, in the content's order, so
/// that both clients of a two-sided battle name a drone alike.
/// </summary>
internal static class NetworkRecords
{
    public static void Build(OfflineBattleContent content, S2CCreateBattle created, long? clientPlayer, ReplayMode replayMode)
    {
        long client = clientPlayer ?? created.fighters[0].playerId;
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        OfflineBattle.SetUp(creator, content, client, (BattleState)created.roomType, true, created.randomSeed, replayMode);
        // shots travel in the 0.1 s pack rather than one message each
        creator.SetIsOptimizeMuzzleShootPack(true);
        var devices = new OfflineBattle.DeviceNumbers();
        foreach (MBattleFighter fighter in created.fighters)
        {
            Player player = creator.CreatePlayer(fighter.playerId.ToString())!;
            player.camp = fighter.camp;
            player.side = fighter.side;
            player.randomSeed = fighter.randomSeed;
            player.isMaster = fighter.master;
            player.isRobot = fighter.isRobot;
            foreach (MBattleShip ship in fighter.ships)
            {
                SpaceshipData record = ShipRecords.Record(content.ClassOf(ship.shipTemplateId), ship.shipId, devices);
                record.index = ship.unit?.index ?? 0;
                if (ship.maxCoreLife > 0) record.maxHp = ship.maxCoreLife;
                // bounded as a heal is: a room's hull past the maximum starts the ship full
                record.m_curHp = Math.Clamp(ship.coreLife, 0, Math.Max(record.maxHp, 0));
                NumberDrones(record, ship.droneList);
                player.AddSpaceshipData(record);
            }
            creator.AddPlayerList(player);
        }
        OfflineBattle.Obstacles(creator, content, devices);
        // the server's indexes come first; the client numbers what it makes after them
        GameProxy.Instance.SetIncreaseIndex(created.maxIndex);
        creator.BindingFightData();
        creator.BuildGameData();
    }

    // the kinds not named keep 0 and are numbered by the client after the server's indexes
    private static void NumberDrones(SpaceshipData record, List<MDrone> drones)
    {
        for (int i = 0; i < drones.Count && i < record.m_uavList.Count; i++)
            record.m_uavList[i].index = drones[i].unit?.index ?? 0;
    }
}
