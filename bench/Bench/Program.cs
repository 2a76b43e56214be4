namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "protocol") return Protocol.ProtocolBench.Run();
        if (args.Length > 0 && args[0] == "resources") return Resources.ResourcesBench.Run();
        if (args is ["net", ..]) return NetBench.Run();
        if (args is ["foundation", ..]) return FoundationBench.Run();
        if (args.Length > 0 && args[0] == "physics") return Physics.PhysicsBench.Run();
        if (args is ["window", ..]) return WindowBench.Run(args[1..]);
        if (args is ["battle", ..]) return BattleBench.Run(args[1..]);
        Console.WriteLine("bench: no benchmarks yet");
        return 0;
    }
}
