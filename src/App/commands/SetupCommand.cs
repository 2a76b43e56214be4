using Client.Foundation;

namespace App;

/// <summary>
/// `setup pack &lt;source.xml&gt; &lt;setup.xml&gt;` writes the packaged setup file scrambled from its readable source;
/// `setup unpack &lt;setup.xml&gt; &lt;source.xml&gt;` writes it back readable. The scrambling does not depend on the path.
/// </summary>
public static class SetupCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || args[0] is not ("pack" or "unpack"))
            throw new UsageException("use: setup pack <source.xml> <setup.xml> | setup unpack <setup.xml> <source.xml>");
        byte[] input = File.ReadAllBytes(args[1]);
        byte[] output = args[0] == "pack" ? EncryptTool.Encrypt(input, args[2]) : EncryptTool.Decrypt(input, args[1]);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(args[2]));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(args[2], output);
        Console.WriteLine($"{args[0]}ed {args[1]} -> {args[2]} ({output.Length} bytes)");
        return 0;
    }
}
