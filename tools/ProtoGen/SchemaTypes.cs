using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>Looks up the schema's top-level types by their full schema name (".package.Name").</summary>
public sealed class SchemaTypes
{
    private readonly Dictionary<string, (string Namespace, string Name)> clrNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EnumDescriptorProto> enums = new(StringComparer.Ordinal);

    public SchemaTypes(FileDescriptorSet set)
    {
        foreach (var file in set.Files)
        {
            string ns = CSharpWriter.Namespace(file);
            foreach (var m in file.MessageTypes) clrNames[$".{file.Package}.{m.Name}"] = (ns, CSharpWriter.Identifier(m.Name));
            foreach (var e in file.EnumTypes)
            {
                clrNames[$".{file.Package}.{e.Name}"] = (ns, CSharpWriter.Identifier(e.Name));
                enums[$".{file.Package}.{e.Name}"] = e;
            }
        }
    }

    /// <summary>The C# namespace and name of a schema type.</summary>
    public (string Namespace, string Name) ClrName(string typeName) =>
        clrNames.TryGetValue(typeName, out var name) ? name : throw new InvalidDataException($"unresolved type {typeName}");

    public EnumDescriptorProto Enum(string typeName) =>
        enums.TryGetValue(typeName, out var e) ? e : throw new InvalidDataException($"{typeName} is not an enum");
}
