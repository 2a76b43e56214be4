/*
 * Runs Lua chunks in the real script state to check that the map views can be reached from
 * scripts. The constructor writes the two start scripts and then starts the Lua game, so each test
 * finds a running state behind the Lua property. One test resolves the registered names; the other
 * passes engine objects in as Lua globals, lets a chunk work on them, and reads the results back
 * in C#.
 */
using Client.Shell;
using Client.Shell.Script;
using Client.Tests.Shell;
using Client.Views.Maps;
using Client.Views.Maps.Map;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

/// <summary>Scripts drive the map views through the real Lua manager: by their registered names, the component keys and Lua callbacks.</summary>
public sealed class MapViewsFromLuaTests : ShellTest
{
    public MapViewsFromLuaTests()
    {
        // Both scripts must be on disk before StartLuaGame below; they hold just an empty Main
        // function and an empty table.
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
    }

    /// <summary>
    /// Looked up anew at each use, and valid only once StartLuaGame has run.
    /// </summary>
    private static LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    [Fact]
    public void The_registered_names_resolve_in_Lua()
    {
        // Some names are globals and others sit in the Logic or Map table. An unregistered name
        // compares as false, while a missing table would stop the chunk with an error.
        object?[] found = Lua.State!.DoString("""
            return ExploreMapViewController ~= nil, Logic.GalaxyMapViewController ~= nil, Logic.CorpMapViewController ~= nil,
                Logic.UniverseMapViewController ~= nil, Map.Galaxy ~= nil, GalaxyShipMove ~= nil
            """);
        Assert.All(found, value => Assert.Equal(true, value));
    }

    [Fact]
    public void A_script_finds_and_adds_map_components_by_key_and_its_function_runs_as_their_callback()
    {
        var camera = new GameObject("explore");
        camera.AddComponent<Camera>();
        var explore = camera.AddComponent<ExploreMapViewController>();
        var planet = new GameObject("planet");
        var galaxy = planet.AddComponent<Galaxy>();
        Lua.State!["camera"] = camera;
        Lua.State["planet"] = planet;
        Lua.State["galaxy"] = galaxy;
        // The counter is a global, not a local, so that it outlives the chunk and C# can read it
        // later. The empty path in GetChildComponent means the camera object itself.
        object?[] results = Lua.State.DoString("""
            deleted = 0
            galaxy:SetCallDelFun(function() deleted = deleted + 1 end)
            local spin = NGUILuaTools.AddComponent(planet, "GalaxyBigMapRotaion")
            spin:SetRotationSeed(3)
            return NGUILuaTools.GetChildComponent(camera, "", "ExploreMapViewController"), spin
            """);
        Assert.Same(explore, results[0]);
        Assert.Equal(3f, Assert.IsType<GalaxyBigMapRotaion>(results[1]).rotationSeed);
        // Destroys the planet at once, so the Lua function has run by the next line without a
        // frame in between.
        Platform.Engine.Object.DestroyImmediate(planet);
        // Lua numbers arrive as doubles, so the count is compared with 1.0 and not with the
        // integer 1.
        Assert.Equal(1.0, Lua.State["deleted"]);
    }
}
