namespace Client.Battle.AI;

/// <summary>Releases the tactic device of <see cref="subType"/>.</summary>
public class StartTacticSkill : TacticReleaseAction
{
    [Stored] public int subType;

    protected override string DefaultName => "StartTacticSkill";

    protected override int? DeviceSubType => subType > 0 ? subType : null;
}
