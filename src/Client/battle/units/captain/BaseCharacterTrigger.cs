namespace Client.Battle.Units.Captain;

/// <summary>The condition half of a trait row.</summary>
public abstract class BaseCharacterTrigger
{
    /// <summary>Whether the condition may hold on events of the kind: on any other it is false and looks at nothing.</summary>
    public abstract bool Answers(CharacterTrigger type);

    public abstract bool CheckCondition(CharacterTrigger type, Core core, string? param);

    public virtual void Reset() { }
}
