using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Render;

/// <summary>
/// Keeps the effect on its object inside its panel's area: it follows the panel's first draw call's order every
/// frame, and writes the panel's rectangle ("_MinX" … "_MaxY", world units) once after each refresh or enable.
/// </summary>
public sealed class PanelClip : MonoBehaviour
{
    public UIPanel? panel;
    public int depth;
    public bool updateArea;
    /// <summary>True writes the rectangle into per-renderer overrides; false into the renderer's own material, inset by the soft edge.</summary>
    public bool block;
    public MeshRenderer? render;
    public ParticleSystemRenderer? ps;
    private readonly MaterialPropertyBlock m_block = new();

    private void Awake() => Refresh();

    private void OnEnable() => updateArea = true;

    public void Refresh()
    {
        render = GetComponent<MeshRenderer>();
        ps = GetComponent<ParticleSystemRenderer>();
        if (!panel)
            panel = GetComponentInParent<UIPanel>();
        updateArea = true;
    }

    private void LateUpdate()
    {
        if (panel && panel!.drawCalls.Count > 0 && panel.drawCalls[0] is { } drawCall)
        {
            Follow(render, drawCall);
            Follow(ps, drawCall);
        }
        if (!updateArea)
            return;
        SetClipArea();
        updateArea = false;
    }

    public void SetClipArea()
    {
        WriteArea(render);
        WriteArea(ps);
    }

    /// <summary>The panel's world rectangle into the renderer's overrides.</summary>
    public void SetFloat(Renderer? renderer)
    {
        if (!panel || !renderer)
            return;
        var corners = panel!.worldCorners;
        renderer!.GetPropertyBlock(m_block);
        m_block.SetFloat("_MinX", corners[0].x);
        m_block.SetFloat("_MinY", corners[0].y);
        m_block.SetFloat("_MaxX", corners[2].x);
        m_block.SetFloat("_MaxY", corners[2].y);
        renderer.SetPropertyBlock(m_block);
    }

    /// <summary>The panel's world rectangle into a material, inset by the soft edge as a fraction of the clip size.</summary>
    public void SetFloat(Material? material)
    {
        if (!panel || material is null)
            return;
        var corners = panel!.worldCorners;
        var region = panel.finalClipRegion;
        float sx = region.z != 0f ? panel.clipSoftness.x / region.z : 0f;
        float sy = region.w != 0f ? panel.clipSoftness.y / region.w : 0f;
        material.SetFloat("_MinX", corners[0].x + sx);
        material.SetFloat("_MinY", corners[0].y + sy);
        material.SetFloat("_MaxX", corners[2].x - sx);
        material.SetFloat("_MaxY", corners[2].y - sy);
    }

    /// <summary>The kit's render notification: the renderers take the drawn material's queue.</summary>
    public void OnRenderCallBack(Material material)
    {
        if (render && render!.material is { } a) a.renderQueue = material.renderQueue;
        if (ps && ps!.material is { } b) b.renderQueue = material.renderQueue;
    }

    private void Follow(Renderer? renderer, UIDrawCall drawCall)
    {
        if (!renderer)
            return;
        renderer!.sortingOrder = drawCall.sortingOrder;
        if (renderer.material is { } material)
            material.renderQueue = depth + drawCall.renderQueue;
    }

    private void WriteArea(Renderer? renderer)
    {
        if (!renderer)
            return;
        if (block)
            SetFloat(renderer);
        else
            SetFloat(renderer!.material);
        if (renderer!.material is { } material)
            material.renderQueue = depth;
    }
}
