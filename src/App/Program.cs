using System.Text.Json;
using Platform.Engine;

namespace App;

/// <summary>Entry point: the first argument names a command (default "game", also when it is an option or a hall argument); the rest are its options.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Commands = new()
    {
        ["game"] = GameCommand.Run,
        ["sample"] = SampleCommand.Run,
        ["battle"] = BattleCommand.Run,
        ["build-ai"] = AiTreeCommand.Run,
        ["pack-bundles"] = BundleCommands.Pack,
        ["dump-bundle"] = BundleCommands.Dump,
        ["dump-bundle-tables"] = args => BundleTableCommands.Dump(args, Console.Out),
        ["write-bundle-tables"] = BundleTableCommands.Write,
        ["setup"] = SetupCommand.Run,
        ["rpk"] = RpkCommand.Run,
        ["update"] = UpdateCommand.Run,
        ["subpackage"] = SubPackageCommand.Run,
        ["collect-assets"] = CollectAssetsCommand.Run,
        ["autoupdate"] = AutoUpdateCommand.Run,
        ["skill-editor"] = SkillEditorCommand.Run,
    };

    public static int Main(string[] args)
    {
        // the desktop hall starts the program with its own arguments only, so they are the game's options too
        bool named = args.Length > 0 && !args[0].StartsWith('-') && !GameCommand.IsHallArgument(args[0]);
        string name = named ? args[0] : "game";
        string[] options = named ? args[1..] : args;
        if (!Commands.TryGetValue(name, out Func<string[], int>? command))
        {
            Console.Error.WriteLine($"unknown command '{name}'; commands: {string.Join(", ", Commands.Keys)}");
            return 2;
        }
        try
        {
            return command(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{name}: {e.Message}");
            return 2;
        }
        catch (InterruptedException e)
        {
            Console.Error.WriteLine($"{name}: {e.Message}");
            return e.ExitCode;
        }
        // a missing, unreadable or damaged input file is the user's to fix, not a crash
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFormatException or InvalidDataException or JsonException or ArgumentException)
        {
            Console.Error.WriteLine($"{name}: {e.Message}");
            return 1;
        }
    }
}
