using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>The grey look's shader, and the rebuild of a widget's nearest panel after a look change.</summary>
public static class GreyShader
{
    public const string Name = "Custom/Unlit/Transparent Colored Gray";

    /// <summary>Disables and re-enables the remembered (or else the nearest) panel above so its draw calls are rebuilt.</summary>
    public static void RefreshPanel(ref UIPanel? panelObj, GameObject go)
    {
        if (panelObj == null) panelObj = UIPanel.Find(go.transform);
        if (panelObj == null) return;
        panelObj.enabled = false;
        panelObj.enabled = true;
    }
}
