/*
 * Plays one whole offline battle frame by frame, twice, and compares the two logs. Run sets the
 * shared processer factory and random state, builds the fleets, mounts a GameManager and steps it
 * until it reaches Cancel. On the way it logs each ship's arrival and death, and it packs what it
 * saw into an Outcome. The global state has to be set again at the start of each Run, or the
 * second battle would begin from where the first left it.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Game;

/// <summary>
/// An offline battle against two enemy waves: the first comes as the enemy side initialises, the second by its time
/// rule while the first still fights; the same seeds repeat the battle exactly.
/// </summary>
public class WaveBattleTests
{
    /// <summary>
    /// At 0.1 s a frame this is 6 / 0.1 = 60 playing frames, hence the range of 59 to 61 in the
    /// test; change both together.
    /// </summary>
    private const float SecondWaveSeconds = 6f;

    private static void Build()
    {
        var battle = new BattleBuilder().With(c => c.FightData.blueBattlePoint = new Vector3(-150f, 0f, 0f));
        // Own ships take ids 1 to 3 and the waves 11 to 14; Run picks out ships by these ids.
        for (int i = 1; i <= 3; i++) battle.Own(ShipRig.Record(i, 6000, ShipRig.Gun(900 + i)));
        battle.With(Waves).Build();
    }

    private static void Waves(LuaFighterCreator creator)
    {
        WaveData first = creator.CreateWavePve();
        first.AddSpaceship(Placed(ShipRig.Record(11, 3000, ShipRig.Gun(911)), 150f, -60f));
        first.AddSpaceship(Placed(ShipRig.Record(12, 3000, ShipRig.Gun(912)), 150f, 60f));
        WaveData second = creator.CreateWavePve();
        second.playingTime = SecondWaveSeconds;
        // With both counts at -1 the wave does not wait for losses: the test sees it come while
        // both ships of the first wave are alive.
        second.overNumber = -1;
        second.waveLessCount = -1;
        second.AddSpaceship(Placed(ShipRig.Record(13, 1000, ShipRig.Gun(913)), 150f, -120f));
        second.AddSpaceship(Placed(ShipRig.Record(14, 1000, ShipRig.Gun(914)), 150f, 120f));
    }

    private static SpaceshipData Placed(SpaceshipData record, float x, float z)
    {
        // Changes the record passed in and returns that same object, so calls can be nested.
        record.position = new Vector3(x, 0f, z);
        record.rotation = new Vector3(0f, -90f, 0f);
        return record;
    }

    /// <summary>
    /// Log is a list, which record equality would compare by reference, so the test compares the
    /// logs themselves, element by element.
    /// </summary>
    private sealed record Outcome(List<string> Log, int PlayingFramesToSecondWave, bool FirstWaveAliveThen, bool JumpedIn, int RivalsDestroyed, bool Won);

    private static Outcome Run()
    {
        using var statics = new ShipScope();
        var shots = new OfflineShotFactory();
        GameProxy.ProcesserFactory = shots;
        Random.InitState(7);
        Build();
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        session.ShipSpawner = new RigSpawner();
        session.SkillFactory = new InstantShellFactory();

        var log = new List<string>();
        var seen = new HashSet<Core>();
        var dead = new HashSet<Core>();
        int playingFrames = 0, toSecondWave = -1;
        bool firstAlive = false, jumpedIn = false;
        statics.FramesUntil(() =>
        {
            // Counted before the ships are looked at, so a ship seen in the first playing frame is
            // logged under 1.
            if (session.IsInState(GameState.Playing)) playingFrames++;
            foreach (Core ship in session.GetAllArmy(true))
            {
                // Add answers false for a ship already seen, so everything below runs once per
                // ship, in the frame it first appears.
                if (!seen.Add(ship)) continue;
                log.Add($"{playingFrames}: in {ship.Index} {ship.gameObject.tag}");
                if (ship.Data.uniqueId != 13) continue;
                toSecondWave = playingFrames;
                // Both ships of the first wave must be alive at this moment; one survivor would
                // give false.
                firstAlive = session.GetEnemyArmy().Count(s => s.Data.uniqueId is 11 or 12 && !s.IsDead) == 2;
                jumpedIn = ship.IsInState(ShipStatus.JumpIn);
            }
            // Walks the ships seen so far rather than the current army, so a death is logged even
            // if the ship has already left the army list.
            foreach (Core ship in seen)
                if (ship.IsDead && dead.Add(ship)) log.Add($"{playingFrames}: dead {ship.Index}");
            return session.IsInState(GameState.Cancel);
        }, 20000);
        // The end request is waited for separately, since the session may reach Cancel before it
        // is recorded.
        statics.FramesUntil(() => shots.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")), 2000);
        // Final life goes into the log too, so the repeat check covers damage dealt and not just
        // the timing of arrivals and deaths.
        log.AddRange(seen.Select(s => $"hp {s.Index} {s.Data.m_curHp}"));
        bool won = shots.Last.Calls.Contains("RequestEndBattle(True)");
        int rivalsDestroyed = dead.Count(s => s.gameObject.tag == TagUtility.Rivalry);
        Object.DestroyImmediate(session.gameObject);
        return new Outcome(log, toSecondWave, firstAlive, jumpedIn, rivalsDestroyed, won);
    }

    [Fact]
    public void The_second_wave_arrives_by_its_time_rule_while_the_first_still_fights_and_the_battle_repeats_exactly()
    {
        Outcome first = Run();
        // the wave timer restarts as the first wave deploys and runs on the fight's frames of 0.1 s
        Assert.InRange(first.PlayingFramesToSecondWave, 59, 61);
        Assert.True(first.FirstWaveAliveThen, "the first wave still fights when the second comes");
        Assert.True(first.JumpedIn, "the second wave jumps in during the fight");
        // Three own ships plus two waves of two make 7 arrivals; all 4 rivals must then fall.
        Assert.Equal(7, first.Log.Count(l => l.Contains(": in ")));
        Assert.Equal(4, first.RivalsDestroyed);
        Assert.True(first.Won);

        Outcome second = Run();
        Assert.Equal(first.Log, second.Log);
    }
}
