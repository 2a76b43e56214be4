/*
 * Sets the four anchors of the texture on its own object when it wakes, choosing the layout by
 * device, and applies them at once.
 */
using Client.Sdk;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>Anchors the opening video's texture to its parent once, fully on notched phones, by height elsewhere.</summary>
public sealed class CGAdapter : MonoBehaviour
{
    public UITexture? m_CGMovie;

    private void Awake()
    {
        m_CGMovie = GetComponent<UITexture>();
        if (m_CGMovie is null)
            return;
        var movie = m_CGMovie;
        if (CrossPlatformManager.Instance.IsiPhoneX())
        {
            var parent = transform.parent;
            // The offsets push each edge one unit past the parent: 1920 by 1080 gives 1922 by
            // 1082. Free lets the ratio change to fill that.
            movie.leftAnchor.Set(parent, 0f, -1f);
            movie.rightAnchor.Set(parent, 1f, 1f);
            movie.bottomAnchor.Set(parent, 0f, -1f);
            movie.topAnchor.Set(parent, 1f, 1f);
            movie.keepAspectRatio = UIWidget.AspectRatioSource.Free;
        }
        else
        {
            movie.leftAnchor.Set(movie.leftAnchor.target, 0f, -1f);
            movie.rightAnchor.Set(movie.rightAnchor.target, 1f, 1f);
            // With no target above or below, the anchors leave the height alone, and the ratio is
            // kept from it.
            movie.bottomAnchor.Set(null, 0f, -1f);
            movie.topAnchor.Set(null, 1f, 1f);
            movie.keepAspectRatio = UIWidget.AspectRatioSource.BasedOnHeight;
        }
        movie.ResetAnchors();
        movie.UpdateAnchors();
        movie.updateAnchors = UIRect.AnchorUpdate.OnUpdate;
    }
}
