namespace Platform.Engine;

/// <summary>Draws its own mesh as a plain mesh renderer would; bones are kept for callers and do not deform it.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private Transform?[] _bones = Array.Empty<Transform?>();
    [SerializeField] private Transform? _rootBone;

    public Mesh? sharedMesh { get => _sharedMesh; set => _sharedMesh = value; }
    public Transform?[] bones { get => (Transform?[])_bones.Clone(); set => _bones = (Transform?[])(value ?? Array.Empty<Transform?>()).Clone(); }
    public Transform? rootBone { get => _rootBone; set => _rootBone = value; }
    public bool updateWhenOffscreen { get; set; }

    public override Bounds bounds => MeshBounds.World(_sharedMesh, transform);
}
