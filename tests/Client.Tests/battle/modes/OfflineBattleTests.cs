/*
 * Fight plays one seeded battle without meshes, frame by frame, and gathers what it saw into a
 * Run; the fact plays it twice with one seed, checks the first Run's flags, distances and result,
 * then compares the two logs. Content sets the ships' tree and the fleets' places before the
 * battle begins. Both runs share the engine loop, so it is reset before each battle and again
 * after its end, even when a frame throws.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle with every ship under the attacker tree and the fleets set out beyond gun range: the
/// trees pick their foes and close on them, the guns fire shell objects that fly and hit through the physics, and
/// ships die. The run is logged every half second and must repeat exactly with the same seed.
/// </summary>
public class OfflineBattleTests
{
    private const int Attacker = 1001;
    private const float FrameDelta = 1f / 30f;

    private static OfflineBattleContent Content()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        foreach (OfflineBattleContent.ShipClass shipClass in content.classes) shipClass.ai.moving = Attacker;
        // The two points lie 1000 apart along x; the test needs a starting gap beyond the longest
        // gun, or a first hit would not prove that the fleets closed.
        content.battlefield.bluePoint = new[] { -500f, 0f, 0f };
        content.battlefield.redPoint = new[] { 500f, 0f, 0f };
        return content;
    }

    private sealed class Run
    {
        public readonly List<string> log = new();
        /// <summary>
        /// A startGap of zero means not measured yet, NaN in gapAtFirstHit means no hit yet; a run
        /// without a hit fails the range check, since NaN &lt;= x is false.
        /// </summary>
        public float startGap, gapAtFirstHit = float.NaN, longestGun;
        public bool shellsFlew, treesChoseFoes, closingOrdered;
        public OfflineBattleResult result = null!;
    }

    /// <summary>
    /// Gives the smallest distance between two live ships of different tags, or float.MaxValue when
    /// no such pair is left.
    /// </summary>
    private static float NearestFoe(IReadOnlyList<Core> ships)
    {
        float nearest = float.MaxValue;
        foreach (Core a in ships)
            foreach (Core b in ships)
                if (!a.IsDead && !b.IsDead && a.Data.objectTag != b.Data.objectTag)
                    nearest = Math.Min(nearest, Vector3.Distance(a.transform.position, b.transform.position));
        return nearest;
    }

    private static Run Fight(int seed)
    {
        var run = new Run();
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(Content(), seed, 2, withMeshes: false);
        try
        {
            for (int frame = 0; frame < 120 / FrameDelta && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                IReadOnlyList<Core> ships = battle.Ships;
                // Frames without ships must be skipped: Max would throw on the empty list, and All
                // holds for no ships, so treesChoseFoes would be set before a tree ran.
                if (ships.Count == 0) continue;
                if (run.startGap == 0f)
                {
                    run.startGap = NearestFoe(ships);
                    run.longestGun = ships.SelectMany(s => s.Data.devices).Max(d => d.Skill.maxShootRange);
                }
                run.shellsFlew |= battle.Session!.GetAllSkills().Any(s => s is CannonSkill);
                // One frame has to find every live ship with a foe at once; choices spread over
                // different frames do not count.
                run.treesChoseFoes |= ships.All(s => s.IsDead || s.GetAiFoeTarget() != null);
                run.closingOrdered |= ships.Any(s => s.Engine.Pattern == MotionPattern.DontMove && s.Engine.Path.Points.Count > 0);
                // Taken once, after the frame in which damage first shows, so ships that died in
                // that frame are left out of the gap.
                if (float.IsNaN(run.gapAtFirstHit) && ships.Any(s => s.Data.m_curHp < s.Data.maxHp)) run.gapAtFirstHit = NearestFoe(ships);
                if (frame % 15 == 0)
                    run.log.Add(frame + ": " + string.Join(" ", ships.Select(s =>
                        $"{s.Index}:{s.Data.m_curHp}@{s.transform.position.x:0.0},{s.transform.position.z:0.0}")));
            }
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
    public void Ships_under_the_attacker_tree_close_fire_shells_that_hit_and_kill_and_the_same_seed_repeats_the_battle()
    {
        Run first = Fight(7);
        Assert.True(first.startGap > first.longestGun, $"the fleets start {first.startGap} apart, beyond the longest gun");
        Assert.True(first.treesChoseFoes, "every live ship's tree chose a foe");
        Assert.True(first.closingOrdered, "the attacker tree's stance sends ships towards their foes");
        Assert.True(first.shellsFlew, "the guns fire shell objects");
        Assert.True(first.gapAtFirstHit <= first.longestGun, $"the first hit lands once the fleets closed to {first.gapAtFirstHit}");
        Assert.NotEmpty(first.result.DeathOrder);
        Assert.All(first.result.DeathOrder, index => Assert.True(first.result.FinalHp[index] <= 0));
        Assert.True(first.result.SeededDraws > 0, "shell hits roll on the battle's seeded streams");

        // Runs in the same process as the first battle, so state that outlives a battle and
        // changes the next one shows up here as differing log lines.
        Run second = Fight(7);
        Assert.Equal(first.log, second.log);
    }
}
