using Google.Protobuf.Reflection;
using ProtoGen;

namespace Protocol.Tests;

/// <summary>The comparison benchmark compiles its own copy of some message shapes; it must stay the schema's.</summary>
public class BenchSchemaTests
{
    [Fact]
    public void Every_message_of_the_benchmark_copy_has_the_schema_fields()
    {
        Dictionary<string, DescriptorProto> schema = Messages(SchemaLoader.Load(RepoPaths.Schema));
        Dictionary<string, DescriptorProto> copy = Messages(SchemaLoader.Load(Path.Combine(RepoPaths.Root, "bench", "Bench", "protocol")));
        Assert.NotEmpty(copy);
        foreach ((string name, DescriptorProto message) in copy)
        {
            Assert.True(schema.TryGetValue(name, out DescriptorProto? original), $"{name} is not in the schema");
            Assert.Equal(Shape(original!), Shape(message));
        }
    }

    private static Dictionary<string, DescriptorProto> Messages(FileDescriptorSet set) =>
        set.Files.SelectMany(f => f.MessageTypes).ToDictionary(m => m.Name, StringComparer.Ordinal);

    // field by field: name, number, label, kind, the simple name of a message or enum type, and the default
    private static IEnumerable<string> Shape(DescriptorProto message) =>
        message.Fields.OrderBy(f => f.Number).Select(f => $"{f.Name} {f.Number} {f.label} {f.type} {f.TypeName?.Split('.')[^1]} {f.DefaultValue}");
}
