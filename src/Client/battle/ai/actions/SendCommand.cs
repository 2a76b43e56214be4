using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// Sends <see cref="cmd"/> to a side: the sender notes it as sent, every living receiver as received. Commands to
/// the own side are own commands, to the opposing side rival commands; to neutrals it depends on the sender's side.
/// </summary>
public class SendCommand : ActionNode
{
    [Stored] public Camp camp;
    [Stored] public FightCommand cmd;

    protected override string DefaultName => "发送指令";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        bool enemySide = AISides.IsEnemy(ship);
        bool? own = camp switch
        {
            Camp.Own => true,
            Camp.Enemy or Camp.EnemyOnly => false,
            Camp.SelfNeutrality => !enemySide,
            Camp.RivalryNeutral => enemySide,
            _ => null,
        };
        if (own == null || AISides.Of(ship, camp) is not { } receivers) return;
        if (own.Value) ship.Properties.sendOwnCommand = cmd;
        else ship.Properties.sendRivalryCommand = cmd;
        foreach (IAIShip receiver in receivers)
        {
            if (!receiver.IsAlive || (camp == Camp.Own && receiver == ship)) continue;
            if (own.Value) receiver.Properties.receiveOwnCommand = cmd;
            else receiver.Properties.receiveRivalryCommand = cmd;
        }
    }
}
