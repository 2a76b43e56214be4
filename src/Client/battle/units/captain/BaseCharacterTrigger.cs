namespace Client.Battle.Units.Captain;

/// <summary>The condition half of a trait row.</summary>
public abstract class BaseCharacterTrigger
{
    public abstract bool CheckCondition(CharacterTrigger type, Core core, string? param);

    public virtual void Reset() { }
}
