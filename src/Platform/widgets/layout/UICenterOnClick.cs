using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A click on this item centres it in its list (through the list's <see cref="UICenterOnChild"/>).</summary>
public sealed class UICenterOnClick : MonoBehaviour
{
    private void OnClick()
    {
        if (enabled && GetComponentInParent<UICenterOnChild>() is { } centre && centre.transform != transform)
            centre.CenterOn(transform);
    }
}
