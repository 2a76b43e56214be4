/*
 * Covers the shell's SceneManager: the order of its per-frame work, the loading ticker, the device
 * class, quitting, and its reaction to update events. Tests create it with CreateSceneManager,
 * advance the engine with Frame or Frames, and observe it through its fields, the event bus and
 * the singleton managers it drives. The name SceneManager is aliased to the shell's class, so the
 * engine's own is written out in full.
 */
using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Platform.Engine;
using Platform.Events;
using SceneManager = Client.Shell.SceneManager;
using Timer = Client.Foundation.Timer;

namespace Client.Tests.Shell;

public class SceneManagerTests : ShellTest
{
    [Fact]
    public void ThePumpStepsTheTickerTasksTimersAndRealTimeCallbacksInOrder()
    {
        var order = new List<string>();
        SceneManager scene = CreateSceneManager();
        // The ticker broadcasts its progress while this flag is on, which is how it gets into the
        // recorded order.
        scene.isShowLoadGame = true;
        EventBus.Default.AddListener<bool, string, float>(SceneManager.GAME_UPDATE_PROGRESS, (_, _, _) => order.Add("ticker"));
        // Starting the task must not run its first step, or "task" would be recorded ahead of
        // "ticker".
        int task = CoroutineManager.Instance.StartCoroutine(Task(() => order.Add("task")), null);
        Timer scaled = TimerMgr.Instance.CreateTimer(false, 0f, true, false);
        scaled.AddListener((_, _) => order.Add("scaled"));
        Timer unscaled = TimerMgr.Instance.CreateTimer(false, 0f, true, true);
        unscaled.AddListener((_, _) => order.Add("unscaled"));
        int realtime = TimeManager.Instance.Add(() => order.Add("realtime"), 0f, -1);
        // One frame of 0.1 seconds is long enough for one ticker step, and the zero delays let
        // both timers and the real-time callback fire in that same frame.
        Frame(0.1f);
        // The managers are singletons and the task loops for ever, so what was registered is taken
        // out again by its handle.
        CoroutineManager.Instance.DeleteCoroutine(task);
        TimerMgr.Instance.PoolReset(scaled);
        TimerMgr.Instance.PoolReset(unscaled);
        TimeManager.Instance.Delete(realtime);
        Assert.Equal(new[] { "ticker", "task", "scaled", "unscaled", "realtime" }, order);
    }

    private static System.Collections.IEnumerator Task(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    [Fact]
    public void TemplatesAndScenesNameTheFoundationsComponentsOnceTheSceneManagerStarts()
    {
        // The manager itself is not used. Creating it is what makes the component names resolvable
        // for the template below.
        CreateSceneManager();
        const string Effect = """
            { "format": "template", "version": 1, "name": "Spark", "roots": [ { "id": 1, "name": "Spark", "components": [
                { "id": 2, "type": "AutoDestroy", "fields": { "destroyDelay": 2.5 } }, { "id": 3, "type": "GridMesh" } ] } ] }
            """;
        GameObject spark = TemplateBuilder.Build(TemplateJson.Read(Effect, "Spark"), null, null, "Spark")[0];
        Assert.Equal(2.5f, spark.GetComponent<AutoDestroy>()!.destroyDelay);
        Assert.NotNull(spark.GetComponent<GridMesh>());
        // none of them lost its name to a type of another area
        var components = typeof(AutoDestroy).Assembly.GetExportedTypes().Where(t =>
            t.Namespace == typeof(AutoDestroy).Namespace && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition);
        // Short names are the lookup key, so two components sharing a name would make one of them
        // resolve to the wrong type.
        Assert.All(components, t => Assert.Equal(t, ComponentTypeRegistry.Resolve(t.Name, "test")));
    }

    [Fact]
    public void ASecondLoginSceneKeepsOneSceneManager()
    {
        SceneManager first = CreateSceneManager();
        Frame(0.1f);
        // The first manager has to outlive this scene change, because the last checks expect it to
        // be the remaining instance.
        Platform.Engine.SceneManager.LoadScene("LoginScene");
        Frame(0.1f);
        SceneManager second = CreateSceneManager();
        Frame(0.1f);
        Assert.Same(first, SceneManager.Instance);
        // The variable still holds a reference after the duplicate is destroyed, so the test asks
        // IsNull whether the engine object is gone.
        Assert.True(IsNull(second));
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<SceneManager>());
    }

