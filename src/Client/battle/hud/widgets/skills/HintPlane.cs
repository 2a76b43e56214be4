using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>
/// The shared tooltip of the skill, shield and drone buttons and the ship card: a label that fades in, holds and
/// fades out. Its fades run under an id of its own, so each tooltip cancels only its own sequence.
/// </summary>
public sealed class HintPlane : MonoBehaviour
{
    private const float FadeIn = 0.2f, Hold = 3f, FadeOutTime = 1f, PressDelay = 0.7f, ShortTap = 0.5f;

    public UIWidget? m_widget;
    public UILabel? m_label;
    public int m_tweedID;
    public float m_timer;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        m_widget = GetComponent<UIWidget>();
        m_label = GetComponentInChildren<UILabel>(true);
        m_tweedID = GetInstanceID();
    }

    private float Alpha
    {
        get => m_widget != null ? m_widget.alpha : 0f;
        set { if (m_widget != null) m_widget.alpha = value; }
    }

    /// <summary>Shows the text at once for 3 s.</summary>
    public void SetClickFadeIn(bool fadeIn, string text)
    {
        Bind();
        ShowText(text);
        Alpha = 0f;
        Tweens.Kill(m_tweedID);
        Fade(Tweens.Sequence());
    }

    /// <summary>The hold-to-explain tooltip: appears after 0.7 s of holding; a short tap never shows it.</summary>
    public void SetPressFadeIn(bool show, string text)
    {
        Bind();
        if (show)
        {
            Alpha = 0f;
            ShowText(text);
            Tweens.Kill(m_tweedID);
            Fade(Tweens.Sequence().AppendInterval(PressDelay));
        }
        else if (Time.realtimeSinceStartup - m_timer < ShortTap)
        {
            SetFadeOut();
        }
        m_timer = Time.realtimeSinceStartup;
    }

    public void SetFadeOut()
    {
        Bind();
        Tweens.Kill(m_tweedID);
        Alpha = 0f;
        if (m_label == null) return;
        m_label.text = string.Empty;
        WidgetFind.SetActive(m_label.gameObject, false);
    }

    public void Reset()
    {
        if (m_label != null) m_label.text = string.Empty;
    }

    private void ShowText(string text)
    {
        if (m_label == null) return;
        if (!string.IsNullOrEmpty(text)) WidgetFind.SetActive(m_label.gameObject, true);
        m_label.text = text;
    }

    private void Fade(Sequence sequence)
    {
        sequence.Append(Tweens.To(() => Alpha, a => Alpha = a, 1f, FadeIn))
            .AppendInterval(Hold)
            .Append(Tweens.To(() => Alpha, a => Alpha = a, 0f, FadeOutTime))
            .SetId(m_tweedID)
            .OnComplete(SetFadeOut);
    }
}
