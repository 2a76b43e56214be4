using Client.Battle.Game;
using Client.Battle.Skills;

namespace Client.Battle.Units.Buffs;

/// <summary>
/// The battle session as buff effects reach it through the skill manager: the add and remove notices that go on to
/// the facade and the processer, effect damage, and the path display. The session implements it.
/// </summary>
public interface IEffectBattle
{
    void AddEffect(BaseEffect effect, int number, BuffAction action, int param);
    void RemoveEffect(BaseEffect effect);
    /// <summary>One tick of a damage-over-time effect on its host; a missing or dead host is ignored.</summary>
    void LogicRequestEffectDamageSpaceship(BaseEffect effect, Core? ship, float hotValue, float electValue, float kineticValue, bool isPercent);
    void LogicRequestEffectDamageUav(BaseEffect effect, IBuffDrone? drone, float hotValue, float electValue, float kineticValue, bool isPercent);
    void LogicRequestEffectDamageSkill(BaseEffect effect, AbstractSkill? skill, float hotValue, float electValue, float kineticValue, bool isPercent);
    /// <summary>Every ship of the battle.</summary>
    List<Core> LogicRequestAllArmyInGame();
    /// <summary>The talent link visuals between the host and the ships.</summary>
    void TriggerTalentEffect(int talentId, Core host, List<Core> ships);
    /// <summary>Redraws the ship's path in its target-path colour.</summary>
    void SetPathColor(Core ship);
    /// <summary>The ship's path to its attack target, at full opacity.</summary>
    void ShowSpecialPath(Core ship);
    void ShowFlickerPath(Core ship);
    /// <summary>The aim sighting of the formation markers on a target.</summary>
    void DisplaySighting(bool show, ShipCore? target);
}
