namespace Platform.Engine;

/// <summary>The sky material a camera with <see cref="CameraClearFlags.Skybox"/> clears with (its "_Tint"/"_Color" in the stand-in).</summary>
public sealed class Skybox : Behaviour
{
    [SerializeField] private Material? _material;

    public Material? material { get => _material; set => _material = value; }
}
