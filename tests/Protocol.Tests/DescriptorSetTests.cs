/*
 * Checks the bytes that MessageSchema.DescriptorSet() returns against the committed file, the
 * message classes and the order in which loaders build files. The first test compares raw bytes,
 * and the others share one parsed copy, Set.
 */
using Google.Protobuf.Reflection;
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

public class DescriptorSetTests
{
    private static readonly FileDescriptorSet Set =
        Serializer.Deserialize<FileDescriptorSet>(MessageSchema.DescriptorSet().AsSpan());

    [Fact]
    public void Shipped_descriptor_set_is_the_committed_one()
    {
        Assert.Equal(File.ReadAllBytes(RepoPaths.Descriptor), MessageSchema.DescriptorSet());
    }

    [Fact]
    public void Descriptor_set_describes_every_class_with_its_fields()
    {
        // ToDictionary throws on a repeated key, so two messages of one name fail here even in
        // different packages.
        var described = Set.Files.SelectMany(f => f.MessageTypes).ToDictionary(m => m.Name);
        Assert.Equal(MessageClasses.Messages.Select(t => t.Name).Order(StringComparer.Ordinal),
            described.Keys.Order(StringComparer.Ordinal));
        foreach (var type in MessageClasses.Messages)
        {
            // The sequences are compared in order, so the descriptor must list fields as
            // MessageClasses.Fields does.
            var fields = described[type.Name].Fields;
            Assert.Equal(MessageClasses.Fields(type).Select(f => (f.Member.Tag, f.Property.Name)),
                fields.Select(f => (f.Number, f.Name)));
        }
    }

    [Fact]
    public void Every_file_comes_after_the_files_it_imports_as_descriptor_loaders_build_them()
    {
        var built = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Set.Files)
        {
            // A file's own name is added after this check, so a file importing itself fails too.
            Assert.All(file.Dependencies, import => Assert.True(built.Contains(import), $"{file.Name} comes before {import}"));
            built.Add(file.Name);
        }
    }

    [Fact]
    public void Enums_sharing_a_member_name_sit_in_different_packages()
    {
        // Protobuf scopes enum members to the package, not to the enum, so a shared member name
        // within one package would clash.
        var packages = Set.Files.SelectMany(f => f.EnumTypes.Select(e => (e.Name, f.Package))).ToDictionary(x => x.Name, x => x.Package);
        Assert.NotEqual(packages[nameof(EnumUnitStatus)], packages[nameof(UpdateType)]);
        Assert.All(Set.Files, f => Assert.Equal("Proto_JavaNet", f.Options.CsharpNamespace));
    }
}
