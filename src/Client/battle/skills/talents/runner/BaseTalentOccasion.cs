namespace Client.Battle.Skills;

/// <summary>The moment a rule is considered at.</summary>
public abstract class BaseTalentOccasion
{
    public Talent? Master { get; set; }

    public abstract bool Check(int occasion);

    public virtual bool Check(int occasion, ITalentShip? triggerCore) => Check(occasion);

    public virtual void Reset() { }
}
