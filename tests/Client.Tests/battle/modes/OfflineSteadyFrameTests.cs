using Client.Battle.Core;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Tests.Foundation;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle in its steady state: shells fly, hit and go back to their pools, ships steer and
/// aim. A frame that makes no new skill, drone or death allocates nothing, apart from the few in which a pool or
/// buffer grows to a new peak; anything made every frame would show in nearly all of them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public class OfflineSteadyFrameTests
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = 150;
    private const int MeasuredFrames = 300;

    [Fact]
    public void Fight_frames_without_a_new_skill_drone_or_death_allocate_nothing()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 10, withMeshes: false);
        try
        {
            int fighting = 0, quiet = 0, quietWithShells = 0;
            var allocating = new List<string>();
            for (int frame = 0; frame < 200 / FrameDelta && !battle.IsOver && fighting < WarmFrames + MeasuredFrames; frame++)
            {
                GameManager? session = battle.Session;
                bool measured = session != null && session.IsInState(GameState.Playing) && ++fighting > WarmFrames;
                int skills = SkillFactory.skillCaches.Count, drones = session?.GetAllUavs().Count ?? 0, dead = Dead(battle);
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineLoop.RunFrame(backend);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!measured || SkillFactory.skillCaches.Count != skills || session!.GetAllUavs().Count != drones || Dead(battle) != dead) continue;
                quiet++;
                if (session.GetAllSkills().Any(s => s is CannonSkill)) quietWithShells++;
                if (allocated != 0) allocating.Add($"frame {frame}: {allocated} B");
            }
            Assert.True(quiet >= MeasuredFrames / 4, $"only {quiet} quiet frames");
            Assert.True(allocating.Count * 10 <= quiet, $"{allocating.Count} of {quiet} quiet frames allocated: " + string.Join(", ", allocating));
            Assert.True(quietWithShells > 0, "no quiet frame had shells in flight");
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    private static int Dead(OfflineBattle battle) => battle.Ships.Count(s => s.IsDead);
}
