/*
 * Compares the text rendered from the compiled classes with the golden file line by line and
 * reports the first difference together with the type it belongs to.
 */
namespace Protocol.Tests;

public class SchemaGoldenTests
{
    [Fact]
    public void Compiled_classes_render_exactly_the_golden_schema_text()
    {
        var expected = File.ReadAllText(RepoPaths.Golden).Split('\n');
        var actual = SchemaRenderer.Render().Split('\n');
        for (int i = 0; i < Math.Min(expected.Length, actual.Length); i++)
        {
            if (expected[i] != actual[i])
                Assert.Fail($"golden line {i + 1}: expected '{expected[i]}', classes give '{actual[i]}' (near {Context(actual, i)})");
        }
        // Reached when the shared lines match, so a difference here is a surplus or missing tail.
        Assert.Equal(expected.Length, actual.Length);
    }

    private static string Context(string[] lines, int i)
    {
        while (i > 0 && !lines[i].StartsWith("message ") && !lines[i].StartsWith("enum ")) i--;
        return lines[i];
    }
}
