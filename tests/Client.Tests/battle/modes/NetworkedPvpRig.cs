using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Tests.Battle.Units;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// A bound two-sided battle of <paramref name="state"/> through the real processer factory: this client's player with
/// one ship (a gun, a tactic, a shield, a captain, a drone bay) and the rival player with one ship; the server's
/// notices are raised as the network's handlers raise them (<see cref="NetworkedPveRig.Raise"/>) and what the
/// client sends is recorded.
/// </summary>
public sealed class NetworkedPvpRig : IDisposable
{
    public const int OwnIndex = 1, RivalIndex = 2;
    public const long OwnPlayer = 100, RivalPlayer = 200;

    public readonly ShipScope Statics = new();
    public readonly RecordingSender Sender = new();
    public readonly GameManager Session;
    private readonly Func<bool> m_health = GameManager.HealthNetwork;

    public NetworkedPvpRig(BattleState state = BattleState.PVP, Action<LuaFighterCreator>? extra = null)
    {
        GameManager.HealthNetwork = () => true;
        GameProxy.ProcesserFactory = new ProcesserFactory(Sender);
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId(OwnPlayer.ToString());
        creator.SetBattleState(state);
        creator.SetIsNetworking(true);
        creator.SetPrepareTime(1);
        creator.SetTotalTime(300);
        creator.SetWarRange(2000, 100, 1000);
        creator.SetRandomSeed(1);
        creator.AddPlayerList(Fleet(creator, OwnPlayer, 1, OwnIndex, true));
        creator.AddPlayerList(Fleet(creator, RivalPlayer, 2, RivalIndex, false));
        extra?.Invoke(creator);
        creator.BindingFightData();
        creator.BuildGameData();
        Session = new GameObject("Game Root").AddComponent<GameManager>();
        Session.ShipSpawner = new RigSpawner();
        Statics.FramesUntil(() => Session.GetAllArmy(true).Count == ShipCount(Data));
        Sender.Sent.Clear();
    }

    private static Player Fleet(LuaFighterCreator creator, long id, int camp, int index, bool armed)
    {
        Player player = creator.CreatePlayer(id.ToString())!;
        player.camp = camp;
        player.side = camp;
        SpaceshipData ship = armed ? ShipRig.Record(index, 1000, ShipRig.Gun(), NetworkedPveRig.Tactic()) : ShipRig.Record(index, 1000, ShipRig.Gun());
        ship.index = index;
        ship.uniqueId = id * 10 + index;
        ship.shield = new ShieldData { maxHp = 100 };
        ship.captain = new CaptainData();
        ship.captain.m_data.talentId = 215;
        ship.captain.m_data.level = 3;
        if (armed) ship.AddUavData(DroneRig.Kind(NetworkedPveRig.DroneKind));
        player.AddSpaceshipData(ship);
        return player;
    }

    // every player's ships and the waves', as the battle lists them once deployed
    private static int ShipCount(FightData data) =>
        data.oneSelfDatas.Concat(data.rivalryDatas).Sum(p => p.Spaceships.Count) + data.pveDatas.Sum(w => w.spDatas.Count);

    /// <summary>Another player with one ship, on a side of its own camp: a teammate in camp 1, a rival in camp 2.</summary>
    public static void AddPlayer(LuaFighterCreator creator, long id, int camp, int index) =>
        creator.AddPlayerList(Fleet(creator, id, camp, index, false));

    public DoubleProcesser Processer => (DoubleProcesser)GameProxy.Instance.CurrentProcesser!;
    public FightData Data => Session.theFightData!;
    public Core Own => Session.GetPlayerArmy()[0];
    public Core Rival => Session.GetEnemyArmy()[0];

    public void Dispose()
    {
        GameManager.HealthNetwork = m_health;
        if (Session) Object.DestroyImmediate(Session.gameObject);
        Statics.Dispose();
    }
}
