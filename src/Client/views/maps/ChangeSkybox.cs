using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Switches the sky of its object's camera to one of a list of materials.</summary>
public sealed class ChangeSkybox : MonoBehaviour
{
    public Material?[]? m_materials;
    private Skybox? skyboxComp;

    private void Start() => skyboxComp = GetComponent<Skybox>();

    /// <summary>An index outside the list, or an empty entry, leaves the sky as it is.</summary>
    public void ChangeByIndex(int index)
    {
        if (skyboxComp == null) skyboxComp = GetComponent<Skybox>();
        if (skyboxComp == null || m_materials == null || index < 0 || index >= m_materials.Length) return;
        if (m_materials[index] is { } material) skyboxComp.material = material;
    }
}
