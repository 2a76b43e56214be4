using Platform.Engine;
using Platform.Engine.UI;

namespace UIPlugins;

/// <summary>Blinks a built-in UI image: its alpha rises from 0 at even seconds of game time to 1 at odd seconds and falls back.</summary>
public sealed class PingPong : MonoBehaviour
{
    public Image? image;

    private void Start() => image = GetComponent<Image>();

    private void Update()
    {
        if (!image)
            return;
        var colour = image!.color;
        colour.a = 1f - MathF.Abs(Time.time % 2f - 1f);
        image.color = colour;
    }
}