    [Fact]
    public void TheTickerStepsEveryTenthOfASecondAndStopsNearTheEnd()
    {
        SceneManager scene = CreateSceneManager();
        var shown = new List<float>();
        EventBus.Default.AddListener<bool, string, float>(SceneManager.GAME_UPDATE_PROGRESS, (_, _, p) => shown.Add(p));
        scene.isShowLoadGame = true;
        Frame(0.35f);
        Assert.Single(shown);
        // A long frame gives a single step and carries the rest over: 0.35 - 0.1 leaves 0.25.
        Assert.Equal(0.25f, scene.updateInternalTmp, 4);
        Frames(120, 0.1f);
        Assert.InRange(scene.curLoadProgress, 0.985f, 0.995f);
        // Two equal values at the end show that progress has settled near 0.99 and does not run on
        // to 1.
        Assert.Equal(shown[^1], shown[^2]);
    }

    /// <summary>
    /// Clock speed alone does not decide the class: 1800 MHz with 4 cores and 4000 of memory gives
    /// 1, while 1600 MHz with 8 cores and 8000 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1600, 8, 8000, 3, 2)]
    [InlineData(1700, 4, 8000, 2, 3)]
    [InlineData(1800, 4, 4000, 1, 5)]
    [InlineData(3000, 8, 2500, 3, 2)]
    public void TheDeviceClassFollowsItsThresholds(int mhz, int cores, int memory, int machineType, int loadQueue)
    {
        SystemInfo.values = new SystemInfoValues { processorFrequency = mhz, processorCount = cores, systemMemorySize = memory };
        // The starting value 5 differs from the 2 and 3 expected for classes 3 and 2, so those can
        // only come from MachineMatch. The class 1 row expects 5 to remain.
        FightRuntimes.MaxLoadQueueCount = 5;
        SceneManager scene = CreateSceneManager();
        scene.MachineMatch();
        Assert.Equal(machineType, scene.MachineType);
        Assert.Equal(loadQueue, FightRuntimes.MaxLoadQueueCount);
        SystemInfo.Reset();
    }

    [Fact]
    public void EscapeQuitsTheApplication()
    {
        CreateSceneManager();
        backend.Script(new InputFrame(), new InputFrame().Keys(KeyCode.Escape));
        EngineLoop.Run(backend, 10);
        // Escape is pressed in the second scripted frame, and the count of 2 shows that the loop
        // ended with it.
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void UpdateActionsSetTheLoadLimitAndTheReloadFlag()
    {
        SceneManager scene = CreateSceneManager();
        Assert.Equal(2, ResourcesManager.Instance.MaxLoadCount);
        scene.IsReloadGame = true;
        // An update still in progress must change neither the flag nor the limit of 2. Only the
        // NormalEnd broadcast below clears the flag and raises the limit to 5.
        EventBus.Default.Broadcast(SceneManager.GAME_UPDATE_ACTION, SceneManager.eGameUpdateState.GamingUpdae);
        Assert.True(scene.IsReloadGame);
        Assert.Equal(2, ResourcesManager.Instance.MaxLoadCount);
        EventBus.Default.Broadcast(SceneManager.GAME_UPDATE_ACTION, SceneManager.eGameUpdateState.NormalEnd);
        Assert.False(scene.IsReloadGame);
        Assert.Equal(5, ResourcesManager.Instance.MaxLoadCount);
    }
}
