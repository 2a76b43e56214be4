/*
 * Tests the parts that pace and track resource loads: the timed request queue, the tracker of
 * asynchronous operations, task lists, bundle and file tasks, path names, per-record task queues
 * and the cache monitor. The tests put assets into the FakeEngine of a ResourceWorld, start work
 * through the managers, then move time on by timer ticks, world frames or direct Process calls and
 * check which callbacks came and in what order. Several managers are shared static instances, so
 * the world is disposed after every test and replaced services are put back.
 */
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

public sealed class QueueAndTaskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, theory rows included, so no
    /// case sees another's bundles or frames.
    /// </summary>
    private readonly ResourceWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_paced_queue_merges_duplicates_and_starts_one_request_per_second_of_unscaled_time()
    {
        foreach (var name in new[] { "a", "b", "c" })
            _world.Engine.AddBuiltin(name, new GameObject(name));
        var queue = new LoaderNodeMgr(1);
        var calls = new List<string>();
        // The two requests for "a" share name, type and mode, so the five AddNode calls leave four
        // nodes. The first callback is the one kept: "a2" never appears in the results.
        queue.AddNode("a", ResourceCacheType.rctRefAdd, typeof(GameObject), false, (p, d, o) => calls.Add("a1:" + o?.name));
        queue.AddNode("a", ResourceCacheType.rctRefAdd, typeof(GameObject), false, (p, d, o) => calls.Add("a2:" + o?.name));
        queue.AddNode("b", ResourceCacheType.rctRefAdd, typeof(GameObject), false, (p, d, o) => calls.Add("b:" + o?.name));
        // Nothing is registered under this name. The load fails but is still answered, with a null
        // object.
        queue.AddNode("ghost", ResourceCacheType.rctRefAdd, typeof(GameObject), false, (p, d, o) => calls.Add("ghost:" + (o?.name ?? "none")));
        // Asked for as TextAsset, a kind the queue does not load, so the node is used up without a
        // call. The answered "ghost" shows that a failed load alone would not cause this silence.
        queue.AddNode("c", ResourceCacheType.rctRefAdd, typeof(TextAsset), false, (p, d, o) => calls.Add("text"));
        Assert.Equal(4, queue.Count);
        // The first request starts on the first tick, without waiting out a second.
        TimerMgr.Instance.UnScaleTick(0.1f);
        Assert.Equal(new[] { "a1:a" }, calls);
        // Half a second after "a" nothing may start. The next 0.5 completes the second and starts
        // "b", and the two full ticks after it take "ghost" and "c".
        TimerMgr.Instance.UnScaleTick(0.5f);
        Assert.Single(calls);
        TimerMgr.Instance.UnScaleTick(0.5f);
        TimerMgr.Instance.UnScaleTick(1f);
        TimerMgr.Instance.UnScaleTick(1f);
        Assert.Equal(new[] { "a1:a", "b:b", "ghost:none" }, calls);
        Assert.Equal(0, queue.Count);
        queue.Dispose();
    }

    /// <summary>
    /// The bool tells whether a callback is expected. The controller is asked for by its base type,
    /// which the fake's IsInstanceOfType check accepts; the font is the kind that gets no answer.
    /// </summary>
    public static TheoryData<Object, Type, bool> QueuedKinds => new()
    {
        { new AnimationClip(), typeof(AnimationClip), true },
        { new AnimatorController(), typeof(RuntimeAnimatorController), true },
        { AudioClip.Create("clip", 10, 1, 8000, false), typeof(AudioClip), true },
        { new FakeTuning(), typeof(FakeTuning), true },
        { new ShaderVariantCollection(), typeof(ShaderVariantCollection), true },
        { Font.FromBytes("font", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]), typeof(Font), false },
    };

    [Theory]
    [MemberData(nameof(QueuedKinds))]
    public void The_paced_queue_loads_the_kinds_it_has_a_load_for_and_consumes_the_rest(Object asset, Type type, bool called)
    {
        _world.Engine.AddBuiltin("item", asset);
        var queue = new LoaderNodeMgr(1);
        Object? delivered = null;
        // Kept apart from the delivered object, since a call with null would otherwise look the
        // same as no call.
        bool calledBack = false;
        queue.AddNode("item", ResourceCacheType.rctRefAdd, type, false, (p, d, o) => (calledBack, delivered) = (true, o));
        TimerMgr.Instance.UnScaleTick(0.1f);
        // Holds for the unanswered kind too: a node that stayed would hold up the ones behind it.
        Assert.Equal(0, queue.Count);
        Assert.Equal(called, calledBack);
        if (called)
            Assert.Same(asset, delivered);
        queue.Dispose();
    }

    [Fact]
    public void One_operation_registered_twice_is_one_item_and_a_finished_one_is_called_once()
    {
        var done = new FakeEngine.Request(_world.Engine, () => null);
        // Takes the request past its due frame, so it is already finished when it is registered.
        _world.Engine.Frame += 5;
        var calls = new List<string>();
        var first = AsyncOperationMgr.Instance.AddAsyncOperation(done, _ => calls.Add("1"));
        var second = AsyncOperationMgr.Instance.AddAsyncOperation(done, _ => calls.Add("2"));
        // Both callbacks hang on the one item and run in the order they were added.
        Assert.Same(first, second);
        TimerMgr.Instance.ScaleTick(0.1f);
        // The second tick would repeat the calls if the finished item were still tracked.
        TimerMgr.Instance.ScaleTick(0.1f);
        Assert.Equal(new[] { "1", "2" }, calls);
        Assert.Equal(0, AsyncOperationMgr.Instance.Count);
    }

    /// <summary>
    /// A game reset run from a load's callback (the scripts' restart) clears the tracker and starts the new
    /// scripts' loads; the first of them took up the finished load's pooled item, which the tracker then
    /// dropped as the finished one, so that load never answered.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_started_from_a_finished_loads_callback_after_a_reset_is_answered(bool reset)
    {
        _world.Engine.AddBuiltin("first", new FakeAsset("first"));
        _world.Engine.AddBuiltin("second", new FakeAsset("second"));
        var answers = new List<string?>();
        Assert.True(ResourceMgr.Instance.LoadObjectAsync("first", typeof(FakeAsset), (p, done, o) =>
        {
            // The callback can also be called before the load is done, and such a call must not
            // count as an answer.
            if (!done)
                return;
            answers.Add(o?.name);
            // Clears the tracker while it is still inside the finished item's callback. The load
            // started next must get an item that the tracker does not then drop.
            if (reset)
                ResourceMgr.Instance.AutoUpdateClear();
            ResourceMgr.Instance.LoadObjectAsync("second", typeof(FakeAsset), (_, d, s) => { if (d) answers.Add(s?.name); }, ResourceCacheType.rctRefAdd);
        }, ResourceCacheType.rctRefAdd));
        // The second load is only created inside the first one's callback, so its own delay starts
        // there and it needs further frames.
        _world.Frames(4);
        Assert.Equal(new[] { "first", "second" }, answers);
        Assert.Equal(0, AsyncOperationMgr.Instance.Count);
    }

    /// <summary>
    /// Finishes on the Process call whose number reaches the constructor's count, so StepTask(1) is
    /// done after one call.
    /// </summary>
    private sealed class StepTask(int steps) : ITask
    {
        public int Steps;
        public bool Released;
        public override void Process()
        {
            if (++Steps >= steps)
                TaskOk();
        }
        /// <summary>
        /// Only recorded, so a test can see whether the list released the task.
        /// </summary>
        public override void Release() => Released = true;
    }

    [Fact]
    public void A_task_list_steps_its_own_tasks_and_waits_for_borrowed_ones()
    {
        var list = new TaskList();
        var borrowed = new StepTask(1);
        var own = new StepTask(1);
        var results = new List<ITask>();
        own.AddResultEvent(results.Add);
        borrowed.AddResultEvent(results.Add);
        // False marks the task as borrowed: the list waits for it but neither steps nor releases
        // it.
        list.AddTask(borrowed, false);
        list.AddTask(own, true);
        // Adding the same task again changes nothing, hence the count of two.
        list.AddTask(own, true);
        Assert.Equal(2, list.Count);
        // The unfinished borrowed task is at the head, so the list stops there and the task behind
        // it gets no step.
        list.ProcessDoneContinue();
        Assert.Equal(0, own.Steps);
        borrowed.Process();
        list.ProcessDoneContinue();
        // The borrowed task was finished from outside and leaves the list unannounced; only the
        // list's own task is reported.
        Assert.Equal(new ITask[] { own }, results);
        Assert.True(own.Released);
        Assert.False(borrowed.Released);
        Assert.True(list.IsEmpty);

        var rejected = new StepTask(1);
        rejected.AddResultEvent(results.Add);
        list.AddTask(rejected, true);
        // With a callback that returns false the finished task still leaves the list, but the list
        // does not release it.
        list.ProcessDoneContinue(_ => false);
        Assert.True(list.IsEmpty);
        Assert.False(rejected.Released);
    }

    /// <summary>
    /// Identity hash codes are not unique (two of a few thousand objects share one): a list that knew its tasks by
    /// their code refused the second task, which nobody then stepped or announced, so a bundle chain holding such a
    /// pair never opened the second bundle and every later request for it waited on that task.
    /// </summary>
    [Fact]
    public void Two_tasks_that_share_an_identity_hash_code_are_both_queued_stepped_and_announced()
    {
        var byCode = new Dictionary<int, StepTask>();
        StepTask first, second;
        // Makes tasks until two share a code. It must end, as an int has a limited number of
        // values, and a first clash comes long before they run out.
        while (true)
        {
            var task = new StepTask(1);
            if (byCode.TryGetValue(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(task), out var twin))
            {
                (first, second) = (twin, task);
                break;
            }
            // The dictionary also keeps the earlier tasks alive, so the twin it hands back is a
            // live task.
            byCode.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(task), task);
        }
        var list = new TaskList();
        var results = new List<ITask>();
        first.AddResultEvent(results.Add);
        second.AddResultEvent(results.Add);
        list.AddTask(first, true);
        list.AddTask(second, true);
        Assert.True(list.Contains(second));
        list.ProcessDoneContinue();
        // Contains could say yes merely because the twin has the same code. The two announcements,
        // in order, prove that both tasks were queued and stepped.
        Assert.Equal(new ITask[] { first, second }, results);
        Assert.True(list.IsEmpty);
    }

    [Fact]
    public void A_bundle_open_task_without_a_start_fails_without_progress_and_is_pooled_once()
    {
        var task = BundleCreateAsyncTask.Create("x.ab")!;
        int progress = 0;
        task.OnProcess = _ => progress++;
        // No open operation was given to the task, so its first step ends in failure and OnProcess
        // is not called.
        task.Process();
        Assert.True(task.IsFail);
        Assert.Equal(0, progress);
        int pooled = BundleCreateAsyncTask.GetPoolCount();
        task.Release();
        // The second release must not pool the task again, or two later Create calls could be
        // handed the same object.
        task.Release();
        Assert.Equal(pooled + 1, BundleCreateAsyncTask.GetPoolCount());
        Assert.Null(BundleCreateAsyncTask.Create(""));
    }

    [Fact]
    public void The_url_task_reads_files_and_fails_on_missing_or_empty_ones()
    {
        Directory.CreateDirectory(_world.StreamingRoot);
        File.WriteAllText(Path.Combine(_world.StreamingRoot, "data.txt"), "payload");
        File.WriteAllText(Path.Combine(_world.StreamingRoot, "empty.txt"), "");
        // A file that exists but has no content counts as a failure, just like a missing one.
        foreach (var (name, ok) in new[] { ("data.txt", true), ("missing.txt", false), ("empty.txt", false) })
        {
            var task = WWWFileLoadTask.LoadFileAtStreamingAssetsPath(name, false)!;
            // The task is polled in real time, not in world frames. The deadline turns a read that
            // never ends into a failed test.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (task.IsDoing)
            {
                Assert.True(DateTime.UtcNow < until);
                task.Process();
                Thread.Sleep(1);
            }
            Assert.Equal(ok, task.IsOk);
            if (ok) Assert.Equal("payload", task.Text);
            task.Release();
        }
        // An empty name gives no task from Create, while the constructor gives one that has
        // already failed.
        Assert.Null(WWWFileLoadTask.Create(""));
        Assert.True(new WWWFileLoadTask("").IsFail);
    }

    [Fact]
    public void Path_names_of_the_resource_layout()
    {
        Assert.EndsWith(Path.Combine("http_res", "data"), AssetPathDefine.externalDataPath);
        Assert.EndsWith("/Data", AssetPathDefine.dataFolder);
        Assert.EndsWith("/Data/GUData.zip", AssetPathDefine.guPackedDataPath);
        Assert.EndsWith("/Data/Data.zip", AssetPathDefine.packedDataPath);
        var first = AssetPathDefine.externalBundlePath;
        // From here any new question for the base folder throws, so the two reads below pass only
        // if the path was kept from the first read.
        AssetPathDefine.PersistentDataPath = () => throw new InvalidOperationException("asked again");
        Assert.Same(first, AssetPathDefine.externalBundlePath);
        Assert.Equal(AssetPathDefine.externalFilePath, AssetPathDefine.externalBundlePath);
    }

    /// <summary>
    /// Functions rather than strings, so a path is worked out when the test reads it, after the
    /// base folders have been replaced.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> s_PathNames = new()
    {
        ["HotUpdateDataZipName"] = () => AssetPathDefine.HotUpdateDataZipName,
        ["resFolder"] = () => AssetPathDefine.resFolder,
        ["webBasePath"] = () => AssetPathDefine.webBasePath,
        ["externalFilePath"] = () => AssetPathDefine.externalFilePath,
        ["externalDataPath"] = () => AssetPathDefine.externalDataPath,
        ["developDataPath"] = () => AssetPathDefine.developDataPath,
        ["projectDataPath"] = () => AssetPathDefine.projectDataPath,
        ["resourcesDataPath"] = () => AssetPathDefine.resourcesDataPath,
        ["dataFolder"] = () => AssetPathDefine.dataFolder,
        ["packedDataPath"] = () => AssetPathDefine.packedDataPath,
        ["guPackedDataPath"] = () => AssetPathDefine.guPackedDataPath,
        ["names"] = () => string.Join(",", AssetPathDefine.assetBundleFolder, AssetPathDefine.assetBundleExtension, AssetPathDefine.bundleTableFileName,
            AssetPathDefine.depBundleTableFileName, AssetPathDefine.residentBundleTableName, AssetPathDefine.aiFolderName,
            AssetPathDefine.languagesFolderName, AssetPathDefine.configFolderName, AssetPathDefine.luaFolderName, AssetPathDefine.videoFolderName),
    };

    /// <summary>Base folders with spaces, dots and a closing separator: the names join them as they stand.</summary>
    [Theory]
    [InlineData("HotUpdateDataZipName", "GUData.zip")]
    [InlineData("resFolder", "Assets/Res/")]
    [InlineData("webBasePath", "/u/my data.v2/")]
    [InlineData("externalFilePath", "/u/my data.v2/http_res")]
    [InlineData("externalDataPath", "/u/my data.v2/http_res/data")]
    [InlineData("developDataPath", "/p/Game 1.0/Assets/../TableTool/data")]
    [InlineData("projectDataPath", "Assets/Res/Data")]
    [InlineData("resourcesDataPath", "Assets/Resources/Data")]
    [InlineData("dataFolder", "/s/app.x/StreamingAssets/Data")]
    [InlineData("packedDataPath", "/s/app.x/StreamingAssets/Data/Data.zip")]
    [InlineData("guPackedDataPath", "/s/app.x/StreamingAssets/Data/GUData.zip")]
    [InlineData("names", "Android,.unity3d,BundleTable.json,DepBundleTable.json,ResidentBundles.json,ai,Languages,Config,lua,Video")]
    public void Every_path_name_from_odd_base_folders(string name, string expected)
    {
        // The paths are cached, so without this a value built from earlier base folders would be
        // returned.
        AssetPathDefine.ResetCache();
        // This base ends in a separator and the next one does not. Both must give single slashes:
        // "/u/my data.v2/http_res" and "/s/app.x/StreamingAssets/Data".
        AssetPathDefine.PersistentDataPath = () => "/u/my data.v2/";
        AssetPathDefine.StreamingAssetsPath = () => "/s/app.x/StreamingAssets";
        // Kept so that the finally block can restore it even when the assertion fails.
        var dataPath = AssetPathDefine.DataPath;
        AssetPathDefine.DataPath = () => "/p/Game 1.0/Assets";
        try
        {
            Assert.Equal(expected, s_PathNames[name]());
        }
        finally
        {
            AssetPathDefine.DataPath = dataPath;
        }
    }

    [Fact]
    public void The_dependency_file_opens_from_offset_three_with_both_switches_on()
    {
        FoundationServices.Shell = new EncryptedShell();
        try
        {
            // The bundle holds one asset, named like the file itself, whose bytes are the
            // dependency table listing x.ab with x.txt.
            _world.Engine.AddBundle(AssetLoader.DependFileName,
                new FakeAsset(AssetLoader.DependFileName) { Bytes = Client.Resources.DependFileWriter.ToBytes([Bundle("x.ab", ["x.txt"])]) });
            // Null means not answered yet, which keeps a failed load (false) apart from one still
            // running.
            bool? ok = null;
            ResourcesManager.Instance.LoadConfigs(r => ok = r);
            _world.FramesUntil(() => ok != null);
            Assert.True(ok);
            // Single also proves that reading the table opened no other bundle. The fake only logs
            // the offset and does not skip bytes by it.
            Assert.Equal(3UL, _world.Engine.Opens.Single().offset);
            Assert.NotNull(_world.Loader.FindAssetInfo("x.txt"));
        }
        finally
        {
            // The shell is static, so leaving it in place would carry the switches into other
            // tests.
            FoundationServices.Shell = null!;
        }
    }

    /// <summary>
    /// Only the two switches that are on matter here; the folders are empty and GetPath returns the
    /// name unchanged.
    /// </summary>
    private sealed class EncryptedShell : IShellServices
    {
        public string ABPath => "";
        public string LuaDataPath => "";
        public bool UpdateMode => false;
        public bool Encry => true;
        public bool isABEncry => true;
        public string GetPath(string name, string dir = "") => name;
        public void LogErrorForce(string text) { }
    }

    /// <summary>
    /// Counts steps as StepTask does, but derives from AssetInfoBaseTask, so it can carry the
    /// record it belongs to.
    /// </summary>
    private sealed class CountedTask(int steps) : AssetInfoBaseTask
    {
        public int Steps { get; private set; }
        public bool Released { get; private set; }

        public override void Process()
        {
            if (++Steps >= steps)
                TaskOk();
        }

        public override void Release() => Released = true;
    }

    [Fact]
    public void Record_task_queues_step_every_unfinished_task_and_drop_when_done()
    {
        _world.Tables(Bundle("a.ab", ["a.txt"]), Bundle("b.ab", ["b.txt"]));
        var (a, b) = (_world.Loader.FindAssetInfo("a.ab")!, _world.Loader.FindAssetInfo("b.ab")!);
        var manager = new AssetInfoTaskMgr();
        Assert.Null(manager.FindOrCreateTaskList(null));
        var quick = new CountedTask(1) { Asset = a };
        var slow = new CountedTask(3) { Asset = a };
        manager.FindOrCreateTaskList(a)!.AddLast(quick);
        // Finds the queue made by the line above, so three tasks end up in two queues and Count is
        // 2.
        manager.FindOrCreateTaskList(a)!.AddLast(slow);
        manager.FindOrCreateTaskList(b)!.AddLast(new AssetLoadTask { Asset = b });
        Assert.Equal(2, manager.Count);

        // Unlike TaskList, one call steps all tasks of a queue, so the slow task does not wait for
        // the quick one. The quick task is finished and leaves.
        manager.Process();
        Assert.Equal((1, 1), (quick.Steps, slow.Steps));
        Assert.Equal([slow], manager.FindTaskList(a)!);
        manager.Process();
        // Brings the slow task to its third step. Its queue is now empty and is dropped, while the
        // one for b still has its unfinished load.
        manager.Process();
        Assert.Null(manager.FindTaskList(a));
        Assert.Equal(1, manager.Count);

        manager.ClearTasks(b);
        Assert.Equal((0, null), (manager.Count, manager.FindTaskListNode(b)));
        var waiting = new CountedTask(5);
        manager.FindOrCreateTaskList(a)!.AddLast(waiting);
        // Clearing releases tasks that have not finished, here one with no step taken out of five.
        manager.ClearTasks(a);
        Assert.True(waiting.Released);
        manager.FindOrCreateTaskList(b); // an empty queue is dropped at the next step
        manager.Process();
        Assert.Equal((0, null), (manager.Count, manager.FindTaskList(b)));
    }

    [Fact]
    public void The_cache_monitor_reads_the_figures_only_in_the_editor()
    {
        // That is 3,670,016 bytes, or 3.5 times 1,048,576, which the monitor shows as "3.5M".
        _world.Memory = 3 * 1048576 + 524288;
        var monitor = new GameObject("monitor").AddComponent<ResourceMgrMonitor>();
        // A full frame gives the monitor its chance to update; outside the editor its figures must
        // keep their starting values.
        EngineLoop.RunFrame(new NullBackend());
        Assert.Equal((0, 0, ""), (monitor.UsedAssetCount, monitor.NotUsedAssetCount, monitor.CurrentMemory)); // not the editor

        _world.Tables(Bundle("a.ab", ["a.txt"]));
        _world.Engine.AddBundle("a.ab", new FakeAsset("a.txt"));
        ResourceMgr.Instance.LoadObject("a.txt", typeof(Object), ResourceCacheType.rctRefAdd);
        // Called directly, this takes the figures without the editor. The load above is counted
        // and still held, so it shows as one used asset and none unused.
        monitor.Sample();
        Assert.Equal((1, 0, "3.5M"), (monitor.UsedAssetCount, monitor.NotUsedAssetCount, monitor.CurrentMemory));
        // Removes the monitor, so frames run by later tests do not reach it.
        Object.DestroyImmediate(monitor.gameObject);
    }
}
