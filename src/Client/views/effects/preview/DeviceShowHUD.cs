using Client.Battle.Units;
using Platform.Engine;

namespace Client.Views.Effects.Preview;

/// <summary>A preview unit's HP bar: its material's "_Amount" follows the unit's HP share, written only on change.</summary>
public sealed class DeviceShowHUD(GameObject hp, Core core)
{
    private static readonly int AmountId = Shader.PropertyToID("_Amount");

    public GameObject hp { get; } = hp;
    public Material? hpMaterial { get; } = hp.GetComponentInChildren<Renderer>(true)?.material;
    public Core core { get; } = core;
    public float cacheHp;

    public void Update()
    {
        if (core == null || core.m_hpPercent == cacheHp) return;
        cacheHp = core.m_hpPercent;
        hpMaterial?.SetFloat(AmountId, cacheHp);
    }
}
