using Platform.Engine;

namespace Platform.Scenery;

/// <summary>
/// The space-scenery kit's planet: a lit sphere of its own colour and radius on its object, made when the
/// object wakes (the kit's surface shaders are out of reach; the shape and colour are what the maps show).
/// </summary>
public sealed class Planet : MonoBehaviour
{
    public float radius = 5f;
    public Color color = new(0.45f, 0.6f, 0.9f, 1f);

    private void Awake() => Build();

    /// <summary>Puts the sphere on the object again from the settings.</summary>
    public void Build()
    {
        MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = Primitives.SharedMesh(PrimitiveType.Sphere);
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Primitives.DefaultMaterial) { name = name + " surface", color = color };
        // the shared sphere has radius 0.5
        transform.localScale = Vector3.one * (radius * 2f);
    }
}
