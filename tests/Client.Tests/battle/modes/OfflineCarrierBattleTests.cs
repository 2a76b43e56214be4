using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle with its carrier: the bay launches drones through the session, its captain's trait
/// launches extra ones, the drones fly from the carrier and fire shells of their own, and the run repeats exactly with
/// the same seed. A drone's shot takes its drone's side, so that it can hit its foes: the session's plain drone bodies
/// tagged their root alone, their gun and its shots stayed untagged, hostile to no one, and no drone ever hit anything.
/// </summary>
public class OfflineCarrierBattleTests
{
    private const float FrameDelta = 1f / 30f;
    private const int ShipsPerSide = 6;

    private sealed class Run
    {
        public readonly List<string> log = new();
        public int launched, bayLaunches;
        public float farthestFlight;
        public bool dronesShot, effectsReachTheBattle;
        public int shotsOfNoSide;
        public OfflineBattleResult result = null!;
    }

    private static Run Fight(int seed)
    {
        var run = new Run();
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.Begin(content, seed, ShipsPerSide, withMeshes: false);
        var launchPoints = new Dictionary<UAVCore, Vector3>();
        try
        {
            for (int frame = 0; frame < 60 / FrameDelta && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                GameManager session = battle.Session!;
                foreach (UAVCore drone in session.GetAllUavs())
                {
                    if (!launchPoints.TryGetValue(drone, out Vector3 from)) launchPoints[drone] = from = drone.transform.position;
                    run.farthestFlight = Math.Max(run.farthestFlight, Vector3.Distance(from, drone.transform.position));
                }
                run.effectsReachTheBattle |= EffectFactory.Battle is SessionSkillManager;
                foreach (ILiveSkill skill in session.GetAllSkills())
                    if (skill is AbstractSkill { Owner: { } owner } shot && owner.GetComponent<UAVCore>() is { } drone)
                    {
                        run.dronesShot = true;
                        if (!shot.CompareTag(drone.tag)) run.shotsOfNoSide++;
                    }
                if (frame % 15 == 0)
                    run.log.Add(frame + ": " + string.Join(" ", session.GetAllUavs().Select(d =>
                        $"{d.Index}:{d.transform.position.x:0.0},{d.transform.position.z:0.0}")));
            }
            IReadOnlyList<Core> ships = battle.Ships;
            run.launched = ships.Sum(s => s.m_droneController.m_uavProduceCount);
            run.bayLaunches = ships.SelectMany(s => s.m_droneController.m_uavDatas).Sum(kind => kind.useNum - kind.currentUseNum);
            run.result = battle.Result();
            run.log.Add($"end {run.result.Winner} {run.result.Hash:x16}");
            return run;
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void The_carrier_and_its_captain_launch_drones_that_fly_and_shoot_and_the_same_seed_repeats_the_battle()
    {
        Run first = Fight(11);
        Assert.True(first.effectsReachTheBattle, "the session's skill manager connects the buff effects to the battle");
        Assert.True(first.launched > 0, "the carrier's bay launched drones");
        Assert.True(first.launched > first.bayLaunches, $"the captain's trait added drones to the bay's {first.bayLaunches} launches ({first.launched} in all)");
        Assert.True(first.farthestFlight > 20f, $"a drone flew {first.farthestFlight} from where it was launched");
        Assert.True(first.dronesShot, "a drone's gun fired a shell");
        Assert.Equal(0, first.shotsOfNoSide);

        Run second = Fight(11);
        Assert.Equal(first.log, second.log);
    }

    // the sample battleship's point defence turned on drones: the content's drones are of the drone unit type
    [Fact]
    public void A_gun_the_content_aims_at_drones_hits_the_drones()
    {
        string folder = OfflineBattleContent.FindContentFolder();
        string text = File.ReadAllText(Path.Combine(folder, "battle", OfflineBattleContent.FileName));
        Assert.Contains("\"aims\": \"missiles\"", text);
        OfflineBattleContent content = OfflineBattleContent.Parse(text.Replace("\"aims\": \"missiles\"", "\"aims\": \"drones\""));

        int hit = OfflineBattleFixtures.Fight(content, 11, 12, _ => { }, (battle, backend) =>
        {
            for (int frame = 0; frame < 120 / FrameDelta && !battle.IsOver; frame++) EngineLoop.RunFrame(backend);
            return battle.Ships.Sum(s => s.m_droneController.GetDamagedCount());
        });

        Assert.True(hit > 0, "a drone was hit");
    }
}
