using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Tests.Battle.Units.Shield;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>The sample offline battle with slowing blue guns and a shielded red ship, run headless frame by frame.</summary>
public static class OfflineBattleFixtures
{
    public const float FrameDelta = 1f / 30f;
    public const int SlowBuff = 7001;

    public static BufferData Slow() => new(BufferType.MoveSpeedMinuse_percent)
    {
        id = SlowBuff,
        value = 200000,
        duration = 3f,
        maxNum = 3,
        // not a debuff: the sample battle record sets no debuff chance
        state = 1,
        icon = "slow",
    };

    public static ShieldData Shield() => new()
    {
        maxHp = 400,
        hpRecover = 5,
        offHpRecover = 5,
        energyCost = 10,
        energyCostPerSec = 1,
        hpLimit = 50,
        coolDown = 2,
        effect = "shield_a",
    };

    /// <summary>
    /// Every blue gun slows what it hits; the first red ship carries a shield. No ship keeps its tactics, whose jumps,
    /// shield skills, buffs and invincibility would keep the shells off the shield. Set before the fleets deploy.
    /// </summary>
    public static void Equip(FightData data)
    {
        SpaceshipData shielded = data.rivalryDatas[0].Spaceships[0];
        foreach (SpaceshipData ship in data.oneSelfDatas.Concat(data.rivalryDatas).SelectMany(p => p.Spaceships))
            ship.devices.RemoveAll(d => d.Skill.m_deviceType == DeviceType.Tactical);
        foreach (SpaceshipData ship in data.oneSelfDatas.SelectMany(p => p.Spaceships))
            foreach (DeviceData device in ship.devices)
            {
                device.Skill.AddBufferData(Slow());
                device.Skill.bufferRate = 1f;
            }
        shielded.shield = Shield();
    }

    public static T Fight<T>(int seed, int shipsPerSide, Action<FightData> equip, Func<OfflineBattle, NullBackend, T> play) =>
        Fight(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), seed, shipsPerSide, equip, play);

    /// <summary>
    /// Begins the battle with shield bodies, lets <paramref name="equip"/> change the fleets before they deploy and
    /// <paramref name="play"/> step it; the battle, the engine loop and the resource loader are put back after.
    /// </summary>
    public static T Fight<T>(OfflineBattleContent content, int seed, int shipsPerSide, Action<FightData> equip, Func<OfflineBattle, NullBackend, T> play)
    {
        EngineLoop.Reset();
        IFightResourceLoader loader = FightResourceFactory.Loader;
        FightResourceFactory.Loader = new ShieldBodyLoader();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, seed, shipsPerSide, withMeshes: false);
        try
        {
            equip(LuaFighterCreator.Instance.FightData);
            return play(battle, backend);
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
            FightResourceFactory.Loader = loader;
        }
    }
}
