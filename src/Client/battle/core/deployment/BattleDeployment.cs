using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;
using Camp = Client.Battle.AI.Camp;
using Random = Platform.Engine.Random;

namespace Client.Battle.Game;

/// <summary>
/// What the session deploys: the own and rival fleets with their reinforcements, copies of ships, the enemy and
/// neutral waves, and the obstacles. The session holds one and forwards its members to it.
/// </summary>
public sealed partial class BattleDeployment
{
    /// <summary>A PTE battle keeps four own ships in the fight.</summary>
    public const int PteFleetSize = 4;
    /// <summary>A wolf or duel battle starts each of the two own players with two ships.</summary>
    public const int DuelStartShips = 2;
    /// <summary>A copy lands this far along z from its point: behind for the rival side, ahead for the own.</summary>
    public const float CopyOffset = 50f;

    private readonly GameManager m_session;
    /// <summary>The next rival support group due.</summary>
    public int m_rivalrySpportIndex;

    public BattleDeployment(GameManager session) => m_session = session;

    private FightData Data => m_session.theFightData ?? throw new InvalidOperationException("GameManager: no battle record is bound");
    private GameProxy Proxy => m_session.m_proxy;
    private FleetDeployment Deployment => m_session.Deployment;
    private PlayerManager? PlayerSide => m_session.PlayerSide;
    private PVPManager? RivalSide => m_session.RivalSide;
    private EnemyManager? EnemySide => m_session.EnemySide;
    private NeutralManager? NeutralSide => m_session.NeutralSide;
    private ObstacleManager? ObstacleSide => m_session.ObstacleSide;

    private void CheckMissionCore(Units.Core ship) => (m_session.m_fightMissionSystem as FightMissionSystem)?.CheckMissionCore(ship);

    /// <summary>
    /// The mission has decided the battle (a recorded one plays on a second for its recorder) or the battle is
    /// closing: no more ships come in, so the record's counts stay those the result was decided on.
    /// </summary>
    private bool IsBattleDecided => m_session.IsMissionCompleted || m_session.IsInState(GameState.Cancel);

    private Vector3 OwnBattlePoint => Data.clientBlue ? Data.blueBattlePoint : Data.redBattlePoint;
    private Vector3 OwnRotation => Data.clientBlue ? Data.blueRotate : Data.redRotate;
    private Vector3 OtherBattlePoint => Data.clientBlue ? Data.redBattlePoint : Data.blueBattlePoint;
    private Vector3 OtherRotation => Data.clientBlue ? Data.redRotate : Data.blueRotate;

    /// <summary>The own fleet, filled up from the support groups in the PTE, wolf and duel battles, in formation.</summary>
    public void RefreshPlayerFleet()
    {
        FightData data = Data;
        PlayerManager? side = PlayerSide;
        int created = 0;
        string? alignFormation = null;
        foreach (Player player in data.oneSelfDatas)
        {
            foreach (SpaceshipData record in player.m_spaceships)
            {
                Units.Core? ship = Deployment.CreateSpaceship(record, player.side, true, ShipStatus.Idle);
                if (ship == null) continue;
                created++;
                CheckMissionCore(ship);
                side?.OnSpawn(ship);
            }
            alignFormation = FormationOnceDeployed(player, created, alignFormation);
        }
        if (data.battleState == BattleState.PTE) FillFromFriends(PteFleetSize - created);
        else if (data.isMultiplayer) AddSpaceShipOnInit();

        List<Units.Core> army = m_session.GetPlayerArmy();
        bool sorted = data.battleState != BattleState.VVV && !(data.battleState == BattleState.GVG && Proxy.IsClientUseTitan());
        if (sorted) army.Sort(CoreComparer.Default);
        Vector3 rotate = OwnRotation;
        DefaultFormation.SetArmyPosition(OwnBattlePoint, new Vector3(rotate.x, rotate.y, 0f), army, side?.m_maxRadius ?? 0f);
        m_session.ApplyOwnFormation(army, side?.m_maxRadius ?? 0f, alignFormation);
        Proxy.NoticeUpdatePlayer();
    }

    /// <summary>
    /// The server's formation text of a side is that of the last of its players after whom the side has ships: a
    /// player listed before any ship could be built has none to lay out.
    /// </summary>
    private static string? FormationOnceDeployed(Player player, int created, string? remembered) =>
        created > 0 ? player.alignFormation : remembered;

