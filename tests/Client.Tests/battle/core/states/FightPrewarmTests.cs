using System.Collections;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>What the fight makes ahead when it begins, so that its busiest frames take instead of allocating.</summary>
public class FightPrewarmTests
{
    // the closing crowd of a large fight releases more skills at once than any frame before, each starting its loading
    // routine: the fight has handles ready for as many routines as it has skill instances
    [Fact]
    public void Once_the_fight_begins_every_skill_instance_can_start_a_routine_at_once_making_no_handle()
    {
        BegunFight.Run((session, backend) =>
        {
            int instances = SkillFactory.Instances();
            OneFrame[] routines = [.. Enumerable.Range(0, instances).Select(_ => new OneFrame())];

            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (OneFrame routine in routines) session.StartUnheldCoroutine(routine);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            EngineLoop.RunFrame(backend);

            Assert.True(instances > 100, $"only {instances} skill instances");
            Assert.All(routines, r => Assert.Equal(2, r.steps));
            Assert.Equal(0, allocated);
        });
    }

    // waits one frame, then ends
    private sealed class OneFrame : IEnumerator
    {
        public int steps;

        public object? Current => null;

        public bool MoveNext() => steps++ == 0;

        public void Reset() => steps = 0;
    }
}
