using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// Makes the foundation's components nameable in templates and scenes (effect templates carry <see cref="AutoDestroy"/>,
/// the home scene its drag and labels); at start-up, again is harmless.
/// </summary>
public static class FoundationRegistration
{
    public static void Register() =>
        ComponentTypeRegistry.RegisterFree(typeof(FoundationRegistration).Assembly.GetExportedTypes()
            .Where(type => type.Namespace == typeof(FoundationRegistration).Namespace));
}
