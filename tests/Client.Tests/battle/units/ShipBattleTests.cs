/*
 * Plays a seeded three against three battle to its end and checks the result, then plays it again
 * to show that it is repeatable. RunBattle owns the whole life of a session and hands back an
 * Outcome of plain values, which stay usable after the session is destroyed. ThreeAgainstThree is
 * also the starting line-up for other battle tests, so changing its hulls, guns or positions
 * changes their course too.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class ShipBattleTests
{
    /// <summary>Three own ships (1500 hull) west of the centre facing east, three rivals (1000) east facing west, all in range.</summary>
    internal static BattleBuilder ThreeAgainstThree()
    {
        var battle = new BattleBuilder().Points(new Vector3(-150f, 0f, 0f), new Vector3(150f, 0f, 0f));
        for (int i = 1; i <= 3; i++)
        {
            // Own ships are records 1 to 3 with guns 901 to 903, rivals 11 to 13 with guns 911 to
            // 913, so no number occurs twice.
            battle.Own(ShipRig.Record(i, 1500, ShipRig.Gun(900 + i)));
            battle.Rival(ShipRig.Record(10 + i, 1000, ShipRig.Gun(910 + i)));
        }
        return battle;
    }

    private sealed record Outcome(bool Won, List<int> DeathOrder, Dictionary<int, int> FinalHp, HashSet<int> Own, int Frames);

    private static Outcome RunBattle()
    {
        using var statics = new ShipScope();
        var shots = new OfflineShotFactory();
        GameProxy.ProcesserFactory = shots;
        Random.InitState(7);
        GameManager session = ThreeAgainstThree().Start(skills: new InstantShellFactory());

        // the side managers deploy the fleets as they initialise and start them with the fight
        statics.FramesUntil(() => session.GetAllArmy(true).Count == 6);
        List<Core> all = session.GetAllArmy(true).ToList();

        var deaths = new List<int>();
        // The condition doubles as an observer: it runs repeatedly while waiting and notes each
        // ship the first time it is seen dead. Ships found dead in the same check are listed in
        // the order of all, not by time.
        int frames = statics.FramesUntil(() =>
        {
            foreach (Core ship in all)
                if (ship.IsDead && !deaths.Contains(ship.Index)) deaths.Add(ship.Index);
            return session.IsInState(GameState.Cancel);
        }, 20000);
        statics.FramesUntil(() => shots.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")), 2000);
        bool won = shots.Last.Calls.Contains("RequestEndBattle(True)");
        // Keyed by Index, which must be unique among the six ships, or ToDictionary throws.
        var hp = all.ToDictionary(s => s.Index, s => s.Data.m_curHp);
        var own = all.Where(s => s.Data.objectTag == TagUtility.Client).Select(s => s.Index).ToHashSet();
        Object.DestroyImmediate(session.gameObject);
        return new Outcome(won, deaths, hp, own, frames);
    }

    [Fact]
    public void Three_against_three_in_range_fire_hit_kill_and_end_with_the_destroy_all_mission()
    {
        Outcome first = RunBattle();
        Assert.Equal(6, first.FinalHp.Count);
        Assert.Equal(3, first.Own.Count);
        int deadOwn = first.DeathOrder.Count(first.Own.Contains);
        // Deaths that aren't own are rivals: four deaths with one own ship among them leave three
        // rivals.
        int deadRival = first.DeathOrder.Count - deadOwn;
        Assert.True(deadOwn == 3 || deadRival == 3, "one side is destroyed");
        Assert.All(first.DeathOrder, i => Assert.Equal(0, first.FinalHp[i]));
        Assert.Equal(3, deadRival);
        Assert.True(deadOwn < 3);
        Assert.True(first.Won);
        Assert.All(first.FinalHp.Values, hp => Assert.InRange(hp, 0, 1500));

        // RunBattle seeds Random with the same number each time, so any difference in deaths,
        // hulls or frame count means that something outside the seed steers the battle.
        Outcome second = RunBattle();
        Assert.Equal(first.DeathOrder, second.DeathOrder);
        Assert.Equal(first.FinalHp, second.FinalHp);
        Assert.Equal(first.Frames, second.Frames);
    }
}
