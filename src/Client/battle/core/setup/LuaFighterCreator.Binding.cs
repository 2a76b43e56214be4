/*
 * Turns the collected record into one a battle can start from. BindingFightData sets the runtime
 * flags, finds the client's player, stamps ships with owner, camp and tag relative to that player,
 * and passes the record to GameProxy last. SortPlayer places registered players on the client's or
 * the rival side; a computer entry joins neither and only lends its ships' state to the waves.
 * Players, waves and supports must be registered beforehand, since they are read here in one pass.
 */
namespace Client.Battle.Game;

/// <summary>Completing the record and handing it to the facade.</summary>
public sealed partial class LuaFighterCreator
{
    /// <summary>Stamps every side's ships, sorts the players into the sides and hands the record to the facade.</summary>
    public void BindingFightData()
    {
        FightData data = m_fightData;
        battleReplayData = null;

        FightRuntimes.ViewCameraMode = false;
        // Without settings these four flags keep the values they had, while ViewCameraMode and
        // LineUpModeShow are written either way.
        if (Settings != null)
        {
            FightRuntimes.OpenCameraMode = Settings.startLense;
            FightRuntimes.CameraRotateMode = Settings.cameraRotate;
            FightRuntimes.LineUpMode = !Settings.lineup || !m_pveLineUpMode;
            FightRuntimes.PathMode = Settings.seniorCommand;
        }
        FightRuntimes.LineUpModeShow = m_pveLineUpMode;

        if (data.clientId == 0) data.clientId = m_clientPlayerId;
        bool gvg = data.battleState == BattleState.GVG;
        Player? master = GetMasterPlayerData();
        if (master != null)
            data.isMaster = data.clientId == master.uniqueId || (gvg && data.clientId == master.RFIPlayerId);

        // Camps and tags below are relative to this player, so a missing one stops the binding
        // before any ship is stamped.
        Player client = GetPlayerData(data.clientId)
            ?? throw new InvalidOperationException("LuaFighterCreator.BindingFightData: the client's player is not registered");
        // In GVG clientId may match a player's RFIPlayerId instead of its uniqueId, so the
        // player's own uniqueId is kept separately.
        if (gvg) data.delegateId = client.uniqueId;
        data.clientBlue = client.side == 1;
        data.clientCamp = client.camp;
        data.clientSeed = client.randomSeed;
        StampShips(client.Spaceships, data.clientId, client.camp, TagUtility.Client);
        AddOnce(data.oneSelfDatas, client);

        // Waves are stamped before SortPlayer runs because TakeOverLiveState matches ships by
        // index, and a ship without one gets it here.
        foreach (WaveData wave in data.pveDatas) StampShips(wave.spDatas, 0, (int)EnumABSCamp.MONSTER, TagUtility.Rivalry);
        foreach (WaveData wave in data.selfNeturalDatas) StampShips(wave.spDatas, 0, (int)EnumABSCamp.PLAYER_MINOR, TagUtility.SelfNeutral);
        foreach (SupportData support in data.rivalrySupportDatas.Concat(data.opponentSupportDatas))
            StampShips(support.player.Spaceships, support.player.uniqueId, support.player.camp, TagUtility.Rivalry);
        foreach (SupportData support in data.friendPlayerDatas)
            StampFriendSupport(data, support.player);

        foreach (Player player in m_playerList)
            SortPlayer(data, client, player, gvg);

        foreach (ObstacleData obstacle in data.obstacleDatas) obstacle.SetPlayer(0, (int)EnumABSCamp.NEUTRALITY);
        data.fightBossId = data.mission.GetBossId();
        GameProxy.Instance.SetGameData(data);
    }

    // a record bound again (or a player registered twice) puts each player on its side once: a second entry would
    // deploy the same ships again under their unit indexes
    private static void AddOnce(List<Player> side, Player player)
    {
        if (!side.Contains(player)) side.Add(player);
    }

    private static void StampShips(List<SpaceshipData> ships, long uid, int camp, string tag)
    {
        foreach (SpaceshipData ship in ships)
        {
            // An index above 0 is kept, so binding the same record again does not renumber its
            // ships; 0 or less takes the next number from GameProxy.
            if (ship.index <= 0) ship.index = GameProxy.Instance.IncreaseIndex;
            ship.SetRuntimes(uid, camp, tag);
        }
    }

    // in multi-player modes an allied fleet's ships are the client's own only when the script gave them the client's id
    private static void StampFriendSupport(FightData data, Player owner)
    {
        foreach (SpaceshipData ship in owner.Spaceships)
        {
            string tag = data.isMultiplayer && ship.playerId != data.clientId ? TagUtility.Friend : TagUtility.Client;
            // Wrapped singly because the tag can differ between ships of one owner, while
            // StampShips applies one tag to a whole list.
            StampShips(new List<SpaceshipData> { ship }, owner.uniqueId, owner.camp, tag);
        }
    }

    /// <summary>
    /// The tests run in order, camp before id. Outside the client's camp, a player with id 77
    /// becomes a rival whatever its camp; one with id 0 feeds the waves if its camp is MONSTER or
    /// PLAYER_MINOR, and is otherwise left alone.
    /// </summary>
    private void SortPlayer(FightData data, Player client, Player player, bool gvg)
    {
        if (player.camp == client.camp)
        {
            // The client's own ships were already stamped Client; going on would retag them as
            // Friend.
            if (player == client || player.uniqueId == data.clientId || (gvg && player.RFIPlayerId == data.clientId)) return;
            StampShips(player.Spaceships, player.uniqueId, player.camp, TagUtility.Friend);
            AddOnce(data.oneSelfDatas, player);
        }
        else if (player.uniqueId > 0)
        {
            StampShips(player.Spaceships, player.uniqueId, player.camp, TagUtility.Rivalry);
            AddOnce(data.rivalryDatas, player);
        }
        else if (player.camp == (int)EnumABSCamp.MONSTER)
        {
            TakeOverLiveState(data.pveDatas, m_pveIndex, player);
        }
        else if (player.camp == (int)EnumABSCamp.PLAYER_MINOR)
        {
            TakeOverLiveState(data.selfNeturalDatas, m_neutralIndex, player);
        }
    }

    // the computer's entry carries the live state of ships that already fought; the first waves take it over
    private static void TakeOverLiveState(List<WaveData> waves, int count, Player entry)
    {
        // With a count of 2 and three waves, waves 0 and 1 are updated; a count of 0 updates none.
        foreach (WaveData wave in waves.Take(Math.Min(count, waves.Count)))
        {
            for (int i = wave.spDatas.Count - 1; i >= 0; i--)
            {
                SpaceshipData target = wave.spDatas[i];
                SpaceshipData? source = entry.Spaceships.Find(s => s.index == target.index);
                // A wave ship without a counterpart in the entry keeps the values it was created
                // with.
                if (source == null) continue;
                target.curBowLife = source.curBowLife;
                target.maxBowLife = source.maxBowLife;
                target.curEnergy = source.curEnergy;
                target.maxEnergy = source.maxEnergy;
                target.curHp = source.curHp;
                target.maxHp = source.maxHp;
                target.curLeftWingLife = source.curLeftWingLife;
                target.maxLeftWingLife = source.maxLeftWingLife;
                target.curPoopLife = source.curPoopLife;
                target.maxPoopLife = source.maxPoopLife;
                target.curRightWingLife = source.curRightWingLife;
                target.maxRightWingLife = source.maxRightWingLife;
            }
        }
    }
}
