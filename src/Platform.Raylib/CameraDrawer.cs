using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Platform.Engine.Camera;
using Color = Platform.Engine.Color;
using Material = Platform.Engine.Material;
using Mesh = Platform.Engine.Mesh;
using Rect = Platform.Engine.Rect;
using RenderTexture = Platform.Engine.RenderTexture;
using Shader = Platform.Engine.Shader;
using Transform = Platform.Engine.Transform;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Raylib;

/// <summary>
/// Draws the scene through the engine's cameras: each enabled camera in depth order clears its rectangle as its
/// clear flags say and draws the renderers on the layers of its culling mask, opaque ones first (by render
/// queue, then sorting layer and order, like meshes together so that they draw as one batch), then transparent ones
/// far to near. Meshes whose box lies outside the view are left out. Cameras with a target texture draw
/// there. Without any camera the primitive shapes stand-in is drawn instead.
/// </summary>
public sealed class CameraDrawer : ISceneRenderer
{
    private const int TransparentFrom = 2500;
    private static readonly int TintId = Shader.PropertyToID("_Tint");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private readonly List<Entry> queue = new();
    // drawing the window's frame, right after the frame's visibility pass, rather than a camera's shot at any time
    private bool framePass;
    // a camera's depth-only clear waits for the first renderer drawn after it: an overlay camera with nothing on its
    // layers then costs no pass over the depth buffer (a whole pass for a software rasteriser)
    private (int x, int y, int w, int h)? owedDepthClear;

    /// <summary>Makes this drawer the window's scene pass and the engine's camera renderer.</summary>
    public static CameraDrawer Install(RaylibBackend window)
    {
        var drawer = new CameraDrawer();
        window.drawScene = drawer.DrawFrame;
        window.sceneClearsFrame = drawer.ClearsWindow;
        Camera.sceneRenderer = drawer;
        return drawer;
    }

    // reused every frame so drawing allocates nothing
    private readonly List<Camera> drawOrder = new();
    // the window asks whether the scene clears it just before drawing it: the order it sorted is the one drawn
    private bool drawOrderSorted;

