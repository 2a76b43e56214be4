/*
 * Sets up a headless battle with a full set of HUD widgets and times the widgets' work apart from
 * the engine's. Run loads the battle content once and calls Measure twice, discarding the first
 * pass's figures. Measure builds the widgets, switches off those that the engine would update and
 * keeps their LateUpdate methods as delegates. Its frame loop then runs one engine frame untimed,
 * followed by the widget work under the clock. Damage arrives through a listener instead, so that
 * handler keeps its own totals in captured locals, which the loop clears before each frame and
 * adds to the frame's figures after it.
 */
using System.Diagnostics;
using System.Reflection;
using Client.Battle.Game;
using Client.Battle.Hud.Widgets;
using Client.Battle.Hud.Widgets.Damage;
using Client.Battle.Hud.Widgets.Fleet;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.UI;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Bench;

/// <summary>
/// `bench hud-widgets`: the headless offline battle with 100 ships per side, every ship with its overhead widget
/// and off-screen arrow, the own fleet in the quick-select list, and a damage number for every hit the battle
/// reports. The widgets' per-frame work (the overhead pass, the arrows, the list, the damage layer and the hits
/// it takes) is timed together: median cost and allocations per frame over the steady frames after ten seconds
/// of fighting. The first battle runs unmeasured.
/// </summary>
public static class HudWidgetsBench
{
    private const float FrameDelta = 1f / 30f;
    private const int Ships = 100;
    /// <summary>
    /// The cast truncates, so this is about 300 frames at 30 a second.
    /// </summary>
    private const int WarmFrames = (int)(10 / FrameDelta);
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine($"{"ships/side",10} {"frames",7} {"median ms",10} {"median B/frame",15} {"mean B/frame",13} {"hits/frame",11}");
        Measure(content, print: false);
        Measure(content, print: true);
        return 0;
    }

    private static GameObject Template(string name, Transform parent)
    {
        // The prefab is read and parsed again on each call, so templates are built during setup
        // and not inside the timed loop.
        string path = Path.Combine(OfflineBattleContent.FindContentFolder(), "ui", "battle", name + ".prefab");
        return TemplateBuilder.Build(TemplateJson.Read(File.ReadAllText(path), path), null, parent, path)[0];
    }

    // the component is switched off so the engine leaves its step to the bench
    private static Action Detach(MonoBehaviour component)
    {
        component.enabled = false;
        // The lookup is by name and sees only a non-public instance method. Renaming LateUpdate or
        // making it public still compiles, but then GetMethod returns null and the next line
        // throws.
        MethodInfo info = component.GetType().GetMethod("LateUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // A delegate bound to the component is called directly, without the argument and
        // reflection overhead that MethodInfo.Invoke would add to the timed work.
        return (Action)info.CreateDelegate(typeof(Action), component);
    }

    private static void Measure(OfflineBattleContent content, bool print)
    {
        EngineLoop.Reset();
        UIKit.Reset();
        UiRegistration.Register();
        HudWidgetRegistration.Register();
        var backend = new NullBackend { frameDelta = FrameDelta };
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, 1500f, -1500f);
        eye.transform.rotation = Quaternion.Euler(45f, 0f, 0f);
        eye.AddComponent<Camera>().farClipPlane = 10000f;
        OfflineBattle battle = OfflineBattle.Begin(content, 1, Ships, withMeshes: false);
        // Stops at the Playing state, when there is no session, or after 3000 frames, which is 100
        // seconds of battle time.
        for (int i = 0; i < 3000 && battle.Session is { } session && !session.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(backend);

        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        root.AddComponent<UIPanel>();
        Camera uiEye = new GameObject("UIEye").AddComponent<Camera>();
        uiEye.orthographic = true;
        var planes = new List<HUDPlane>();
        var steps = new List<Action>();
        FasterPlane list = Template("FasterPlane", root.transform).GetComponent<FasterPlane>()!;
        list.Initialize();
        // The first ship decides which side counts as own; only ships sharing its tag enter the
        // quick-select list.
        string? ownTag = battle.Ships[0].Data.objectTag;
        foreach (Core ship in battle.Ships)
        {
            // HUDPlane is not detached like the others: the frame loop calls its update methods
            // itself, so it goes into planes and not into steps.
            var plane = new HUDPlane();
            plane.SetContent(Template("HUDPlane_Own", root.transform), ship, uiEye);
            planes.Add(plane);
            MaskPlane arrow = Template("MaskPlane_Arrow", root.transform).GetComponent<MaskPlane>()!;
            arrow.SetContent(ship.gameObject, uiEye, null);
            steps.Add(Detach(arrow));
            if (ship.Data.objectTag == ownTag) list.SetFaster(ship, false, int.MaxValue);
        }
        steps.Add(Detach(list));
        DamagePlane damage = Template("DamagePlane", root.transform).GetComponent<DamagePlane>()!;
        steps.Add(Detach(damage));

        bool measuring = false;
        long hitTicks = 0, hitBytes = 0;
        int hits = 0;
        // Kept in a variable because the same delegate is needed again to unregister it.
        Action<int, UIDamageType, int, Vector3> onDamage = (value, type, key, at) =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            damage.Addition(type, value, key, at, uiEye);
            hitTicks += Stopwatch.GetTimestamp() - start;
            hitBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Warm-up hits still cost time and memory but are left out of the hits per frame.
            if (measuring) hits++;
        };
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.UI_GAME_DAMAGE, onDamage);

        var costs = new List<double>();
        var allocations = new List<long>();
        for (int i = 0; i < WarmFrames + MeasuredFrames && !battle.IsOver; i++)
        {
            // Cleared before the engine frame, because hits reported while it runs add to these
            // totals.
            hitTicks = 0;
            hitBytes = 0;
            measuring = i >= WarmFrames;
            EngineLoop.RunFrame(backend);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            foreach (HUDPlane plane in planes)
            {
                // A plane that reports itself not valid skips its other three updates, so the cost
                // depends on how many planes are valid in that frame.
                if (!plane.UpdateValide()) continue;
                plane.UpdatePosition();
                plane.UpdateMessage();
                plane.UpdateContent();
            }
            foreach (Action step in steps) step();
            // The handler ran before start was read, so its ticks are added here: 2.0 ms of
            // updates and 0.3 ms of hits count as 2.3 ms.
            long ticks = Stopwatch.GetTimestamp() - start + hitTicks;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before + hitBytes;
            // Warm-up frames do all the same widget work and only their figures are dropped.
            if (!measuring) continue;
            costs.Add(ticks * 1000.0 / Stopwatch.Frequency);
            allocations.Add(bytes);
        }
        // Unregistered before the teardown, so that the first pass's damage layer does not receive
        // the second pass's hits.
        GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.UI_GAME_DAMAGE, onDamage);
        battle.End();
        if (FightRoot.Live is { } fightRoot) Object.DestroyImmediate(fightRoot.gameObject);
        UIKit.Reset();
        EngineLoop.Reset();
        // Checked after the teardown, so the unmeasured pass cleans up too; a battle that ended
        // during the warm-up prints no row.
        if (!print || costs.Count == 0) return;
        costs.Sort();
        allocations.Sort();
        // With 600 samples the median is the sorted element at index 300, the upper of the two
        // middle ones.
        Console.WriteLine($"{Ships,10} {costs.Count,7} {costs[costs.Count / 2],10:0.000} {allocations[allocations.Count / 2],15} {allocations.Average(),13:0} {(double)hits / costs.Count,11:0.0}");
    }
}
