/*
 * Awake records the child renderers and their starting alphas in two arrays matched by index, and
 * Update writes new alphas when Alpha differs from the last value applied.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Fades the sprite renderers of its object: <see cref="Alpha"/>, or their own alpha times it with <see cref="IsScaling"/>.</summary>
public sealed class SpriteRendererAlpha : MonoBehaviour
{
    public SpriteRenderer?[] mRenderers = Array.Empty<SpriteRenderer?>();
    public float mLastAlpha = 1f;
    public float[] mOriginAlpha = Array.Empty<float>();
    public bool JustRunInPlaying;
    public float Alpha = 1f;
    public bool IsScaling;

    private void Awake()
    {
        mRenderers = GetComponentsInChildren<SpriteRenderer>(false).Distinct().ToArray<SpriteRenderer?>();
        // -1 marks an entry without a renderer, and Update skips it.
        mOriginAlpha = mRenderers.Select(r => r != null ? r.color.a : -1f).ToArray();
    }

    private void Update()
    {
        if (mRenderers.Length == 0 || Alpha == mLastAlpha) return;
        for (int i = 0; i < mRenderers.Length; i++)
        {
            SpriteRenderer? sprite = mRenderers[i];
            if (sprite == null || mOriginAlpha[i] == -1f) continue;
            Color c = sprite.color;
            // With a starting alpha of 0.5 and Alpha 0.4, scaling gives 0.2; without scaling the
            // result is 0.4.
            c.a = IsScaling ? mOriginAlpha[i] * Alpha : Alpha;
            sprite.color = c;
        }
        mLastAlpha = Alpha;
    }
}
