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

    /// <summary>The mesh to change: the first read replaces a shared mesh with a private copy.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!ownsMesh && _sharedMesh)
            {
                _sharedMesh = Instantiate(_sharedMesh!);
                ownsMesh = true;
            }
            return _sharedMesh;
        }
        set => sharedMesh = value;
    }
}
