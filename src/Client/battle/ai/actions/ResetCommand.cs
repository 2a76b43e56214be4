/*
 * Resets commands in the acting ship's own properties only, so the copies SendCommand wrote to
 * other ships stay there.
 */
using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Clears each of the ship's sent and received commands that equals <see cref="cmd"/>.</summary>
public class ResetCommand : ActionNode
{
    [Stored] public FightCommand cmd;

    protected override string DefaultName => "重置指令";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        Properties p = ship.Properties;
        // The four tests are independent, so one step can clear several slots; with cmd at None
        // nothing changes.
        if (p.sendOwnCommand == cmd) p.sendOwnCommand = FightCommand.None;
        if (p.sendRivalryCommand == cmd) p.sendRivalryCommand = FightCommand.None;
        if (p.receiveOwnCommand == cmd) p.receiveOwnCommand = FightCommand.None;
        if (p.receiveRivalryCommand == cmd) p.receiveRivalryCommand = FightCommand.None;
    }
}
