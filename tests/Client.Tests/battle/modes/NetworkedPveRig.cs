using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Tests.Battle.Units;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// A bound networked PvE battle through the real processer factory: one own ship with a gun, a tactic, a shield and
/// a captain, one enemy ship, and an obstacle record; the server's notices are raised on the event bus as the
/// network's handlers raise them, and what the client sends is recorded.
/// </summary>
public sealed class NetworkedPveRig : IDisposable
{
    public const int OwnIndex = 1, EnemyIndex = 2;
    public const long TacticId = 7701;
    public const int TacticTemplate = 950;
    public const int DroneKind = 3;

    public readonly ShipScope Statics = new();
    public readonly RecordingSender Sender = new();
    public readonly GameManager Session;
    public readonly InstantShellFactory Stones = new((_, _, _) => false);
    private readonly Func<bool> m_health = GameManager.HealthNetwork;

    public NetworkedPveRig(Action<LuaFighterCreator>? extra = null)
    {
        GameManager.HealthNetwork = () => true;
        GameProxy.ProcesserFactory = new ProcesserFactory(Sender);
        SpaceshipData ship = ShipRig.Record(1, 1000, ShipRig.Gun(), Tactic());
        ship.index = OwnIndex;
        ship.shield = new ShieldData { maxHp = 100 };
        ship.captain = new CaptainData();
        ship.captain.m_data.talentId = 215;
        ship.captain.m_data.level = 3;
        ship.AddUavData(DroneRig.Kind(DroneKind));
        Session = new BattleBuilder()
            .Mode(BattleState.PVE, networked: true)
            .Field(2000, 100, 1000)
            .Own(ship)
            .With(creator =>
            {
                creator.CreateWavePve().AddSpaceship(ShipRig.Record(2));
                ObstacleData stone = creator.CreateObstacle();
                stone.SetDevice(new DeviceData(ShipRig.Gun()));
                stone.probability = 2f;
                stone.interval = 5;
                extra?.Invoke(creator);
            })
            .Start(skills: Stones);
        Statics.FramesUntil(() => Session.GetPlayerArmy().Count == 1 && Session.ObstacleSide is { IsInitialized: true });
        Session.RefreshEnemyWaveFleet();
        Own.Data.index = OwnIndex;
        Enemy.Data.index = EnemyIndex;
        Sender.Sent.Clear();
    }

    public static SkillData Tactic()
    {
        SkillData tactic = ShipRig.Gun(TacticTemplate);
        tactic.uniqueId = TacticId;
        tactic.m_deviceType = DeviceType.Tactical;
        return tactic;
    }

    public SingleProcesser Processer => (SingleProcesser)GameProxy.Instance.CurrentProcesser!;
    public FightData Data => Session.theFightData!;
    public Core Own => Session.GetPlayerArmy()[0];
    public Core Enemy => Session.GetEnemyArmy()[0];
    public DeviceData TacticDevice => Own.Device.GetTacticDeviceCore(TacticId)!;

    /// <summary>A server notice, raised under its command's name as the network's handler table does.</summary>
    public static void Raise<T>(CmdCode code, T message) => EventBus.Default.Broadcast(code.ToString(), message);

    /// <summary>One packet-timer tick long enough to flush the packs.</summary>
    public void Flush() => Processer.AccumulateAndFlush(0.2f);

    public void Dispose()
    {
        GameManager.HealthNetwork = m_health;
        if (Session) Object.DestroyImmediate(Session.gameObject);
        Statics.Dispose();
    }
}
