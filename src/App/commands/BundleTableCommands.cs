using System.Text.Json;
using Client.Resources;
using Platform.Engine;

namespace App;

/// <summary>
/// "dump-bundle-tables &lt;file&gt; [offset]" lists the bundle tables of a dependency file: the bundle
/// "AssetBundles.xml" or the bare binary tables. "write-bundle-tables &lt;tables.json&gt; &lt;out file&gt;"
/// writes the binary tables from a readable description:
/// <code>
/// [ { "file": "ships.ab", "compressType": 0, "subFiles": [ { "name": "artresources/ship.prefab", "shader": "" } ],
///     "depends": [ { "file": "mat.ab", "refCount": 1 } ] } ]
/// </code>
/// </summary>
public static class BundleTableCommands
{
    private static readonly JsonSerializerOptions DescriptionJson = new() { PropertyNameCaseInsensitive = true };

    public static int Dump(string[] args, TextWriter output)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !long.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: dump-bundle-tables <file> [offset]");
            return 2;
        }
        long offset = args.Length == 2 ? long.Parse(args[1]) : 0;
        var tables = DependTables.Decode(ReadTables(args[0], offset));
        output.WriteLine($"bundle tables {args[0]}: version {DependBinaryFile._CurrVersion}, flag {tables.Flag}, {tables.Bundles.Count} bundles");
        foreach (var bundle in tables.Bundles)
        {
            var h = bundle.Header;
            output.WriteLine($"{h.abFileName}  compress {h.compressType}{(h.isScene ? "  scene" : "")}{(h.isMainAsset ? "  main asset" : "")}");
            foreach (var sub in bundle.SubFiles)
                output.WriteLine(sub.shaderName == "" ? $"  file   {sub.fileName}" : $"  file   {sub.fileName}  shader {sub.shaderName}");
            foreach (var depend in bundle.Depends)
                output.WriteLine($"  depend {depend.abFileName}  x{depend.refCount}");
        }
        return 0;
    }

    // A bundle file holds the tables as its text asset of the same name.
    private static byte[] ReadTables(string path, long offset)
    {
        var bytes = File.ReadAllBytes(CommandPaths.ExistingFile(path, "file"));
        if (offset < 0 || offset > bytes.Length)
            throw new DataFormatException($"{path}: offset {offset} beyond the data");
        var magic = System.Text.Encoding.ASCII.GetBytes(BundleFormat.Magic);
        if (bytes.Length < offset + magic.Length || !bytes.AsSpan((int)offset, magic.Length).SequenceEqual(magic))
            return bytes[(int)offset..];
        using var archive = BundleArchive.OpenFile(path, offset: offset);
        var name = BundleFormat.NormalizeName(AssetLoader.DependFileName);
        var entry = archive.Entries.FirstOrDefault(e => e.FileName == name)
            ?? throw new DataFormatException($"{path}: no text asset {AssetLoader.DependFileName}");
        return archive.ReadPayload(entry);
    }

    private sealed record SubFile(string? Name, string? Shader);
    private sealed record Depend(string? File, int RefCount = 1);
    private sealed record BundleDescription(string? File, int CompressType, List<SubFile>? SubFiles, List<Depend>? Depends, bool IsScene = false, bool IsMainAsset = false);

    public static int Write(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: write-bundle-tables <tables.json> <out file>");
            return 2;
        }
        var bundles = JsonSerializer.Deserialize<List<BundleDescription?>>(File.ReadAllText(CommandPaths.ExistingFile(args[0], "description")), DescriptionJson)
            ?? throw new JsonException($"{args[0]}: empty description");
        var entries = bundles.Select((b, i) => ToEntry(b, i, args[0])).ToList();
        byte[] tables = DependFileWriter.ToBytes(entries);
        string output = CommandPaths.NewFile(args[1], "output file", args[0], "description");
        CommandPaths.MakeFolderOf(output);
        // tables cut by a full disk would stand in for the ones they replace
        WholeFile.Replace(output, temp => File.WriteAllBytes(temp, tables));
        Console.WriteLine(args[1]);
        return 0;
    }

    // JSON leaves out what it was not given: tables with a nameless bundle, file or dependency, an unknown
    // compression or a weight the reader refuses would be written as if they were sound
    private static BundleTableEntry ToEntry(BundleDescription? b, int index, string path)
    {
        if (b == null || string.IsNullOrEmpty(b.File)) throw new InvalidDataException($"{path}: bundle {index} has no \"file\"");
        if (!Enum.IsDefined((AssetCompressType)b.CompressType))
            throw new InvalidDataException($"{path}: '{b.File}' has compressType {b.CompressType}; the types run from 0 to {Enum.GetValues<AssetCompressType>().Max():D}");
        var subFiles = (b.SubFiles ?? []).Select((s, i) => s is { Name: { Length: > 0 } name }
            ? (name, s.Shader ?? "")
            : throw new InvalidDataException($"{path}: '{b.File}' sub-file {i} has no \"name\"")).ToList();
        var depends = (b.Depends ?? []).Select((d, i) =>
        {
            if (d is not { File: { Length: > 0 } file }) throw new InvalidDataException($"{path}: '{b.File}' depend {i} has no \"file\"");
            DependBinaryFile.CheckDependRefCount(b.File, file, d.RefCount);
            return (file, d.RefCount);
        }).ToList();
        return new BundleTableEntry(b.File, (AssetCompressType)b.CompressType, subFiles, depends, b.IsScene, b.IsMainAsset);
    }
}
