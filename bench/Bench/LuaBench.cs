/*
 * Writes a small Lua program to a temporary user data folder, starts the client's Lua runtime on
 * it and times calls in both directions. Run points the environment at the folder first, then
 * writes the scripts, then starts the managers and the Lua game, since each step relies on the one
 * before. It hands every case to Measure as a delegate with the number of bridge calls that one
 * pass makes, and Measure turns the totals into per-call and per-pass figures.
 */
using System.Diagnostics;
using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench lua`: native-to-Lua calls per second through the bridge with 0 and 3 arguments, Lua-to-native
/// calls and member sets per second, bytes allocated per call, and the per-frame cost of 200 windows called by name.
/// </summary>
public static class LuaBench
{
    private const int Windows = 200;

    public static int Run()
    {
        string data = Directory.CreateTempSubdirectory("lua-bench-").FullName;
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, data);
        try
        {
            EngineLoop.Reset();
            AppConst.Encry = false;
            string lua = Path.Combine(Util.WritePath, "lua");
            Directory.CreateDirectory(Path.Combine(lua, "Logic"));
            // The 200 in the window loop must match Windows, because the bench calls Window1 to
            // Window200 by name. Native and Set loop inside Lua, so one call from C# makes n
            // crossings back.
            File.WriteAllText(Path.Combine(lua, "Main.lua"), """
                Bench = { calls = 0 }
                function Bench.None() Bench.calls = Bench.calls + 1 end
                function Bench.Three(a, b, c) Bench.calls = Bench.calls + 1 end
                function Bench.Native(n) for i = 1, n do Util.GetTime() end end
                function Bench.Set(n) local s = Manager.SettingManager.Instance for i = 1, n do s.soundVolume = 0.5 end end
                for i = 1, 200 do _G["Window" .. i] = { Update = function() end } end
                function Main() end
                """);
            File.WriteAllText(Path.Combine(lua, "Logic", "GlobalGameManager.lua"), "GlobalGameManager = {}");
            AppFacade.EnsureGameManagerObject();
            AppFacade.Instance.InitManager();
            AppFacade.Instance.StartLuaGame();
            LuaManager manager = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

            Console.WriteLine("lua: calls across the bridge");
            Measure("native to Lua, 0 arguments", 200_000, 1, () => Util.CallMethod("Bench", "None"));
            // Built once outside the delegate, so the array and its boxed values are not counted
            // as the bridge's allocations.
            object[] three = { 1, "two", true };
            Measure("native to Lua, 3 arguments", 200_000, 1, () => Util.CallMethod("Bench", "Three", three));
            // This value must equal the callsPerPass of 1000 given below, or the rates come out
            // wrong.
            object[] batch = { 1000 };
            Measure("Lua to native (Util.GetTime)", 200, 1000, () => manager.CallVoidFunction("Bench.Native", batch));
            Measure("Lua to native member set", 200, 1000, () => manager.CallVoidFunction("Bench.Set", batch));
            string[] names = Enumerable.Range(1, Windows).Select(i => "Window" + i).ToArray();
            // One pass stands for one frame, so the last column of this row is the cost per frame.
            Measure($"{Windows} windows' per-frame calls", 2_000, Windows, () =>
            {
                foreach (string name in names) Util.CallMethod(name, "Update");
            });
            AppFacade.Instance.ResetManager();
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static void Measure(string name, int passes, int callsPerPass, Action pass)
    {
        // A tenth of the passes runs first, uncounted: 20,000 of 200,000.
        for (int i = 0; i < passes / 10; i++) pass();
        // Counts this thread's allocations only.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < passes; i++) pass();
        watch.Stop();
        // Widened before multiplying, so that large products do not overflow an int.
        long calls = (long)passes * callsPerPass;
        double perCall = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / calls;
        // Milliseconds to microseconds, per pass: 400 ms over 2,000 passes is 200 us.
        double perPassUs = watch.Elapsed.TotalMilliseconds * 1000 / passes;
        Console.WriteLine($"  {name,-34} {calls / watch.Elapsed.TotalSeconds,12:N0} calls per s  {perCall,8:N1} B per call  {perPassUs,9:N1} us per pass");
    }
}
