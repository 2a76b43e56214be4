using Platform.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRenderTexture = Platform.Engine.RenderTexture;
using EngineTexture2D = Platform.Engine.Texture2D;
using RTexture2D = Raylib_cs.Texture2D;
using Texture = Platform.Engine.Texture;

namespace Platform.Raylib;

/// <summary>
/// The GPU copies of engine textures: PNG textures decoded and uploaded on first use, render textures as
/// framebuffers. Entries of destroyed textures are freed at the start of each frame.
/// </summary>
internal static class TextureCache
{
    private static readonly Dictionary<EngineTexture2D, (RTexture2D texture, int version)> images = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<EngineTexture2D> undecodable = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GL texture id to sample for an engine texture; the default white texture when there is none.</summary>
    public static uint Id(Texture? texture) => texture switch
    {
        EngineTexture2D image when image => Image(image)?.Id ?? Rlgl.GetTextureIdDefault(),
        EngineRenderTexture target when target => Target(target).Texture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    public static RenderTexture2D Target(EngineRenderTexture target)
    {
        if (targets.TryGetValue(target, out RenderTexture2D rt) && rt.Texture.Width == target.width && rt.Texture.Height == target.height) return rt;
        if (rt.Id != 0) UnloadRenderTexture(rt);
        rt = LoadRenderTexture(target.width, target.height);
        targets[target] = rt;
        return rt;
    }

    private static RTexture2D? Image(EngineTexture2D image)
    {
        if (images.TryGetValue(image, out var entry))
        {
            if (entry.version == image.version) return entry.texture;
            UnloadTexture(entry.texture);
            images.Remove(image);
        }
        if (undecodable.Contains(image) || image.pngBytes.Length == 0) return null;
        Image decoded = LoadImageFromMemory(".png", image.pngBytes);
        if (decoded.Width == 0)
        {
            undecodable.Add(image);
            return null;
        }
        RTexture2D loaded = LoadTextureFromImage(decoded);
        UnloadImage(decoded);
        images[image] = (loaded, image.version);
        return loaded;
    }

    // the entries of destroyed textures, gathered each frame without making garbage
    private static readonly List<EngineTexture2D> goneImages = new();
    private static readonly List<EngineRenderTexture> goneTargets = new();

    public static void FreeDestroyed()
    {
        foreach (EngineTexture2D image in images.Keys)
            if (!image) goneImages.Add(image);
        foreach (EngineTexture2D gone in goneImages)
        {
            UnloadTexture(images[gone].texture);
            images.Remove(gone);
        }
        goneImages.Clear();
        foreach (EngineRenderTexture target in targets.Keys)
            if (!target) goneTargets.Add(target);
        foreach (EngineRenderTexture gone in goneTargets)
        {
            UnloadRenderTexture(targets[gone]);
            targets.Remove(gone);
        }
        goneTargets.Clear();
        undecodable.RemoveWhere(static t => !t);
    }
}
