namespace Client.Battle.Skills;

/// <summary>Shows the talent's name only; always fires and requests nothing.</summary>
public sealed class NoneTalentAction : BaseTalentAction
{
    public int Show { get; set; }
    public string Name { get; set; } = string.Empty;

    public NoneTalentAction() : base(0, 0) { }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core)
    {
        if (core != null && Show == 1 && Name.Length > 0) core.Command(Name);
        return true;
    }
}
