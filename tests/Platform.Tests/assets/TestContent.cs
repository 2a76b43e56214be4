/*
 * Gives loader tests their content files, a component to load and a base class. TestContent builds
 * the bytes and JSON and writes them below a root. A template made here carries a Plating
 * component, which can be loaded by its type name because the LoaderTest constructor registers it.
 */
using System.Buffers.Binary;
using Platform.Engine;
using Platform.Tests.Engine;

namespace Platform.Tests.Assets;

/// <summary>Small content folders for loader tests.</summary>
public static class TestContent
{
    /// <summary>A PNG header of the given size (enough for the engine, which does not decode images).</summary>
    public static byte[] Png(int width, int height)
    {
        // 8 bytes of signature, 4 of length, 4 of chunk type, 13 of header data and 4 of checksum
        // make 33. What follows the size stays zero, so an image decoder would reject it.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    public static void Write(string root, string relative, string text) => Write(root, relative, System.Text.Encoding.UTF8.GetBytes(text));

    public static void Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Two 32 by 32 sprites side by side, which together fill the 64 by 32 atlas in ResourcesTests.
    /// </summary>
    public const string SpriteSheet = """{ "sprites": [ { "name": "hull_a", "rect": [0, 0, 32, 32] }, { "name": "hull_b", "rect": [32, 0, 32, 32], "pivot": [0, 1] } ] }""";

    /// <summary>
    /// Both arguments go into the JSON unescaped: fields must be a complete JSON object, and name
    /// must hold no quotes or backslashes.
    /// </summary>
    public static string Template(string name, string fields) => $$"""
        { "format": "template", "version": 1, "roots": [ { "id": 1, "name": "{{name}}",
          "components": [ { "id": 2, "type": "Plating", "fields": {{fields}} } ],
          "children": [ { "id": 3, "name": "Turret" } ] } ] }
        """;
}

/// <summary>
/// The field names are the keys used in a template's "fields", so renaming one breaks the JSON in
/// the tests.
/// </summary>
public class Plating : MonoBehaviour
{
    public Texture2D? skin;
    public Sprite? badge;
    public TextAsset? notes;
    public GameObject? turret;
}

/// <summary>A fresh engine per test, with frames run until an asynchronous operation is done.</summary>
public abstract class LoaderTest : EngineTest
{
    /// <summary>
    /// Runs after the EngineTest constructor, so the registration follows the engine reset.
    /// </summary>
    protected LoaderTest() => ComponentTypeRegistry.Register<Plating>();

    protected void FramesUntilDone(AsyncOperation op, int maxFrames = 10_000)
    {
        for (int frame = 0; !op.isDone; frame++)
        {
            // Turns an operation that never finishes into a failed test instead of a hang.
            Assert.True(frame < maxFrames, "operation did not finish");
            Frames();
            // worker threads read files meanwhile
            if (!op.isDone) Thread.Sleep(1);
        }
    }
}
