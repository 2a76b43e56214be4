namespace Client.Shell;

/// <summary>The scripts' profiler marks; this client has no profiler, so the calls do nothing.</summary>
public static class ProfilerSample
{
    public static void BeginSample(string name) { }

    public static void EndSample() { }
}
