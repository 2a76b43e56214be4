using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Shows an effect's detail levels by render quality: mid above tier 1, high above tier 3; low always.</summary>
public sealed class EffectSetting : MonoBehaviour
{
    public GameObject? m_Low;
    public GameObject? m_Mid;
    public GameObject? m_High;

    private void OnEnable()
    {
        if (m_High != null) m_High.SetActive(EffectRuntimes.level > 3);
        if (m_Mid != null) m_Mid.SetActive(EffectRuntimes.level > 1);
        if (m_Low != null && !m_Low.activeSelf) m_Low.SetActive(true);
    }
}
