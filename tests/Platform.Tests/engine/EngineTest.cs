using Platform.Engine;
using Debug = Platform.Engine.Debug;

namespace Platform.Tests.Engine;

/// <summary>A fresh engine per test on the headless backend, with the log captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly NullBackend backend = new();
    protected readonly List<(LogType type, string text)> logged = new();

    protected EngineTest()
    {
        EngineLoop.Reset();
        Debug.Sink = (type, text) => logged.Add((type, text));
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Debug.Sink = null!;
    }

    protected void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(backend);
    }

    protected void Frame(float delta)
    {
        backend.frameDelta = delta;
        EngineLoop.RunFrame(backend);
    }

    /// <summary>The engine's null test (destroyed counts as null), kept out of the compiler's flow analysis.</summary>
    protected static bool IsNull(Platform.Engine.Object? obj) => obj == null;

    protected IEnumerable<string> Errors => logged.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.text);
}

/// <summary>Records hook calls as "name.Hook" into a shared list.</summary>
public class Recorder : MonoBehaviour
{
    public static readonly List<string> calls = new();
    public Action<Recorder>? onUpdate;

    private void Awake() => calls.Add(name + ".Awake");
    private void OnEnable() => calls.Add(name + ".OnEnable");
    private void Start() => calls.Add(name + ".Start");

    private void Update()
    {
        calls.Add(name + ".Update");
        onUpdate?.Invoke(this);
    }

    private void LateUpdate() => calls.Add(name + ".LateUpdate");
    private void OnDisable() => calls.Add(name + ".OnDisable");
    private void OnDestroy() => calls.Add(name + ".OnDestroy");
}
