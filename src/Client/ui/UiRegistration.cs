using Client.Shell;
using Client.UI.Dialogs;
using Platform.Engine;

namespace Client.UI;

/// <summary>Plugs the dialogs into the shell's seams and makes the UI components nameable in window templates; at start-up (again is harmless).</summary>
public static class UiRegistration
{
    public static void Register()
    {
        foreach (var type in typeof(UiRegistration).Assembly.GetExportedTypes())
        {
            bool ours = type.Namespace?.StartsWith("Client.UI", StringComparison.Ordinal) == true || type.Namespace == "UIPlugins";
            if (ours && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition && !ComponentTypeRegistry.TryResolve(type.Name, out _))
                ComponentTypeRegistry.Register(type);
        }
        ShellSeams.Messages = new DialogShellMessages();
        ShellSeams.LocalizationSimple = LocalizationSimple.Get;
        KitLocalizationTable.Install();
    }
}
