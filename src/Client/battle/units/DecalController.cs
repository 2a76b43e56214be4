using Client.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Units;

/// <summary>
/// The material effects of the ship model: the dissolve of jumping in and out on every mesh renderer, and the
/// temporary hull material of invisibility and invincibility.
/// </summary>
public sealed class DecalController
{
    public const string HullRendererName = "ship_0";
    public const string InvisibleShader = "Custom/Hero/VF-CubeBumpSpep_Invisible";
    public const string InvincibleShader = "Custom/Ship/Ghost";
    private static readonly Color s_rimColor = new(1f, 1f, 0.03137255f, 1f);

    public static MaterialPropertyBlock? s_MaterialPropertyBlock;

    public readonly Core m_core;
    public MeshRenderer[] m_renderers = Array.Empty<MeshRenderer>();
    public Renderer? m_shipRenderer;
    public Material? m_shipMaterial;
    public Material? m_invisibleMaterial;
    public float m_tmpValue;
    private bool m_invisible, m_invincible;

    public DecalController(Core core)
    {
        m_core = core;
        SetShipMat();
    }

    /// <summary>Collects the mesh renderers again and finds the hull: the last one named like "ship_0" that has a material.</summary>
    public void SetShipMat()
    {
        s_MaterialPropertyBlock ??= new MaterialPropertyBlock();
        m_renderers = m_core.GetComponentsInChildren<MeshRenderer>(true);
        foreach (MeshRenderer renderer in m_renderers)
        {
            if (!renderer.name.Contains(HullRendererName, StringComparison.OrdinalIgnoreCase) || renderer.sharedMaterial == null) continue;
            m_shipRenderer = renderer;
            m_shipMaterial = renderer.sharedMaterial;
        }
    }

    public void BeginLeapIn() => SetLeap(-0.01f, 0.01f);
    public void LeapIning(float percent) => SetLeap(Math.Clamp(m_tmpValue - percent, -1f, 1f), null);
    public void EndLeapIn() => SetLeap(0.001f, 0f);
    public void BeginLeapOut() => SetLeap(0.01f, 0.01f);
    public void LeapOuting(float percent) => SetLeap(Math.Clamp(m_tmpValue + percent, -1f, 1f), null);

    /// <summary>Fully dissolved, on every renderer that has a material.</summary>
    public void EndLeapOut() => SetLeap(1f, 0f, onlyWithMaterial: true);

    private void SetLeap(float amount, float? edge, bool onlyWithMaterial = false)
    {
        m_tmpValue = amount;
        MaterialPropertyBlock block = s_MaterialPropertyBlock!;
        foreach (MeshRenderer renderer in m_renderers)
        {
            if (renderer == null || (onlyWithMaterial && renderer.sharedMaterial == null)) continue;
            renderer.GetPropertyBlock(block);
            block.SetFloat(FightDefines.DisintegrateAmountParameterHash, amount);
            if (edge is { } e) block.SetFloat(FightDefines.EdgeRangeRenderParameterHash, e);
            renderer.SetPropertyBlock(block);
        }
        block.Clear();
    }

    /// <summary>A ship built again on a pooled body starts solid and in its own hull, whatever the last ship ended in.</summary>
    public void Whole()
    {
        m_invisible = m_invincible = false;
        RestoreHull();
        EndLeapIn();
    }

    /// <summary>The ship leaves the scene at the end of its jump out.</summary>
    public void Sneak()
    {
        if (m_core.gameObject.activeSelf) m_core.gameObject.SetActive(false);
    }

    public void BeginInvisible()
    {
        m_invisible = true;
        PutOnHull(InvisibleShader, null);
    }

    public void EndInvisible()
    {
        m_invisible = false;
        ShowRemainingHull();
    }

    /// <summary>The name plays no part: every ship turns the same ghostly rim.</summary>
    public void BeginInvincible(string? name)
    {
        m_invincible = true;
        PutOnHull(InvincibleShader, s_dressGhost);
    }

    public void EndInvincible()
    {
        m_invincible = false;
        ShowRemainingHull();
    }

    private static readonly Action<Material> s_dressGhost = m =>
    {
        m.SetColor("_RimColor", s_rimColor);
        m.SetFloat("_RimPower", 1.5f);
        m.SetFloat("_Brightness", 2f);
    };

    // invisibility and invincibility share the hull: the end of one puts the other's look back while it lasts
    private void ShowRemainingHull()
    {
        RestoreHull();
        if (m_invincible) PutOnHull(InvincibleShader, s_dressGhost);
        else if (m_invisible) PutOnHull(InvisibleShader, null);
    }

    /// <summary>Without the shader no new material is made; one left from before is put on again.</summary>
    private void PutOnHull(string shaderName, Action<Material>? dress)
    {
        if (m_shipRenderer == null || m_shipMaterial == null) return;
        if (Shader.Find(shaderName) is { } shader)
        {
            if (m_invisibleMaterial != null) Object.Destroy(m_invisibleMaterial);
            m_invisibleMaterial = new Material(shader) { mainTexture = m_shipMaterial.mainTexture };
            dress?.Invoke(m_invisibleMaterial);
        }
        if (m_invisibleMaterial != null) m_shipRenderer.sharedMaterial = m_invisibleMaterial;
    }

    private void RestoreHull()
    {
        if (m_shipRenderer == null || m_shipMaterial == null) return;
        m_shipRenderer.sharedMaterial = m_shipMaterial;
        if (m_invisibleMaterial != null) Object.Destroy(m_invisibleMaterial);
        m_invisibleMaterial = null;
    }
}
