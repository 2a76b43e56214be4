namespace Platform.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    internal Mesh? drawnMesh => GetComponent<MeshFilter>()?.sharedMesh;

    public override Bounds bounds => MeshBounds.World(drawnMesh, transform);
}
