using Platform.Engine;
using Raylib_cs;
using Camera = Platform.Engine.Camera;
using Color = Platform.Engine.Color;
using Material = Platform.Engine.Material;
using Rect = Platform.Engine.Rect;
using Shader = Platform.Engine.Shader;
using Texture2D = Platform.Engine.Texture2D;
using Vector2 = Platform.Engine.Vector2;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Raylib;

/// <summary>Draws the flat renderers as textured quads: line and trail ribbons facing the camera, particle squares, sprites.</summary>
internal static class BillboardDrawer
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly List<Vector3> points = new();
    private static readonly List<int> kept = new();
    // the least spacing of a strip's points on the screen
    private const float KeptPixels = 12f;

    public static void Strip(StripRenderer strip, Camera camera, Material? material, Color tint)
    {
        if (strip.WorldPoints(points) < 2) return;
        Vector3 eye = camera.transform.position;
        Use(material?.GetTexture(MainTexId));
        KeepApart(strip, camera, eye);
        Vector3 previousLeft = default, previousRight = default;
        Raylib_cs.Color previousColour = default;
        float last = points.Count - 1, previousT = 0f;
        for (int k = 0; k < kept.Count; k++)
        {
            int i = kept[k];
            // width and colour follow the point's place among all the strip's points, kept or not
            float t = i / last;
            Vector3 along = points[kept[Math.Min(k + 1, kept.Count - 1)]] - points[kept[Math.Max(k - 1, 0)]];
            Vector3 side = Vector3.Cross(along, eye - points[i]).normalized * (strip.WidthAt(t) * 0.5f);
            Vector3 left = points[i] - side, right = points[i] + side;
            // each point's colour is worked out once and shared by the two quads that meet there
            Raylib_cs.Color colour = Bytes(strip.ColorAt(t) * tint);
            if (k > 0) Quad(previousLeft, previousRight, right, left, previousColour, previousColour, colour, colour, new Rect(previousT, 0f, t - previousT, 1f));
            previousLeft = left;
            previousRight = right;
            previousColour = colour;
            previousT = t;
        }
    }

    // A trail's points that lie some pixels from the one kept before them, the first and the last always; a line's
    // points are all its author's. A trail gains a point on every frame, so the faster the window ran, the more quads
    // its trails took (some 37 each at 200 ships a side) and every corner costs a software rasteriser's vertex work.
    // Spaced by the nearer end's distance from the eye.
    private static void KeepApart(StripRenderer strip, Camera camera, Vector3 eye)
    {
        kept.Clear();
        if (strip is not TrailRenderer)
        {
            for (int i = 0; i < points.Count; i++) kept.Add(i);
            return;
        }
        float nearest = MathF.Min((points[0] - eye).magnitude, (points[^1] - eye).magnitude);
        float height = camera.pixelRect.height;
        float unitsPerPixel = camera.orthographic ? 2f * camera.orthographicSize / height
            : 2f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * nearest / height;
        float apart = KeptPixels * unitsPerPixel, apartSquared = apart * apart;
        kept.Add(0);
        for (int i = 1; i < points.Count - 1; i++)
            if ((points[i] - points[kept[^1]]).sqrMagnitude >= apartSquared) kept.Add(i);
        kept.Add(points.Count - 1);
    }

    public static void Particles(ParticleSystemRenderer renderer, Camera camera, Material? material, Color tint)
    {
        ParticleSystem? system = renderer.system;
        if (system is null || system.particles.Count == 0) return;
        Vector3 right = camera.transform.right, up = camera.transform.up;
        Use(material?.GetTexture(MainTexId));
        foreach (ParticleSystem.Particle p in system.particles)
        {
            Vector3 centre = system.WorldPosition(p);
            Vector3 r = right * (p.size * 0.5f), u = up * (p.size * 0.5f);
            Raylib_cs.Color c = Bytes(p.color * tint);
            Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, c, c, c, c, new Rect(0f, 0f, 1f, 1f));
        }
    }

    public static void Sprite(SpriteRenderer renderer, Color tint)
    {
        Sprite? sprite = renderer.sprite;
        if (sprite is null || !sprite) return;
        Rect local = renderer.LocalRect();
        Matrix4x4 m = renderer.transform.localToWorldMatrix;
        Vector3 a = m.MultiplyPoint3x4(new Vector3(local.xMin, local.yMin, 0f)), b = m.MultiplyPoint3x4(new Vector3(local.xMax, local.yMin, 0f));
        Vector3 c = m.MultiplyPoint3x4(new Vector3(local.xMax, local.yMax, 0f)), d = m.MultiplyPoint3x4(new Vector3(local.xMin, local.yMax, 0f));
        Texture2D texture = sprite.texture;
        float w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
        var uv = new Rect(sprite.rect.x / w, sprite.rect.y / h, sprite.rect.width / w, sprite.rect.height / h);
        if (renderer.flipX) uv = new Rect(uv.xMax, uv.y, -uv.width, uv.height);
        if (renderer.flipY) uv = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        Raylib_cs.Color color = Bytes(renderer.color * tint);
        Use(texture);
        Quad(a, b, c, d, color, color, color, color, uv);
    }

    // the texture of the quads that follow, which go into the quad batch as rlgl would have drawn them
    private static uint quadTexture;

    private static void Use(Texture? texture) => quadTexture = TextureCache.Id(texture);

    // corners a, b, c, d counter-clockwise from the bottom left of uv; the Z mirror is applied here, and PNG rows run
    // top to bottom on the card
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd, Rect uv)
    {
        DrawCosts.FlatQuads(1);
        Span<System.Numerics.Vector3> at = [Mirrored(a), Mirrored(b), Mirrored(c), Mirrored(d)];
        Span<System.Numerics.Vector2> uvs = [new(uv.xMin, 1f - uv.yMin), new(uv.xMax, 1f - uv.yMin), new(uv.xMax, 1f - uv.yMax), new(uv.xMin, 1f - uv.yMax)];
        Span<Raylib_cs.Color> colors = [ca, cb, cc, cd];
        QuadBatch.Add(quadTexture, at, uvs, colors);
    }

    private static System.Numerics.Vector3 Mirrored(Vector3 p) => new(p.x, p.y, -p.z);

    private static Raylib_cs.Color Bytes(Color color)
    {
        Color32 c = color;
        return new Raylib_cs.Color(c.r, c.g, c.b, c.a);
    }
}
