/*
 * Compares the wanted colour with the last one written and passes it to the renderer only when
 * they differ. Awake looks up the renderer, and if there is none the first Update tries once more.
 * Visibility messages switch Update on and off.
 */
using Client.Update;
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Tints its renderer's <see cref="ColorName"/> with <see cref="Color"/>, writing only changes and only while visible.</summary>
public sealed class MaterialColor : MonoBehaviour
{
    /// <summary>
    /// Uses the squared distance over all four channels: a step of 1/255 in one gives about
    /// 0.000015, which is above the limit and counts as a change.
    /// </summary>
    private static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public Renderer? mRenderer;
    public bool mTryGetRendererInFirstFrame = true;
    public Color mLastColor = new(0f, 0f, 0f, 0f);
    public bool JustRunInPlaying;
    public string ColorName = "_Color";
    public Color Color = Color.white;

    private void Awake()
    {
        mRenderer = GetComponent<Renderer>();
        mTryGetRendererInFirstFrame = mRenderer == null;
        // the first frame must write, whatever the colour
        if (Same(mLastColor, Color)) mLastColor = Same(Color, Color.white) ? new Color(0f, 0f, 0f, 0f) : Color.white;
    }

    private void Update()
    {
        if (mTryGetRendererInFirstFrame)
        {
            mRenderer = GetComponent<Renderer>();
            mTryGetRendererInFirstFrame = false;
        }
        if (mRenderer == null || Same(mLastColor, Color)) return;
        GUtility.SetRenderColor(mRenderer, Shader.PropertyToID(ColorName), Color);
        mLastColor = Color;
    }

    /// <summary>
    /// mLastColor keeps its value while Update is off, so a colour changed meanwhile is written
    /// once the object is visible again.
    /// </summary>
    private void OnBecameInvisible() => enabled = false;

    private void OnBecameVisible() => enabled = true;
}
