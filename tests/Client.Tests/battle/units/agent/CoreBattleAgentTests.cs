using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Tests.Battle.AI;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units.Agent;

public class CoreBattleAgentTests
{
    // a field of ships with one gun each, the own side's numbered from 1 and the rivals' from 11
    private static GameManager Start(BattleStatics statics, int own, int rivals)
    {
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(3);
        GameManager session = new BattleBuilder()
            .Field(3000, 100, 3000)
            .Points(new Vector3(-700f, 0f, 0f), new Vector3(700f, 0f, 0f))
            .Own(Enumerable.Range(1, own).Select(id => ShipRig.Record(id, 100000, ShipRig.Gun(901))).ToArray())
            .Rival(Enumerable.Range(11, rivals).Select(id => ShipRig.Record(id, 100000, ShipRig.Gun(911))).ToArray())
            .Start(skills: new InstantShellFactory());
        statics.FramesUntil(() => session.GetAllArmy(true).Count == own + rivals);
        return session;
    }

    // the count walks the session's list itself: it must count what the tree's copy of the list would
    [Fact]
    public void The_count_of_opposing_ships_within_a_distance_agrees_with_the_copied_side()
    {
        using var statics = new BattleStatics();
        GameManager session = Start(statics, own: 1, rivals: 4);
        Core own = session.GetAllArmy(true).Single(s => TagUtility.IsPlayer(s.gameObject.tag));
        List<Core> rivals = session.GetAllArmy(true).Where(s => TagUtility.IsEnemy(s.gameObject.tag)).ToList();
        own.transform.position = Vector3.zero;
        for (int i = 0; i < rivals.Count; i++) rivals[i].transform.position = new Vector3(0f, 0f, 100f * (i + 1));
        // destroyed but still listed: a copy leaves it out
        Object.DestroyImmediate(rivals[3].gameObject);
        IAIShip ship = CoreShipAgent.Of(own);

        foreach ((float distance, int count) in new[] { (50f, 0), (100f, 1), (250f, 2), (300f, 3), (1000f, 3), (float.NaN, 3) })
        {
            int copied = ship.Battle.GetOppositionArmy(ship).Count(s => !(s.Exists && Vector3.Distance(s.Position, ship.Position) > distance));
            Assert.Equal((distance, count), (distance, copied));
            Assert.Equal((distance, count), (distance, ship.Battle.CountOppositionWithin(ship, distance)));
        }
        Object.DestroyImmediate(session.gameObject);
    }

    // the choice walks the session's list itself: it must find what the walk of the tree's copy of the side finds
    [Fact]
    public void The_strictly_nearest_and_farthest_ships_agree_with_the_copied_side()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var statics = new BattleStatics();
            GameManager session = Start(statics, own: 2, rivals: 4);
            List<Core> own = session.GetAllArmy(true).Where(s => TagUtility.IsPlayer(s.gameObject.tag)).ToList();
            List<Core> rivals = session.GetAllArmy(true).Where(s => TagUtility.IsEnemy(s.gameObject.tag)).ToList();
            own[0].transform.position = Vector3.zero;
            own[1].transform.position = new Vector3(0f, 0f, -400f);
            for (int i = 0; i < rivals.Count; i++) rivals[i].transform.position = new Vector3(0f, 0f, 100f * (i + 1));
            // destroyed but still listed, and the nearest: a copy leaves it out
            rivals[3].transform.position = new Vector3(0f, 0f, 50f);
            Object.DestroyImmediate(rivals[3].gameObject);
            IAIShip ship = CoreShipAgent.Of(own[0]);
            // a tie later in the fight is broken on the copy of the side, which must then make nothing
            ship.Battle.StrictlyNearest(ship, Camp.Enemy, farthest: false);
            long allocated = RepeatedAllocations.Of(() => ship.Battle.GetOppositionArmy(ship));

            void Agrees(Camp camp, bool farthest, Core? expected)
            {
                IAIShip? copied = StrictExtreme.Among(AISides.Of(ship, camp)!, ship.Position, farthest);
                IAIShip? walked = ship.Battle.StrictlyNearest(ship, camp, farthest);
                Assert.Equal((camp, farthest, expected), (camp, farthest, (copied as CoreShipAgent)?.Core));
                Assert.Same(copied, walked);
            }
            Agrees(Camp.Enemy, farthest: false, rivals[0]);
            Agrees(Camp.Enemy, farthest: true, rivals[2]);
            Agrees(Camp.EnemyOnly, farthest: false, rivals[0]);
            Agrees(Camp.Own, farthest: true, own[1]);
            Agrees(Camp.SelfNeutrality, farthest: false, null);
            Assert.Null(ship.Battle.StrictlyNearest(ship, (Camp)9, farthest: false));
            // two at the nearest distance: no strict answer, the sort decides
            rivals[1].transform.position = new Vector3(0f, 0f, -100f);
            Agrees(Camp.Enemy, farthest: false, null);
            Agrees(Camp.Enemy, farthest: true, rivals[2]);
            // a position that is no number, even behind the best so far: no strict answer either way
            rivals[1].transform.position = new Vector3(0f, 0f, 200f);
            rivals[2].transform.position = new Vector3(float.NaN, 0f, 0f);
            Agrees(Camp.Enemy, farthest: false, null);
            Agrees(Camp.Enemy, farthest: true, null);
            Object.DestroyImmediate(session.gameObject);
            return allocated;
        }));
    }
}
