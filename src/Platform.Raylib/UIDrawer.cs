using System.Diagnostics;
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.Widgets;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Platform.Engine.Color;
using RColor = Raylib_cs.Color;
using Vector2 = Platform.Engine.Vector2;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Raylib;

/// <summary>
/// Draws the widget kit over the scene: every draw call in order, through the main UI camera's view,
/// cut to its panel's clip rectangle (and faded towards its edges over a soft clip's softness); quads
/// with their texture (white without one), labels from their placed characters in their font's atlas
/// (<see cref="FontAtlas"/>), all gathered in the <see cref="QuadBatch"/>. Text is measured with the same font.
/// </summary>
public static class UIDrawer
{
    // the atlases text was measured with, which take in their newly met characters before drawing
    private static readonly HashSet<FontAtlas> drawnAtlases = [];
    // the untextured quads, which go through the white texture
    private static readonly PlainRectangles rectangles = new(static (corners, uvs, colors) => QuadBatch.Add(Rlgl.GetTextureIdDefault(), corners, uvs, colors));

    /// <summary>Adds the kit's drawing after the window's scene pass and measures text with the loaded font.</summary>
    public static void Install(RaylibBackend window)
    {
        ArgumentNullException.ThrowIfNull(window);
        drawnAtlases.Clear();
        drawnAtlases.Add(FontAtlas.For(null));
        UIText.metrics = new FontMetrics();
        var scene = window.drawScene;
        window.drawScene = () =>
        {
            scene();
            Moment started = Moment.Now();
            Draw();
            DrawCosts.Widgets(started);
        };
    }

