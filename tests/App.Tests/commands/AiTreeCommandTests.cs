/*
 * Builds two AI trees into a folder with the build-ai command, then repeats the build through
 * LimitedProgram with one source changed, and checks that the failed build leaves the earlier
 * output untouched.
 */
namespace App.Tests.Commands;

public sealed class AiTreeCommandTests() : ConsoleCommandTest("build-ai-")
{
    /// <summary>
    /// The name goes in three times, so a long one swells the tree: 300 three-byte characters add
    /// 2,700 bytes to the source.
    /// </summary>
    private static string Tree(int id, string name) =>
        $$"""{ "id": {{id}}, "root": { "kind": "AINode", "_nodeName": "{{name}}", "_conditionNode": { "kind": "NoTarget", "camp": "Self", "_nodeName": "{{name}}" }, "_actionNode": { "kind": "SelectTarget", "camp": "Enemy", "selectTypes": ["minDistance"], "_nodeName": "{{name}}" } } }""";

    [Fact]
    public void A_build_the_disk_cannot_take_whole_leaves_the_trees_it_would_replace_as_they_were()
    {
        string source = Path.Combine(_dir, "ai");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "1-small.json"), Tree(1, "small"));
        File.WriteAllText(Path.Combine(source, "2-large.json"), Tree(2, new string('界', 300)));
        string output = Path.Combine(_dir, "out");
        Assert.Equal(0, Program.Main(["build-ai", source, output]));
        byte[] before = File.ReadAllBytes(Path.Combine(output, "2.bin"));
        // Same length but another character, so a replaced 2.bin would differ from the bytes kept
        // in before.
        File.WriteAllText(Path.Combine(source, "2-large.json"), Tree(2, new string('舰', 300)));

        (int code, _, string errors) = LimitedProgram.Run(2, crash: false, null, "build-ai", source, output);

        Assert.True(code == 1, errors);
        Assert.StartsWith("build-ai: ", errors);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(output, "2.bin")));
        // The exact listing also catches a half-written or temporary file left beside the trees.
        Assert.Equal(["1.bin", "2.bin"], Directory.GetFiles(output).Select(Path.GetFileName).Order());
    }
}
