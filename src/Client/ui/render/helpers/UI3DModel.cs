using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>
/// An invisible widget that gets a draw call of its own made with its model's material, so the model below it
/// takes that draw call's place in the UI's draw order: every frame its renderers get the draw call's queue.
/// </summary>
public class UI3DModel : UIWidget
{
    public const int DefaultRenderQueue = 3000;

    public int mCurrentRenderQueue = DefaultRenderQueue;
    public Renderer? mModelRenderer;

    public Renderer? modelRenderer => mModelRenderer ? mModelRenderer : mModelRenderer = GetComponentInChildren<Renderer>(true);

    public override Material? material => modelRenderer?.sharedMaterial;

    /// <summary>One quad of zero size: the kit batches quads, and this one draws nothing yet earns the draw call.</summary>
    public override void OnFill(UIGeometry geometry) => geometry.AddQuad(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, Color.white);

    protected override void OnEnable()
    {
        base.OnEnable();
        FollowDrawCall();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        mCurrentRenderQueue = DefaultRenderQueue;
    }

    private void Update() => FollowDrawCall();

    private void OnTransformChildrenChanged() => UpdateRenderQueue(mCurrentRenderQueue, true);

    protected void FollowDrawCall()
    {
        if (drawCall is { } call)
            UpdateRenderQueue(call.renderQueue, true);
    }

    public void UpdateRenderQueue(int queue, bool force)
    {
        if (!force && queue == mCurrentRenderQueue)
            return;
        mCurrentRenderQueue = queue;
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            if (renderer && renderer.sharedMaterial is { } shared)
                shared.renderQueue = queue;
        }
    }
}
