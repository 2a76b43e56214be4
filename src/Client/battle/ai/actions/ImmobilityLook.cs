using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Holds position, turning toward the meet direction.</summary>
[Stateless]
public class ImmobilityLook : StanceAction
{
    protected override string DefaultName => "保持原位(会朝向目标)";

    protected override CombatPreferences Stance => CombatPreferences.ImmobilityLook;
}
