/*
 * Drives the button that hands a ship to its captain's AI or takes it back. SetContent binds the
 * children, decides whether the button shows at all and requests the portrait. OnClick flips the
 * ship's flag and redraws at once, while LateUpdate polls the same flag to catch changes made
 * elsewhere.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>The captain button: a click toggles whether the captain's AI acts on its own; it shows the captain's head.</summary>
public sealed class CaptainPlane : MonoBehaviour
{
    public Core? m_core;
    public GameObject? m_openGo, m_closeGo, m_spriteMask;
    public UITexture? m_headTex;
    public bool m_inited;
    public bool m_isSettingIcon;
    public bool m_selfDiscipline;

    /// <summary>
    /// Called from SetContent rather than Awake, so the fields are filled even if the button object
    /// is still inactive.
    /// </summary>
    private void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        m_openGo = transform.Find("UI_open")?.gameObject;
        m_closeGo = transform.Find("UI_close")?.gameObject;
        m_headTex = transform.Find("head/Texture")?.GetComponent<UITexture>();
        m_spriteMask = transform.Find("Sprite_Mask")?.gameObject;
    }

    public void SetContent(Core? core)
    {
        Bind();
        m_core = core;
        // A clone without a captain passes this test, but the button is then hidden by
        // ExistCaptain.
        if (core == null || (!core.ExistCaptain && !core.IsClone))
        {
            WidgetFind.SetActive(gameObject, false);
            return;
        }
        WidgetFind.SetActive(gameObject, core.ExistCaptain);
        OnCheck();
        // The flag is set only by the callback, so OnDestroy releases nothing when the callback
        // never ran.
        CaptainPortrait.Load(core, m_headTex, () => m_isSettingIcon = true);
    }

    /// <summary>The widget kit's click notification of the button.</summary>
    public void OnClick()
    {
        if (m_core == null || !m_core.CanControl() || m_core.AI == null || m_core.AI.m_aiType == AiType.OffLine) return;
        m_core.SwtichSelfDiscipline();
        OnCheck();
    }

    public void OnCheck()
    {
        bool on = m_core?.AI != null && m_core.AI.m_selfDiscipline;
        // Exactly one of the two shows: the open object while the AI is off, the close object
        // while it is on.
        WidgetFind.SetActive(m_openGo, !on);
        WidgetFind.SetActive(m_closeGo, on);
    }

    private void LateUpdate()
    {
        if (!Optimize.per5Frame || m_core == null) return;
        if (!m_core.CanControl())
        {
            WidgetFind.SetActive(m_spriteMask, true);
            return;
        }
        WidgetFind.SetActive(m_spriteMask, false);
        if (!Core.IsAlive(m_core) || m_core.IsDead)
        {
            WidgetFind.SetActive(gameObject, false);
            return;
        }
        bool on = m_core.AI != null && m_core.AI.m_selfDiscipline;
        // Holds the last polled value so the objects are touched only on a change; a click redraws
        // by itself, and the next poll merely catches up.
        if (on == m_selfDiscipline) return;
        m_selfDiscipline = on;
        OnCheck();
    }

    private void OnDestroy()
    {
        if (!m_isSettingIcon || m_headTex == null) return;
        CaptainPortrait.Release(m_headTex);
    }
}
