using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>Parses every .proto file of a schema folder into one checked descriptor set.</summary>
public static class SchemaLoader
{
    public static FileDescriptorSet Load(string schemaDir)
    {
        var set = new FileDescriptorSet();
        set.AddImportPath(schemaDir);
        var paths = Directory.GetFiles(schemaDir, "*.proto").Order(StringComparer.Ordinal).ToArray();
        // an empty schema would leave no classes behind: the writer removes the generated files it no longer makes
        if (paths.Length == 0)
            throw new InvalidDataException($"no .proto files in {schemaDir}");
        foreach (var path in paths)
        {
            if (!set.Add(Path.GetFileName(path), includeInOutput: true))
                throw new InvalidDataException($"cannot read schema file {path}");
        }
        set.Process();
        var errors = set.GetErrors();
        if (errors.Length > 0)
            throw new InvalidDataException("schema errors:\n" + string.Join("\n", errors.Select(e => e.ToString())));
        // the classes keep proto2's defaults and unpacked lists; proto3 packs its number lists unasked
        foreach (var file in set.Files)
        {
            if (file.Syntax is not ("" or "proto2"))
                throw new InvalidDataException($"{file.Name}: syntax {file.Syntax}; the schema is proto2");
        }
        return set;
    }
}
