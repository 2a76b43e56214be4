using System.Collections;
using System.Diagnostics;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench routines`: chains of 10,000, 20,000, 40,000 and 100,000 engine routines, each waiting on the next, that
/// end in one frame when the last link does. Prints the time that frame takes and its cost per link, which stays
/// level as the chain grows when the engine's bookkeeping is linear.
/// </summary>
public static class RoutinesBench
{
    private sealed class Host : MonoBehaviour
    {
    }

    public static int Run()
    {
        Console.WriteLine("routines: chains of routines each waiting on the next, ending in one frame");
        var backend = new NullBackend { frameDelta = 1f / 60f };
        foreach (int length in new[] { 10_000, 20_000, 40_000, 100_000 })
        {
            EngineLoop.Reset();
            var host = new GameObject("host").AddComponent<Host>();
            var handles = new Coroutine[length];
            int ended = 0;
            IEnumerator Link(int i)
            {
                yield return null;
                if (i + 1 < length) yield return handles[i + 1];
                ended++;
            }
            for (int i = 0; i < length; i++) handles[i] = host.StartCoroutine(Link(i));
            var watch = Stopwatch.StartNew();
            EngineLoop.RunFrame(backend);
            watch.Stop();
            if (ended != length) throw new InvalidOperationException($"{ended} of {length} links ended");
            Console.WriteLine($"  {length,7:N0} links {watch.Elapsed.TotalMilliseconds,10:N1} ms {watch.Elapsed.TotalMilliseconds * 1e6 / length,8:N0} ns/link");
        }
        EngineLoop.Reset();
        return 0;
    }
}
