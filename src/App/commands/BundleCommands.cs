/*
 * Checks the arguments of two bundle commands, returning 2 with a usage line when they are wrong
 * and 0 once done. Exceptions from the path checks, packing or reading are not caught here; they
 * climb to Program.Main, which turns the kinds it knows into exit codes.
 */
using Platform.Engine;

namespace App;

/// <summary>
/// "pack-bundles &lt;content dir&gt; &lt;out dir&gt;" builds the bundles that the content folder's
/// "bundles.json" describes; "dump-bundle &lt;file&gt; [offset]" lists a bundle's directory.
/// </summary>
public static class BundleCommands
{
    public static int Pack(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: pack-bundles <content dir> <out dir>");
            return 2;
        }
        foreach (var path in BundlePacker.Pack(CommandPaths.ExistingFolder(args[0], "content folder"), CommandPaths.NewFolder(args[1], "output folder")))
            Console.WriteLine(path);
        return 0;
    }

    public static int Dump(string[] args)
    {
        // The offset is tried here so that long.Parse below cannot fail on it: a second argument
        // of "x" ends with the usage line.
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !long.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: dump-bundle <file> [offset]");
            return 2;
        }
        using var archive = BundleArchive.OpenFile(CommandPaths.ExistingFile(args[0], "bundle"), offset: args.Length == 2 ? long.Parse(args[1]) : 0);
        Console.WriteLine($"bundle {args[0]}: version {BundleFormat.Version}, {archive.Entries.Count} assets, crc {archive.Crc:x8}");
        // Column widths match the rows below, negative ones aligning left; crc takes 8 because x8
        // pads to 8 hex digits.
        Console.WriteLine($"{"offset",10} {"stored",10} {"raw",10} {"compression",-11} {"crc",-8} {"type",-18} name");
        foreach (var e in archive.Entries)
            Console.WriteLine($"{e.Offset,10} {e.StoredLength,10} {e.RawLength,10} {e.Compression,-11} {e.Crc:x8} {e.Type,-18} {e.Name}");
        return 0;
    }
}
