/*
 * Supplies the processer tests with a recording sender and a battle builder. A test hands a
 * RecordingSender to the factory, calls ProcesserBattles.Build to fill the shared fighter creator
 * and set up the game data, and afterwards reads the recorded sends by code or by message type.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Battle.Modes;

/// <summary>Keeps a copy of every message a processer sends (the processer reuses its packs after a send).</summary>
public sealed class RecordingSender : IProcesserSender
{
    /// <summary>
    /// Kept in sending order; a command sent without a body has a null message.
    /// </summary>
    public List<(CmdCode Code, object? Message)> Sent { get; } = new();

    public void Send<T>(int code, T message) where T : class, IExtensible => Sent.Add(((CmdCode)code, Serializer.DeepClone(message)));

    public void SendEmpty(int code) => Sent.Add(((CmdCode)code, null));

    /// <summary>The commands that went out resendable.</summary>
    public List<CmdCode> Resendable { get; } = new();

    /// <summary>
    /// A settlement lands in both lists, so Codes and Last see it like any other send.
    /// </summary>
    public void SendSettlement<T>(int code, T message) where T : class, IExtensible
    {
        Resendable.Add((CmdCode)code);
        Send(code, message);
    }

    public IEnumerable<CmdCode> Codes => Sent.Select(s => s.Code);

    /// <summary>
    /// OfType skips the null bodies of empty commands; with no message of the type this throws,
    /// which fails the test.
    /// </summary>
    public T Last<T>() => Sent.Select(s => s.Message).OfType<T>().Last();
}

/// <summary>Builds an offline battle record through the setup as the script would, with chosen ships per side.</summary>
public static class ProcesserBattles
{
    /// <summary>
    /// The creator is one shared instance, so its players are cleared first. Ships and the wave
    /// must be added before BindingFightData and BuildGameData, which work from what the creator
    /// holds by then. With no enemy ships no wave is added at all.
    /// </summary>
    public static FightData Build(BattleState state, bool networked = false, int ownShips = 0, int enemyShips = 0, Action<SpaceshipData, bool>? fill = null)
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("100");
        creator.SetBattleState(state);
        creator.SetIsNetworking(networked);
        creator.SetPrepareTime(0);
        creator.SetTotalTime(60);
        creator.SetWarRange(400, 100, 200);
        Player player = creator.CreatePlayer("100")!;
        player.camp = 1;
        for (int i = 0; i < ownShips; i++) player.Spaceships.Add(Ship(fill, true));
        creator.AddPlayerList(player);
        if (enemyShips > 0)
        {
            var wave = new WaveData();
            for (int i = 0; i < enemyShips; i++) wave.spDatas.Add(Ship(fill, false));
            creator.FightData.pveDatas.Add(wave);
        }
        creator.BindingFightData();
        creator.BuildGameData();
        return creator.FightData;
    }

    /// <summary>
    /// The fill runs after the defaults, so it can override them; its flag is true for the player's
    /// own ships.
    /// </summary>
    private static SpaceshipData Ship(Action<SpaceshipData, bool>? fill, bool own)
    {
        var ship = new SpaceshipData { templateId = 1, maxHp = 100, m_curHp = 100 };
        fill?.Invoke(ship, own);
        return ship;
    }
}
