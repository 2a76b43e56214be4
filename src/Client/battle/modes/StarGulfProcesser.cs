using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of star-gulf battles: the single-sided rules with the gulf's own loading, start, finish and
/// reconnect commands, leaving through the retreat panel, and talents and effects reported under the sending rule.
/// </summary>
public sealed class StarGulfProcesser : SingleProcesser
{
    private const int GulfRoom = 23;

    public StarGulfProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    /// <summary>The gulf's loading done, then the single-sided one; the battle begins without waiting.</summary>
    public override bool RequestLoadingEnd()
    {
        if (m_isNetWork) Sender.SendEmpty((int)CmdCode.GULF_LOAD_FINISH);
        return base.RequestLoadingEnd();
    }

    /// <summary>The single-sided start, then the gulf's; play starts at once.</summary>
    public override bool RequestStartBattle()
    {
        base.RequestStartBattle();
        Sender.SendEmpty((int)CmdCode.GULF_FIGHT_START);
        return false;
    }

    /// <summary>The gulf's finish is all the server is told; no settlement record.</summary>
    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        isEndBattle = true;
        Sender.SendEmpty((int)CmdCode.GULF_FIGHT_FINISH);
        base.RequestEndBattle(result, isNormalExit);
    }

    /// <summary>The retreat panel asks first; leaving ends the game.</summary>
    public override void RequestForceExit() => Scripts.StarGulfCtrlOpenRetreatPanel(() => ForceQuit(false));

    public void ForceQuit(bool isForceQuit)
    {
        // the panel may outlive its battle: a leave chosen there later must not end the battle then running
        if (!IsCurrent) return;
        m_proxy.OnReqeustEndGame();
    }

    /// <summary>Until the battle has ended: a battle still preparing says again that it has loaded, then both reconnect requests.</summary>
    public override void RequestReconnect()
    {
        if (isEndBattle) return;
        if (m_proxy.CurrentManager is { } session && session && session.IsInState(GameState.Prepare)) RequestLoadingEnd();
        AskSnapshot(GulfRoom);
        Sender.Send((int)CmdCode.GULF_RECONNECT, new C2SGulfReconnect { reconnct = true });
    }

    /// <summary>Only the ship's reporting client asks, and the talent fires when the server's notice comes, offline too.</summary>
    public override void RequestTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        if (IsSender(ship)) SendTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
    }

    public override void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param) =>
        ReportEffectOfSender(effect, number, action, param);
}