    /// <summary>
    /// Whether the first camera drawing into the window clears all of it to a colour (and its depth): the window's
    /// frame then needs no clear of its own.
    /// </summary>
    public bool ClearsWindow()
    {
        Camera.DrawOrder(drawOrder);
        drawOrderSorted = true;
        foreach (Camera camera in drawOrder)
        {
            if (camera.targetTexture) continue;
            if (camera.clearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return false;
            (int x, int y, int w, int h) = PixelRect(camera);
            return x <= 0 && y <= 0 && x + w >= GetRenderWidth() && y + h >= GetRenderHeight();
        }
        return false;
    }

    // the camera's rectangle on its target as it is drawn: whole pixels, at least one each way
    private static (int x, int y, int w, int h) PixelRect(Camera camera)
    {
        Rect r = camera.pixelRect;
        return ((int)r.x, (int)r.y, Math.Max(1, (int)r.width), Math.Max(1, (int)r.height));
    }

    public void DrawFrame()
    {
        Moment started = Moment.Now();
        framePass = true;
        try
        {
            DrawCameras();
        }
        finally
        {
            framePass = false;
        }
        DrawCosts.Scene(started);
    }

    private void DrawCameras()
    {
        TextureCache.FreeDestroyed();
        GpuMeshes.FreeDestroyed();
        LitMeshShader.BeginFrame();
        List<Camera> cameras = drawOrder;
        if (!drawOrderSorted) Camera.DrawOrder(cameras);
        drawOrderSorted = false;
        if (cameras.Count == 0)
        {
            ShapeDrawer.Draw();
            return;
        }
        foreach (Camera camera in cameras)
            if (camera.targetTexture) DrawIntoTexture(camera, camera.targetTexture!);
        foreach (Camera camera in cameras)
            if (!camera.targetTexture) DrawCamera(camera, GetRenderWidth(), GetRenderHeight());
        // nothing reads the window's depth after its cameras, and the next frame starts by clearing it
        owedDepthClear = null;
        // what is still batched (the texts) reaches the frame now, before anything reads it back
        Rlgl.DrawRenderBatchActive();
    }

    public void RenderToTexture(Camera camera, RenderTexture target)
    {
        RenderTexture2D rt = DrawIntoTexture(camera, target);
        Image image = LoadImageFromTexture(rt.Texture);
        try
        {
            var rgba = new byte[target.width * target.height * 4];
            unsafe
            {
                Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            }
            target.StorePixels(rgba);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private RenderTexture2D DrawIntoTexture(Camera camera, RenderTexture target)
    {
        RenderTexture2D rt = TextureCache.Target(target);
        BeginTextureMode(rt);
        DrawCamera(camera, target.width, target.height);
        // a texture keeps its depth for the next camera drawing into it
        PayDepthClear();
        EndTextureMode();
        return rt;
    }

    private void DrawCamera(Camera camera, int targetWidth, int targetHeight)
    {
        (int x, int y, int w, int h) = PixelRect(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ProjectionOf(camera));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Vector3 eye = camera.transform.position;
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(RaylibSpace.Point(eye), RaylibSpace.Point(eye + camera.transform.forward), RaylibSpace.Point(camera.transform.up)));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        MeshDrawer.TakeLight();
        DrawRenderers(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        DrawTexts(camera, targetHeight);
    }

    // text meshes in their font (or the built-in one) at their projected spot; a line is characterSize * fontSize / 10 units high
    private static void DrawTexts(Camera camera, int targetHeight)
    {
        // by index: a foreach over the read-only list boxes its enumerator
        IReadOnlyList<TextMesh> texts = TextMesh.all;
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh text = texts[i];
            if (text.text.Length == 0 || (camera.cullingMask & (1 << text.gameObject.layer)) == 0) continue;
            Vector3 at = text.transform.position;
            Vector3 screen = camera.WorldToScreenPoint(at);
            if (screen.z <= camera.nearClipPlane || screen.z > camera.farClipPlane) continue;
            float lineHeight = text.characterSize * (text.fontSize > 0 ? text.fontSize : 13) / 10f;
            float pixels = (camera.WorldToScreenPoint(at + camera.transform.up * lineHeight) - screen).magnitude;
            int size = Math.Clamp((int)pixels, 6, 400);
            Raylib_cs.Font font = GetFontDefault();
            if (text.font)
            {
                FontAtlas atlas = FontAtlas.For(text.font);
                atlas.Require(text.text);
                font = atlas.font;
            }
            float spacing = text.font ? 0f : size / 10f;
            int width = (int)MeasureTextEx(font, text.text, size, spacing).X;
            int column = (int)text.anchor % 3, row = (int)text.anchor / 3;
            int x = (int)screen.x - column * width / 2, y = targetHeight - (int)screen.y - row * size / 2;
            DrawTextEx(font, text.text, new System.Numerics.Vector2(x, y), size, spacing, RaylibSpace.ToColor(text.color));
        }
    }

    private static System.Numerics.Matrix4x4 ProjectionOf(Camera camera)
    {
        float aspect = camera.aspect, near = camera.nearClipPlane, far = camera.farClipPlane;
        if (camera.orthographic)
        {
            float halfHeight = camera.orthographicSize, halfWidth = halfHeight * aspect;
            return Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, near, far);
        }
        return Raymath.MatrixPerspective(camera.fieldOfView * Mathf.Deg2Rad, aspect, near, far);
    }

    private void Clear(Camera camera, int x, int y, int w, int h)
    {
        CameraClearFlags flags = camera.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        PayDepthClear();
        if (flags == CameraClearFlags.Depth)
        {
            owedDepthClear = (x, y, w, h);
            return;
        }
        Color c = flags == CameraClearFlags.Skybox ? SkyColor(camera) : camera.backgroundColor;
        Color32 c32 = c;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        BufferClear.All(c32.r, c32.g, c32.b, 255);
        Rlgl.DisableScissorTest();
    }

    private void PayDepthClear()
    {
        if (owedDepthClear is not { } r) return;
        owedDepthClear = null;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.x, r.y, r.w, r.h);
        BufferClear.Depth();
        Rlgl.DisableScissorTest();
    }

    // the stand-in sky is a plain colour: the skybox material's tint, else the camera's background
    private static Color SkyColor(Camera camera)
    {
        Material? sky = camera.GetComponent<Skybox>()?.material;
        if (sky is null || !sky) return camera.backgroundColor;
        if (sky.sheet.colors.ContainsKey(TintId)) return sky.GetColor(TintId);
        return sky.HasProperty("_Color") ? sky.color : camera.backgroundColor;
    }

