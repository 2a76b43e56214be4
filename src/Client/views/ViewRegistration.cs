using Platform.Engine;
using Platform.Scenery;
using Platform.Video;

namespace Client.Views;

/// <summary>Makes the view, effect, media and tool components (and the video and scenery stand-ins) nameable in templates and scenes; again is harmless.</summary>
public static class ViewRegistration
{
    private static readonly string[] s_namespaces = ["Client.Views", "LevelEditor", "SkillEditor"];
    private static readonly Type[] s_platformViews =
        [typeof(MediaPlayer), typeof(VideoPlayer), typeof(Planet), typeof(Starfield), typeof(AccretionRing), typeof(Rotator)];

    public static void Register()
    {
        ComponentTypeRegistry.RegisterFree(typeof(ViewRegistration).Assembly.GetExportedTypes()
            .Where(type => s_namespaces.Any(ns => type.Namespace?.StartsWith(ns, StringComparison.Ordinal) == true))
            .Concat(s_platformViews));
    }
}
