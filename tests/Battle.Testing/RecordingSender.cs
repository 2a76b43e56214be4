using Client.Battle.Game;
using Client.Battle.Modes;
using Proto_JavaNet;
using ProtoBuf;

namespace Battle.Testing;

/// <summary>Keeps a copy of every message a processer sends (the processer reuses its packs after a send).</summary>
public sealed class RecordingSender : IProcesserSender
{
    public List<(CmdCode Code, object? Message)> Sent { get; } = new();

    public void Send<T>(int code, T message) where T : class, IExtensible => Sent.Add(((CmdCode)code, Serializer.DeepClone(message)));

    public void SendEmpty(int code) => Sent.Add(((CmdCode)code, null));

    /// <summary>The commands that went out resendable.</summary>
    public List<CmdCode> Resendable { get; } = new();

    public void SendSettlement<T>(int code, T message) where T : class, IExtensible
    {
        Resendable.Add((CmdCode)code);
        Send(code, message);
    }

    public IEnumerable<CmdCode> Codes => Sent.Select(s => s.Code);

    public T Last<T>() => Sent.Select(s => s.Message).OfType<T>().Last();
}

/// <summary>Builds an offline battle record through the setup as the script would, with chosen ships per side.</summary>
public static class ProcesserBattles
{
    public static FightData Build(BattleState state, bool networked = false, int ownShips = 0, int enemyShips = 0, Action<SpaceshipData, bool>? fill = null)
    {
        var battle = new BattleBuilder().Mode(state, networked).Seed(null).Times(0, 60).Field(400, 100, 200);
        for (int i = 0; i < ownShips; i++) battle.Own(Ship(fill, true));
        if (enemyShips > 0)
            battle.With(creator =>
            {
                var wave = new WaveData();
                for (int i = 0; i < enemyShips; i++) wave.spDatas.Add(Ship(fill, false));
                creator.FightData.pveDatas.Add(wave);
            });
        return battle.Build();
    }

    private static SpaceshipData Ship(Action<SpaceshipData, bool>? fill, bool own)
    {
        var ship = new SpaceshipData { templateId = 1, maxHp = 100, m_curHp = 100 };
        fill?.Invoke(ship, own);
        return ship;
    }
}
