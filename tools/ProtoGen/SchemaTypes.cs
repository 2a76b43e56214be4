using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>Looks up the schema's top-level types by their full schema name (".package.Name").</summary>
public sealed class SchemaTypes
{
    private readonly Dictionary<string, (string Namespace, string Name)> clrNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EnumDescriptorProto> enums = new(StringComparer.Ordinal);

    public SchemaTypes(FileDescriptorSet set)
    {
        // C# full name to the schema file defining it: the schema library lets two files define one name,
        // and two packages may share a csharp_namespace, but one namespace cannot hold two such classes
        var definedIn = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in set.Files)
        {
            string ns = CSharpWriter.Namespace(file);
            void Add(string name)
            {
                string clr = $"{ns}.{CSharpWriter.TypeIdentifier(name)}";
                if (CSharpWriter.LibraryNames.Contains(name) || clr == CSharpWriter.ExtensionStoreClass)
                    throw new InvalidDataException($"{file.Name}: {name} is the name of a type the generated classes use");
                if (!definedIn.TryAdd(clr, file.Name))
                    throw new InvalidDataException($"{file.Name}: {name} is also defined in {definedIn[clr]}; both would be {clr}");
                clrNames[$".{file.Package}.{name}"] = (ns, CSharpWriter.TypeIdentifier(name));
            }
            foreach (var m in file.MessageTypes) Add(m.Name);
            foreach (var e in file.EnumTypes)
            {
                Add(e.Name);
                enums[$".{file.Package}.{e.Name}"] = e;
            }
        }
        // nor can a class and a namespace share a full name (message B of package A beside package A.B); C# reads @b as b
        var classIn = definedIn.ToDictionary(d => d.Key.Replace("@", "", StringComparison.Ordinal), d => d.Value, StringComparer.Ordinal);
        foreach (var file in set.Files)
        {
            string ns = CSharpWriter.Namespace(file).Replace("@", "", StringComparison.Ordinal);
            for (int end = ns.Length; end > 0; end = ns.LastIndexOf('.', end - 1))
            {
                if (classIn.TryGetValue(ns[..end], out string? typeFile))
                    throw new InvalidDataException($"{typeFile}: {ns[..end]} is also the namespace of {file.Name}");
            }
        }
    }

    /// <summary>The C# namespace and name of a schema type.</summary>
    public (string Namespace, string Name) ClrName(string typeName) =>
        clrNames.TryGetValue(typeName, out var name) ? name : throw new InvalidDataException($"unresolved type {typeName}");

    public EnumDescriptorProto Enum(string typeName) =>
        enums.TryGetValue(typeName, out var e) ? e : throw new InvalidDataException($"{typeName} is not an enum");
}
