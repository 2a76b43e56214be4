/*
 * Checks NGUILuaTools, the helpers that Lua scripts call for files, components, cameras, toggles,
 * dates, particles, layers and the hall. The tests call the C# methods directly, except two that
 * start a Lua state with StartLuaWithPlayer and run script text in it. File tests work under
 * DataFolder or a temporary folder and read refusals from the captured log. Scene tests build the
 * few objects they need by hand, the camera test through CameraRig.
 */
using Client.Shell;
using Client.Shell.Script;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class NGUILuaToolsTests : UiTest
{
    private static string DataFolder => Util.persistentDataPath;

    /// <summary>
    /// The backslash and drive forms are ordinary file names to the path functions of a Unix
    /// system, so they have to be refused on their own account and not because the combined path
    /// leaves the folder.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("save/../../escape.bin")]
    [InlineData("..\\escape.bin")]
    [InlineData("/tmp/escape.bin")]
    [InlineData("C:\\escape.bin")]
    [InlineData("c:escape.bin")]
    [InlineData("")]
    [InlineData("  ")]
    public void HostilePathsFromLuaAreRefused(string path)
    {
        // Both climbing forms end here: "save/../../escape.bin" goes down one folder and up two,
        // the same place as "../escape.bin".
        string outside = Path.GetFullPath(Path.Combine(DataFolder, "..", "escape.bin"));
        NGUILuaTools.SaveFile(path, new ByteBuffer([1, 2, 3]));
        Assert.False(File.Exists(outside));
        // The shared temporary folder may hold such a file from elsewhere, so only one written
        // within the last minute counts.
        Assert.False(File.Exists("/tmp/escape.bin") && File.GetLastWriteTimeUtc("/tmp/escape.bin") > DateTime.UtcNow.AddMinutes(-1));
        Assert.Null(NGUILuaTools.ReadFile(path));
        NGUILuaTools.ClearOtherPlayerData(path, "nobody");
        Assert.Contains(log.Lines, l => l.text.StartsWith("refused path", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("save/../../escape.bin")]
    [InlineData("/tmp/escape.bin")]
    [InlineData("C:\\escape.bin")]
    public void HostilePathsAreRefusedThroughTheLuaBinding(string path)
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!;
        // Lua's long brackets take the path literally, whereas in a quoted string the backslash of
        // C:\escape.bin would begin an escape sequence. The last save uses a good path and shows
        // that the binding does write, so the refusals are not just calls that failed to arrive.
        lua.DoString($"local b = LuaFramework.ByteBuffer() NGUILuaTools.SaveFile([[{path}]], b) refused = NGUILuaTools.ReadFile([[{path}]]) == nil " +
            $"NGUILuaTools.ClearOtherPlayerData([[{path}]], 'x') saved = NGUILuaTools.SaveFile([[ok/file.bin]], b) == nil");
        Assert.Equal(true, lua["refused"]);
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(DataFolder, "..", "escape.bin"))));
        Assert.True(File.Exists(Path.Combine(DataFolder, "ok", "file.bin")));
        Assert.Contains(log.Lines, l => l.text.StartsWith("refused path", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_file_save_killed_mid_write_keeps_the_old_file()
    {
        // The child process gets its data folder as an argument, so the test uses a folder of its
        // own instead of DataFolder.
        string data = Directory.CreateTempSubdirectory("lua-files-").FullName;
        try
        {
            string path = Path.Combine(data, "save", "slot.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1, 2, 3]);

            // 4 KB under a 1 KiB limit: the save dies as on a full disk
            Assert.Equal(ChildProcess.KilledForFileSize, ChildProcess.Run(fileSizeLimitKiB: 1, ChildProcess.ScriptSaveFile, data, "save/slot.bin", "4096"));

            // The child dies after at most 1 KiB of its 4096 bytes. The old three bytes survive
            // only if the new ones do not touch this file before they are all written.
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }
        finally
        {
            // The recursive delete also clears whatever the killed child left half written.
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void FilesRoundTripUnderTheDataFolder()
    {
        // Neither folder exists yet, so the save has to create both. Reading a missing file gives
        // null and does not throw.
        NGUILuaTools.SaveFile("save/slot/1.bin", new ByteBuffer([7, 8]));
        Assert.Equal(new byte[] { 7, 8 }, NGUILuaTools.ReadFile("save/slot/1.bin")!.ReadBytes());
        Assert.Null(NGUILuaTools.ReadFile("save/none.bin"));
    }

    [Fact]
    public void ClearingOtherPlayersStaysInsideItsFolderAndFollowsNoLink()
    {
        string players = Path.Combine(DataFolder, "players");
        string outside = Path.Combine(data.Path, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
        Directory.CreateDirectory(Path.Combine(players, "1001"));
        Directory.CreateDirectory(Path.Combine(players, "2002", "deep"));
        File.WriteAllText(Path.Combine(players, "2002", "deep", "a.txt"), "a");
        // One link lies inside a folder to be removed, the other stands in place of a player's
        // folder. Both must go as links: a delete that followed either would take keep.txt with
        // it.
        Directory.CreateSymbolicLink(Path.Combine(players, "2002", "link"), outside);
        Directory.CreateSymbolicLink(Path.Combine(players, "3003"), outside);
        NGUILuaTools.ClearOtherPlayerData("players", "1001");
        Assert.True(Directory.Exists(Path.Combine(players, "1001")));
        Assert.False(Directory.Exists(Path.Combine(players, "2002")));
        // Path.Exists also answers true for a link whose target is gone, so a link left behind
        // would be noticed.
        Assert.False(Path.Exists(Path.Combine(players, "3003")));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void ComponentKeysAreExactAndTheTransformFormSearches()
    {
        var root = new GameObject("root");
        var child = new GameObject("Label");
        child.transform.SetParent(root.transform, false);
        var label = child.AddComponent<UILabel>();
        // A component type added to or removed from the key table needs this count changed too.
        Assert.Equal(44, ComponentKeys.ChildComponentKeys.Count);
        Assert.Same(label, NGUILuaTools.GetChildComponent(root, "Label", "UILabel"));
        // The key differs from the one above only in case, and the label is there, so keys are
        // compared by exact case.
        Assert.Null(NGUILuaTools.GetChildComponent(root, "Label", "uilabel"));
        Assert.Null(NGUILuaTools.GetChildComponent(root, "Label", "UIDrawCall"));
        // The two overloads treat an empty name differently: the GameObject form returns the
        // object itself, the Transform form finds nothing.
        Assert.Same(root, NGUILuaTools.FindChildGameObject(root, ""));
        Assert.Null(NGUILuaTools.FindChildGameObject(root.transform, ""));
        // A null result means the helper does not add that type. For UIGrid it adds one, and the
        // second call returns the grid already there instead of making another.
        Assert.Null(NGUILuaTools.AddComponent(root, "UIToggle"));
        var grid = NGUILuaTools.AddComponent(root.transform, "UIGrid");
        Assert.Same(grid, NGUILuaTools.AddComponent(root, "UIGrid"));
    }

    [Fact]
    public void SetActiveLeavesAnActiveObjectAlone()
    {
        var go = new GameObject("probe");
        var recorder = go.AddComponent<EnableCounter>();
        NGUILuaTools.SetActive(go, true);
        // The cast selects the Transform overload, and a null there must pass without an
        // exception.
        NGUILuaTools.SetActive((Transform?)null, false);
        // The one enable comes from adding the component to an active object. Switching the object
        // off and on again would have made it two.
        Assert.Equal(1, recorder.enables);
    }

    private sealed class EnableCounter : MonoBehaviour
    {
        public int enables;

        /// <summary>
        /// The engine calls this although it is private.
        /// </summary>
        private void OnEnable() => enables++;
    }

    /// <summary>The camera rig of the login scene, every object active.</summary>
    private static Dictionary<string, GameObject> CameraRig(bool withGuide = true)
    {
        var objects = new Dictionary<string, GameObject>();
        var root = new GameObject("CameraRoot");
        // Each camera object is also filed under its name, so a test can compare a lookup with it
        // or destroy it.
        GameObject Add(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.AddComponent<Camera>();
            objects[name] = go;
            return go;
        }
        Add("Main Camera", root.transform);
        var uiRoot = new GameObject("UI Root");
        uiRoot.transform.SetParent(root.transform, false);
        Add("Camera", uiRoot.transform);
        Add("ClearCamera", uiRoot.transform).GetComponent<Camera>()!.fieldOfView = 33f;
        Add("UI3DCamera", root.transform);
        if (withGuide) Add("Guild", uiRoot.transform);
        return objects;
    }

    [Fact]
    public void CamerasAreFoundByTypeAndFoundAgainAfterADestroy()
    {
        var rig = CameraRig();
        Assert.Null(NGUILuaTools.GetCamera(CameraType.CT_None));
        // A number that is no camera type gives null, like CT_None.
        Assert.Null(NGUILuaTools.GetCamera(6));
        Assert.Same(rig["Camera"].GetComponent<Camera>(), NGUILuaTools.GetCamera(CameraType.CT_UiCamera));
        Assert.Same(rig["UI3DCamera"].GetComponent<Camera>(), NGUILuaTools.GetCamera(CameraType.CT_UI3DCamera));
        // The rig makes this object active, so it is the lookup that has switched it off.
        Assert.False(rig["UI3DCamera"].activeSelf);
        Platform.Engine.Object.DestroyImmediate(rig["Camera"]);
        // The replacement has the same name and parent as the destroyed object. A lookup that held
        // on to the dead camera, or searched only once, would fail here.
        var again = new GameObject("Camera");
        again.transform.SetParent(rig["ClearCamera"].transform.parent, false);
        var camera = again.AddComponent<Camera>();
        Assert.Same(camera, NGUILuaTools.GetCamera(CameraType.CT_UiCamera));
        Platform.Engine.Object.DestroyImmediate(rig["Guild"]);
        // The Main Camera object is still in the rig at this point, yet the answer is null.
        Assert.Null(NGUILuaTools.GetCamera(CameraType.CT_MainCamera));
        Platform.Engine.Object.DestroyImmediate(GameObject.Find("CameraRoot"));
    }

    [Fact]
    public void ACameraSetUpRoundTripsThroughItsRecord()
    {
        var from = new GameObject("from").AddComponent<Camera>();
        from.orthographic = true;
        from.orthographicSize = 7f;
        from.cullingMask = 5;
        from.transform.position = new Vector3(1f, 2f, 3f);
        var record = new Client.Views.CameraProperty();
        NGUILuaTools.SaveCamera(record, from);
        var stream = new MemoryStream();
        ProtoBuf.Serializer.Serialize(stream, record);
        // The copy starts at position 0, while the stream just written stands at its end. Going
        // through bytes shows that the record really carries these values: a field left out of its
        // contract would come back as its default and fail below.
        var read = ProtoBuf.Serializer.Deserialize<Client.Views.CameraProperty>(new MemoryStream(stream.ToArray()));
        var to = new GameObject("to").AddComponent<Camera>();
        NGUILuaTools.SetCamera(read, to);
        Assert.True(to.orthographic);
        Assert.Equal(7f, to.orthographicSize);
        Assert.Equal(5, to.cullingMask);
        Assert.Equal(new Vector3(1f, 2f, 3f), to.transform.position);
    }

    [Fact]
    public void EventDelegatesAppendOrReplaceAndClearTheCurrentToggle()
    {
        var list = new List<EventDelegate>();
        UIToggle? seen = null;
        var toggle = new GameObject("t").AddComponent<UIToggle>();
        // The last argument chooses the mode: 1 appends, so two calls give two entries, and 0
        // clears the list first, so one is left.
        NGUILuaTools.SetEventDelegate(list, () => seen = UIToggle.current, 1);
        NGUILuaTools.SetEventDelegate(list, () => { }, 1);
        Assert.Equal(2, list.Count);
        NGUILuaTools.SetEventDelegate(list, () => seen = UIToggle.current, 0);
        Assert.Single(list);
        UIToggle.current = toggle;
        EventDelegate.Execute(list);
        // During the action UIToggle.current is null, and afterwards it is the toggle again.
        Assert.Null(seen);
        Assert.Same(toggle, UIToggle.current);
        // The current toggle is static, so it is cleared for the tests that follow.
        UIToggle.current = null;
    }

    [Fact]
    public void AToggleActionRunsWhenSwitchedOnAndNeverReenters()
    {
        var toggle = new GameObject("t").AddComponent<UIToggle>();
        // The toggle gets one frame to start before the action is attached, so that its own start
        // does not count as a call.
        Frame(0.02f);
        int calls = 0;
        NGUILuaTools.SetOnToggle(toggle, () =>
        {
            // The action switches its own toggle off and on. Without a guard the inner switching
            // on would call it again without end; the count must stay at 1. The later switching
            // off adds no call either.
            calls++;
            toggle.value = false;
            toggle.value = true;
        }, 0);
        toggle.value = true;
        Assert.Equal(1, calls);
        toggle.value = false;
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Zero and negative seconds give -1. The second date lies 604,800 s, or seven days, after the
    /// first and opens week 2. The last lies 365 days after it, which is 52 full weeks and one day,
    /// so it falls in week 53.
    /// </summary>
    [Theory]
    [InlineData(0L, -1)]
    [InlineData(-5L, -1)]
    [InlineData(1704067200L, 1)]
    [InlineData(1704672000L, 2)]
    [InlineData(1735603200L, 53)]
    public void WeeksStartOnMonday(long seconds, int week) => Assert.Equal(week, NGUILuaTools.GetWeekFromTheTime(seconds));

    [Fact]
    public void TheFirstTimeOfTheDayIsStoredOnlyWhenAsked()
    {
        // With false the call only asks and can be repeated with the same answer. The first call
        // with true still answers true but records the day, so the next one gets false.
        Assert.True(NGUILuaTools.IsFirstTimeOfTheDay("daily", false));
        Assert.True(NGUILuaTools.IsFirstTimeOfTheDay("daily", false));
        Assert.True(NGUILuaTools.IsFirstTimeOfTheDay("daily", true));
        Assert.False(NGUILuaTools.IsFirstTimeOfTheDay("daily", true));
    }

    /// <summary>
    /// The start size of 1.5 is multiplied by the scale, so 2 gives 3. A scale of 0 leaves the size
    /// as it is instead of making the particles vanish. Systems on child objects are scaled and
    /// played too.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(1f, 1.5f)]
    [InlineData(0f, 1.5f)]
    public void ParticleSystemsPlayWithTheirStartSizeScaled(float scale, float size)
    {
        var root = new GameObject("fx");
        var child = new GameObject("spark");
        child.transform.SetParent(root.transform, false);
        var systems = new[] { root.AddComponent<ParticleSystem>(), child.AddComponent<ParticleSystem>() };
        foreach (var system in systems)
        {
            var main = system.main;
            main.startSize = new MinMaxCurve(1.5f);
        }
        NGUILuaTools.PlayParticleSystem(root, scale);
        Assert.All(systems, s => Assert.Equal(size, s.main.startSize.constantMax));
        Assert.All(systems, s => Assert.True(s.isPlaying));
    }

    [Fact]
    public void LayersGoDownOneLevelUnlessRecursive()
    {
        var root = new GameObject("a");
        var child = new GameObject("b");
        var grandchild = new GameObject("c");
        child.transform.SetParent(root.transform, false);
        grandchild.transform.SetParent(child.transform, false);
        // Without recursion the object and its direct children change, and the grandchild keeps
        // layer 0.
        NGUILuaTools.SetGameObjectLayer(root, 5, false);
        Assert.Equal(new[] { 5, 5, 0 }, new[] { root.layer, child.layer, grandchild.layer });
        NGUILuaTools.SetGameObjectLayer(root.transform, 8, true);
        Assert.Equal(new[] { 8, 8, 8 }, new[] { root.layer, child.layer, grandchild.layer });
    }

    // the hall page and payment shortcuts reach the hall bridge when there is one (here without a link: each command is
    // lost, or refused for the missing member page) and do nothing without one
    [Fact]
    public void ScriptsReachTheHallShortcutsAndTheParentPixelConversion()
    {
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!;
        const string shortcuts = "NGUILuaTools.RechargePrivilegeSharing() NGUILuaTools.GiveVoucher() NGUILuaTools.DedicatedCustomerService() " +
            "NGUILuaTools.PrivilegeAcquisitionRule() NGUILuaTools.Pay('a=1') NGUILuaTools.Pay('https://shop.example/goods?token=t1', true)";
        lua.DoString(shortcuts);
        Assert.DoesNotContain(log.Texts, l => l.Contains(Client.Sdk.YbGamePcApi.TAG, StringComparison.Ordinal));

        new GameObject("hall").AddComponent<Client.Sdk.YbGamePcApi>();
        lua.DoString(shortcuts);
        // The script makes six calls, and these two counts account for all six: two messages lost,
        // four pages refused.
        Assert.Equal(2, log.Texts.Count(l => l == Client.Sdk.YbGamePcApi.TAG + "连接已断开，消息发送失败"));
        Assert.Equal(4, log.Texts.Count(l => l.StartsWith("refused a hall page", StringComparison.Ordinal)));

        var parent = new GameObject("parent").transform;
        // The offset of the parent makes the two conversions give different results. With the
        // parent at the origin, a binding to the wrong one might pass unnoticed.
        parent.position = new Vector3(30, 40, 0);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(5, 5, 0);
        lua["child"] = child;
        var pixels = (Vector3)lua.DoString("return NGUILuaTools.ScreenToParentPixels(Vector2(100, 50), child)")[0]!;
        Assert.Equal(UIMath.ScreenToParentPixels(new Vector2(100, 50), child), pixels);
        Assert.NotEqual(UIMath.ScreenToPixels(new Vector2(100, 50), child), pixels);
    }
}
