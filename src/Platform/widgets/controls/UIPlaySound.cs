using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Plays <see cref="audioClip"/> when its widget is clicked, hovered, pressed, released, enabled or disabled, as <see cref="trigger"/> says.</summary>
public sealed class UIPlaySound : MonoBehaviour
{
    public enum Trigger
    {
        OnClick,
        OnMouseOver,
        OnMouseOut,
        OnPress,
        OnRelease,
        /// <summary>Only when <see cref="Play"/> is called.</summary>
        Custom,
        OnEnable,
        OnDisable,
    }

    public AudioClip? audioClip;
    public Trigger trigger = Trigger.OnClick;
    public float volume = 1f;
    public float pitch = 1f;

    private bool canPlay => enabled && gameObject.activeInHierarchy;

    private void OnEnable()
    {
        if (trigger == Trigger.OnEnable) Play();
    }

    // called while the object is going inactive, so it does not ask canPlay
    private void OnDisable()
    {
        if (trigger == Trigger.OnDisable) UITools.PlaySound(audioClip, volume, pitch);
    }

    private void OnHover(bool isOver)
    {
        if (trigger == (isOver ? Trigger.OnMouseOver : Trigger.OnMouseOut) && canPlay) Play();
    }

    private void OnPress(bool isPressed)
    {
        if (trigger == (isPressed ? Trigger.OnPress : Trigger.OnRelease) && canPlay) Play();
    }

    private void OnClick()
    {
        if (trigger == Trigger.OnClick && canPlay) Play();
    }

    public void Play() => UITools.PlaySound(audioClip, volume, pitch);
}
