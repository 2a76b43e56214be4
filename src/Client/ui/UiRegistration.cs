using Client.Shell;
using Client.UI.Dialogs;
using Platform.Engine;

namespace Client.UI;

/// <summary>Plugs the dialogs into the shell's seams and makes the UI components nameable in window templates; at start-up (again is harmless).</summary>
public static class UiRegistration
{
    public static void Register()
    {
        ComponentTypeRegistry.RegisterFree(typeof(UiRegistration).Assembly.GetExportedTypes().Where(type =>
            type.Namespace?.StartsWith("Client.UI", StringComparison.Ordinal) == true || type.Namespace == "UIPlugins"));
        ShellSeams.Messages = new DialogShellMessages();
        ShellSeams.LocalizationSimple = LocalizationSimple.Get;
        KitLocalizationTable.Install();
    }
}
