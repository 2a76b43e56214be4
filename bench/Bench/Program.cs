namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["net", ..]) return NetBench.Run(args[1..]);
        Console.WriteLine("bench: no benchmarks yet");
        return 0;
    }
}
