namespace Platform.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    // the filter found last: the visibility pass and the drawing ask for the mesh of every renderer each frame
    private MeshFilter? filter;

    internal Mesh? drawnMesh
    {
        get
        {
            if (filter is null || filter.destroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    public override Bounds bounds => MeshBounds.World(drawnMesh, transform);
}
