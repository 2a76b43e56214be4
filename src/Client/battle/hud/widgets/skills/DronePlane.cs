/*
 * Turns the drone controller's state into the button's look. SetContent hands onFire to the base
 * class as the tap action and draws the count, and Show then picks one state for the dark cover
 * and its labels.
 */
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>
/// The drone button: the state of the ship's carrier drones (ready, energy short, out, cooling down, unavailable,
/// systems frozen), and its explanation while held. A tap plays the release sound and sends no request.
/// </summary>
public class DronePlane : SystemPlane
{
    public int m_skillNumber;

    public void SetContent(Core core, HintPlane? hintPlane)
    {
        SetContent(core, hintPlane, onFire);
        // Drawn here without comparing: m_skillNumber starts at 0, so Show would see no change for
        // a ship with 0 drones and leave the label's initial text.
        ShowCharges(core.m_droneController.Surplus);
    }

    protected override void OnPressed(bool down) => m_hintPlane?.SetPressFadeIn(down, FightRuntimes.UAV_SkillCt);

    private void onFire()
    {
        if (m_core == null || !m_core.Switch.opertateSwitch) return;
        // m_clicked keeps further taps silent for as long as it stays set.
        if (!m_clicked) UISoundManager.Instance.PlayRealseDrone();
        m_clicked = true;
    }

    protected override void Show(Core ship)
    {
        Units.Drones.DroneController drones = ship.m_droneController;
        if (drones.Surplus != m_skillNumber) ShowCharges(drones.Surplus);
        // The first match wins, so a freeze hides every other state. Ready at full power with 0
        // drones left fits neither ready case and falls through to the later ones.
        if (ship.Properties.isFreezeTactic || ship.Properties.isFreezeWeapon) Dark(FightRuntimes.Freeze_Tactic, string.Empty);
        else if (drones.IsReady && drones.Surplus > 0 && drones.IsFullPower) WidgetFind.SetActive(m_darkObj, false);
        else if (drones.IsReady && !drones.IsFullPower) Dark(FightRuntimes.Tactic_NotEnoughEnergy, string.Empty);
        else if (drones.IsWorking) Dark(FightRuntimes.Tactic_Using, string.Empty);
        else if (drones.CoolDownTimer > 0) Dark(string.Empty, drones.CoolDownTimer.ToString(CultureInfo.InvariantCulture));
        else Dark(FightRuntimes.Tactic_NotAvailable, string.Empty);
    }

    private void ShowCharges(int charges)
    {
        m_skillNumber = charges;
        // A count of 0 is shown as blank.
        if (m_amountLabel != null) m_amountLabel.text = charges > 0 ? charges.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }

    private void Dark(string state, string time)
    {
        WidgetFind.SetActive(m_darkObj, true);
        SetLabels(state, time);
    }
}