    [MethodImpl(FrameLoops.Optimised)]
    private static void Draw()
    {
        foreach (var atlas in drawnAtlases)
            atlas.AddPending();
        if (UICamera.mainCamera is not { } camera)
            return;
        var view = new UIView(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // by index: a foreach over the read-only list boxes its enumerator, an allocation every frame
        var calls = UIDrawCall.activeList;
        for (var c = 0; c < calls.Count; c++)
        {
            var call = calls[c];
            var clipped = call.isClipped;
            var faded = false;
            if (clipped)
            {
                QuadBatch.Flush();
                var a = view.ToScreen(new Vector3(call.clipRect.x, call.clipRect.y, 0f));
                var b = view.ToScreen(new Vector3(call.clipRect.z, call.clipRect.w, 0f));
                float left = MathF.Min(a.X, b.X), top = MathF.Min(a.Y, b.Y), right = MathF.Max(a.X, b.X), bottom = MathF.Max(a.Y, b.Y);
                BeginScissorMode((int)left, (int)top, (int)(right - left), (int)(bottom - top));
                if (call.clipSoftness.x > 0f || call.clipSoftness.y > 0f)
                {
                    var soft = view.ToScreen(new Vector3(call.clipRect.x + call.clipSoftness.x, call.clipRect.y + call.clipSoftness.y, 0f));
                    faded = SoftClipShader.Begin(left, top, right, bottom, MathF.Abs(soft.X - a.X), MathF.Abs(soft.Y - a.Y));
                    if (faded)
                        QuadBatch.UseShader(SoftClipShader.shader);
                }
            }
            DrawQuads(view, call);
            foreach (var widget in call.widgets)
            {
                if (widget is UILabel label)
                    DrawLabel(view, label);
            }
            if (faded)
            {
                QuadBatch.UseShader(null);
                SoftClipShader.End();
            }
            if (clipped)
            {
                QuadBatch.Flush();
                EndScissorMode();
            }
        }
        // drawn after the depth test comes back, the widgets would hide behind the scene
        QuadBatch.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawQuads(in UIView view, UIDrawCall call)
    {
        if (OnlyLabels(call))
            return;
        var texture = TextureCache.Id(call.mainTexture);
        var untextured = texture == Rlgl.GetTextureIdDefault();
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Span<System.Numerics.Vector2> uvs = stackalloc System.Numerics.Vector2[4];
        Span<RColor> colors = stackalloc RColor[4];
        for (var i = 0; i + 3 < call.verts.Count; i += 4)
        {
            for (var k = 0; k < 4; k++)
                corners[k] = view.ToScreen(call.verts[i + k]);
            if (view.Outside(corners))
                continue;
            // Bottom-left, top-left, top-right, bottom-right; the screen's y runs down, so this winds anticlockwise.
            for (var k = 0; k < 4; k++)
            {
                var uv = call.uvs[i + k];
                uvs[k] = new System.Numerics.Vector2(uv.x, 1f - uv.y);
                colors[k] = ToRaylib(call.cols[i + k]);
            }
            if (untextured)
                rectangles.Add(corners, uvs, colors);
            else
                QuadBatch.Add(texture, corners, uvs, colors);
        }
        rectangles.Flush();
    }

    private static bool OnlyLabels(UIDrawCall call)
    {
        foreach (var widget in call.widgets)
        {
            if (widget is not UILabel)
                return false;
        }
        return true;
    }

    // Each character is drawn at and in the colour of its quad, so an after-fill callback that moves or
    // recolours a label's quads moves or recolours its characters; a bitmap font's pictures are textured quads.
    private static void DrawLabel(in UIView view, UILabel label)
    {
        var toWorld = label.transform.localToWorldMatrix;
        var origin = view.ToScreen(toWorld.MultiplyPoint3x4(Vector3.zero));
        var unit = view.ToScreen(toWorld.MultiplyPoint3x4(new Vector3(1f, 0f, 0f)));
        var pixelsPerUnit = MathF.Sqrt((unit.X - origin.X) * (unit.X - origin.X) + (unit.Y - origin.Y) * (unit.Y - origin.Y));
        var atlas = AtlasOf(label.trueTypeFont);
        var quads = label.geometry;
        var glyphs = label.printedGlyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var placed = 4 * i + 3 < quads.verts.Count;
            var corner = placed ? quads.verts[4 * i + 1] : new Vector3(g.position.x, g.position.y, 0f);
            var colour = placed ? ToRaylib(quads.cols[4 * i]) : ToRaylib(g.color);
            if (g.symbol is not null)
            {
                if (placed)
                    DrawSymbol(view, label, 4 * i, toWorld);
                continue;
            }
            var topLeft = view.ToScreen(toWorld.MultiplyPoint3x4(corner));
            var size = g.size * pixelsPerUnit;
            var width = g.width * pixelsPerUnit;
            // a glyph (bold's second stroke and the lines included) stays within its size and advance of its corner
            var reach = size + width + 1f;
            if (view.Outside(topLeft.X, topLeft.Y, topLeft.X + reach, topLeft.Y + reach))
                continue;
            DrawCharacter(atlas, g.character, topLeft, size, colour);
            if (g.bold)
                DrawCharacter(atlas, g.character, topLeft + new System.Numerics.Vector2(1f, 0f), size, colour);
            if (g.underline || g.strikethrough)
                QuadBatch.Flush();
            if (g.underline)
                DrawLineV(topLeft + new System.Numerics.Vector2(0f, size), topLeft + new System.Numerics.Vector2(width, size), colour);
            if (g.strikethrough)
                DrawLineV(topLeft + new System.Numerics.Vector2(0f, size / 2f), topLeft + new System.Numerics.Vector2(width, size / 2f), colour);
        }
    }

    private static void DrawSymbol(in UIView view, UILabel label, int first, in Matrix4x4 toWorld)
    {
        var quads = label.geometry;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        for (var k = 0; k < 4; k++)
            corners[k] = view.ToScreen(toWorld.MultiplyPoint3x4(quads.verts[first + k]));
        if (view.Outside(corners))
            return;
        Span<System.Numerics.Vector2> uvs = stackalloc System.Numerics.Vector2[4];
        Span<RColor> colors = stackalloc RColor[4];
        for (var k = 0; k < 4; k++)
        {
            var uv = quads.uvs[first + k];
            uvs[k] = new System.Numerics.Vector2(uv.x, 1f - uv.y);
            colors[k] = ToRaylib(quads.cols[first + k]);
        }
        QuadBatch.Add(TextureCache.Id(label.font.texture), corners, uvs, colors);
    }

    /// <summary>
    /// A character of the atlas with its top left corner at a screen point, as the window library's text drawing places
    /// it: its glyph's offset and padding scaled from the atlas's size to the given one.
    /// </summary>
    private static unsafe void DrawCharacter(FontAtlas atlas, char character, System.Numerics.Vector2 topLeft, float size, RColor colour)
    {
        var font = atlas.font;
        if (font.Texture.Id == 0)
            return;
        var index = atlas.GlyphIndex(character);
        var scale = size / font.BaseSize;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float padding = font.GlyphPadding;
        float x = topLeft.X + glyph.OffsetX * scale - padding * scale, y = topLeft.Y + glyph.OffsetY * scale - padding * scale;
        float w = (rec.Width + 2f * padding) * scale, h = (rec.Height + 2f * padding) * scale;
        float textureWidth = font.Texture.Width, textureHeight = font.Texture.Height;
        float sx = rec.X - padding, sy = rec.Y - padding, sw = rec.Width + 2f * padding, sh = rec.Height + 2f * padding;
        float u0 = sx / textureWidth, v0 = sy / textureHeight, u1 = (sx + sw) / textureWidth, v1 = (sy + sh) / textureHeight;
        // top left, bottom left, bottom right, top right
        Span<System.Numerics.Vector2> corners = [new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y)];
        Span<System.Numerics.Vector2> uvs = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        QuadBatch.Add(font.Texture.Id, corners, uvs, colour);
    }

