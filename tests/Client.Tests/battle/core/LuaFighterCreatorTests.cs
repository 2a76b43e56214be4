/*
 * Exercises LuaFighterCreator, through which a script assembles a battle: settings, players, ships
 * and waves go in, and BindingFightData sorts them into sides, stamps the ships and hands the
 * record to GameProxy. The creator is a single shared instance, so tests start from Fresh and
 * mostly run inside a BattleStatics or ShipScope. Further tests cover buff rows read from the
 * script table, damage reports written to the current record, replays that are saved, uploaded and
 * reopened through ReplayStarter, and nil values coming from a script.
 */
using Battle.Testing;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Tests.Foundation;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Battle.Game;

public class LuaFighterCreatorTests
{
    /// <summary>
    /// Returns the shared instance, not a new one, so a second call in a test also wipes what the
    /// first one built. ReplayStarter is not reset here; tests that set it put it back to null
    /// themselves.
    /// </summary>
    private static LuaFighterCreator Fresh()
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.m_clientPlayerId = 0;
        creator.SetPveIndex(0);
        creator.SetNeturalIndex(0);
        creator.battleReplayData = null;
        return creator;
    }

    /// <summary>
    /// Milliseconds become whole seconds with halves going up: 2500 gives 3, where rounding to the
    /// nearest even number would give 2.
    /// </summary>
    [Theory]
    [InlineData(2500, 3)]
    [InlineData(2499, 2)]
    [InlineData(0, 0)]
    public void NormalJoin_rounds_half_up(int ms, int seconds)
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        creator.SetNormalJoin(0, ms);
        Assert.Equal(seconds, creator.FightData.overPlayingTime);
    }

    [Fact]
    public void Setters_write_the_record()
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        // Only the middle value is kept, as the turn about y, and the red side faces the opposite
        // way: 30 + 180 = 210.
        creator.SetBattleRotate(10, 30, 10);
        // The list is split at the underscores and a part that is not a number is skipped, leaving
        // 1 and 7.
        creator.SetCheckBullet("1_x_7");
        // Dropped, because the bullet limit is still switched off; the same call is kept further
        // down once the switch is on.
        creator.SetBulletLimitGrade(5, 0.5f);
        creator.CreateDrama("icon", "name", "");
        // Text that is not a number leaves the id at 0 rather than throwing.
        creator.SetClientId("abc");
        creator.SetDebuffRangeMax(5);
        FightData data = creator.FightData;
        Assert.Equal((new Platform.Engine.Vector3(0, 30, 0), new Platform.Engine.Vector3(0, 210, 0)), (data.blueRotate, data.redRotate));
        Assert.Equal(new[] { 1, 7 }, data.checkBullets);
        Assert.Null(data.bulletLimitGradeNums);
        Assert.Empty(data.dramaDatas);
        Assert.Equal(0, data.clientId);
        Assert.Equal(0.5f, data.debuffRangeMax, 5);

        creator.SetIsOpenBulletMaxNumLimit(true);
        creator.SetBulletLimitGrade(5, 0.5f);
        Assert.Equal(new[] { 5 }, data.bulletLimitGradeNums);
    }

    [Fact]
    public void A_player_id_that_is_not_a_number_is_refused_and_logged()
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        // The id is read as a whole, so the leading digits of "12x" do not count as 12.
        Assert.Null(Fresh().CreatePlayer("12x"));
        Assert.Single(log.Errors);
        Assert.Equal(12, Fresh().CreatePlayer("12")!.uniqueId);
    }

    /// <summary>
    /// Index 0 marks a ship without an index yet, which binding will number; any other index is
    /// kept.
    /// </summary>
    private static SpaceshipData Ship(int index = 0) => new() { index = index, maxEnergy = 100 };

    [Fact]
    public void Binding_sorts_players_stamps_ships_and_hands_the_record_to_the_facade()
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        // Numbering continues above this value, so the first ship without an index becomes 101.
        creator.SetMaxIndex(100);
        creator.SetPlayerId("7");
        creator.SetBattleState(BattleState.PVE);

        Player client = creator.CreatePlayer("7")!;
        client.camp = 1;
        client.side = 2;
        client.randomSeed = 99;
        client.isMaster = 1;
        client.AddSpaceshipData(Ship());
        client.AddSpaceshipData(Ship(12));
        Player ally = creator.CreatePlayer("8")!;
        ally.camp = 1;
        ally.AddSpaceshipData(Ship());
        Player rival = creator.CreatePlayer("9")!;
        rival.camp = 3;
        rival.AddSpaceshipData(Ship());
        // Player 0 owns the computer's ships. It joins neither side's list; its ship 500 serves as
        // the source of live hull values for the wave ship with the same index.
        Player computer = creator.CreatePlayer("0")!;
        computer.camp = 3;
        computer.AddSpaceshipData(new SpaceshipData { index = 500, curHp = 40, maxHp = 90 });
        foreach (Player p in new[] { client, ally, rival, computer }) creator.AddPlayerList(p);

        WaveData first = creator.CreateWavePve();
        first.AddSpaceship(new SpaceshipData { index = 500 });
        WaveData second = creator.CreateWavePve();
        second.AddSpaceship(new SpaceshipData { index = 500 });
        creator.SetPveIndex(1);
        creator.AddMission(0);
        // Mission values arrive as text; this one ends up as the number 66 in fightBossId.
        creator.SetMission(0, "ShipId", "66");

        creator.BindingFightData();

        FightData data = creator.FightData;
        // The facade holds the very same object, so later changes to the record are seen through
        // both.
        Assert.Same(data, GameProxy.Instance.CurrentData);
        // In order: the id from SetPlayerId, then camp 1, seed 99, side 2 (which is not blue) and
        // the master flag from the client's player, and the mission's ship.
        Assert.Equal((7L, 1, 99L, false, true, 66), (data.clientId, data.clientCamp, data.clientSeed, data.clientBlue, data.isMaster, data.fightBossId));
        Assert.Equal(new[] { client, ally }, data.oneSelfDatas);
        Assert.Equal(new[] { rival }, data.rivalryDatas);
        // The ship with index 0 took 101, while the one that came with 12 kept it.
        Assert.Equal(new[] { 101, 12 }, client.Spaceships.Select(s => s.index));
        Assert.All(client.Spaceships, s => Assert.Equal("Client", s.objectTag));
        Assert.Equal("Friend", ally.Spaceships[0].objectTag);
        Assert.Equal("Rivalry", rival.Spaceships[0].objectTag);
        // The wave ship was given only an index; its owner, camp and tag are stamped during
        // binding.
        Assert.Equal((0L, 3, "Rivalry"), (first.spDatas[0].playerId, first.spDatas[0].playerCamp, first.spDatas[0].objectTag));
        // only the first wave takes over the live state of the computer's ships
        Assert.Equal((40, 90), (first.spDatas[0].curHp, first.spDatas[0].maxHp));
        Assert.Equal(0, second.spDatas[0].maxHp);
    }

    [Fact]
    public void A_record_bound_twice_or_a_player_registered_twice_keeps_each_player_once_on_its_side()
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        creator.SetMaxIndex(0);
        creator.SetPlayerId("7");
        creator.SetBattleState(BattleState.PVE);
        Player client = creator.CreatePlayer("7")!;
        client.camp = 1;
        client.AddSpaceshipData(Ship());
        Player ally = creator.CreatePlayer("8")!;
        ally.camp = 1;
        ally.AddSpaceshipData(Ship());
        Player rival = creator.CreatePlayer("9")!;
        rival.camp = 3;
        rival.AddSpaceshipData(Ship());
        // The rival is passed twice on purpose, as a script might do, and must still end up in the
        // lists once.
        foreach (Player p in new[] { client, ally, rival, rival }) creator.AddPlayerList(p);

        creator.BindingFightData();
        // A second binding must neither add the players to their sides again nor renumber ships
        // that already have an index.
        creator.BindingFightData();

        FightData data = creator.FightData;
        Assert.Equal(new[] { client, ally }, data.oneSelfDatas);
        Assert.Equal(new[] { rival }, data.rivalryDatas);
        Assert.Equal(2, data.totalClient);
        // the ships keep the indexes the first binding gave them
        Assert.Equal(new[] { 1, 2, 3 }, data.players.SelectMany(p => p.Spaceships).Select(s => s.index));
    }

    [Fact]
    public void A_scripts_copy_stands_beside_the_ship_with_the_source_index_and_an_unknown_index_copies_nothing()
    {
        using var statics = new ShipScope();
        GameManager session = WaveDeploymentTests.Session(statics, _ => { });
        Client.Battle.Units.Core source = session.GetPlayerArmy()[0];
        source.CacheTransform.position = new Platform.Engine.Vector3(30f, 0f, 20f);
        int ships = session.GetAllArmy(true).Count;

        // No ship has this index, so the call has nothing to copy beside and leaves the army as it
        // was.
        LuaFighterCreator.Instance.CopySpaceship(ShipRig.Record(70), BattleBuilder.OwnPlayer, source.Index + 100);
        Assert.Equal(ships, session.GetAllArmy(true).Count);

        LuaFighterCreator.Instance.CopySpaceship(ShipRig.Record(70), BattleBuilder.OwnPlayer, source.Index);
        Client.Battle.Units.Core copy = session.GetAllArmy(true)[^1];
        Assert.Equal(ships + 1, session.GetAllArmy(true).Count);
        Assert.True(copy.IsClone);
        // The copy stands 50 further along z than its source: 20 + 50 = 70.
        Assert.Equal(new Platform.Engine.Vector3(30f, 0f, 70f), copy.transform.position);
        Platform.Engine.Object.DestroyImmediate(session.gameObject);
    }

    /// <summary>
    /// Id 7 is set as the client's, but no player with that id was registered. Binding throws here
    /// instead of handing over a record without a client.
    /// </summary>
    [Fact]
    public void Binding_without_the_client_player_fails_clearly()
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        creator.SetPlayerId("7");
        Assert.Throws<InvalidOperationException>(creator.BindingFightData);
    }

    [Fact]
    public void Buff_rows_come_from_the_script_table()
    {
        using var statics = new BattleStatics();
        // Script numbers arrive as long, double or int, and the reader has to accept each of them.
        // Duration is in milliseconds, so 2500 becomes 2.5 seconds; columns missing from the row
        // fall back to 0 or an empty string.
        statics.Script.Answer = name => name == "FightHandle.BattleBufferData2"
            ? new object?[] { new Dictionary<string, object?> { ["BuffEffectType"] = 7L, ["BuffId"] = 3.0, ["Duration"] = 2500, ["str_Uaveffect"] = "glow" } }
            : null;
        BufferData buff = Fresh().GetBuffData(3)!;
        Assert.Equal((Client.Battle.Units.BufferType.ResetCD, 3, 2.5f, "glow", 0), (buff.bufferType, buff.id, buff.duration, buff.uavEffect, buff.uavEffectColorType));
        Assert.Equal(string.Empty, buff.icon);

        // Without an answer from the script there is no row, and the result is null rather than an
        // empty buff.
        statics.Script.Answer = null;
        Assert.Null(Fresh().GetBuffData(3));
    }

    [Fact]
    public void Replays_keep_only_recordings_with_frames_and_upload_once()
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        int uploads = 0;
        // A named function, so that registering and unregistering pass equal delegates; the proxy
        // is shared, and a listener left behind would outlive the test.
        void OnUpload() => uploads++;
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.UPLOAD_REPLAY, OnUpload);
        try
        {
            // Nothing has been recorded yet, so this call must not raise the upload message.
            creator.UploadReplayData();
            var withFrames = new MReplayData();
            withFrames.frames.Add(new MReplayFrame { frameId = 0 });
            creator.SaveReplayData(withFrames);
            // A recording without frames is ignored and does not displace the one already held.
            creator.SaveReplayData(new MReplayData());
            Assert.Same(withFrames, creator.replayData);
            creator.UploadReplayData();
            // The first upload cleared the held recording, so this one finds nothing and the count
            // stays at 1.
            creator.UploadReplayData();
            Assert.Equal(1, uploads);
            Assert.Null(creator.replayData);
        }
        finally
        {
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.UPLOAD_REPLAY, OnUpload);
        }
    }

    /// <summary>
    /// Keeps the battle it is handed instead of starting it; null means that nothing was started.
    /// </summary>
    private sealed class Starter : IReplayBattleStarter
    {
        public S2CCreateReplayBattle? Started;
        public void StartReplayBattle(S2CCreateReplayBattle battle) => Started = battle;
    }

    [Fact]
    public void A_saved_battle_reopens_through_the_replay_entry_point()
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        using var file = new ReplayFileScope("battle-replay-");
        string path = file.FilePath;
        var starter = new Starter();
        LuaFighterCreator.ReplayStarter = starter;
        try
        {
            var created = new S2CCreateBattle { battleId = 5, randomSeed = 11, maxIndex = 30, checkBullet = "1_2" };
            created.fighters.Add(new MBattleFighter());
            using (var bytes = new MemoryStream())
            {
                Serializer.Serialize(bytes, created);
                // CreateBattle has to come before SaveBattle: the creation message it receives is
                // what gets saved together with the recording.
                creator.CreateBattle(bytes.ToArray(), 0);
            }
            var replay = new MReplayData();
            replay.frames.Add(new MReplayFrame { frameId = 4 });
            creator.SaveBattle(replay);

            Assert.True(creator.OpenBattle());
            S2CCreateReplayBattle battle = starter.Started!;
            Assert.Equal((5, 11, 30, "1_2", 1), (battle.battleId, battle.randomSeed, battle.maxIndex, battle.checkBullet, battle.fighters.Count));
            // The recording travels inside the battle as serialized bytes of its own, so it takes
            // a second decoding to reach the frames.
            MReplayData frames = Serializer.Deserialize<MReplayData>(new ReadOnlyMemory<byte>(battle.replayData!));
            Assert.Equal(4, frames.frames.Single().frameId);
        }
        finally
        {
            LuaFighterCreator.ReplayStarter = null;
        }
    }

    /// <summary>
    /// Three 0xFF bytes are a number that never ends, which cannot be decoded, and an empty file
    /// holds no battle at all. Both must return false and log an error.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[0])]
    public void A_damaged_or_empty_replay_file_starts_nothing(byte[] content)
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        LuaFighterCreator creator = Fresh();
        using var file = new ReplayFileScope("battle-replay-");
        string path = file.FilePath;
        var starter = new Starter();
        LuaFighterCreator.ReplayStarter = starter;
        try
        {
            File.WriteAllBytes(path, content);
            Assert.False(creator.OpenBattle());
            Assert.Null(starter.Started);
            Assert.NotEmpty(log.Errors);
            // With the file gone the result is false as well; the log was checked before this
            // step, so nothing is claimed about a message for a missing file.
            File.Delete(path);
            Assert.False(creator.OpenBattle());
        }
        finally
        {
            LuaFighterCreator.ReplayStarter = null;
        }
    }

    /// <summary>
    /// The support fleet mixes a ship of the client (id 7) with one of a teammate (id 8). In WOLF
    /// only the client's ship is tagged Client and the other Friend; in PVE both count as the
    /// client's.
    /// </summary>
    [Theory]
    [InlineData(BattleState.WOLF, "Friend")]
    [InlineData(BattleState.PVE, "Client")]
    public void Allied_fleets_are_own_ships_except_a_teammates_in_multiplayer_modes(BattleState mode, string teammateTag)
    {
        using var statics = new BattleStatics();
        LuaFighterCreator creator = Fresh();
        creator.SetPlayerId("7");
        creator.SetBattleState(mode);
        Player client = creator.CreatePlayer("7")!;
        creator.AddPlayerList(client);
        Player support = creator.CreatePlayer("8")!;
        support.m_spaceships.Add(new SpaceshipData { playerId = 7 });
        support.m_spaceships.Add(new SpaceshipData { playerId = 8 });
        creator.AddFriendPlayerList(support);
        creator.BindingFightData();
        Assert.Equal(new[] { "Client", teammateTag }, support.Spaceships.Select(s => s.objectTag));
        // Both ships end up with the id of the player holding them, yet their tags still follow
        // the id they came with. Stamping the owner before choosing the tag would lose that
        // difference.
        Assert.All(support.Spaceships, s => Assert.Equal(8, s.playerId));
    }

    /// <summary>
    /// Index 3 is used by an own ship and by a wave ship, and both receive its 50. The record's
    /// maximum is the largest single entry, 50, not the sum of 70.
    /// </summary>
    [Fact]
    public void A_damage_report_writes_every_ship_with_the_index()
    {
        using var statics = new BattleStatics();
        var data = new FightData { battleState = BattleState.PVE };
        var own = new Player();
        own.m_spaceships.Add(new SpaceshipData { index = 3 });
        data.oneSelfDatas.Add(own);
        var wave = new WaveData();
        wave.AddSpaceship(new SpaceshipData { index = 3 });
        wave.AddSpaceship(new SpaceshipData { index = 4 });
        data.pveDatas.Add(wave);
        GameProxy.Instance.SetGameData(data);
        // The report goes to the record held by GameProxy, so Fresh can clear the creator without
        // touching the data set just above.
        Fresh().SetShipDamageCount(new[] { new ShipDamageInfoData { index = 3, damage = 50 }, new ShipDamageInfoData { index = 4, damage = 20 } });
        Assert.Equal((50, 50, 20, 50), (own.Spaceships[0].totalDamage, wave.spDatas[0].totalDamage, wave.spDatas[1].totalDamage, data.maxTotalDamage));
    }

    [Fact]
    public void The_scripts_switches_and_bullet_grades_of_one_battle_do_not_carry_into_the_next()
    {
        LuaFighterCreator creator = Fresh();
        creator.SetIsRenderingDamage(true);
        creator.SetIsPartialLoadWave(true);
        creator.SetIsOpenGVGBattleSpeedUp(true);
        creator.SetIsOptimizeMuzzleShootPack(true);
        creator.SetIsOpenBulletMaxNumLimit(true);
        creator.SetBulletLimitGrade(10, 0.5f);

        // Starts the next battle. If the grades carried over, the lists would hold 10 and 20
        // instead of 20 alone.
        creator.ClearBattlePlayer();
        // Switched on again before the grade is set, because a grade given while the limit is off
        // is dropped.
        creator.SetIsOpenBulletMaxNumLimit(true);
        creator.SetBulletLimitGrade(20, 0.25f);

        FightData data = creator.FightData;
        Assert.Equal((false, false, false, false), (data.isRenderingDamage, data.isPartialLoadWave, data.isOpenGVGBattleSpeedUp, data.isOptimizeMuzzleShootPack));
        Assert.Equal(new[] { 20 }, data.bulletLimitGradeNums);
        Assert.Equal(new[] { 0.25f }, data.bulletLimitGradeFactors);
    }

    // a script line whose record came back nil (a missing configuration row) links none; the battle is built without
    // it rather than failing its binding or its loading
    [Fact]
    public void Nil_records_linked_by_the_script_are_refused_by_name_and_the_battle_still_fights()
    {
        using var statics = new ShipScope();
        using var log = new LogCapture();
        SpaceshipData own = ShipRig.Record(1);
        own.AddDeviceData(null);
        own.AddUavData(null);
        own.AddCharacterData(null);
        var drone = new UavData();
        drone.AddDeviceData(null);
        new CharacterData().AddRAD(null);
        new TalentData().AddTAD(null);
        new SkillData().AddBufferData(null);
        // The callback makes its calls on the creator while the battle is being built, so these
        // nil records pass through the same binding and loading as real ones.
        GameManager session = new BattleBuilder().Own(own).Rival(ShipRig.Record(3)).With(c =>
        {
            c.CreatePlayer("7")!.AddSpaceshipData(null);
            c.CreateWavePve().AddSpaceship(null);
            c.AddPlayerList(null);
            c.AddSupportPlayerList(null, 3, 0);
            c.AddFriendPlayerList(null);
            c.AddOpponentSupportList(null);
            c.SetIsOpenBulletMaxNumLimit(true);
            c.SetSpecialAttack(1, null);
            c.SetCheckBullet(null);
            Assert.Null(c.CreateDevice(null));
            Assert.Null(c.CreateBornDevice(null));
        }).Start();
        // Reaching Playing proves that the refused records broke neither the binding nor the
        // loading.
        statics.FramesUntil(() => session.IsInState(GameState.Playing));

        // The whole log is compared, in call order, so each refusal must be reported once under
        // its own name. SetCheckBullet is absent because it accepts null without an error.
        Assert.Equal(new[]
        {
            "SpaceshipData.AddDeviceData", "SpaceshipData.AddUavData", "SpaceshipData.AddCharacterData", "UavData.AddDeviceData", "CharacterData.AddRAD",
            "TalentData.AddTAD", "SkillData.AddBufferData", "Player.AddSpaceshipData", "WaveData.AddSpaceship", "LuaFighterCreator.AddPlayerList",
            "LuaFighterCreator.AddSupportPlayerList", "LuaFighterCreator.AddFriendPlayerList", "LuaFighterCreator.AddOpponentSupportList",
            "LuaFighterCreator.SetSpecialAttack", "LuaFighterCreator.CreateDevice", "LuaFighterCreator.CreateBornDevice",
        }.Select(op => op + " : no record given; nothing added"), log.Errors);
        // The nil ship left no empty place in the army: only the ship given to Own is there.
        Assert.Single(session.GetPlayerArmy());
        Platform.Engine.Object.DestroyImmediate(session.gameObject);
    }

    /// <summary>
    /// The two damage reports ignore null silently, while OpenReplayData logs one error. The
    /// maximum of 9 shows that the current record was not reset along the way.
    /// </summary>
    [Fact]
    public void Nil_damage_reports_and_replay_data_change_nothing()
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        LuaFighterCreator creator = Fresh();
        GameProxy.Instance.SetGameData(new FightData { maxTotalDamage = 9 });
        creator.SetShipDamageCount(null);
        creator.SetShipDamageCount2(null);
        creator.OpenReplayData(null);
        Assert.Equal(9, GameProxy.Instance.CurrentData!.maxTotalDamage);
        Assert.Equal(new[] { "LuaFighterCreator.OpenReplayData : no replay data given" }, log.Errors);
    }
}
