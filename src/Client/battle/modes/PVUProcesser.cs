using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of PVU battles: the chapter settlement under its own command, and the battle's report when the scripts upload it.</summary>
public sealed class PVUProcesser : PVBProcesser
{
    public PVUProcesser(FightData data, IProcesserSender sender) : base(data, sender, CmdCode.PVU_BATTLE_SETTLEMENT) { }

    protected override Action ReportUpload => OnUploadReplay;

    public void OnUploadReplay() => Sender.Send((int)CmdCode.UPLOAD_REPORT,
        new C2SUploadReport { data = new MBattleData { data = LuaFighterCreator.Instance.replayData } });
}
