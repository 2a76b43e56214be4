using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of WTF battles: the two-sided rules and their own settlement; the battle's end is left open.</summary>
public sealed class WTFProcesser : DoubleProcesser
{
    public WTFProcesser(int maxSkillIndex, FightData data, IProcesserSender sender) : base(maxSkillIndex, data, sender) { }

    /// <summary>Asked for after every relogin, even once the battle has ended.</summary>
    public override void RequestReconnect() => AskSnapshot((int)BattleState.WTF);

    public override void RequestEndBattle(bool result, bool isNormalExit) =>
        Sender.SendSettlement((int)CmdCode.WTF_BATTLE_SETTLEMENT, new C2SAgainstSettlement { result = TimedResult(result), time = PlayedSeconds });
}
