/*
 * Runs the generator on the schema folder and compares its sources and descriptor set with the
 * files in the checkout, so a schema edit without regeneration fails. The result is generated once
 * and shared by both tests.
 */
using ProtoGen;

namespace Protocol.Tests;

public class RegenerationTests
{
    private static readonly GeneratedSchema Generated = Generator.Generate(RepoPaths.Schema);

    [Fact]
    public void Committed_message_sources_are_what_the_generator_makes_from_the_schema()
    {
        var committed = Directory.GetFiles(RepoPaths.Messages, "*.g.cs").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // Compares in order, so Sources has to list its keys in ordinal order; an extra or missing
        // file fails too.
        Assert.Equal(Generated.Sources.Keys, committed);
        foreach (var (name, text) in Generated.Sources)
        {
            string onDisk = File.ReadAllText(Path.Combine(RepoPaths.Messages, name));
            Assert.True(onDisk == text, $"{name} differs from the generator's output: run tools/ProtoGen");
        }
    }

    [Fact]
    public void Committed_descriptor_set_is_what_the_generator_makes_from_the_schema()
    {
        Assert.True(File.ReadAllBytes(RepoPaths.Descriptor).AsSpan().SequenceEqual(Generated.DescriptorSet),
            "the descriptor set differs from the generator's output: run tools/ProtoGen");
    }
}