    // the PTE fleet starts full: friends' ships, marked special, take the empty places
    private void FillFromFriends(int wanted)
    {
        foreach (SupportData group in Data.friendPlayerDatas)
            for (int i = 0; i < group.player.m_spaceships.Count; i++)
            {
                if (wanted <= 0) return;
                Units.Core? ship = Deployment.CreateSpaceship(group.player.m_spaceships[i], group.player.side, true, ShipStatus.Idle);
                if (ship == null) continue;
                SentUpTo(group, i);
                ship.Switch.specialSwitch = true;
                PlayerSide?.OnSpawn(ship);
                wanted--;
            }
    }

    /// <summary>
    /// The group's count is where the next walk of its records starts: it goes on after the record just sent, so a
    /// record passed over before it (one that cannot be built) does not have the next walk send this one again. It
    /// never goes back: the starting fill walks the groups once for the client and once for its ally.
    /// </summary>
    private static void SentUpTo(SupportData group, int index) => group.count = Math.Max(group.count, index + 1);

    /// <summary>The client and its ally each start with two ships, taken from their reserves when they bring fewer.</summary>
    public void AddSpaceShipOnInit()
    {
        int own = 0, ally = 0;
        foreach (Player player in Data.oneSelfDatas)
            foreach (SpaceshipData record in player.m_spaceships)
                if (record.playerId == Data.clientId) own++;
                else ally++;
        DoAddSpaceShipOnInit(DuelStartShips - own, true);
        DoAddSpaceShipOnInit(DuelStartShips - ally, false);
    }

    public void DoAddSpaceShipOnInit(int lifeCount, bool isSelf)
    {
        foreach (SupportData group in Data.friendPlayerDatas)
            for (int i = 0; i < group.player.m_spaceships.Count; i++)
            {
                if (lifeCount <= 0) return;
                SpaceshipData record = group.player.m_spaceships[i];
                if ((record.playerId == Data.clientId) != isSelf) continue;
                Units.Core? ship = Deployment.CreateSpaceship(record, group.player.side, true, ShipStatus.Idle);
                if (ship == null) continue;
                SentUpTo(group, i);
                ship.Switch.specialSwitch = false;
                PlayerSide?.OnSpawn(ship);
                lifeCount--;
            }
    }

    /// <summary>Own reinforcements, each frame of the fight: PTE losses replaced; wolf and duel players sent their next ship.</summary>
    public void RefreshPlayerSupportFleet()
    {
        if (IsBattleDecided) return;
        FightData data = Data;
        if (data.battleState == BattleState.PTE)
        {
            int wanted = PteFleetSize - (data.total_OneSelfSpaceship_InWar - data.destroyed_OneSelfSpaceship_InWar);
            if (wanted > 0 && data.total_ClientSpaceship_InWar != data.totalClient)
                AddSupportSpaceship(true, wanted, data.friendPlayerDatas, false, true);
        }
        else if (data.isMultiplayer) RefreshOnesOwnSideSupportFleetDuel();
    }

    public void AddSupportSpaceship(bool checkPass, int lifeCount, List<SupportData> groups, bool isSelf, bool specialSwitch)
    {
        if (!checkPass) return;
        int added = 0;
        foreach (SupportData group in groups)
        {
            List<SpaceshipData> records = group.player.m_spaceships;
            for (int i = group.count; i < records.Count && lifeCount > 0; i++)
            {
                if ((records[i].playerId == Data.clientId) != isSelf) continue;
                if (!DoAddSupportSpaceship(group, records[i], lifeCount, specialSwitch)) continue;
                SentUpTo(group, i);
                added++;
                lifeCount--;
            }
        }
        for (int i = 0; i < added; i++) Proxy.NoticeUpdateSupportPlayer(isSelf);
    }

    /// <summary>A support ship jumps in on the formation's right axis, the first arrival farthest out.</summary>
    public bool DoAddSupportSpaceship(SupportData group, SpaceshipData record, int lifeCount, bool specialSwitch)
    {
        PlayerManager? side = PlayerSide;
        float radius = side?.m_maxRadius ?? 0f;
        Units.Core? ship = JumpIn(record, group.player.side, OwnBattlePoint, OwnRotation, radius * lifeCount, specialSwitch, null, side);
        return ship != null;
    }

