using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of PVU battles: the chapter settlement under its own command, and the battle's report when the scripts upload it.</summary>
public sealed class PVUProcesser : PVBProcesser
{
    public PVUProcesser(FightData data, IProcesserSender sender) : base(data, sender, CmdCode.PVU_BATTLE_SETTLEMENT) { }

    public override void OnStrat()
    {
        base.OnStrat();
        m_proxy.RegisterListener(FIGHT_MESSAGE.UPLOAD_REPLAY, OnUploadReplay);
    }

    public override void OnDestory()
    {
        base.OnDestory();
        m_proxy.UnRegisterListener(FIGHT_MESSAGE.UPLOAD_REPLAY, OnUploadReplay);
    }

    public void OnUploadReplay() => Sender.Send((int)CmdCode.UPLOAD_REPORT,
        new C2SUploadReport { data = new MBattleData { data = LuaFighterCreator.Instance.replayData } });
}
