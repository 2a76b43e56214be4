using Platform.Engine;
using Platform.Video;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>
/// Shows a video player's current frame in a UI texture widget after each frame, and turns the widget upside
/// down once for a video whose frames come bottom-up (it is not turned back when that stops).
/// </summary>
public sealed class ApplyToUITexture : MonoBehaviour
{
    public MediaPlayer? mediaPlayer;
    public UITexture? uiTexture;
    public bool isFilpY;

    private void LateUpdate()
    {
        if (!mediaPlayer || mediaPlayer!.TextureProducer is not { } producer || !uiTexture)
            return;
        if (producer.GetTexture() is null)
            return;
        int count = producer.GetTextureCount();
        for (int index = 0; index < count; index++)
        {
            if (producer.GetTexture(index) is not { } texture)
                continue;
            uiTexture!.mainTexture = texture;
            bool flip = producer.RequiresVerticalFlip();
            if (flip == isFilpY)
                continue;
            isFilpY = flip;
            if (flip)
            {
                var scale = uiTexture.transform.localScale;
                uiTexture.transform.localScale = new Vector3(scale.x, -scale.y, scale.z);
            }
        }
    }
}
