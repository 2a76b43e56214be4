/*
 * Builds a two-player creation message by hand, starts a battle from it as a chosen client, and
 * checks the ship records that the battle leaves in LuaFighterCreator. Creation makes the message,
 * Records runs one battle and collects the records, and DroneIndexes reduces them to a map from
 * ship index to drone kind indexes. The engine loop and the creator instance are shared static
 * state, so Records resets the loop before and after each run and ends its battle even when
 * reading fails.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>The records of a battle the server created, as each of its two clients builds them.</summary>
public class NetworkRecordsTests
{
    private const int Carrier = 5601;
    private const long First = 100, Second = 200;

    // two fighters with a carrier each; the server numbers the carriers' drone kinds after the ships
    private static S2CCreateBattle Creation(bool numbered)
    {
        var battle = new S2CCreateBattle { battleId = 2, randomSeed = 5, roomType = (int)BattleState.PVP, isPlayer = 1, maxIndex = 2 };
        // Counts on from the ships' indexes 1 and 2: when numbered, the first ship's kinds get 3,
        // 4, 5 and the second's 6, 7, 8.
        int drone = battle.maxIndex;
        foreach ((long player, int index) in new[] { (First, 1), (Second, 2) })
        {
            var fighter = new MBattleFighter { playerId = player, camp = index, side = index };
            var ship = new MBattleShip { shipId = player * 1000 + index, unit = new MCombatUnit { index = index }, shipTemplateId = Carrier, coreLife = 2200, maxCoreLife = 2200 };
            if (numbered)
                for (int kind = 0; kind < 3; kind++) ship.droneList.Add(new MDrone { unit = new MCombatUnit { index = ++drone } });
            fighter.ships.Add(ship);
            battle.fighters.Add(fighter);
        }
        // Ends at 8 when numbered and stays 2 otherwise, so the message declares the highest index
        // it really uses.
        battle.maxIndex = drone;
        return battle;
    }

    private static Dictionary<int, int[]> DroneIndexes(S2CCreateBattle created, long client) =>
        Records(created, client).ToDictionary(ship => ship.index, ship => ship.m_uavList.Select(kind => kind.index).ToArray());

    // every fighter's ship records as the client built them for the battle
    private static List<SpaceshipData> Records(S2CCreateBattle created, long client)
    {
        EngineLoop.Reset();
        OfflineBattle battle = OfflineBattle.BeginNetworked(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), created, withMeshes: false, clientPlayer: client);
        try
        {
            LuaFighterCreator creator = LuaFighterCreator.Instance;
            // ToList runs the query here, while the battle is still up; a lazy sequence would read
            // the creator only after End.
            return new[] { First, Second }.SelectMany(p => creator.GetPlayerData(p)!.Spaceships).ToList();
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void Both_clients_name_every_drone_kind_by_the_servers_index_whichever_player_they_are()
    {
        S2CCreateBattle created = Creation(numbered: true);
        Dictionary<int, int[]> first = DroneIndexes(created, First), second = DroneIndexes(created, Second);

        Assert.Equal(new[] { 3, 4, 5 }, first[1]);
        Assert.Equal(new[] { 6, 7, 8 }, first[2]);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_creation_without_drone_indexes_leaves_the_client_to_number_the_kinds_after_the_servers_indexes()
    {
        Dictionary<int, int[]> kinds = DroneIndexes(Creation(numbered: false), First);
        Assert.All(kinds.Values.SelectMany(k => k), index => Assert.True(index > 2));
        // Six distinct values across both ships mean that no two kinds share an index, within a
        // ship or between ships.
        Assert.Equal(6, kinds.Values.SelectMany(k => k).Distinct().Count());
    }

    [Fact]
    public void A_hull_past_the_maximum_in_the_creation_starts_the_ship_full()
    {
        S2CCreateBattle created = Creation(numbered: true);
        created.fighters[0].ships[0].coreLife = 9000;
        created.fighters[1].ships[0].coreLife = 700;
        // The 9000 hull is cut to the maximum of 2200 while 700 passes unchanged; the pairs come
        // in the order First, Second because Records walks the players that way.
        Assert.Equal(new[] { (2200, 2200), (700, 2200) }, Records(created, First).Select(ship => (ship.m_curHp, ship.maxHp)));
    }
}
