/*
 * Runs a LineLengthController through whole engine frames and reads the result from its
 * LineRenderer. A helper builds the ray with one child line, and the test then changes length and
 * scales between frames. The engine loop is global state, so it is reset before and after the
 * test.
 */
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

public class LineLengthControllerTests : IDisposable
{
    private readonly NullBackend backend = new() { frameDelta = 0.02f };

    public LineLengthControllerTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private static (LineLengthController ray, LineRenderer line) Ray()
    {
        var go = new GameObject("ray");
        LineRenderer line = new GameObject("line").AddComponent<LineRenderer>();
        line.transform.SetParent(go.transform, false);
        line.useWorldSpace = false;
        LineLengthController ray = go.AddComponent<LineLengthController>();
        ray.beams.Add(line.gameObject.AddComponent<Platform.Effects.LightningBeam>());
        // The empty entry is dropped during the first frame, which is why one beam is left
        // afterwards.
        ray.beams.Add(null);
        ray.defaultLineWidthDatas = new[] { new LineRendererWidth { lineRenderer = line, start = 2f, end = 1f } };
        return (ray, line);
    }

    [Fact]
    public void The_beam_reaches_the_length_and_the_widths_follow_the_scales_only_when_they_change()
    {
        (LineLengthController ray, LineRenderer line) = Ray();
        ray.length = 120f;
        ray.widthScale = 1.5f;
        EngineLoop.RunFrame(backend);
        Assert.Single(ray.beams);
        Assert.Equal(new Vector3(0f, 0f, 120f), line.GetPosition(line.positionCount - 1));
        // Base widths times the width scale: 2 × 1.5 = 3 at the start, 1 × 1.5 = 1.5 at the end.
        Assert.Equal(3f, line.startWidth, 4);
        Assert.Equal(1.5f, line.endWidth, 4);

        // a width set from outside stays until the scales change again
        line.startWidth = 9f;
        EngineLoop.RunFrame(backend);
        Assert.Equal(9f, line.startWidth, 4);
        ray.animationScale = 2f;
        ray.length = 40f;
        EngineLoop.RunFrame(backend);
        // Both scales multiply: 2 × 1.5 × 2 = 6, which also replaces the 9 set from outside.
        Assert.Equal(6f, line.startWidth, 4);
        Assert.Equal(new Vector3(0f, 0f, 40f), line.GetPosition(line.positionCount - 1));
    }
}