    [MethodImpl(FrameLoops.Optimised)]
    private void DrawRenderers(Camera camera)
    {
        queue.Clear();
        Projection lens = camera.Lens();
        Vector3 eye = lens.position;
        IReadOnlyList<Renderer> renderers = RenderingWorld.all;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            // the frame's visibility pass tried every camera's view, layers and distances on this mesh's box already:
            // one no camera sees is out of this one's too (a box costs as much to work out as to test); asked first, as
            // it is the renderer's own (most meshes of a battle are out of view, and their objects need not be read)
            if (framePass && r is MeshRenderer && !r.isVisible) continue;
            if (r.destroyed || !r.isActiveAndEnabled || (camera.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            Bounds bounds = framePass ? r.PassBounds() : r.bounds;
            if (!camera.WithinLayerDistance(bounds, r.gameObject.layer)) continue;
            // a mesh's box holds all of it, so one outside the view draws nothing
            if (r is MeshRenderer && !lens.Intersects(bounds)) continue;
            Material? m = r.sharedMaterial;
            int q = m ? m!.renderQueue : Shader.GeometryQueue;
            bool additive = m is not null && m.shader.name.Contains("Additive", StringComparison.Ordinal);
            float pixels = PixelsAcross(bounds, camera);
            Mesh? mesh = (r as MeshRenderer)?.drawnMesh;
            // like meshes of like materials drawn at like sizes are drawn as one batch
            Texture? texture = m?.GetTexture(MainTexId);
            long kind = ((long)(mesh is null ? 0 : mesh.GetInstanceID()) << 34) ^ ((long)(texture is null ? 0 : texture.GetInstanceID()) << 2) ^ GpuMeshes.Level(pixels);
            queue.Add(new Entry(r, m, q, SortingLayer.GetLayerValueFromName(r.sortingLayerName), r.sortingOrder, (bounds.center - eye).sqrMagnitude,
                pixels, i, additive, kind));
        }
        queue.Sort(static (a, b) =>
        {
            bool aClear = a.queue > TransparentFrom, bClear = b.queue > TransparentFrom;
            if (aClear != bClear) return aClear ? 1 : -1;
            int byLayer = a.layer.CompareTo(b.layer);
            if (byLayer != 0) return byLayer;
            int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            int byQueue = a.queue.CompareTo(b.queue);
            if (byQueue != 0) return byQueue;
            // transparent: far to near; opaque (the depth test orders them): kind by kind, so that like meshes lie
            // next to each other and draw as one batch, each kind in the order they were enabled
            if (aClear) return b.distance.CompareTo(a.distance);
            int byKind = a.kind.CompareTo(b.kind);
            return byKind != 0 ? byKind : a.order.CompareTo(b.order);
        });
        if (queue.Count > 0) PayDepthClear();
        bool first = true, additiveNow = false, transparentNow = false;
        foreach (Entry e in queue)
        {
            bool transparent = e.queue > TransparentFrom;
            if (first || e.additive != additiveNow || transparent != transparentNow)
            {
                QuadBatch.Flush();
                LitMeshShader.Flush();
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(e.additive ? BlendMode.Additive : BlendMode.Alpha);
                if (transparent) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                (first, additiveNow, transparentNow) = (false, e.additive, transparent);
            }
            DrawRenderer(e.renderer, e.material, camera, e.pixels, e.additive);
        }
        QuadBatch.Flush();
        LitMeshShader.Flush();
    }

    /// <summary>
    /// A renderer the camera draws this frame, with what its place in the drawing order depends on (all of it taken
    /// while the renderer is at hand: the sort compares each entry many times).
    /// </summary>
    private readonly record struct Entry(Renderer renderer, Material? material, int queue, int layer, int sortingOrder, float distance, float pixels,
        int order, bool additive, long kind);

    private static void DrawRenderer(Renderer r, Material? m, Camera camera, float pixels, bool additive)
    {
        switch (r)
        {
            case StripRenderer strip:
                LitMeshShader.Flush();
                BillboardDrawer.Strip(strip, camera, m, r.DrawColor(m));
                return;
            case ParticleSystemRenderer particles:
                LitMeshShader.Flush();
                BillboardDrawer.Particles(particles, camera, m, r.DrawColor(m));
                return;
            case SpriteRenderer sprite:
                LitMeshShader.Flush();
                BillboardDrawer.Sprite(sprite, r.DrawColor(m));
                return;
        }
        // the flat renderers' quads wait in the quad batch: they are drawn before the mesh, as they came
        QuadBatch.Flush();
        Mesh? mesh = r switch
        {
            MeshRenderer mr => mr.drawnMesh,
            SkinnedMeshRenderer sr => sr.sharedMesh,
            _ => null,
        };
        if (mesh is null || !mesh) return;
        Transform t = r.transform;
        if (SphereDiscs.TryPlace(mesh, m, t, camera, pixels, out Mesh disc, out Matrix4x4 placement, out bool round))
            MeshDrawer.Draw(disc, placement, t, m, r.DrawColor(m), float.PositiveInfinity, additive, round);
        else
            MeshDrawer.Draw(mesh, t.localToWorldMatrix, t, m, r.DrawColor(m), pixels, additive, round: false);
    }

    // about how many pixels the box spans on the camera's target
    private static float PixelsAcross(Bounds bounds, Camera camera)
    {
        float across = bounds.size.magnitude, height = camera.pixelRect.height;
        if (camera.orthographic) return across * height / (2f * camera.orthographicSize);
        float distance = (bounds.center - camera.transform.position).magnitude;
        return distance > 0f ? across * height / (2f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * distance) : float.PositiveInfinity;
    }
}
