/*
 * Checks the plain data behind a fight: the fight record with its resets, counts and player
 * lookups, the mission definitions parsed from text, and the camp relation table. Each test builds
 * its own objects and reads the results straight back, without a running battle. PlayerWith
 * supplies players with a given number of identical ships, from which the record derives its ship
 * counts and hit point share. Some totals are kept after the first read, so the order of filling
 * and reading matters in these tests.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

[RunsInParallel]
public class FightDataTests
{
    /// <summary>
    /// The hit points apply to each ship, so two ships with 25 of 100 give the player 50 of 200.
    /// </summary>
    private static Player PlayerWith(int ships, long id = 1, int hp = 0, int maxHp = 0)
    {
        var player = new Player { uniqueId = id };
        for (int i = 0; i < ships; i++) player.AddSpaceshipData(new SpaceshipData { curHp = hp, maxHp = maxHp });
        return player;
    }

    [Fact]
    public void Fresh_record_is_PVB_and_reset_gives_PVU_with_reset_column_values()
    {
        var data = new FightData();
        Assert.Equal(BattleState.PVB, data.battleState);
        Assert.Equal(FightData.FightTypeEnum.None, data.fightType);

        // Every field set from here on gets a value unlike its reset value, so a field that Reset
        // skips shows up in the asserts.
        data.clientBlue = false;
        data.rangeModeId = 4;
        data.arScale = 1;
        data.delegateId = 77;
        data.fightType = FightData.FightTypeEnum.Delegate;
        data.oneSelfDatas.Add(PlayerWith(1));
        data.mission.AddMission(1);
        data.rageModeBuffData = new RageModeBuffData(1);
        // Reading the total stores it in m_totalClient. Without this read the later assert of 0
        // would hold even if Reset left the stored count alone.
        _ = data.totalClient;

        data.Reset();

        Assert.Equal(BattleState.PVU, data.battleState);
        Assert.True(data.clientBlue);
        Assert.Equal(-1, data.rangeModeId);
        Assert.Equal(250, data.arScale);
        Assert.Empty(data.oneSelfDatas);
        Assert.Equal(0, data.mission.MissCount);
        Assert.Null(data.rageModeBuffData);
        Assert.Equal(0, data.m_totalClient);
        // fields outside the reset column carry over
        Assert.Equal(77, data.delegateId);
        Assert.Equal(FightData.FightTypeEnum.Delegate, data.fightType);
    }

    [Theory]
    [InlineData(FightData.FightTypeEnum.None, false)]
    [InlineData(FightData.FightTypeEnum.Auto, true)]
    [InlineData(FightData.FightTypeEnum.NoOneToPlay, true)]
    [InlineData(FightData.FightTypeEnum.ToPlayInPerson, false)]
    [InlineData(FightData.FightTypeEnum.Delegate, false)]
    public void IsAutoFight_only_for_auto_kinds(FightData.FightTypeEnum type, bool expected) =>
        Assert.Equal(expected, new FightData { fightType = type }.IsAutoFight());

    /// <summary>
    /// PVE takes one off the rival ships, so 3 gives 2, while PVP counts all 3. With no ships the
    /// result stays at 0 and does not drop to -1.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVE, 3, 2)]
    [InlineData(BattleState.PVP, 3, 3)]
    [InlineData(BattleState.PVE, 0, 0)]
    [InlineData(BattleState.PVP, 0, 0)]
    public void TotalEnemy_subtracts_one_outside_two_sided_modes(BattleState mode, int ships, int expected)
    {
        var data = new FightData { battleState = mode };
        data.rivalryDatas.Add(PlayerWith(ships));
        Assert.Equal(expected, data.totalEnemy);
    }

    // one enemy outside the two-sided modes counts 0, so it is counted again at every read: the mission reads it each frame
    [Fact]
    public void An_enemy_count_of_zero_is_read_again_without_allocating()
    {
        var data = new FightData { battleState = BattleState.PVE };
        // One rival ship less the one taken off in PVE gives 0. The empty wave added next makes
        // the count go through the wave list as well.
        data.rivalryDatas.Add(PlayerWith(1));
        data.pveDatas.Add(new WaveData());
        Assert.Equal(0, data.totalEnemy);

        long bytes = RepeatedAllocations.Confirmed(() =>
        {
            // The counter covers this thread only, so work on other threads does not disturb the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) _ = data.totalEnemy;
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, bytes);
        // A stored 0 does not count as an answer, so the late ship is seen: one rival plus one
        // wave ship, less one, gives 1.
        data.pveDatas[0].AddSpaceship(new SpaceshipData());
        Assert.Equal(1, data.totalEnemy);
    }

    [Fact]
    public void Counts_split_own_ships_by_client_id()
    {
        // The client id decides the split: the 2 ships of player 5 are the client's own, the 3 of
        // supporting player 9 are the team's, and totalClient holds all 5.
        var data = new FightData { clientId = 5 };
        data.oneSelfDatas.Add(PlayerWith(2, id: 5));
        data.friendPlayerDatas.Add(new SupportData { player = PlayerWith(3, id: 9) });
        Assert.Equal(5, data.totalClient);
        Assert.Equal(2, data.realTotalClient);
        Assert.Equal(3, data.realTeamTotal);
    }

    [Fact]
    public void Hp_shares_divide_by_at_least_one()
    {
        // Without ships the maximum sums to 0 and is raised to 1, so the share is 0 and not NaN.
        // The two ships added later give 50 / 200 = 0.25.
        var data = new FightData();
        Assert.Equal(0f, data.totalClientHpPercent);
        data.oneSelfDatas.Add(PlayerWith(2, hp: 25, maxHp: 100));
        Assert.Equal(0.25f, data.totalClientHpPercent);
    }

    [Fact]
    public void CheckIndex_tests_the_last_digit()
    {
        var data = new FightData();
        // Only the last decimal digit is looked up: 1234 ends in the listed 4 and passes, 1235
        // ends in 5 and fails.
        data.checkBullets.Add(4);
        Assert.True(data.checkIndex(1234));
        Assert.False(data.checkIndex(1235));
    }

    [Fact]
    public void Players_lists_own_then_rivals_and_lookups_answer_none()
    {
        var data = new FightData();
        data.oneSelfDatas.Add(new Player { uniqueId = 1 });
        data.rivalryDatas.Add(new Player { uniqueId = 2 });
        // Only this rival has a seed set, so the seed lookup must pass over player 2, who comes
        // first in the list. Player 1 is on the own side, which is why the rival lookup finds
        // nothing for it.
        data.rivalryDatas.Add(new Player { uniqueId = 3, randomSeed = 9 });
        Assert.Equal(new long[] { 1, 2, 3 }, data.players.Select(p => p.uniqueId));
        Assert.Equal(3, data.GetPlayer(3)!.uniqueId);
        Assert.Null(data.GetPlayer(4));
        Assert.Equal(3, data.GetRivalryPlayerExistRandomSeed()!.uniqueId);
        Assert.Null(data.GetRivalryPlayer(1));
    }

    [Fact]
    public void Player_stamps_ships_it_takes()
    {
        var player = new Player { uniqueId = 8, camp = 3 };
        var ship = new SpaceshipData { index = 4 };
        player.AddSpaceshipData(ship);
        // Adding a ship writes the player's id and camp into it. The ship is afterwards found by
        // its own index, not by its place in the list.
        Assert.Equal((8L, 3), (ship.playerId, ship.playerCamp));
        Assert.Same(ship, player.GetSpaceshipData(4));
        Assert.Null(player.GetSpaceshipData(5));
    }
}

public class MissionDefTests
{
    [Fact]
    public void Location_keeps_x_and_z_of_complete_entries_only()
    {
        var mission = new MissionDef.Mission();
        // Semicolons part the entries and commas the coordinates. The first entry gives x 10 and z
        // 20 with its height of 5 replaced by 0, and "30" is dropped for lacking coordinates.
        mission.SetParam("Location", "10,5,20;30");
        Assert.Equal(new[] { new Vector3(10, 0, 20) }, mission.location);
    }

    [Fact]
    public void Empty_names_or_values_are_ignored_and_numbers_parse()
    {
        var mission = new MissionDef.Mission();
        // Neither an empty name nor an empty value may throw, as number parsing would on empty
        // text.
        mission.SetParam("", "3");
        mission.SetParam("Id", "");
        mission.SetParam("Id", "3");
        mission.SetParam("Radius", "40");
        mission.SetParam("Description", "守住");
        Assert.Equal((3, 40, "守住"), (mission.id, mission.radius, mission.description));
    }

    [Theory]
    [InlineData(new[] { 0, 7 }, 7)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 5, 7 }, 5)]
    public void GetBossId_is_first_ship_id_above_zero(int[] shipIds, int expected)
    {
        var def = new MissionDef();
        for (int i = 0; i < shipIds.Length; i++)
        {
            // The mission has to be added before its parameters can be set. For ship ids 0 and 7
            // the zero is passed over and 7 is returned; with no missions the answer is 0.
            def.AddMission(i);
            def.SetMission(i, "ShipId", shipIds[i].ToString());
        }
        Assert.Equal(expected, def.GetBossId());
    }
}

[RunsInParallel]
public class CampMapTests
{
    [Fact]
    public void Missing_pairs_are_neither_friend_nor_rival_and_the_last_flag_wins()
    {
        var map = new CampMap(1, 100) { m_clientTag = "Client" };
        // Rival is not simply the opposite of friend: for an unknown pair both questions are
        // answered with false.
        Assert.False(map.IsRivalry("Rivalry"));
        Assert.False(map.IsFriend("Rivalry"));

        map.AddRelation(1, 2, true);
        // Setting a pair again overwrites the flag under the same key, "1&2", instead of failing
        // on the duplicate.
        map.AddRelation(1, 2, false);
        Assert.False(map.GetRelation(1, 2));
        Assert.True(map.m_relationTable.ContainsKey("1&2"));
        Assert.True(map.IsClient(100));
    }
}
