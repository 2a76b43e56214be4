using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Modes;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Battle.Testing;

/// <summary>Records the script calls the battle makes.</summary>
public sealed class RecordingScript : IBattleScriptBridge
{
    public List<string> Calls { get; } = new();
    public Func<string, object?[]?>? Answer { get; set; }

    public void CallMethod(string module, string function, params object?[] args) =>
        Calls.Add($"{module}.{function}({string.Join(",", args)})");

    public object?[]? CallObjectMethod(string module, string function, params object?[] args)
    {
        Calls.Add($"{module}.{function}({string.Join(",", args)})");
        return Answer?.Invoke($"{module}.{function}");
    }
}

/// <summary>An offline processer that records what the battle asks of it.</summary>
public sealed class RecordingProcesser : IProcesser
{
    public List<string> Calls { get; } = new();
    public bool WaitsForLoading { get; set; }

    public void OnStrat() => Calls.Add("OnStrat");
    public void OnDestory() => Calls.Add("OnDestory");
    public void SetMaster(bool isMaster) => Calls.Add($"SetMaster({isMaster})");
    public void SetInterrupt(bool interrupt) => Calls.Add($"SetInterrupt({interrupt})");
    public bool RequestLoadingEnd()
    {
        Calls.Add("RequestLoadingEnd");
        return WaitsForLoading;
    }
    public void RequestBeginFight() => Calls.Add("RequestBeginFight");
    public bool RequestStartBattle()
    {
        Calls.Add("RequestStartBattle");
        return false;
    }
    public void RequestEndBattle(bool result, bool isNormalExit) => Calls.Add($"RequestEndBattle({result},{isNormalExit})");
    public void RequestForceExit() => Calls.Add("RequestForceExit");
}

public sealed class RecordingFactory : IProcesserFactory
{
    public List<(BattleState State, int SkillBase)> Created { get; } = new();
    public RecordingProcesser Last { get; private set; } = new();
    public bool Wrapped { get; private set; }

    public IProcesser Create(BattleState state, int skillIndexBase, FightData data)
    {
        Created.Add((state, skillIndexBase));
        return Last = new RecordingProcesser();
    }

    public IProcesser WrapForReplay(IProcesser inner, FightData data)
    {
        Wrapped = true;
        return new ReplayWrapper(inner);
    }

    public sealed class ReplayWrapper(IProcesser inner) : IProcesser
    {
        public IProcesser Inner { get; } = inner;
    }
}

/// <summary>Resource loads that complete when the test releases them (or never).</summary>
public sealed class ManualLoader : IFightResourceLoader
{
    public List<(string Path, Action Done)> Pending { get; } = new();
    public List<(string Path, int Count)> Cached { get; } = new();
    public List<string> Requested { get; } = new();
    public bool CompleteAtOnce { get; set; } = true;
    public int MaxInFlight { get; private set; }
    /// <summary>What a load of a path brings; nothing by default.</summary>
    public Func<string, GameObject?> Make { get; set; } = _ => null;

    public void PreLoadResource(string path, Action onLoaded)
    {
        Requested.Add(path);
        if (CompleteAtOnce) onLoaded();
        else
        {
            Pending.Add((path, onLoaded));
            MaxInFlight = Math.Max(MaxInFlight, Pending.Count);
        }
    }

    public void CacheResource(string path, int count) => Cached.Add((path, count));

    public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(Make(path));

    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(Make(path));

    public void CompleteAll()
    {
        var pending = Pending.ToArray();
        Pending.Clear();
        foreach (var p in pending) p.Done();
    }
}

/// <summary>A fresh headless engine and the battle's statics, restored afterwards.</summary>
public sealed class BattleStatics : IDisposable
{
    public NullBackend Backend { get; } = new() { frameDelta = 0.1f };
    public RecordingScript Script { get; } = new();
    public RecordingFactory Factory { get; } = new();
    private readonly Func<IFightMission> m_missions = GameManager.MissionFactory;

    /// <param name="objectives">
    /// false for sessions watched through their states, which a mission with objectives would end at once when
    /// the record has no ships
    /// </param>
    public BattleStatics(bool objectives = true)
    {
        if (!objectives) GameManager.MissionFactory = () => new InterruptOnlyMission();
        EngineLoop.Reset();
        // the engine's reset leaves its random source where the last test left it: each test starts from the same
        // draws, or a drone's circling plane (for one) would change with the tests run before it
        Random.InitState(7);
        // a battle an earlier test left running (on whatever worker thread) would refuse this test's battle
        BattleContext.Running?.End();
        FightTime.timeScale = 1f;
        FightTime.timeMultiple = 1f;
        FightTime.offsetTime = 0f;
        BattleScript.Bridge = Script;
        GameProxy.ProcesserFactory = Factory;
        FightRuntimes.OpenCameraMode = false;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(Backend);
    }

    /// <summary>Runs the frames that make up the engine seconds (to the nearest frame).</summary>
    public void RunFor(float seconds) => Frames((int)Math.Round(seconds / Backend.frameDelta));

    /// <summary>Runs frames until done holds; the number of frames it took.</summary>
    public int FramesUntil(Func<bool> done, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            EngineLoop.RunFrame(Backend);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException("the battle did not get there");
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        GameProxy.Instance.UnBinding();
        FightTime.timeScale = 1f;
        FightTime.timeMultiple = 1f;
        FightTime.offsetTime = 0f;
        BattleScript.Bridge = null;
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();
        FightResourceFactory.Loader = new ManualLoader();
        FightRuntimes.OpenCameraMode = true;
        LuaFighterCreator.Instance.ClearBattlePlayer();
        // the builder keeps its record for the whole run and its reset leaves switches such as partial wave
        // loading as they were, so a test that set one would hand it to whichever test runs next
        LuaFighterCreator.Instance.m_fightData = new FightData();
        GameManager.MissionFactory = m_missions;
    }
}

/// <summary>The battle scene's "Game Root" as a battle window loads it.</summary>
public static class BattleScene
{
    /// <summary>The session, with the camera rig and its "Main Camera" in place before it wakes when asked for.</summary>
    public static GameManager GameRoot(bool withRig)
    {
        var root = new GameObject("Game Root");
        if (withRig)
        {
            var rig = new GameObject("Rig");
            rig.transform.SetParent(root.transform, false);
            rig.AddComponent<FightCameraController>();
            var camera = new GameObject(GameManager.MainCameraName);
            camera.transform.SetParent(rig.transform, false);
            camera.AddComponent<Camera>();
        }
        return root.AddComponent<GameManager>();
    }
}
