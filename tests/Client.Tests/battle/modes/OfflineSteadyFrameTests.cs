using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle at 10, 30, 100 and 200 ships a side and on a few seeds, with everything the sample fleets carry (every skill and buff
/// kind, captains, drones, camps, falling stones), in its steady state: after the first ten seconds of fighting
/// shells, salvos and beams are made from their pools, fly, hit and go back, drones launch and end on reused
/// bodies, buffs come and go on reused effects and holders that have room for them, ships steer, aim and die. Every
/// frame from there to the end of the fight is counted, and none may allocate: the skill pools, effect bodies,
/// buff effects, holders' room and prompt queues are filled when the fight begins. The frame the battle ends in
/// counts too: the sides and the session change state, the mission stops and the closing shot is set, all on what
/// the battle made when it began. The process's first battle runs before,
/// unmeasured, as the battle benchmark does: it compiles the code to its final form and fills the lists the engine
/// keeps for the whole process; anything made per shot, hit, reflection, release, link, launch, death or frame
/// would still show in the measured one. The small battle's deaths and shield breaks are few and come late: there a
/// kind's first wreck or the first broken shield falls in the measured frames. A frame counts when it allocates again
/// in a repeat of the fight (another test's collection can make one reading a false alarm).
/// </summary>
public class OfflineSteadyFrameTests
{
    private const float FrameDelta = 1f / 30f;
    // 10 s of fighting: every weapon kind of the sample fleets has fired, so the pools hold their bodies
    private const int WarmFrames = 300;
    // the sample fleets at 100 a side end their fight some 15 to 25 s in: at least 5 s of it after the warm-up
    private const int MinMeasuredFrames = 150;

    [Theory]
    [InlineData(1, 10)]
    [InlineData(1, 30)]
    // seed 7: at 100 a side the fight with seed 1 ends before its carriers' drones show up in the measured frames
    [InlineData(7, 100)]
    // the fleets meet in a crowd late: shields break long after the fight began, blasts reach many ships at once
    [InlineData(1, 200)]
    // their overload salvos give tactic uses back again and again, each time showing the reload icon
    [InlineData(2, 10)]
    [InlineData(4, 10)]
    [InlineData(6, 10)]
    public void Steady_fight_frames_of_the_full_sample_battle_do_not_allocate(int seed, int shipsPerSide) => AssertSteady(seed, shipsPerSide);

    // the player's input scheme stays for the process: on a touch screen or with a controller every text looked up
    // (a released tactic's name among them) asks for the scheme's own text first
    [Theory]
    [InlineData(UICamera.ControlScheme.Touch)]
    [InlineData(UICamera.ControlScheme.Controller)]
    public void Steady_fight_frames_do_not_allocate_on_a_touch_screen_or_with_a_controller(UICamera.ControlScheme scheme)
    {
        UICamera.currentScheme = scheme;
        try
        {
            AssertSteady(1, 10);
        }
        finally
        {
            UICamera.currentScheme = UICamera.ControlScheme.Mouse;
        }
    }

    private static void AssertSteady(int seed, int shipsPerSide)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Fight(content, seed, shipsPerSide, (_, _, _) => { });
        int measured = 0, withShells = 0, withDrones = 0, withDeaths = 0, ends = 0;
        SortedDictionary<int, long> allocating = RepeatedAllocations.Confirmed(() =>
        {
            measured = withShells = withDrones = withDeaths = ends = 0;
            var bytes = new Dictionary<int, long>();
            Fight(content, seed, shipsPerSide, (frame, battle, seen) =>
            {
                measured++;
                if (battle.Session!.GetAllSkills().Any(s => s is CannonSkill)) withShells++;
                if (seen.drones) withDrones++;
                if (seen.deaths) withDeaths++;
                if (seen.ended) ends++;
                if (seen.bytes != 0) bytes[frame] = seen.bytes;
            });
            return bytes;
        });
        Assert.True(measured >= MinMeasuredFrames, $"only {measured} steady frames before the battle ended");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} steady frames allocated: " + string.Join(", ", allocating.Select(f => $"frame {f.Key}: {f.Value} B")));
        Assert.True(withShells > 0, "no measured frame had shells in flight");
        Assert.True(withDeaths > 0, "no ship died in a measured frame");
        Assert.True(withDrones > 0, "no drone launched or ended in a measured frame");
        Assert.True(ends == 1, "the fight did not end in a measured frame");
    }

    // runs the battle to its end and hands on each steady frame, the one the fight ends in included: what it
    // allocated, whether a drone launched or ended, whether a ship died and whether the fight ended in it
    private static void Fight(OfflineBattleContent content, int seed, int shipsPerSide, Action<int, OfflineBattle, (long bytes, bool drones, bool deaths, bool ended)> steady)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, seed, shipsPerSide, withMeshes: false);
        try
        {
            int fighting = 0;
            for (int frame = 0; frame < 200 / FrameDelta && !battle.IsOver; frame++)
            {
                GameManager? session = battle.Session;
                bool counted = Fighting(session) && ++fighting > WarmFrames;
                int drones = session?.GetAllUavs().Count ?? 0, dead = Dead(battle);
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineLoop.RunFrame(backend);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (counted) steady(frame, battle, (allocated, session!.GetAllUavs().Count != drones, Dead(battle) != dead, !Fighting(session)));
            }
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    private static bool Fighting(GameManager? session) => session != null && session.IsInState(GameState.Playing);

    private static int Dead(OfflineBattle battle) => battle.Ships.Count(s => s.IsDead);
}
