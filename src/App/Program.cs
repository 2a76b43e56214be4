namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (BundleCommands.TryRun(args, out var bundleExit)) return bundleExit;
        if (BundleTableCommands.TryRun(args, out var tableExit)) return tableExit;
        Console.WriteLine("game: nothing to run yet");
        return 0;
    }
}
