/*
 * Lets the player switch a ship's engine from the HUD and shows its state. SetContent must supply
 * the ship first; its press handler then acts on releases, while LateUpdate copies the engine's
 * own flag to the light and dark backgrounds. The two paths share only m_core, so the picture
 * follows the engine and not the tap.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using LayerManager = Client.Battle.Hud.Input.LayerManager;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>The engine button: a release over it switches the ship's main engine; it shows which way the engine stands.</summary>
public sealed class EnginePlane : MonoBehaviour
{
    public Core? m_core;
    public GameObject? m_light, m_dark, m_spriteMask;

    private void Awake()
    {
        m_light = WidgetFind.Object(transform, "UI_Bg_Light");
        m_dark = WidgetFind.Object(transform, "UI_Bg_Dark");
        m_spriteMask = WidgetFind.Object(transform, "Sprite_Mask");
        WidgetFind.SetActive(m_light, false);
        WidgetFind.SetActive(m_dark, false);
        WidgetFind.SetActive(m_spriteMask, false);
    }

    public void SetContent(Core core)
    {
        m_core = core;
        UIEventListener.Get(gameObject).onPress = (_, down) =>
        {
            // Control is checked at release, so a ship that lost it during the hold ignores the
            // tap.
            if (m_core == null || !m_core.CanControl() || down) return;
            if (ButtonRay.Hits(gameObject, LayerManager.uiLayerMask)) m_core.SwtichEngine();
        };
    }

    private void LateUpdate()
    {
        if (!Optimize.per5Frame || m_core == null) return;
        WidgetFind.SetActive(m_spriteMask, !m_core.CanControl());
        bool on = m_core.m_engineController.m_switch;
        WidgetFind.SetActive(m_light, on);
        WidgetFind.SetActive(m_dark, !on);
    }
}
