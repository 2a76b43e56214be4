using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>A ship's buff holder as talents use it.</summary>
public interface ITalentBuffHolder
{
    IReadOnlyList<ITalentEffect> Effects { get; }
    ITalentEffect? GetEffect(int buffId);
    void ApplyBuffer(ITalentShip releaser, ITalentShip target, BufferData buff, int number, int index, BuffAction action, int param);
    /// <summary>Removes number stacks; true when the effect was present.</summary>
    bool ClearBuffer(int id, int number, int index, BuffAction action, int param);
}

/// <summary>One buff effect on a ship.</summary>
public interface ITalentEffect
{
    int id { get; }
    int state { get; }
    /// <summary>Its stack count is below the buff's limit.</summary>
    bool CheckMaxNum();
}
