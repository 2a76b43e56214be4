using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>The base of the battle screen's presenters.</summary>
public class ViewPresenter : MonoBehaviour
{
}
