using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle at 100 ships a side, with everything the sample fleets carry (every skill and buff
/// kind, captains, drones, camps, falling stones), in its steady state: after the first ten seconds of fighting
/// shells, salvos and beams are made from their pools, fly, hit and go back, drones launch and end on reused
/// bodies, buffs come and go on reused effects, ships steer, aim and die. Every frame from there to the battle's end is
/// counted. The skill pools, effect bodies and prompt queues are filled when the fight begins; a few frames still
/// allocate where the fight passes a high-water mark (a ship holding buff sets from more releasers than its holder has
/// room for, a burst of buffs landing at once); anything made per shot, hit, reflection, release, link, launch, death
/// or frame would show in most of them.
/// </summary>
public class OfflineSteadyFrameTests
{
    private const float FrameDelta = 1f / 30f;
    private const int ShipsPerSide = 100;
    // 10 s of fighting: every weapon kind of the sample fleets has fired, so the pools hold their bodies
    private const int WarmFrames = 300;
    private const int MinMeasuredFrames = 600;
    // allocating frames allowed per hundred measured ones, for the high-water marks above: about 1.7 alone, 2.3
    // after the suite's earlier battles
    private const int AllocatingPerHundred = 3;

    [Fact]
    public void Steady_fight_frames_of_the_full_sample_battle_seldom_allocate()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.Begin(content, 1, ShipsPerSide, withMeshes: false);
        try
        {
            int fighting = 0, measured = 0, withShells = 0, withDrones = 0, withDeaths = 0;
            var allocating = new List<string>();
            for (int frame = 0; frame < 200 / FrameDelta && !battle.IsOver; frame++)
            {
                GameManager? session = battle.Session;
                bool counted = session != null && session.IsInState(GameState.Playing) && ++fighting > WarmFrames;
                int drones = session?.GetAllUavs().Count ?? 0, dead = Dead(battle);
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineLoop.RunFrame(backend);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!counted) continue;
                measured++;
                if (session!.GetAllSkills().Any(s => s is CannonSkill)) withShells++;
                if (session.GetAllUavs().Count != drones) withDrones++;
                if (Dead(battle) != dead) withDeaths++;
                if (allocated != 0) allocating.Add($"frame {frame}: {allocated} B");
            }
            Assert.True(measured >= MinMeasuredFrames, $"only {measured} steady frames before the battle ended");
            Assert.True(allocating.Count * 100 <= measured * AllocatingPerHundred,
                $"{allocating.Count} of {measured} frames allocated: " + string.Join(", ", allocating));
            Assert.True(withShells > 0, "no measured frame had shells in flight");
            Assert.True(withDeaths > 0, "no ship died in a measured frame");
            Assert.True(withDrones > 0, "no drone launched or ended in a measured frame");
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    private static int Dead(OfflineBattle battle) => battle.Ships.Count(s => s.IsDead);
}
