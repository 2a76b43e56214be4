using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>A <c>Play</c> switch for the kit's sprite-frame animation on the same object: writing true restarts it; false leaves it running.</summary>
public sealed class UISpriteAnimationMono : MonoBehaviour
{
    private UISpriteAnimation? mUISpriteAnimation;

    public UISpriteAnimation? spriteAnimation => mUISpriteAnimation ? mUISpriteAnimation : mUISpriteAnimation = GetComponent<UISpriteAnimation>();

    public bool Play
    {
        get => spriteAnimation is { isPlaying: true };
        set
        {
            if (!value || spriteAnimation is not { } animation)
                return;
            animation.enabled = true;
            animation.ResetToBeginning();
            animation.Play();
        }
    }
}
