using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>The ship received the command from its own side or from the rival side.</summary>
public class ReceiveCommand : ConditionNode
{
    /// <summary>Kept with the tree; the test does not read it.</summary>
    [Stored] public Camp camp;
    [Stored] public FightCommand cmd;

    protected override string DefaultName => "接收指令";

    public override object? OnCalculate(IAIShip ship) =>
        Pass(cmd == ship.Properties.receiveOwnCommand || cmd == ship.Properties.receiveRivalryCommand);
}
