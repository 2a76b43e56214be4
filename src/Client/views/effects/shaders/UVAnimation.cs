/*
 * Gives the renderer its own material and moves that copy's main texture by speed times elapsed
 * time each frame. Awake sets the colour, Start takes the copy and applies the default offset and
 * scale, Update advances the offset, and OnDestroy frees the copy.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Scrolls the main texture of its own material, wrapping the offset within (-1, 1).</summary>
public sealed class UVAnimation : MonoBehaviour
{
    /// <summary>Scroll on game time (stops while the game is paused) instead of real time.</summary>
    public bool pauseTimer;
    /// <summary>
    /// Read once in Start, like the default offset, so later changes have no effect.
    /// </summary>
    public Vector2 uvDefaultTiling = Vector2.one;
    public Vector2 uvDefaultOffset = Vector2.zero;
    public Vector2 uvOffsetSpeed = Vector2.zero;
    public Color matDefaultColor = Color.white;

    private Renderer? _renderer;
    private Material? _mat;
    private Vector2 m_offset;
    private Vector2 m_tiling;

    private void Awake()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer == null)
        {
            enabled = false;
            return;
        }
        if (_renderer.sharedMaterial != null) _renderer.material!.SetColor("_TintColor", matDefaultColor);
    }

    private void Start()
    {
        if (_renderer == null) return;
        _mat = _renderer.material;
        m_offset = uvDefaultOffset;
        m_tiling = uvDefaultTiling;
        if (_mat == null) return;
        _mat.mainTextureOffset = m_offset;
        _mat.mainTextureScale = m_tiling;
    }

    private void Update()
    {
        if (_mat == null || uvOffsetSpeed == Vector2.zero) return;
        float dt = pauseTimer ? Time.deltaTime : Time.unscaledDeltaTime;
        m_offset = new Vector2(Wrap(m_offset.x + uvOffsetSpeed.x * dt), Wrap(m_offset.y + uvOffsetSpeed.y * dt));
        _mat.mainTextureOffset = m_offset;
    }

    /// <summary>
    /// Takes off one whole tile per call, which a repeating texture does not show: 1.2 becomes 0.2,
    /// and exactly 1 stays.
    /// </summary>
    private static float Wrap(float v) => v > 1f ? v - 1f : v < -1f ? v + 1f : v;

    private void OnDestroy()
    {
        // A material copy is not freed with its renderer, so it would leak without this.
        if (_mat != null) DestroyImmediate(_mat);
    }
}
