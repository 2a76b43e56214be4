using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>Cuts its label's text to what fits the label and ends it with "..." when some was cut.</summary>
public sealed class LabelWarp : MonoBehaviour
{
    private const string Ellipsis = "...";

    private void Start()
    {
        var label = GetComponent<UILabel>();
        if (label is null)
            return;
        if (label.Wrap(label.text, out string wrapped))
            label.text = wrapped;
        else
            label.text = wrapped.Length > 0 ? wrapped[..^1] + Ellipsis : Ellipsis;
    }
}
