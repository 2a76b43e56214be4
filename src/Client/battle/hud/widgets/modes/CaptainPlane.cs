using System.Globalization;
using Client.Battle.Core;
using Client.Battle.Units;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>The captain button: a click toggles whether the captain's AI acts on its own; it shows the captain's head.</summary>
public class CaptainPlane : MonoBehaviour
{
    public const string HeadFormat = "Textures/Icon/RoleIcon/Head_3/{0}";

    public Ship? m_core;
    public GameObject? m_openGo, m_closeGo, m_spriteMask;
    public UITexture? m_headTex;
    public bool m_inited;
    public bool m_isSettingIcon;
    public bool m_selfDiscipline;

    private void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        m_openGo = transform.Find("UI_open")?.gameObject;
        m_closeGo = transform.Find("UI_close")?.gameObject;
        m_headTex = transform.Find("head/Texture")?.GetComponent<UITexture>();
        m_spriteMask = transform.Find("Sprite_Mask")?.gameObject;
    }

    public void SetContent(Ship? core)
    {
        Bind();
        m_core = core;
        if (core == null || (!core.ExistCaptain && !core.IsClone))
        {
            WidgetFind.SetActive(gameObject, false);
            return;
        }
        WidgetFind.SetActive(gameObject, core.ExistCaptain);
        OnCheck();
        string? icon = core.ExistCaptain ? core.Data.captain!.icon : null;
        if (string.IsNullOrEmpty(icon) || m_headTex == null) return;
        UITexture widget = m_headTex;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Texture, string.Format(CultureInfo.InvariantCulture, HeadFormat, icon), (asset, _) =>
        {
            if (asset is not Texture texture || widget == null) return;
            m_isSettingIcon = true;
            ResourcesManager.Instance.SetResources(widget, texture, AssetType.AT_Texture);
            widget.mainTexture = texture;
            WidgetFind.SetActive(widget.gameObject, true);
        }, null, eResourceType.Global, false);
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
        if (!Ship.IsAlive(m_core) || m_core.IsDead)
        {
            WidgetFind.SetActive(gameObject, false);
            return;
        }
        bool on = m_core.AI != null && m_core.AI.m_selfDiscipline;
        if (on == m_selfDiscipline) return;
        m_selfDiscipline = on;
        OnCheck();
    }

    private void OnDestroy()
    {
        if (!m_isSettingIcon || m_headTex == null) return;
        ResourcesManager.Instance.ClearResources(m_headTex, AssetType.AT_Texture);
        m_headTex.mainTexture = null;
    }
}
