using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>A key and its text kept on a window object for the designers; nothing reads them at run time.</summary>
public sealed class UILocalizeSimple : MonoBehaviour
{
    public string key = "";
    public string value = "";
}