    public void RefreshOnesOwnSideSupportFleetDuel()
    {
        PlayerManager? side = PlayerSide;
        if (side == null) return;
        foreach (Player player in Data.oneSelfDatas)
        {
            if (side.GetArmyCountByPlayerId(player.uniqueId) > 1) continue;
            foreach (SupportData group in Data.friendPlayerDatas)
            {
                if (group.player.uniqueId != player.uniqueId || !SendNextDuelShip(player, group, false)) continue;
                Proxy.NoticeUpdateSupportPlayer(player.uniqueId == Data.clientId);
            }
        }
    }

    /// <summary>
    /// The next ship of the player's reserve jumps in: the first record from the group's count that can be built, so
    /// that one the factory refuses does not hold the rest of the reserve back; whether a ship came.
    /// </summary>
    private bool SendNextDuelShip(Player player, SupportData group, bool rival)
    {
        List<SpaceshipData> records = group.player.m_spaceships;
        for (int i = group.count; i < records.Count; i++)
        {
            bool sent = rival ? AddRivalrySupportSpaceshipDuel(player, records[i]) : AddOnesOwnSideSupportSpaceshipDuel(player, records[i]);
            if (!sent) continue;
            SentUpTo(group, i);
            return true;
        }
        return false;
    }

    public bool AddOnesOwnSideSupportSpaceshipDuel(Player player, SpaceshipData record) =>
        DoAddOnesOwnSideSupportSpaceshipDuel(player, record) != null;

    public Units.Core? DoAddOnesOwnSideSupportSpaceshipDuel(Player player, SpaceshipData record)
    {
        PlayerManager? side = PlayerSide;
        return JumpIn(record, player.side, OwnBattlePoint, OwnRotation, side?.m_maxRadius ?? 0f, false, player, side);
    }

    /// <summary>
    /// A reinforcement made under its side, placed at the distance along the formation's right axis, hosted as its
    /// player is (when given), jumping in with its shield asked up.
    /// </summary>
    private Units.Core? JumpIn<T>(SpaceshipData record, int faceSide, Vector3 point, Vector3 rotation, float distance, bool specialSwitch,
        Player? hostedBy, SideManager<T>? side) where T : SideManager<T>
    {
        Units.Core? ship = Deployment.CreateSpaceship(record, faceSide, true, ShipStatus.Idle);
        if (ship == null) return null;
        ship.Switch.specialSwitch = specialSwitch;
        ship.transform.position = point + Quaternion.Euler(rotation) * new Vector3(distance, 0f, 0f);
        if (hostedBy != null) ship.IsHosting = hostedBy.m_isHosting;
        side?.OnSpawn(ship);
        ship.ChangeState(ShipStatus.JumpIn);
        Proxy.NoticeFireShield(ship, false);
        return ship;
    }

    /// <summary>The rival fleet, around the other side's battle point with its full rotation.</summary>
    public void RefreshRivalryFleet()
    {
        FightData data = Data;
        PVPManager? side = RivalSide;
        int created = 0;
        string? alignFormation = null;
        foreach (Player player in data.rivalryDatas)
        {
            foreach (SpaceshipData record in player.m_spaceships)
            {
                Units.Core? ship = Deployment.CreateSpaceship(record, player.side, true, ShipStatus.Idle);
                if (ship == null) continue;
                created++;
                side?.OnSpawn(ship);
            }
            alignFormation = FormationOnceDeployed(player, created, alignFormation);
        }
        if (side == null) return;
        if (!(data.battleState == BattleState.GVG && Proxy.IsEnemyUseTitan())) side.Sort(CoreComparer.Default);
        DefaultFormation.SetArmyPosition(OtherBattlePoint, OtherRotation, side.GetArmy(), side.m_maxRadius);
        m_session.ApplyRivalFormation(side.GetArmy(), side.m_maxRadius, alignFormation);
        Proxy.NoticeUpdatePvp();
    }

    /// <summary>Rival reinforcements, each frame of the fight: the duel's next ships, else the next timed support group.</summary>
    public void RefreshRivalrySupportFleet()
    {
        FightData? data = m_session.theFightData;
        PVPManager? side = RivalSide;
        if (data == null || side == null || IsBattleDecided) return;
        if (data.battleState == BattleState.DUEL)
        {
            RefreshRivalrySupportFleetDuel(side);
            return;
        }
        if (m_rivalrySpportIndex >= data.rivalrySupportDatas.Count) return;
        SupportData group = data.rivalrySupportDatas[m_rivalrySpportIndex];
        if (!side.UpdateSupport(group)) return;
        DeployRivalrySupport(group, side);
        Proxy.NoticeUpdateSupports(group.player);
        data.supportTime = 0;
        m_rivalrySpportIndex++;
    }

