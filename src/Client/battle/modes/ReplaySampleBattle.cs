using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>
/// The offline sample battle recorded and played back. Its creation notice stands in for the server's: the seed,
/// the mode and one fighter per fleet with its ships, from which the playback builds the same battle again.
/// </summary>
public static class ReplaySampleBattle
{
    /// <summary>The largest fleet a saved sample battle may ask for, as the battle command allows.</summary>
    public const int MaxShipsPerSide = 1000;

    /// <summary>Starts the battle with recording on and keeps its creation notice and its content for the replay file.</summary>
    public static OfflineBattle Record(OfflineBattleContent content, int seed, int shipsPerSide, bool withMeshes)
    {
        OfflineBattle battle = OfflineBattle.Begin(content, seed, shipsPerSide, withMeshes, ReplayMode.Record);
        byte[] notice = CreationNotice(seed);
        LuaFighterCreator.Instance.CreateBattle(notice, notice.Length);
        LuaFighterCreator.Instance.battleContent = RecordedContent.Of(content);
        return battle;
    }

    /// <summary>
    /// Builds the recorded battle again and sets the player up with its frames. A notice of another mode (a battle
    /// the server created), one that names no fleets, fleets of different sizes or a recording that does not decode
    /// is refused before anything starts.
    /// </summary>
    public static OfflineBattle Replay(OfflineBattleContent content, S2CCreateReplayBattle battle, bool withMeshes)
    {
        int ships = battle.fighters.Count > 0 ? battle.fighters[0].ships.Count : 0;
        if (battle.roomType != (int)BattleState.PVE || battle.fighters.Count != 2 || battle.fighters[1].ships.Count != ships || ships is <= 0 or > MaxShipsPerSide)
            throw new InvalidDataException($"the saved battle is not a sample battle of two equal fleets of 1 to {MaxShipsPerSide} ships");
        ReplayPlayer.Instance.Setup(Frames(battle));
        return OfflineBattle.Begin(content, battle.randomSeed, ships, withMeshes, ReplayMode.Replay);
    }

    /// <summary>
    /// Builds a battle the server had created again, as <paramref name="clientPlayer"/> saw it, and sets the player up
    /// with its frames; it plays back without the server. A recording that does not decode is refused before anything
    /// starts, and so is a creation the networked battle would refuse.
    /// </summary>
    public static OfflineBattle ReplayNetworked(OfflineBattleContent content, S2CCreateReplayBattle battle, long clientPlayer, bool withMeshes)
    {
        var created = new S2CCreateBattle
        {
            battleId = battle.battleId,
            randomSeed = battle.randomSeed,
            maxIndex = battle.maxIndex,
            roomType = battle.roomType,
        };
        created.fighters.AddRange(battle.fighters);
        ReplayPlayer.Instance.Setup(Frames(battle));
        return OfflineBattle.BeginNetworked(content, created, withMeshes, clientPlayer, ReplayMode.Replay);
    }

    private static ReplayFrames Frames(S2CCreateReplayBattle battle)
    {
        ReplayFrames frames = ReplayFrames.Read(battle.replayData ?? Array.Empty<byte>(), "the saved recording");
        if (frames.FrameCount == 0) throw new InvalidDataException("the saved recording has no frames");
        return frames;
    }

    /// <summary>The creation notice of the battle just built: its seed and mode, and each fleet with its ships.</summary>
    public static byte[] CreationNotice(int seed)
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        var notice = new S2CCreateBattle { randomSeed = seed, roomType = (int)creator.FightData.battleState };
        foreach (Player player in creator.m_playerList)
        {
            var fighter = new MBattleFighter { playerId = player.uniqueId, camp = player.camp, side = player.side, randomSeed = seed };
            foreach (SpaceshipData ship in player.Spaceships)
                fighter.ships.Add(new MBattleShip { shipId = ship.uniqueId, unit = new MCombatUnit { index = ship.index } });
            notice.fighters.Add(fighter);
        }
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, notice);
        return bytes.ToArray();
    }
}
