using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Fades the materials of every renderer below its object: <see cref="Alpha"/> (0 to 1) is their colour's alpha.</summary>
public class MaterialAlpha : MonoBehaviour
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set
        {
            m_alpha = Mathf.Clamp01(value);
            foreach (Renderer renderer in GetComponentsInChildren<Renderer>(true))
                foreach (Material? material in renderer.materials)
                {
                    if (material == null) continue;
                    Color color = material.color;
                    color.a = m_alpha;
                    material.color = color;
                }
        }
    }
}
