using Client.Battle.Game;

namespace Client.Battle.Units;

/// <summary>
/// The battle as a ship aims and fires a tactic: the aiming hint and the release request go on through the facade
/// to the mode's processer, which confirms the release.
/// </summary>
public interface ITacticBattle
{
    /// <summary>Shows or hides the aiming hint; showing a line-launched tactic marks the ship and holds it locked.</summary>
    void HintSkill(bool show, Core ship, DeviceData device);

    void ReleaseSkill(Core ship, DeviceData device);
}
