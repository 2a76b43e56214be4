using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of PvP battles: the two-sided rules, the saved formation at the start and the PvP settlement.</summary>
public sealed class PVPProcesser : DoubleProcesser
{
    private const int PvpFormation = 4;

    public PVPProcesser(int maxSkillIndex, FightData data, IProcesserSender sender) : base(maxSkillIndex, data, sender) { }

    /// <summary>The start handshake, then the player's formation as it stands is kept on the server.</summary>
    public override bool RequestStartBattle()
    {
        bool waits = base.RequestStartBattle();
        string? formation = FightRoot.Live?.AssistRenderer?.SaveNetArmyPosition(GetPlayerArmy());
        if (!string.IsNullOrEmpty(formation))
            Sender.Send((int)CmdCode.PVP_SAVE_FRAMATION, new C2SSaveLoc { loc = formation, type = PvpFormation });
        return waits;
    }

    /// <summary>Asked for after every relogin, even once the battle has ended.</summary>
    public override void RequestReconnect() => AskSnapshot((int)BattleState.PVP);

    /// <summary>The settlement, resent after a relogin when it could not go out.</summary>
    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        isEndBattle = true;
        Sender.SendSettlement((int)CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement
        {
            result = TimedResult(result),
            flowLog = buildFlow(),
            time = PlayedSeconds,
        });
    }
}
