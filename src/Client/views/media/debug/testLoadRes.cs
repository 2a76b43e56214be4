#if DEBUG
using Platform.Engine;
using Platform.Widgets;

namespace Client.Views.Media;

/// <summary>A development aid (debug builds only): loads the widget kit's localization and looks a key up.</summary>
public sealed class testLoadRes : MonoBehaviour
{
    public UILabel? m_lab1;

    private void Awake() => _ = Localization.language;

    private void Start() => _ = Localization.Get("探索");
}
#endif
