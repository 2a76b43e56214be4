using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Fades what a soft-clipped panel draws towards its clip edges: inside the rectangle by more than the
/// softness it is opaque, at the edge transparent, linearly in between (per pixel, so large quads fade
/// right). Where the shader cannot be built, panels keep their hard scissor cut.
/// </summary>
internal static class SoftClipShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // left, bottom, right, top in framebuffer pixels (origin bottom left, as gl_FragCoord)
        uniform vec4 clipRect;
        uniform vec2 softness;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 inside = min(gl_FragCoord.xy - clipRect.xy, clipRect.zw - gl_FragCoord.xy);
            vec2 fade = vec2(softness.x > 0.0 ? clamp(inside.x / softness.x, 0.0, 1.0) : step(0.0, inside.x),
                             softness.y > 0.0 ? clamp(inside.y / softness.y, 0.0, 1.0) : step(0.0, inside.y));
            finalColor = vec4(colour.rgb, colour.a * fade.x * fade.y);
        }
        """;

    private static bool tried;
    private static int rectLocation;
    private static int softnessLocation;

    /// <summary>The shader itself, for drawing that does not go through rlgl's batch.</summary>
    public static Shader shader { get; private set; }

    /// <summary>
    /// Starts drawing faded to a clip rectangle given in screen pixels (origin top left) with a softness in
    /// screen pixels; false when the shader is not available.
    /// </summary>
    public static bool Begin(float left, float top, float right, float bottom, float softX, float softY)
    {
        if (!tried)
        {
            tried = true;
            shader = LoadShaderFromMemory(null, Fragment);
            rectLocation = GetShaderLocation(shader, "clipRect");
            softnessLocation = GetShaderLocation(shader, "softness");
        }
        if (!IsShaderValid(shader) || rectLocation < 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return false;
        // screen points to framebuffer pixels (they differ on high-density displays), y turned upwards
        float sx = GetRenderWidth() / (float)Math.Max(1, GetScreenWidth()), sy = GetRenderHeight() / (float)Math.Max(1, GetScreenHeight());
        float height = GetRenderHeight();
        BeginShaderMode(shader);
        SetShaderValue(shader, rectLocation, new System.Numerics.Vector4(left * sx, height - bottom * sy, right * sx, height - top * sy), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, softnessLocation, new System.Numerics.Vector2(softX * sx, softY * sy), ShaderUniformDataType.Vec2);
        return true;
    }

    public static void End() => EndShaderMode();

    /// <summary>Frees the shader; called while the window closes, as it lives in its graphics context.</summary>
    public static void Forget()
    {
        if (tried && IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            UnloadShader(shader);
        tried = false;
    }
}
