using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A releasing unit that is not a ship (a drone): its owner is its mother ship.</summary>
public sealed class UnitSkillView : ISkillOwner
{
    public readonly ShipCore unit;

    public UnitSkillView(ShipCore unit) => this.unit = unit;

    public GameObject gameObject => unit.gameObject;
    public long PlayerID => unit.PlayerID;
    public int Index => unit.Index;
    public bool IsDead => unit.IsDead;
    public float MaxRadius => unit.MaxRadius;
    public ISkillShip? OwnerShip => SkillUnits.ShipOf(unit.Owner);
    public void ApplyEffect(AbstractSkill skill) => (unit as ISkillDrone)?.ApplyEffect(skill);
}
