using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>The one-bit masks of the engine layers "UI" and "Guild", computed once from their names.</summary>
public static class LayerManager
{
    public static readonly int uiLayerMask = 1 << LayerMask.NameToLayer("UI");
    public static readonly int guildLayerMask = 1 << LayerMask.NameToLayer("Guild");
}
