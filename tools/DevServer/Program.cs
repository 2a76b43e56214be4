namespace DevServer;

/// <summary>
/// `[--key-file FILE]`: runs a platform server and an area game server on loopback ports chosen at start until Enter or end
/// of input, writing the client's key to FILE when named; `hall [open id] [program args...]` runs the game-hall stand-in.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["hall", .. var hallArgs]) return GameHall.Run(hallArgs);
        string? keyFile = args is ["--key-file", { Length: > 0 } file] ? file : null;
        if (args.Length > 0 && keyFile == null)
        {
            Console.Error.WriteLine($"devserver: unexpected '{string.Join(' ', args)}' (use [--key-file FILE] or hall [open id] [program args...])");
            return 2;
        }
        using var keys = new DevKeys();
        using var platform = new PlatformServer();
        using var game = new AreaGameServer(keys);
        platform.Logged += line => Console.WriteLine("platform: " + line);
        game.Logged += line => Console.WriteLine("game: " + line);
        if (keyFile is not null)
        {
            try
            {
                File.WriteAllText(keyFile, keys.PrivateKeyText);
                // the throwaway key is for this run only; keep it readable by the user alone
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"devserver: cannot write the key file '{keyFile}': {e.Message}");
                return 1;
            }
        }
        Console.WriteLine($"platform {platform.Address}:{platform.Port}");
        Console.WriteLine($"game {game.Address}:{game.Port}");
        Console.ReadLine();
        return 0;
    }
}
