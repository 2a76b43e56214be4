/*
 * Drives the resource manager's load operations from Lua and checks what reaches each script
 * callback and when. Each test fills a fake engine with built-in assets, starts Lua through the
 * base class, runs a script that leaves its results in the global got, then advances loading and
 * reads got back. The fake engine replaces the process-wide BuiltinResources.Engine for the length
 * of a test, so assets must be added before the script asks for them.
 */
using Client.Resources;
using Client.Shell;
using Client.Shell.Script;
using Client.Tests.UI;
using Platform.Engine;

namespace Client.Tests.Resources;

/// <summary>The load manager's operations as the scripts call them, with their own functions.</summary>
public sealed class ScriptOperationsTests : UiTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the engine that was set
    /// before any of the test's set-up. The fake one needs the base class's resources and so waits
    /// for the constructor body.
    /// </summary>
    private readonly IBuiltinResources? m_builtin = BuiltinResources.Engine;
    private readonly FakeEngine m_engine;

    public ScriptOperationsTests()
    {
        m_engine = new FakeEngine(resources);
        BuiltinResources.Engine = m_engine;
    }

    public override void Dispose()
    {
        BuiltinResources.Engine = m_builtin;
        base.Dispose();
    }

    [Fact]
    public void A_scripts_function_is_called_with_what_its_operation_loaded()
    {
        m_engine.AddBuiltin("ship", new GameObject("ship"));
        m_engine.AddBuiltin("glow", Shader.Create("Test/ScriptOperationsGlow", 2000));
        m_engine.AddBuiltin("Prefabs/UI/Login", new GameObject("Login"));
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!;
        // Each callback appends to got, so the final text proves the order of delivery as well as
        // the objects delivered.
        lua.DoString("got = '' local m = ResourcesManager.Instance " +
            "m:LoadModel('ship', false, function(go) got = got .. 'model:' .. go.name .. ' ' end) " +
            "m:LoadModelAsy('ship', function(go) got = got .. 'asy:' .. go.name .. ' ' end) " +
            "m:LoadPlanetModelAsy('ship', true, '', function(go) got = got .. 'planet:' .. go.name .. ' ' end) " +
            "m:LoadShaderAsy('glow', function(shader) got = got .. 'shader ' end) " +
            "m:LoadUI('Login', true, function(window) got = got .. 'window:' .. window.name end)");
        for (int pump = 0; pump < 3; pump++)
            Frame();
        Assert.Equal("model:ship asy:ship planet:ship shader window:Login", lua["got"]);
    }

    // a window the engine reads from its built-in file, or one the test's engine holds
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    public void A_scripts_window_load_is_asynchronous_when_it_asks(bool isAsync, bool fromFile, int deliveredInFrame)
    {
        if (fromFile)
        {
            // The file case puts the earlier engine back, so the window is read from the written
            // prefab and not from the fake.
            BuiltinResources.Engine = m_builtin;
            WriteResource("Prefabs/UI/Login.prefab", "{ \"format\": \"template\", \"version\": 1, \"name\": \"Login\", " +
                "\"roots\": [ { \"id\": 1, \"name\": \"Login\", \"components\": [ { \"id\": 2, \"type\": \"UIPanel\" } ] } ] }");
            // the built-in index is read again for the new file
            Platform.Engine.Resources.root = resources;
        }
        else
            m_engine.AddBuiltin("Prefabs/UI/Login", new GameObject("Login"));
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!;
        lua.DoString("got = '' ResourcesManager.Instance:LoadUI('Login', " + (isAsync ? "true" : "false") +
            ", function(window) got = window.name end)");
        // With deliveredInFrame 2 the loop runs once and expects got still empty after frame 1;
        // with 1 it is skipped, and the single frame below must deliver the window.
        for (int frame = 1; frame < deliveredInFrame; frame++)
        {
            Frame();
            Assert.Equal("", lua["got"]);
        }
        Frame();
        Assert.Equal("Login", lua["got"]);
    }

    // one frame: the engine's requests advance, then the frame pump polls them and runs the load queue
    private void Frame()
    {
        m_engine.Frame++;
        AsyncOperationHost.Main.Poll();
        FramePump.Step(0.1f, 0.1f);
    }

    [Fact]
    public void A_script_names_asset_and_pool_kinds_by_their_enumerations()
    {
        m_engine.AddBuiltin("ship", new GameObject("ship"));
        StartLuaWithPlayer("舰长");
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!;
        // AssetType and eResourceType must exist as Lua globals, or indexing them raises a script
        // error before the load is asked for.
        lua.DoString("got = '' ResourcesManager.Instance:LoadOriginal(AssetType.AT_Prefab, 'ship', nil, " +
            "function(go) got = go.name end, eResourceType.Global, false)");
        ResourcesManager.Instance.LoadedCB();
        Assert.Equal("ship", lua["got"]);
    }
}
