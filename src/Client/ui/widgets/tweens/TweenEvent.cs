using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>A target for a tween's finished callback that removes the object it sits on.</summary>
public sealed class TweenEvent : MonoBehaviour
{
    public void TweenDestroy() => Destroy(gameObject);
}
