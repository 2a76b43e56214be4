using Platform.Effects;
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// A ray visual: gives its lightning beams the maximum length <see cref="length"/> and sets its lines' widths to
/// their defaults times <see cref="widthScale"/> × <see cref="animationScale"/>, each only when the value changed.
/// </summary>
public sealed class LineLengthController : MonoBehaviour
{
    public float length;
    public float widthScale = 1f;
    public float animationScale = 1f;
    public List<LightningBeam?> beams = new();
    public LineRendererWidth[] defaultLineWidthDatas = Array.Empty<LineRendererWidth>();
    public float cacheLength = -1f;
    public float cacheWidthScale = -1f;

    private void Start() => beams.RemoveAll(beam => beam == null);

    private void Update()
    {
        if (length != cacheLength)
        {
            foreach (LightningBeam? beam in beams)
                if (beam != null) beam.maxBeamLength = length;
            cacheLength = length;
        }
        float width = widthScale * animationScale;
        if (width == cacheWidthScale) return;
        foreach (LineRendererWidth line in defaultLineWidthDatas)
        {
            if (line.lineRenderer == null) continue;
            line.lineRenderer.startWidth = width * line.start;
            line.lineRenderer.endWidth = width * line.end;
        }
        cacheWidthScale = width;
    }
}

/// <summary>A line's default start and end widths.</summary>
public sealed class LineRendererWidth
{
    public LineRenderer? lineRenderer;
    public float start;
    public float end;
}
