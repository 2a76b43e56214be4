using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>Plays an animation group forward each time its object is enabled.</summary>
public sealed class PlayUIAnimationGroup : MonoBehaviour
{
    public UIAnimationGroup? aniGroup;

    private void Awake()
    {
        if (aniGroup == null) aniGroup = GetComponent<UIAnimationGroup>();
    }

    private void OnEnable()
    {
        if (aniGroup != null) aniGroup.PlayForward();
    }
}
