using Client.Battle.Game;
using Client.Battle.Units;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of competition battles, which the player only watches: no preparation, no ship to operate, a
/// leave that only goes into the recording, and the settlement right after the battle's report.
/// </summary>
public sealed class MilitaryProcesser : SingleProcesser
{
    public MilitaryProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) =>
        data.totalPrepareTime = data.curPrepareTime = 0;

    public override bool IsAllowOperateShip() => false;

    public override void RequestAddSpaceship(Core ship)
    {
        if (ship) ship.Switch.opertateSwitch = false;
        base.RequestAddSpaceship(ship);
    }

    public override void RequestSwitchOrder(Core ship, int orderId) { }

    /// <summary>The server is not told; the facade ends the game after this.</summary>
    public override void RequestForceExit() => ReplayRecorder.Instance.OnRecordForceExit(0);

    public override void CallbackForceExit(S2CNoticeQuitFight message) => m_proxy.OnReqeustEndGame();

    protected override Action ReportUpload => OnUploadReplay;

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        OnUploadReplay();
        var settlement = new C2SCompetitionSettlement { result = result ? 1 : 0, time = PlayedSeconds };
        AddOwnDamages(settlement.damages);
        Sender.SendSettlement((int)CmdCode.MILITARY_BATTLE_SETTLEMENT, settlement);
    }

    public void OnUploadReplay() => Sender.Send((int)CmdCode.MILITARY_UPLOAD_REPORT,
        new C2SUploadCompetitionReport { data = new MBattleData { data = LuaFighterCreator.Instance.replayData } });
}