    // the rival side waits while it still has two ships per player
    private void RefreshRivalrySupportFleetDuel(PVPManager side)
    {
        FightData data = Data;
        if (side.ArmyCount >= 2 * data.rivalryDatas.Count) return;
        foreach (Player player in data.rivalryDatas)
        {
            if (side.GetArmyCountByPlayerId(player.uniqueId) > 1) continue;
            foreach (SupportData group in data.opponentSupportDatas)
            {
                if (group.player.uniqueId == player.uniqueId) SendNextDuelShip(player, group, true);
            }
        }
    }

    public bool AddRivalrySupportSpaceshipDuel(Player player, SpaceshipData record) =>
        DoAddRivalrySupportSpaceshipDuel(player, record) != null;

    public Units.Core? DoAddRivalrySupportSpaceshipDuel(Player player, SpaceshipData record)
    {
        PVPManager? side = RivalSide;
        return JumpIn(record, player.side, OtherBattlePoint, OtherRotation, side?.m_maxRadius ?? 0f, false, player, side);
    }

    /// <summary>
    /// A rival support group lands at a point drawn from the engine's random source within a fifth of the battle area
    /// of the centre, in formation, each ship driven offline, facing the centre and jumping in.
    /// </summary>
    private void DeployRivalrySupport(SupportData group, PVPManager side)
    {
        var landed = new List<Units.Core>();
        foreach (SpaceshipData record in group.player.m_spaceships)
        {
            Units.Core? ship = Deployment.CreateSpaceship(record, group.player.side, false, ShipStatus.Idle);
            if (ship == null) continue;
            ship.AI.ChangeAI(AiType.OffLine);
            side.OnSpawn(ship);
            landed.Add(ship);
        }
        side.Sort(CoreComparer.Default);
        Vector3 range = Data.warRange;
        var point = new Vector3(Random.Range(-0.2f * range.x, 0.2f * range.x), 0f, Random.Range(-0.2f * range.z, 0.2f * range.z));
        DefaultFormation.SetArmyPosition(point, Vector3.zero, landed, side.m_maxRadius);
        foreach (Units.Core ship in landed)
        {
            Vector3 toCentre = -point;
            if (toCentre.sqrMagnitude > 1e-10f) ship.transform.rotation = Quaternion.LookRotation(toCentre);
            ship.ChangeState(ShipStatus.JumpIn);
        }
    }

    /// <summary>
    /// A copy of a ship for a player, near a point: on the rival side for the rival and enemy-only camps and for other
    /// players not of the own camp, else on the own side; it fights at once under its own discipline.
    /// </summary>
    public Units.Core? CopySpaceship(SpaceshipData data, long playerId, Vector3 point)
    {
        Player? player = LuaFighterCreator.Instance.GetPlayerData(playerId);
        if (player == null)
        {
            Debug.LogErrorFormat("GameManager.CopySpaceship : no player {0}; nothing is copied", playerId);
            return null;
        }
        int camp = player.camp;
        bool client = playerId == Data.clientId;
        bool foreign = camp != (int)Camp.Own && !client;
        bool rival = camp == (int)Camp.RivalryNeutral || camp == (int)Camp.EnemyOnly || foreign;
        string tag = foreign ? TagUtility.Rivalry : Data.isMultiplayer && !client ? TagUtility.Friend : TagUtility.Client;
        data.SetRuntimes(playerId, camp, tag);
        data.captain = null;
        FleetDeployment.FaceSide(data, player.side);

        Units.Core? ship = Deployment.CreateSpaceship(data, player.side, false, ShipStatus.Idle);
        if (ship == null) return null;
        if (rival) RivalSide?.OnSpawn(ship);
        else
        {
            CheckMissionCore(ship);
            PlayerSide?.OnSpawn(ship);
        }
        ship.transform.position = point + new Vector3(0f, 0f, rival ? -CopyOffset : CopyOffset);
        ship.ChangeState(ShipStatus.AI);
        ship.IsClone = true;
        ship.AI.ChangeSelfDiscipline(true);
        ship.m_characterController.Valide();
        return ship;
    }
}
