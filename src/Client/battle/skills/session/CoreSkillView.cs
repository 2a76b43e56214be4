using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A battle ship as skills see it: one view per ship, so owner and target tests compare views.</summary>
public sealed class CoreSkillView : ISkillShip, ISkillOwner
{
    public readonly Core core;

    public CoreSkillView(Core core) => this.core = core;

    public GameObject gameObject => core.gameObject;
    // a ship not yet built from its data reads as an empty record (and fails the validity test on m_inited)
    private static readonly SpaceshipData NoData = new();

    public SpaceshipData m_spData => core.m_spData ?? NoData;
    public bool m_inited => core.m_inited;
    public bool IsDead => core.IsDead;
    public bool IsJumpingIn => core.IsInState(ShipStatus.JumpIn);
    public bool IsInvisible => core.IsInvisible;
    public bool IsShieldOpen => core.m_defenseController?.IsOpen ?? false;
    public bool IsTransitioning => core.m_properties?.isTransitioning ?? false;
    public bool IsStoraging { get => core.IsStoraging; set => core.IsStoraging = value; }
    public bool UsedContinueSkill => core.UsedContinueSkill;
    public float CurrentSpeed => core.m_engineController?.m_currSpeed ?? 0f;
    public IReadOnlyList<ISkillDrone> Drones => core.m_droneController.m_uavCores;
    public long PlayerID => core.PlayerID;
    public int Index => core.Index;
    public float MaxRadius => core.MaxRadius;
    public ISkillShip? OwnerShip => this;
    public Component? GetAttackTarget() => core.GetAttackTarget();
    public void LaunchEngine() => core.m_engineController?.Launch();
    public void ApplyDamage(int damage) => core.ApplyDamage(damage, SpaceshipPart.Core);
    public void ApplyEffect(AbstractSkill skill) => core.ApplyEffect(skill);
}
