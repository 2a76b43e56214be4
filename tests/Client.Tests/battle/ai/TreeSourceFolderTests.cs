/*
 * Checks that compiling a folder of JSON tree sources refuses templates that cannot be resolved,
 * and that the deepest nesting allowed still loads. Small string builders make the sources, Folder
 * writes them to a fresh temporary directory, and the tests pass that directory to
 * AITreeSourceFolder, either through Compile or behind an AITreeLoader. The test that asked for
 * the directory deletes it in a finally block, so a failed assertion does not leave it behind.
 */
using System.Text.Json;
using Client.Battle.AI;
using Client.Tests.Foundation;

namespace Client.Tests.Battle.AI;

/// <summary>A folder of tree sources is all the trees there are: its templates must resolve inside it, as a load would.</summary>
public class TreeSourceFolderTests : EngineTest
{
    private static string Embedding(int id, int template) => $$"""{ "id": {{id}}, "root": { "kind": "AITemplate", "TemplateID": {{template}} } }""";

    private static string Leaf(int id) => $$"""{ "id": {{id}}, "root": { "kind": "Guard" } }""";

    // tree 1 embeds 2, which embeds 3, and so on to the last, a leaf
    private static string[] Chain(int trees) => [.. Enumerable.Range(1, trees - 1).Select(i => Embedding(i, i + 1)), Leaf(trees)];

    /// <summary>
    /// The error is the part of the message after the folder path. A cycle is reported on the
    /// source where the loop starts, so 1 → 2 → 3 → 2 blames 2.json. The chain has
    /// MaxTemplateNesting + 2 trees and so one embedding too many. In the last row tree 3 counts
    /// 100 × 100 = 10000 times, past 4096, with only three sources.
    /// </summary>
    public static TheoryData<string[], string> BadFolders => new()
    {
        { [Embedding(1, 1)], "1.json: templates embed themselves (1 → 1)" },
        { [Embedding(1, 2), Embedding(2, 3), Embedding(3, 2)], "2.json: templates embed themselves (2 → 3 → 2)" },
        { [Embedding(1, 7)], "1.json: a template embeds tree 7, which no source in the folder defines" },
        { Chain(AITreeFormat.MaxTemplateNesting + 2), $"1.json: templates nested deeper than {AITreeFormat.MaxTemplateNesting}" },
        { [Embeddings(1, 2, 100), Embeddings(2, 3, 100), Leaf(3)], "1.json: more than 4096 nodes with its templates, each counted once per reference to it" },
    };

    // a sequence of that many templates of one tree
    private static string Embeddings(int id, int template, int count) =>
        $$"""{ "id": {{id}}, "root": { "kind": "SequenceNode", "childConditions": [ {{string.Join(", ", Enumerable.Repeat($$"""{ "kind": "AITemplate", "TemplateID": {{template}} }""", count))}} ] } }""";

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void Templates_that_a_load_could_not_resolve_are_refused_naming_the_source(string[] sources, string error)
    {
        string dir = Folder(sources);
        try
        {
            var e = Assert.Throws<AITreeException>(() => AITreeSourceFolder.Compile(dir));
            // Path.Combine puts the folder in front of the whole message, so the path of the
            // blamed source is checked with the wording.
            Assert.Equal(Path.Combine(dir, error), e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Templates_nested_as_deep_as_a_load_allows_and_shared_by_two_trees_compile_and_load()
    {
        // One tree more than MaxTemplateNesting gives exactly that many embeddings. Tree 20 joins
        // the chain at tree 5, so sharing a template must not count as a cycle.
        string dir = Folder([.. Chain(AITreeFormat.MaxTemplateNesting + 1), Embedding(20, 5)]);
        try
        {
            var loader = new AITreeLoader(new AITreeSourceFolder(dir));
            Assert.NotNull(loader.Load(1));
            Assert.NotNull(loader.Load(20));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static string Folder(string[] sources)
    {
        string dir = Directory.CreateTempSubdirectory("ai-sources").FullName;
        // The file name comes from the id inside the source; two sources with the same id would
        // overwrite each other.
        foreach (string source in sources)
            File.WriteAllText(Path.Combine(dir, JsonDocument.Parse(source).RootElement.GetProperty("id").GetInt32() + ".json"), source);
        return dir;
    }
}
