namespace Client.Battle.Hud.Input;

/// <summary>How many fingers the battle's current gesture uses.</summary>
public enum OperateState
{
    Not = 0,
    Single = 1,
    Multiply = 2,
}
