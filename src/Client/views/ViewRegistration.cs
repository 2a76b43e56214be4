using Platform.Engine;
using Platform.Video;

namespace Client.Views;

/// <summary>Makes the view, effect, media and tool components (and the video stand-ins) nameable in templates and scenes; again is harmless.</summary>
public static class ViewRegistration
{
    private static readonly string[] s_namespaces = ["Client.Views", "LevelEditor", "SkillEditor"];

    public static void Register()
    {
        foreach (Type type in typeof(ViewRegistration).Assembly.GetExportedTypes().Concat([typeof(MediaPlayer), typeof(VideoPlayer)]))
        {
            bool ours = type == typeof(MediaPlayer) || type == typeof(VideoPlayer)
                || s_namespaces.Any(ns => type.Namespace?.StartsWith(ns, StringComparison.Ordinal) == true);
            if (ours && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition && !ComponentTypeRegistry.TryResolve(type.Name, out _))
                ComponentTypeRegistry.Register(type);
        }
    }
}