    /// <summary>
    /// The inverse of the UI camera's screen-to-world mapping, with the screen's y turned downwards; taken once a
    /// drawing (the camera stays put while the kit draws), not again for every vertex.
    /// </summary>
    private readonly struct UIView(UICamera camera)
    {
        private readonly bool hasLens = camera.cachedCamera is not null;
        private readonly Projection lens = camera.cachedCamera is { } engineCamera ? engineCamera.Lens() : default;
        private readonly Vector3 position = camera.transform.position, right = camera.transform.right, up = camera.transform.up;
        private readonly float size = camera.orthographicSize;
        private readonly int width = Math.Max(1, Screen.width), height = Screen.height;

        public System.Numerics.Vector2 ToScreen(Vector3 world)
        {
            Vector3 screen;
            if (hasLens)
            {
                screen = lens.WorldToScreenPoint(world);
            }
            else
            {
                var d = world - position;
                var halfHeight = Math.Max(1, height) / 2f;
                screen = new Vector3(Vector3.Dot(d, right) / size * halfHeight + width / 2f, Vector3.Dot(d, up) / size * halfHeight + halfHeight, 0f);
            }
            return new System.Numerics.Vector2(screen.x, height - screen.y);
        }

        /// <summary>
        /// Whether a quad at these screen points lies wholly beyond one edge of the screen: it would draw no pixel, and
        /// left out, the rasteriser does not set it up (the off-screen ships' overhead widgets are a good share of them).
        /// </summary>
        public bool Outside(ReadOnlySpan<System.Numerics.Vector2> corners)
        {
            float left = corners[0].X, right = left, top = corners[0].Y, bottom = top;
            foreach (var p in corners[1..])
            {
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                top = MathF.Min(top, p.Y);
                bottom = MathF.Max(bottom, p.Y);
            }
            return Outside(left, top, right, bottom);
        }

        /// <summary>Whether the box from (left, top) to (right, bottom) on the screen (y down) misses it.</summary>
        public bool Outside(float left, float top, float right, float bottom) =>
            right < 0f || bottom < 0f || left > width || top > height;
    }

    // the quads' colours are bytes already: through the float colour and back they come out the same
    private static RColor ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);

    private static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0f, 255f));

    private static FontAtlas AtlasOf(Platform.Engine.Font? asset)
    {
        var atlas = FontAtlas.For(asset);
        drawnAtlases.Add(atlas);
        return atlas;
    }

    /// <summary>Advance widths from the font in use, as fractions of the font size.</summary>
    private sealed class FontMetrics : IGlyphMetrics
    {
        public float GetAdvance(char ch, int fontSize) =>
            char.IsControl(ch) || ch == '\u200B' ? 0f : AtlasOf(UIText.dynamicFont).Advance(ch) * fontSize;

        public void Meet(ReadOnlySpan<char> text) => AtlasOf(UIText.dynamicFont).Meet(text);
    }
}
