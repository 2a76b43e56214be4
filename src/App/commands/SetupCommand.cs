using Client.Foundation;
using Client.Shell;

namespace App;

/// <summary>
/// `setup pack &lt;source.xml&gt; &lt;setup.xml&gt;` writes the packaged setup file scrambled from its readable source;
/// `setup unpack &lt;setup.xml&gt; &lt;source.xml&gt;` writes it back readable. The scrambling does not depend on the path.
/// Either way the readable side must be a setup document; nothing is written otherwise.
/// </summary>
public static class SetupCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || args[0] is not ("pack" or "unpack"))
            throw new UsageException("use: setup pack <source.xml> <setup.xml> | setup unpack <setup.xml> <source.xml>");
        bool pack = args[0] == "pack";
        byte[] input = File.ReadAllBytes(CommandPaths.ExistingFile(args[1], pack ? "source" : "setup file"));
        CommandPaths.NewFile(args[2], pack ? "setup file" : "source", args[1], pack ? "source" : "setup file");
        // the game would take anything but a setup document for a broken setup and stay on its defaults
        if (pack && !SetupValues.IsSetupDocument(input)) throw new InvalidDataException($"'{args[1]}' is not a setup document");
        byte[] output = pack ? EncryptTool.Encrypt(input, args[2]) : EncryptTool.Decrypt(input, args[1]);
        if (!pack && !SetupValues.IsSetupDocument(output)) throw new InvalidDataException($"'{args[1]}' is not a packaged setup file");
        CommandPaths.MakeFolderOf(args[2]);
        // the game takes a cut setup file for its setup: the one there stays until the new one is whole
        Platform.Engine.WholeFile.Replace(args[2], temp => File.WriteAllBytes(temp, output));
        Console.WriteLine($"{args[0]}ed {args[1]} -> {args[2]} ({output.Length} bytes)");
        return 0;
    }
}
