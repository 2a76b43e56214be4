using Client.Battle.Game;
using Client.Battle.Units;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of guild battles: the two-sided rules, ships that cannot be operated in an automatic fight (which
/// has no preparation), the leaving player's own exit, and the settlement after the report upload.
/// </summary>
public sealed class GVGProcesser : DoubleProcesser
{
    public GVGProcesser(int maxSkillIndex, FightData data, IProcesserSender sender) : base(maxSkillIndex, data, sender)
    {
        if (!IsAllowOperateShip()) data.totalPrepareTime = data.curPrepareTime = 0;
    }

    public override bool IsAllowOperateShip() => !m_gameData.IsAutoFight();

    public override void RequestAddSpaceship(Core ship)
    {
        if (ship) ship.Switch.opertateSwitch = IsAllowOperateShip();
        base.RequestAddSpaceship(ship);
    }

    public override void RequestSwitchOrder(Core ship, int orderId)
    {
        if (IsAllowOperateShip()) base.RequestSwitchOrder(ship, orderId);
    }

    /// <summary>The quit goes to the server and into the recording.</summary>
    public override void RequestForceExit()
    {
        base.RequestForceExit();
        ReplayRecorder.Instance.OnRecordForceExit(0);
    }

    /// <summary>This client's own leaving ends its game at once; another player's makes that player's ships jump out.</summary>
    public override void CallbackForceExit(S2CNoticeQuitFight message)
    {
        if (message.playerId == m_gameData.clientId) m_proxy.OnReqeustEndGame();
        else base.CallbackForceExit(message);
    }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        OnUploadReplay();
        Sender.SendSettlement((int)CmdCode.GVG_BATTLE_SETTLEMENT, new C2SConflictSettlement
        {
            result = result ? 1 : 0,
            flowLog = buildFlow(),
            time = PlayedSeconds,
        });
    }

    /// <summary>A recorded battle's replay goes to the server; a record without data when there is none.</summary>
    public void OnUploadReplay()
    {
        if (m_proxy.CurrentManager is not { } session || !session || !session.IsRecordMode) return;
        Sender.Send((int)CmdCode.GVG_UPLOAD_REPORT, new C2SUploadConflictReport
        {
            data = new MBattleData { data = LuaFighterCreator.Instance.battleReplayData },
        });
    }
}
