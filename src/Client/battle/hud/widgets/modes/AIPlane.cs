/*
 * Binds one button object to one AI mode of one ship. SetContent stores the pair and installs the
 * press listener, a release goes through OnClickHandler to the ship, and LateUpdate reads the
 * ship's mode back. The light therefore follows the mode the ship really has, not the press.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using LayerManager = Client.Battle.Hud.Input.LayerManager;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>One AI mode button (moving or caution): a release over it switches the ship's mode; its light shows the active mode.</summary>
public sealed class AIPlane : MonoBehaviour
{
    public Core? m_core;
    public AiType m_aiType;
    public GameObject? m_light, m_spriteMask;

    private void Awake()
    {
        m_light = WidgetFind.Object(transform, "UI_Bg_Light");
        m_spriteMask = WidgetFind.Object(transform, "Sprite_Mask");
        WidgetFind.SetActive(m_light, false);
        WidgetFind.SetActive(m_spriteMask, false);
    }

    public void SetContent(Core core, AiType type)
    {
        m_core = core;
        m_aiType = type;
        UIEventListener.Get(gameObject).onPress = (_, down) =>
        {
            // The listener hears both halves of a press; only the release goes on, and sliding off
            // the button first cancels the switch.
            if (m_core == null || !m_core.CanControl() || down) return;
            if (ButtonRay.Hits(gameObject, LayerManager.uiLayerMask)) OnClickHandler();
        };
    }

    public void OnClickHandler() => m_core?.SwtichAIType((int)m_aiType);

    private void LateUpdate()
    {
        if (!Optimize.per5Frame || m_core == null) return;
        bool control = m_core.CanControl();
        WidgetFind.SetActive(m_spriteMask, !control);
        // Without control the light keeps its last state under the mask.
        if (control) WidgetFind.SetActive(m_light, m_core.AI != null && m_core.AI.m_aiType == m_aiType);
    }
}
