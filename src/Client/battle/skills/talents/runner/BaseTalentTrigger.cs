namespace Client.Battle.Skills;

/// <summary>The condition on the battle a rule fires under.</summary>
public abstract class BaseTalentTrigger
{
    public abstract bool CheckCondition(ITalentShip? core, string? param);

    public virtual void Reset() { }
}
