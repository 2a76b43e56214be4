/*
 * Drives the shield button on top of SystemPlane, which binds the children, routes taps to onFire
 * and calls Show or ShowDead from its Update. A tap only asks the ship to change its shield; the
 * look is then read back from the defense controller on later frames. The m_clicked flag is shared
 * with the base, which clears it on its timer.
 */
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>
/// The shield button of the selected ship: a tap opens a closed shield and closes an open one; the button shows
/// why the shield cannot be raised now (energy short, shield too weak, cooling down) or that a tap closes it.
/// </summary>
public class ShieldPlane : SystemPlane
{
    public GameObject? m_darkTex;
    public GameObject? m_openEffect;

    /// <summary>
    /// Bind calls this after it has found m_darkObj, which Child needs in order to search the
    /// overlay before the button itself.
    /// </summary>
    protected override void BindOwn()
    {
        if (m_amountLabel != null) m_amountLabel.text = string.Empty;
        m_darkTex = Child("UI_Shield_Dark")?.gameObject;
        m_openEffect = transform.Find("Btn_Shield_sy_effect")?.gameObject;
    }

    public void SetContent(Core core, HintPlane? hintPlane) => SetContent(core, hintPlane, onFire);

    private void onFire()
    {
        Core? ship = m_core;
        if (ship == null || !ship.Switch.opertateSwitch) return;
        if (!ship.CanControl())
        {
            m_hintPlane?.SetClickFadeIn(true, Localization.Get(ship.Properties.warCryTips));
            return;
        }
        // Click and release both arrive here for one tap; without the flag the second call could
        // undo the first by toggling the shield back.
        if (!m_clicked && !ship.m_defenseController.IsEmpty)
        {
            UISoundManager.Instance.PlayRealseDrone();
            ship.ReleaseShield(!ship.m_defenseController.IsOpen, false, false);
        }
        m_clicked = true;
    }

    protected override void ShowDead()
    {
        // An open shield may have left m_darkTex off, so raising the overlay alone would not
        // darken the button.
        base.ShowDead();
        WidgetFind.SetActive(m_darkTex, true);
    }

    protected override void Show(Core ship)
    {
        // The order of tests decides which reason wins: a ready shield short of energy reports
        // that even when IsLimit is also set.
        Units.Shield.DefenseController shield = ship.m_defenseController;
        bool open = shield.IsOpen;
        if (shield.IsReady && !shield.IsLimit && shield.IsFullPower)
        {
            WidgetFind.SetActive(m_darkObj, false);
            WidgetFind.SetActive(m_openEffect, false);
        }
        else if (shield.IsReady && !shield.IsFullPower)
        {
            Dark(true, false, FightRuntimes.Tactic_NotEnoughEnergy, string.Empty);
        }
        else if (open || !shield.IsLimit)
        {
            // The countdown comes before the open test, so an open shield with time left shows
            // seconds, rounded up: 2.1 reads 3.
            if (shield.CoolDownTimer > 0f)
                Dark(true, false, string.Empty, Mathf.CeilToInt(shield.CoolDownTimer).ToString(CultureInfo.InvariantCulture));
            else if (!open)
                WidgetFind.SetActive(m_openEffect, false);
            else
                Dark(false, true, FightRuntimes.Tactic_ShutDown, string.Empty);
        }
        else
        {
            Dark(true, false, FightRuntimes.Tactic_NotEnoughLife, string.Empty);
        }
    }

    /// <summary>
    /// Both labels are written on each call, so a reason or countdown from an earlier state cannot
    /// linger.
    /// </summary>
    private void Dark(bool darkShield, bool openEffect, string state, string time)
    {
        WidgetFind.SetActive(m_darkObj, true);
        WidgetFind.SetActive(m_darkTex, darkShield);
        WidgetFind.SetActive(m_openEffect, openEffect);
        SetLabels(state, time);
    }
}
