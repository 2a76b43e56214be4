using Google.Protobuf.Reflection;
using ProtoBuf.Meta;

namespace ProtoGen;

/// <summary>What the schema produces: one C# source per schema file and the descriptor set.</summary>
public sealed record GeneratedSchema(IReadOnlyDictionary<string, string> Sources, byte[] DescriptorSet)
{
    /// <summary>Name of the C# file generated from a schema file.</summary>
    public static string SourceName(string protoFile) => Path.GetFileNameWithoutExtension(protoFile) + ".g.cs";
}

public static class Generator
{
    public static GeneratedSchema Generate(string schemaDir)
    {
        var set = SchemaLoader.Load(schemaDir);
        var types = new SchemaTypes(set);
        // an imported file from a sub-folder is written beside the others, so one of a.proto and sub/a.proto would be lost
        var clash = set.Files.GroupBy(f => GeneratedSchema.SourceName(f.Name)).FirstOrDefault(g => g.Count() > 1);
        if (clash is not null)
            throw new InvalidDataException($"{string.Join(" and ", clash.Select(f => f.Name).Order(StringComparer.Ordinal))} would both be generated as {clash.Key}");
        var sources = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in set.Files)
            sources[GeneratedSchema.SourceName(file.Name)] = CSharpWriter.Write(file, types);
        return new GeneratedSchema(sources, DescriptorBytes(set));
    }

    private static byte[] DescriptorBytes(FileDescriptorSet set)
    {
        using var stream = new MemoryStream();
        set.Serialize(RuntimeTypeModel.Default, stream, includeImports: true);
        return stream.ToArray();
    }

    /// <summary>Writes the sources into <paramref name="outDir"/> (removing stale generated files) and the descriptor set.</summary>
    public static void WriteTo(GeneratedSchema schema, string outDir, string descriptorPath)
    {
        Directory.CreateDirectory(outDir);
        foreach (var stale in Directory.GetFiles(outDir, "*.g.cs"))
        {
            if (!schema.Sources.ContainsKey(Path.GetFileName(stale))) File.Delete(stale);
        }
        foreach (var (name, text) in schema.Sources)
            File.WriteAllText(Path.Combine(outDir, name), text);
        File.WriteAllBytes(descriptorPath, schema.DescriptorSet);
    }
}
