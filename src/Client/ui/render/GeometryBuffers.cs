using Platform.Engine;

namespace Client.UI.Render;

/// <summary>The four vertex lists of one widget's geometry: vertices, texture coordinates, colours and the vertices in its panel's space.</summary>
public sealed class GeometryBuffers
{
    public BufferedList<Vector3>? verts;
    public BufferedList<Vector2>? uvs;
    public BufferedList<Color32>? cols;
    public BufferedList<Vector3>? mRtpVerts;
}
