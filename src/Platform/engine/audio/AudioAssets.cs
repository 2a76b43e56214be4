using System.Runtime.CompilerServices;

namespace Platform.Engine;

internal static class AudioAssets
{
    /// <summary>Audio files in bundles and built-in resources load as clips.</summary>
#pragma warning disable CA2255 // the engine registers its own asset kinds as its assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        AssetFactory.Register(BundleAssetType.AudioClip, typeof(AudioClip), (name, bytes, _, source) => AudioClip.FromBytes(name, bytes, source));
}
