using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// A list of shader variants (a shader and the keywords it is compiled with) to be prepared ahead of use.
/// Asset file (JSON): <c>{ "variants": [ { "shader": "Custom/Beam", "keywords": ["GLOW"] } ] }</c>; a variant
/// naming a shader that is not known is left out with a warning.
/// </summary>
public sealed class ShaderVariantCollection : Object
{
    public readonly struct ShaderVariant(Shader shader, params string[] keywords) : IEquatable<ShaderVariant>
    {
        public Shader shader { get; } = shader;
        public string[] keywords { get; } = keywords ?? [];

        public bool Equals(ShaderVariant other) =>
            ReferenceEquals(shader, other.shader) && keywords.Order(StringComparer.Ordinal).SequenceEqual(other.keywords.Order(StringComparer.Ordinal));

        public override bool Equals(object? obj) => obj is ShaderVariant other && Equals(other);

        public override int GetHashCode() =>
            keywords.Order(StringComparer.Ordinal).Aggregate(shader?.GetHashCode() ?? 0, (h, k) => HashCode.Combine(h, k));

        public static bool operator ==(ShaderVariant left, ShaderVariant right) => left.Equals(right);
        public static bool operator !=(ShaderVariant left, ShaderVariant right) => !left.Equals(right);
    }

    private readonly List<ShaderVariant> variants = [];

    public int variantCount => variants.Count;
    public int shaderCount => variants.Select(v => v.shader).Distinct().Count();

    /// <summary>True once <see cref="WarmUp"/> ran and no variant was added since.</summary>
    public bool isWarmedUp { get; private set; }

    public bool Add(ShaderVariant variant)
    {
        if (variant.shader is null || variants.Contains(variant)) return false;
        variants.Add(variant);
        isWarmedUp = false;
        return true;
    }

    public bool Contains(ShaderVariant variant) => variants.Contains(variant);

    public void Clear()
    {
        variants.Clear();
        isWarmedUp = false;
    }

    /// <summary>The stand-in shaders need no compiling; this only records that the variants are ready.</summary>
    public void WarmUp() => isWarmedUp = true;

    internal static ShaderVariantCollection Read(byte[] bytes, string source) => JsonAsset.Read(bytes, source, root =>
    {
        var collection = new ShaderVariantCollection();
        if (!root.TryGetProperty("variants", out JsonElement list)) return collection;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string shaderName = JsonAsset.String(item, "shader", source);
            string[] keywords = item.TryGetProperty("keywords", out JsonElement k) ? k.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : [];
            if (Shader.Find(shaderName) is { } shader)
                collection.Add(new ShaderVariant(shader, keywords));
            else
                Debug.LogWarning($"{source}: shader '{shaderName}' is not known; its variant is left out");
        }
        return collection;
    });

#pragma warning disable CA2255 // the engine registers its own asset kinds as its assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        AssetFactory.Register(BundleAssetType.ShaderVariantCollection, typeof(ShaderVariantCollection), (_, bytes, _, source) => Read(bytes, source));
}
