using com.vantorsoft.VnTool;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// The native loading indicator shared by several holders: shown by the first, hidden when the last lets go.
/// Main thread only.
/// </summary>
public sealed class GULoadingHandler
{
    private static readonly HashSet<GULoadingHandler> s_Handlers = new();

    private GULoadingHandler() { }

    public static GULoadingHandler ShowLoading(int timeOut)
    {
        var handler = new GULoadingHandler();
        s_Handlers.Add(handler);
        VnToolPlatform.Instance.VnShowLoading(timeOut);
        Debug.Log("ShowLoading");
        return handler;
    }

    public void HideLoading()
    {
        s_Handlers.Remove(this);
        if (s_Handlers.Count == 0) Hide();
    }

    public static void HideAllLoading()
    {
        s_Handlers.Clear();
        Hide();
    }

    public static void Destroy() => HideAllLoading();

    private static void Hide()
    {
        VnToolPlatform.Instance.VnHideLoading();
        Debug.Log("HideLoading");
    }
}
