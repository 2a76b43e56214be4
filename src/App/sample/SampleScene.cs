/*
 * Build creates the key handler, the two cameras with their light and title, and then the moving
 * shapes, whose motion comes entirely from the components attached here. Shape registers each
 * primitive in a static list that DescribePositions later reads, so positions can be printed
 * without searching the scene. The UI layer separates the two views: the main camera leaves it out
 * and the overlay draws nothing else.
 */
using System.Globalization;
using Platform.Engine;

namespace App;

/// <summary>
/// A few lit primitives moved by components, seen through a perspective camera, with a UI-style orthographic
/// camera drawing a title panel over them: the scene the `game` command shows until the real game arrives.
/// </summary>
public static class SampleScene
{
    /// <summary>
    /// Static, so it outlives a scene: Build empties it first, and DescribePositions skips entries
    /// whose object has been destroyed.
    /// </summary>
    private static readonly List<Transform> movers = new();

    public static void Build()
    {
        movers.Clear();
        new GameObject("Controls").AddComponent<QuitOnEscape>();
        BuildView();

        GameObject sun = Shape("Sun", PrimitiveType.Sphere, new Color(1f, 0.8f, 0.2f), 2f);
        sun.AddComponent<Spinner>().degreesPerSecond = 20f;

        GameObject planet = Shape("Planet", PrimitiveType.Cube, new Color(0.2f, 0.5f, 1f), 0.8f);
        Orbiter orbit = planet.AddComponent<Orbiter>();
        orbit.radius = 5f;
        orbit.degreesPerSecond = 40f;
        planet.AddComponent<Spinner>().degreesPerSecond = 90f;

        GameObject moon = Shape("Moon", PrimitiveType.Sphere, new Color(0.8f, 0.8f, 0.8f), 0.5f);
        // As a child of the planet the moon is carried round by both its orbit and its spin, and
        // inherits its 0.8 scale: the offset of 1.5 becomes 1.2 world units and the size of 0.5
        // becomes 0.4.
        moon.transform.SetParent(planet.transform, false);
        moon.transform.localPosition = new Vector3(1.5f, 0f, 0f);

        GameObject bouncer = Shape("Bouncer", PrimitiveType.Cube, new Color(0.9f, 0.3f, 0.3f), 1f);
        bouncer.transform.position = new Vector3(-6f, 0f, 3f);
        // With the default period of 2 seconds the height of 3 gives 3 units per second, so it
        // takes one second up and one second down.
        bouncer.AddComponent<Bouncer>().height = 3f;

        GameObject shuttle = Shape("Shuttle", PrimitiveType.Cube, new Color(0.3f, 0.9f, 0.4f), 0.6f);
        shuttle.transform.position = new Vector3(6f, 0.5f, -3f);
        // At the default speed of 2 with a turn every 2 seconds, it runs from x 6 to about 10 and
        // back.
        shuttle.AddComponent<Shuttle>();
    }

    private static void BuildView()
    {
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(16 / 255f, 20 / 255f, 32 / 255f);
        camera.cullingMask = ~LayerMask.GetMask("UI");
        eye.transform.position = new Vector3(0f, 9f, -14f);
        eye.transform.LookAt(Vector3.zero);

        var sunlight = new GameObject("Light");
        sunlight.AddComponent<Light>().type = LightType.Directional;
        sunlight.transform.rotation = Quaternion.Euler(50f, 30f, 0f);

        // one unit per pixel of a 720-pixel-high screen, centred
        int ui = LayerMask.NameToLayer("UI");
        var uiEye = new GameObject("UI Camera") { layer = ui };
        Camera overlay = uiEye.AddComponent<Camera>();
        overlay.orthographic = true;
        overlay.orthographicSize = 360f;
        overlay.depth = 10f;
        // Clears depth only, so the picture already drawn by the main camera stays visible behind
        // the panel.
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = LayerMask.GetMask("UI");
        uiEye.transform.position = new Vector3(0f, 0f, -100f);

        GameObject panel = GameObject.CreatePrimitive(PrimitiveType.Quad);
        panel.name = "Title Panel";
        panel.layer = ui;
        panel.GetComponent<Renderer>()!.material = new Material(Shader.Find("UI/Default")!) { color = new Color(0.1f, 0.15f, 0.3f, 0.8f) };
        // Centred on the origin, the view reaches y 360 at the top; the panel covers x -620 to
        // -380 and y 295 to 345, near the upper left.
        panel.transform.position = new Vector3(-500f, 320f, 0f);
        panel.transform.localScale = new Vector3(240f, 50f, 1f);
        var title = new GameObject("Title") { layer = ui };
        title.transform.SetParent(panel.transform, false);
        TextMesh text = title.AddComponent<TextMesh>();
        text.text = "Fleet";
        text.anchor = TextAnchor.MiddleCenter;
        text.characterSize = 25f;
        text.color = new Color(1f, 0.8f, 0.2f);
    }

    private static GameObject Shape(string name, PrimitiveType type, Color color, float size)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        go.name = name;
        go.GetComponent<Renderer>()!.material!.color = color;
        go.transform.localScale = Vector3.one * size;
        movers.Add(go.transform);
        return go;
    }

    /// <summary>"name: (x, y, z)" of every shape, in build order.</summary>
    public static IEnumerable<string> DescribePositions() =>
        movers.Where(t => t != null).Select(t => $"{t.name}: {t.position.ToString("F3", CultureInfo.InvariantCulture)}");
}
