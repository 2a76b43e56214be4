using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of PVU battles: the chapter settlement under its own command.</summary>
public sealed class PVUProcesser : PVBProcesser
{
    public PVUProcesser(FightData data, IProcesserSender sender) : base(data, sender, CmdCode.PVU_BATTLE_SETTLEMENT) { }
}
