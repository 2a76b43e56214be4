namespace Platform.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;
    private bool ownsMesh;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>The mesh to change: the first read replaces a shared mesh with a private copy (or a new empty mesh when there is none).</summary>
    public Mesh mesh
    {
        get
        {
            if (ownsMesh && _sharedMesh) return _sharedMesh!;
            _sharedMesh = _sharedMesh ? Instantiate(_sharedMesh!) : new Mesh();
            ownsMesh = true;
            return _sharedMesh;
        }
        set => sharedMesh = value;
    }
}
