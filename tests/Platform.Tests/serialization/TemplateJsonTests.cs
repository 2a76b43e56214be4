/*
 * Checks the JSON form of template documents: a document written and read back keeps its content,
 * and bad input ends in a TemplateException. Read takes the text and a source name, and that name
 * opens the error message so that the failing document can be found. The tests use document
 * objects and strings and build no scene objects.
 */
using System.Text.Json.Nodes;
using Platform.Engine;

namespace Platform.Tests.Serialization;

[RunsInParallel]
public class TemplateJsonTests
{
    [Fact]
    public void ADocumentRoundTripsThroughJson()
    {
        var doc = new TemplateDocument { Name = "Panel" };
        var root = new TemplateNode { Id = 1, Name = "Panel", Layer = 5, Tag = "GuiCamera", Position = [1, 2, 3] };
        // The target refers to the child added below by its id, 3. At this level a reference is
        // plain JSON data and must come back as it was.
        root.Components.Add(new TemplateComponent { Id = 2, Type = "Label", Enabled = false, Fields = new JsonObject { ["text"] = "你好", ["target"] = new JsonObject { ["ref"] = 3 } } });
        root.Children.Add(new TemplateNode { Id = 3, Name = "Child", Active = false, Scale = [2, 2, 2] });
        doc.Roots.Add(root);

        var back = TemplateJson.Read(TemplateJson.Write(doc), "panel.prefab");

        // Equal text covers the whole document, but a value that Write left out would be missing
        // from both sides. The checks below catch that for the values they name.
        Assert.Equal(TemplateJson.Write(doc), TemplateJson.Write(back));
        var r = Assert.Single(back.Roots);
        Assert.Equal(("Panel", 5, "GuiCamera"), (r.Name, r.Layer, r.Tag));
        Assert.Equal([1f, 2f, 3f], r.Position);
        Assert.False(r.Components[0].Enabled);
        Assert.Equal(3, (int)r.Components[0].Fields["target"]!["ref"]!);
        Assert.False(r.Children[0].Active);
    }

    /// <summary>
    /// The rows use the scene format where the fault lies inside a root, and the template format
    /// for the rule that there must be exactly one root.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"format":"mesh","version":1,"roots":[]}""", "unknown format 'mesh'")]
    [InlineData("""{"format":"template","version":2,"roots":[]}""", "unknown version 2")]
    [InlineData("""{"format":"template","version":1,"roots":[]}""", "exactly one root")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1},{"id":1}]}""", "id 1 is used twice")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1,"layer":40}]}""", "outside 0..31")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1,"position":[1,2]}]}""", "'position' must be an array of 3 numbers")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1,"components":[{"id":2}]}]}""", "'type' must be a string")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1,"name":"A","id":2}]}""", "not valid JSON (Duplicate property 'id'")]
    [InlineData("""{"format":"scene","format":"template","version":1,"roots":[{"id":1}]}""", "not valid JSON (Duplicate property 'format'")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1,"name":"\ud800"}]}""", "not valid JSON (Cannot read incomplete UTF-16")]
    [InlineData("""{"format":"scene","version":1,"roots":[{"id":1,"components":[{"id":2,"type":"Hull","fields":{"\udc00":1}}]}]}""", "not valid JSON (Cannot read invalid UTF-16")]
    public void BadDocumentsFailWithTheReason(string json, string reason)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateJson.Read(json, "x.prefab"));
        Assert.StartsWith("x.prefab: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void NestingBeyondTheLimitIsRefused()
    {
        var json = "{\"id\":1}";
        // Wraps from the inside out, adding one parent per pass, so the result is MaxDepth + 1
        // nested nodes, one too many. With a limit of 3 the ids would run from 1 to 4. They differ
        // so that the check for repeated ids cannot be what fails.
        for (int i = 2; i <= TemplateJson.MaxDepth + 1; i++) json = $"{{\"id\":{i},\"children\":[{json}]}}";
        var e = Assert.Throws<TemplateException>(() => TemplateJson.Read($"{{\"format\":\"template\",\"version\":1,\"roots\":[{json}]}}", "deep"));
        Assert.Contains("deeper", e.Message);
    }
}
