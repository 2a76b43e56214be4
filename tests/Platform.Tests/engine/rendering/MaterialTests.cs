/*
 * Checks what a renderer draws with: material properties, per-renderer property blocks, the
 * built-in primitive shapes and the rules of Mesh. Much of it is about ownership: sharedMaterial
 * and sharedMesh hand out the common object, while reading material or mesh puts a private copy in
 * its place. The tests therefore change one side and look at the other to see whether the two are
 * still linked.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class MaterialTests : EngineTest
{
    [Fact]
    public void Properties_are_present_when_declared_or_set_and_missing_ones_read_as_defaults()
    {
        var m = new Material(Shader.Find("Particles/Additive")!);
        Assert.True(m.HasProperty("_TintColor"));
        Assert.False(m.HasProperty("_Slider"));
        // Reading a property that is missing gives zero and doesn't throw; only a set or a
        // declaration in the shader makes HasProperty true.
        Assert.Equal(0f, m.GetFloat("_Slider"));
        Assert.Equal(default, m.GetColor("_Rim"));
        m.SetFloat("_Slider", 0.4f);
        Assert.True(m.HasProperty("_Slider"));
        Assert.True(m.HasProperty(Shader.PropertyToID("_Slider")));
        Assert.Equal(0.4f, m.GetFloat(Shader.PropertyToID("_Slider")));
        m.SetVector("_Pos_1", new Vector4(1, 2, 3, 4));
        // Vectors and colours are readable as each other, with x, y, z, w as r, g, b, a.
        Assert.Equal(new Color(1, 2, 3, 4), m.GetColor("_Pos_1"));
        m.color = Color.red;
        Assert.Equal(Color.red, m.GetColor("_Color"));
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.25f));
        // Setting the offset alone leaves the scale at its default of 1.
        Assert.Equal(new Vector2(1, 1), m.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0.25f), m.mainTextureOffset);
        Assert.Equal(Shader.TransparentQueue, m.renderQueue);
        m.renderQueue = 3100;
        // The queue comes from the shader until it is set; a copied material takes the set value
        // along.
        Assert.Equal(3100, new Material(m).renderQueue);
        Assert.Null(Shader.Find("No/Such Shader"));
        // The cast picks the constructor that takes a shader, since a bare null would also match
        // the one that copies a material.
        Assert.Throws<ArgumentNullException>(() => new Material((Shader)null!));
        Assert.Equal(Shader.PropertyToID("_X"), Shader.PropertyToID("_X"));
        Assert.NotEqual(Shader.PropertyToID("_X"), Shader.PropertyToID("_Y"));
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_made_on_first_read()
    {
        var shared = new Material(Shader.Find("Standard")!) { color = Color.green };
        GameObject a = GameObject.CreatePrimitive(PrimitiveType.Cube), b = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        var ra = a.GetComponent<MeshRenderer>()!;
        var rb = b.GetComponent<MeshRenderer>()!;
        ra.sharedMaterial = shared;
        rb.sharedMaterial = shared;
        // The first read makes the copy and installs it on this renderer, so later reads of either
        // property return it. The other cube-and-sphere partner, rb, keeps the shared one.
        Material own = ra.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, ra.material);
        Assert.Same(own, ra.sharedMaterial);
        own.color = Color.red;
        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, rb.sharedMaterial);
        Assert.EndsWith("(Instance)", own.name);
        // Assigning a shared material again drops the private copy, and the next read of material
        // has to make a new one.
        ra.sharedMaterial = shared;
        Assert.NotSame(shared, ra.material);
    }

    [Fact]
    public void Property_blocks_are_copied_in_and_out()
    {
        var r = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.blue);
        block.SetFloat("_DisintegrateAmount", 0.3f);
        r.SetPropertyBlock(block);
        // The renderer took a copy in SetPropertyBlock, so this change doesn't reach it and 0.3 is
        // read back below.
        block.SetFloat("_DisintegrateAmount", 0.9f);
        var read = new MaterialPropertyBlock();
        read.SetFloat("_Other", 1f);
        // Reading replaces the whole content of the target block, which is why _Other is gone
        // afterwards.
        r.GetPropertyBlock(read);
        Assert.Equal(0.3f, read.GetFloat("_DisintegrateAmount"));
        Assert.False(read.HasFloat("_Other"));
        Assert.Equal(0f, read.GetFloat("_Missing"));
        // A colour in the block wins over the material's own; once the block is removed with null,
        // the material's white shows again.
        Assert.Equal(Color.blue, r.DrawColor(r.sharedMaterial));
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock());
        r.GetPropertyBlock(read);
        Assert.True(read.isEmpty);
        Assert.Equal(Color.white, r.DrawColor(r.sharedMaterial));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_their_size_outward_faces_and_a_collider(PrimitiveType type, float x, float y, float z)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        Mesh mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Approx.Equal(new Vector3(x, y, z), mesh.bounds.size, 1e-3f);
        Assert.NotNull(go.GetComponent<Collider>());
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int[] t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle is seen,
            // and its direction flips if two indices are swapped.
            Vector3 front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with practically no area has no usable direction, so it is left out.
            if (front.sqrMagnitude < 1e-12f) continue;
            // Only the sign of the dot product counts, so the three normals are added without
            // scaling the sum to length 1.
            Vector3 normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(front, normal) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
        // The object stands unscaled and unrotated, so its world bounds have the size of the mesh.
        Approx.Equal(new Vector3(x, y, z), go.GetComponent<Renderer>()!.bounds.size, 1e-3f);
    }

    [Fact]
    public void Mesh_filter_mesh_is_a_private_copy_or_a_new_mesh()
    {
        GameObject a = GameObject.CreatePrimitive(PrimitiveType.Cube);
        MeshFilter filter = a.GetComponent<MeshFilter>()!;
        Mesh shared = filter.sharedMesh!;
        Mesh own = filter.mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        own.Clear();
        // A cube has 6 faces with 4 vertices each, and clearing the private copy leaves them in
        // the shared mesh.
        Assert.Equal(24, shared.vertexCount);
        // A filter without a mesh gives a new empty one here instead of null.
        Mesh fresh = new GameObject("empty").AddComponent<MeshFilter>().mesh;
        Assert.Equal(0, fresh.vertexCount);
    }

    [Fact]
    public void Mesh_rejects_bad_triangles_and_recalculates()
    {
        var mesh = new Mesh { vertices = new[] { Vector3.zero, Vector3.right, Vector3.up } };
        // Refused in turn: a count that isn't a multiple of three, an index past the last vertex,
        // and a uv array of another length than the vertices.
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => mesh.uv = new Vector2[2]);
        mesh.SetTriangles(new List<int> { 0, 2, 1 }, 0);
        mesh.RecalculateNormals();
        // With the order 0, 2, 1 the edges are up and right, and up x right = (0, 0, -1), which is
        // back.
        Approx.Equal(Vector3.back, mesh.normals[0]);
        Approx.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.bounds.center);
        // Fewer vertices would leave indices pointing past the end, so the triangles are emptied
        // along with the change.
        mesh.vertices = new[] { Vector3.zero };
        Assert.Empty(mesh.triangles);
        mesh.Clear();
        Assert.Equal(0, mesh.vertexCount);
    }
}
