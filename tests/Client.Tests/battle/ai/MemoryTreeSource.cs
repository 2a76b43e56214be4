using Client.Battle.AI;

namespace Client.Tests.Battle.AI;

/// <summary>Tree files held in memory by id; counts the reads.</summary>
public sealed class MemoryTreeSource : IAITreeSource
{
    public Dictionary<int, byte[]> Files { get; } = new();
    public int Reads { get; private set; }

    public byte[]? Read(int id)
    {
        Reads++;
        return Files.GetValueOrDefault(id);
    }

    public string Describe(int id) => $"ai/{id}.bin";

    /// <summary>Adds the tree file of a JSON source whose root is given without the surrounding tree object.</summary>
    public MemoryTreeSource Add(int id, string rootJson)
    {
        Files[id] = AITreeJson.Compile($$"""{ "id": {{id}}, "root": {{rootJson}} }""", $"tree {id}").bytes;
        return this;
    }
}
