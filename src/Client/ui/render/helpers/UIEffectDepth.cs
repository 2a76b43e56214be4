/*
 * Writes one render queue into the shared materials of the mesh and particle renderers below,
 * inactive ones included, so other users of those materials move too. It is computed only on start
 * and on enabling; a later change of depth reaches the effects at the next enabling.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>Puts the effects below it at its panel's starting render queue plus its depth, when started and when enabled.</summary>
public class UIEffectDepth : UIWidget
{
    private void Start() => UpdateRenderQueue();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateRenderQueue();
    }

    private void UpdateRenderQueue()
    {
        // The kit may not have joined this widget to its panel yet when it is enabled.
        var owner = panel ?? GetComponentInParent<UIPanel>();
        if (owner is null)
            return;
        int queue = owner.startingRenderQueue + depth;
        foreach (Renderer renderer in GetComponentsInChildren<MeshRenderer>(true))
            SetQueue(renderer, queue);
        foreach (Renderer renderer in GetComponentsInChildren<ParticleSystemRenderer>(true))
            SetQueue(renderer, queue);
        MarkAsChanged();
    }

    private static void SetQueue(Renderer renderer, int queue)
    {
        if (renderer.sharedMaterial is { } shared)
            shared.renderQueue = queue;
    }
}
