using Client.Battle.Game;
using Client.Foundation;
using Client.Net;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>
/// Hands a reopened battle to the script layer as the replay creation notice, which starts the replay battle
/// there. It goes straight to the script function that receives unhandled notices: a saved file never passes
/// the network's handler table as if the server had sent it.
/// </summary>
public sealed class ReplayBattleStarter : IReplayBattleStarter
{
    private readonly IScriptBridge? m_scripts;

    /// <param name="scripts">The script layer to hand the notice to; the battle's script bridge when none.</param>
    public ReplayBattleStarter(IScriptBridge? scripts = null) => m_scripts = scripts;

    public void StartReplayBattle(S2CCreateReplayBattle battle)
    {
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, battle);
        IScriptBridge scripts = m_scripts ?? BattleScript.Bridge ?? (IScriptBridge)NoScriptBridge.Instance;
        new ScriptCalls(scripts).NetworkOnSocket((int)CmdCode.SINGLE_BACK_CREATE_FIGHT, bytes.ToArray());
    }
}
