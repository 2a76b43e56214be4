namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (BundleCommands.TryRun(args, out var bundleExit)) return bundleExit;
        Console.WriteLine("game: nothing to run yet");
        return 0;
    }
}
