using System.Diagnostics;
using System.Reflection;
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Bench;

/// <summary>
/// `bench hud-input`: the overlap correction and the move-path display in the headless offline battle with 100 and
/// 200 ships per side. Every ship takes part in the overlap check and every ship's path is shown (a pointer to its
/// attack target, or, for every fourth ship, the ribbon of a long route). Each component's per-frame step is timed on its own: median cost and
/// allocations per frame (median and mean) over the steady frames, after the first ten seconds of fighting. The
/// first battle of each size runs unmeasured.
/// </summary>
public static class HudInputBench
{
    private const float FrameDelta = 1f / 30f;
    private const int WarmFrames = (int)(10 / FrameDelta);
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine($"{"ships/side",10} {"step",18} {"frames",7} {"median ms",10} {"median B/frame",15} {"mean B/frame",13} {"paths",6}");
        foreach (int ships in new[] { 100, 200 })
        {
            Measure(content, ships, print: false);
            Measure(content, ships, print: true);
        }
        return 0;
    }

    private sealed class Step(string name, Action step)
    {
        public readonly string Name = name;
        public readonly List<double> Costs = new();
        public readonly List<long> Allocations = new();

        public void Run()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            TimeSpan cost = Stopwatch.GetElapsedTime(start);
            // read before the figures are stored: the lists' own growth is not the step's
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Costs.Add(cost.TotalMilliseconds);
            Allocations.Add(allocated);
        }
    }

    // the component is switched off so the engine leaves its step to the bench
    private static Action Detach(MonoBehaviour component, string method)
    {
        component.enabled = false;
        MethodInfo info = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (Action)info.CreateDelegate(typeof(Action), component);
    }

    private static void Measure(OfflineBattleContent content, int ships, bool print)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        FightRoot root = FightRoot.Instance;
        PathRendererManager paths = root.PathRenderer!;
        paths.InitAssist(PathRendererManager.AssistType.Target, Template("TargetPath", ribbon: false));
        paths.InitAssist(PathRendererManager.AssistType.Track, Template("TrackPath", ribbon: true));
        OfflineBattle battle = OfflineBattle.Begin(content, 1, ships, withMeshes: false);
        for (int i = 0; i < 3000 && battle.Session is { } session && !session.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(backend);
        int next = 0;
        foreach (Core ship in battle.Ships)
        {
            ship.m_switchController.overlapSwitch = false;
            ship.m_switchController.pathSwitch = true;
            // every fourth ship flies a long drawn route, so ribbons are rebuilt as well as pointers placed
            if (next++ % 4 == 0) ship.SetPathPoints(Route(ship.CacheTransform.position));
            paths.Show(ship);
        }
        OverlapCorrectionManager overlap = root.OverlapCorrection!;
        var overlapStep = new Step("overlap correction", Detach(overlap, "LateUpdate"));
        var pathStep = new Step("path display", Detach(paths, "Update"));
        for (int i = 0; i < WarmFrames + MeasuredFrames && !battle.IsOver; i++)
        {
            EngineLoop.RunFrame(backend);
            if (i < WarmFrames)
            {
                overlapStep.Run();
                pathStep.Run();
                overlapStep.Costs.Clear();
                overlapStep.Allocations.Clear();
                pathStep.Costs.Clear();
                pathStep.Allocations.Clear();
                continue;
            }
            overlapStep.Run();
            pathStep.Run();
        }
        int shown = paths.m_activeRenderers.Count;
        battle.End();
        Object.DestroyImmediate(root.gameObject);
        EngineLoop.Reset();
        if (!print) return;
        foreach (Step step in new[] { overlapStep, pathStep })
        {
            step.Costs.Sort();
            step.Allocations.Sort();
            double median = step.Costs.Count > 0 ? step.Costs[step.Costs.Count / 2] : 0;
            long alloc = step.Allocations.Count > 0 ? step.Allocations[step.Allocations.Count / 2] : 0;
            double mean = step.Allocations.Count > 0 ? step.Allocations.Average() : 0;
            Console.WriteLine($"{ships,10} {step.Name,18} {step.Costs.Count,7} {median,10:0.000} {alloc,15} {mean,13:0} {shown,6}");
        }
    }

    private static List<Vector3> Route(Vector3 from)
    {
        var route = new List<Vector3>();
        for (int k = 1; k <= 12; k++) route.Add(from + new Vector3(40f * k, 0f, 60f * (float)Math.Sin(k * 0.7f)));
        return route;
    }

    private static GameObject Template(string name, bool ribbon)
    {
        var template = new GameObject(name);
        if (ribbon)
        {
            template.AddComponent<MeshFilter>();
            template.AddComponent<PathRenderer>();
        }
        else template.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
        template.SetActive(false);
        return template;
    }
}
