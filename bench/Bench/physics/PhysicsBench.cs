/*
 * Measures how the physics engine's cost grows with the number of colliders. Run makes one
 * discarded Measure pass, then one per collider count, prints each row against the first row's
 * per-collider cost, and hands over to PileBench for a second table. Measure builds a scene,
 * drives it through warm-up and timed frames and reduces the samples to a Result. The engine's
 * scene and clock are shared static state, so Measure resets the engine before building and again
 * after the last frame.
 */
using System.Diagnostics;
using Platform.Engine;
using Random = System.Random;

namespace Bench.Physics;

/// <summary>
/// `bench physics`: sphere colliders on kinematic bodies wandering over a 2 km battlefield; each frame
/// moves them all, runs one sphere-overlap query and one raycast per collider, and steps the engine
/// (one fixed step, so the trigger pass runs too). Prints the median frame cost and the bytes allocated
/// per frame for 500, 1,000 and 2,000 colliders.
/// </summary>
public static class PhysicsBench
{
    private const float HalfField = 1000f;
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 120;

    public static int Run()
    {
        Measure(500); // compiles the paths before anything is timed
        Console.WriteLine($"{"colliders",10} {"median ms/frame",16} {"µs per collider",16} {"query B/frame",14} {"max",6} {"step B/frame",13} {"hits/frame",11}");
        double? baseline = null;
        foreach (int count in new[] { 500, 1000, 2000 })
        {
            Result r = Measure(count);
            // Milliseconds to microseconds, shared out over the colliders: 2 ms for 500 colliders
            // gives 4 µs each.
            double perCollider = r.median * 1000.0 / count;
            // Set by the first row alone, which therefore prints x1.00. Cost that grows linearly
            // stays near 1.00, while quadratic growth would show about x2.00 at 1,000 and x4.00 at
            // 2,000.
            baseline ??= perCollider;
            Console.WriteLine($"{count,10} {r.median,16:F3} {perCollider,16:F3} {r.queryBytes,14} {r.maxQueryBytes,6} {r.stepBytes,13} {r.hits,11}   per-collider cost x{perCollider / baseline.Value:F2} of 500");
        }
        Console.WriteLine("query B/frame: median bytes allocated by moving and querying (goal 0; max: the worst frame, while the grid still grows its cells);\n" +
            "step B/frame: the most the engine's frame and physics step allocated in one frame");
        PileBench.Run();
        return 0;
    }

    /// <summary>
    /// The fields are reduced differently: median and queryBytes are medians, maxQueryBytes and
    /// stepBytes are maxima over the measured frames, and hits comes from the last frame.
    /// </summary>
    private readonly record struct Result(double median, long queryBytes, long maxQueryBytes, long stepBytes, int hits);

    private static Result Measure(int count)
    {
        EngineLoop.Reset();
        Time.fixedDeltaTime = 1f / 60f;
        var backend = new NullBackend { frameDelta = 1f / 60f };
        // Seeding with the count makes the layout repeatable, so a given count has the same scene
        // in each run.
        var random = new Random(count);
        var ships = new Transform[count];
        var velocities = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Even indices go on layer 10 and odd ones on layer 0, so the raycast mask 1 << 10
            // below leaves half of the ships out.
            var go = new GameObject("ship" + i) { layer = i % 2 == 0 ? 10 : 0 };
            go.transform.position = new Vector3(Next(random, HalfField), Next(random, 50f), Next(random, HalfField));
            go.AddComponent<SphereCollider>().radius = 2f + (float)random.NextDouble() * 10f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            ships[i] = go.transform;
            velocities[i] = new Vector3(Next(random, 30f), 0f, Next(random, 30f));
        }
        // One buffer serves all overlap queries, so they need no array of their own; a query adds
        // at most 64 to the hit count.
        var buffer = new Collider[64];
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++) directions[i] = new Vector3(Next(random, 1f), Next(random, 0.05f), Next(random, 1f));

        var times = new List<double>(MeasuredFrames);
        var queryBytes = new List<long>(MeasuredFrames);
        long stepBytes = 0;
        int hits = 0;
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            int frameHits = 0;
            for (int i = 0; i < count; i++)
            {
                Vector3 p = ships[i].position + velocities[i] * (1f / 60f);
                // The position past the edge is still stored, and the reversed velocity brings the
                // ship back next frame: from 999.9 at speed 30 it goes to 1000.4, then back to
                // 999.9.
                if (MathF.Abs(p.x) > HalfField) velocities[i].x = -velocities[i].x;
                if (MathF.Abs(p.z) > HalfField) velocities[i].z = -velocities[i].z;
                ships[i].position = p;
            }
            for (int i = 0; i < count; i++)
            {
                Vector3 at = ships[i].position;
                frameHits += Platform.Engine.Physics.OverlapSphereNonAlloc(at, 60f, buffer);
                if (Platform.Engine.Physics.Raycast(new Ray(at, directions[i]), out RaycastHit _, 800f, 1 << 10)) frameHits++;
            }
            // Taken before the engine runs, so that moving and querying are kept apart from the
            // step's allocations. The time in ms, by contrast, spans all three.
            long allocatedByQueries = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            EngineLoop.RunFrame(backend);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocatedByStep = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - allocatedByQueries;
            if (frame < WarmupFrames) continue;
            times.Add(ms);
            queryBytes.Add(allocatedByQueries);
            stepBytes = Math.Max(stepBytes, allocatedByStep);
            hits = frameHits;
        }
        EngineLoop.Reset();
        times.Sort();
        queryBytes.Sort();
        // Both lists are sorted by now: index 60 of 120 is the upper of the two middle samples,
        // and the last element is the maximum.
        return new Result(times[times.Count / 2], queryBytes[queryBytes.Count / 2], queryBytes[^1], stepBytes, hits);
    }

    /// <summary>
    /// Maps a random number from 0 to 1 onto -half to +half: 0.75 with half 30 gives 15.
    /// </summary>
    private static float Next(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
