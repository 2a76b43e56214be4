using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Our asset files for shaders and materials (JSON).
/// Shader: <c>{ "name": "Custom/Beam", "renderQueue": 3000, "properties": ["_Color", "_Slider"] }</c>.
/// Material: <c>{ "shader": "Standard", "renderQueue": -1, "floats": { "_Slider": 0.5 }, "colors": { "_Color": [1, 0, 0, 1] },
/// "vectors": { "_Pos_1": [0, 0, 0, 0] }, "textures": { "_MainTex": "ship_diffuse" }, "textureScale": { "_MainTex": [1, 1] },
/// "textureOffset": { "_MainTex": [0, 0] }, "keywords": ["GLOW"] }</c>; every member but "shader" may be left out.
/// A material naming a shader that is not known gets "Standard" and a warning; a texture that no source holds stays empty.
/// </summary>
internal static class MaterialFile
{
#pragma warning disable CA2255 // the engine registers its own asset kinds as its assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetFactory.Register(BundleAssetType.Shader, typeof(Shader), (_, bytes, _, source) => ReadShader(bytes, source));
        AssetFactory.Register(BundleAssetType.Material, typeof(Material), (_, bytes, assets, source) => ReadMaterial(bytes, assets, source));
    }

    public static Shader ReadShader(byte[] bytes, string source) => JsonAsset.Read(bytes, source, root =>
    {
        string name = JsonAsset.String(root, "name", source);
        int queue = root.TryGetProperty("renderQueue", out JsonElement q) ? q.GetInt32() : Shader.GeometryQueue;
        string[] properties = root.TryGetProperty("properties", out JsonElement p) ? p.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : [];
        return Shader.Create(name, queue, properties);
    });

    public static Material ReadMaterial(byte[] bytes, IAssetResolver assets, string source) => JsonAsset.Read(bytes, source, root =>
    {
        string shaderName = JsonAsset.String(root, "shader", source);
        Shader? shader = Shader.Find(shaderName);
        if (shader is null)
        {
            Debug.LogWarning($"{source}: shader '{shaderName}' is not known; the material uses Standard");
            shader = Shader.Find("Standard")!;
        }
        var material = new Material(shader);
        if (root.TryGetProperty("renderQueue", out JsonElement queue)) material.renderQueue = queue.GetInt32();
        foreach (JsonProperty p in JsonAsset.Members(root, "floats")) material.SetFloat(p.Name, JsonAsset.Number(p.Value, source));
        foreach (JsonProperty p in JsonAsset.Members(root, "colors")) material.SetColor(p.Name, (Color)JsonAsset.Vector(p.Value, 4, source));
        foreach (JsonProperty p in JsonAsset.Members(root, "vectors")) material.SetVector(p.Name, JsonAsset.Vector(p.Value, 4, source));
        foreach (JsonProperty p in JsonAsset.Members(root, "textures"))
            material.SetTexture(p.Name, p.Value.GetString() is { Length: > 0 } name ? assets.Resolve(name, typeof(Texture2D)) as Texture : null);
        foreach (JsonProperty p in JsonAsset.Members(root, "textureScale")) material.SetTextureScale(p.Name, JsonAsset.Vector(p.Value, 2, source));
        foreach (JsonProperty p in JsonAsset.Members(root, "textureOffset")) material.SetTextureOffset(p.Name, JsonAsset.Vector(p.Value, 2, source));
        if (root.TryGetProperty("keywords", out JsonElement keywords))
            foreach (JsonElement k in keywords.EnumerateArray()) material.EnableKeyword(k.GetString() ?? "");
        return material;
    });
}
