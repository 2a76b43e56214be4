namespace Client.Battle.Skills;

/// <summary>Adds a copy of the talent's ship with its values scaled by a share.</summary>
public sealed class CopySpaceshipAction : BaseTalentAction
{
    public readonly double actionValue;

    public CopySpaceshipAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        if (!string.IsNullOrEmpty(param)) actionValue = TalentRow.StrictInt(param) / 1000000f;
    }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core) => RequestSelf(triggerIndex, actionIndex, core);

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        foreach (ITalentShip? target in targets) target?.CopySpaceship(actionValue);
    }
}
