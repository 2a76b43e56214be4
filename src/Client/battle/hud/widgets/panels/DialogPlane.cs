using Client.Battle.Game;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Panels;

/// <summary>One line of a scripted battle scene: portrait, speaker and a typewriter text; a tap completes the text or moves on.</summary>
public sealed class DialogPlane : MonoBehaviour
{
    public UILabel? m_contentLabel;
    public TypewriterEffect? m_writerEffect;
    public UILabel? m_nameLabel;
    public GameObject? m_headObject;
    public GameObject? m_colliderObject;
    public bool m_init;

    private void Awake() => Bind();

    private void Bind()
    {
        if (m_init) return;
        m_init = true;
        m_contentLabel = transform.Find("Dialog_Player/Label_Comment")?.GetComponent<UILabel>();
        m_writerEffect = m_contentLabel != null ? m_contentLabel.GetComponent<TypewriterEffect>() : null;
        m_nameLabel = transform.Find("Dialog_Player/Texture_Head/Label_Name")?.GetComponent<UILabel>();
        m_headObject = transform.Find("Dialog_Player/Texture_Head")?.gameObject;
        m_colliderObject = transform.Find("UI_Collider")?.gameObject;
        if (m_colliderObject != null) UIEventListener.Get(m_colliderObject).onClick = onClick;
    }

    public void SetContent(string? icon, string? name, string? content)
    {
        Bind();
        if (!string.IsNullOrEmpty(icon)) ResourcesManager.Instance.SetUITexture(icon, m_headObject);
        if (m_nameLabel != null) m_nameLabel.text = name ?? string.Empty;
        // stopped before the new line goes in: a reveal stopped later takes a new line that reads as the part it
        // showed so far for its own cut text, and puts the old line back whole
        if (m_writerEffect != null) m_writerEffect.enabled = false;
        if (m_contentLabel != null) m_contentLabel.text = content ?? string.Empty;
        if (m_writerEffect != null) m_writerEffect.enabled = true;
    }

    public void onClick(GameObject go)
    {
        if (m_writerEffect != null && m_writerEffect.isActive) m_writerEffect.Finish();
        else GameProxy.Instance.UIRequestBoostDrama();
    }
}
