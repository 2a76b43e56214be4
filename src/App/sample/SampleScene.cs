using System.Globalization;
using Platform.Engine;

namespace App;

/// <summary>A few shapes moved by components: the scene the `game` command shows until the real game arrives.</summary>
public static class SampleScene
{
    private static readonly List<Transform> movers = new();

    public static void Build()
    {
        movers.Clear();
        new GameObject("Controls").AddComponent<QuitOnEscape>();

        GameObject sun = Shape("Sun", PrimitiveShape.Kind.Sphere, new Color(1f, 0.8f, 0.2f), 2f);
        sun.AddComponent<Spinner>().degreesPerSecond = 20f;

        GameObject planet = Shape("Planet", PrimitiveShape.Kind.Cube, new Color(0.2f, 0.5f, 1f), 0.8f);
        Orbiter orbit = planet.AddComponent<Orbiter>();
        orbit.radius = 5f;
        orbit.degreesPerSecond = 40f;
        planet.AddComponent<Spinner>().degreesPerSecond = 90f;

        GameObject moon = Shape("Moon", PrimitiveShape.Kind.Sphere, new Color(0.8f, 0.8f, 0.8f), 0.5f);
        moon.transform.SetParent(planet.transform, false);
        moon.transform.localPosition = new Vector3(1.5f, 0f, 0f);

        GameObject bouncer = Shape("Bouncer", PrimitiveShape.Kind.Cube, new Color(0.9f, 0.3f, 0.3f), 1f);
        bouncer.transform.position = new Vector3(-6f, 0f, 3f);
        bouncer.AddComponent<Bouncer>().height = 3f;

        GameObject shuttle = Shape("Shuttle", PrimitiveShape.Kind.Cube, new Color(0.3f, 0.9f, 0.4f), 0.6f);
        shuttle.transform.position = new Vector3(6f, 0.5f, -3f);
        shuttle.AddComponent<Shuttle>();
    }

    private static GameObject Shape(string name, PrimitiveShape.Kind kind, Color color, float size)
    {
        var go = new GameObject(name);
        PrimitiveShape shape = go.AddComponent<PrimitiveShape>();
        shape.kind = kind;
        shape.color = color;
        go.transform.localScale = Vector3.one * size;
        movers.Add(go.transform);
        return go;
    }

    /// <summary>"name: (x, y, z)" of every shape, in build order.</summary>
    public static IEnumerable<string> DescribePositions() =>
        movers.Where(t => t != null).Select(t => $"{t.name}: {t.position.ToString("F3", CultureInfo.InvariantCulture)}");
}
