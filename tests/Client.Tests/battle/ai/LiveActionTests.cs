using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.AI;

/// <summary>Actions read from tree files on the ships of a running battle.</summary>
public class LiveActionTests
{
    /// <summary>A main gun of subtype 7 (index 6 of the subtype table) with three uses, 2 s apart.</summary>
    private static DeviceData MainGun(TacticalLaunchType launch) => new(new SkillData
    {
        templateId = 700,
        skillNumb = 3,
        energyCost = 30,
        coolDown = 2f,
        coolTime = 2f,
        isCoolTime = 1f,
        maxShootRange = 2000,
        minHotDamage = 10,
        maxHotDamage = 20,
        hitRate = 1f,
        otherDamagePercent = 1f,
        lifeTime = 0.5f,
        connectTime = 0.3f,
        maxConnectTime = 0.3f,
        m_attackMask = UnitMask.SpaceshipNoUav,
        m_enemyValidMask = UnitMask.SpaceshipNoUav,
        m_skillType = SkillType.MainGun,
        m_deviceType = DeviceType.Tactical,
        m_tacticalLaunchType = launch,
    })
    { subType = 7 };

    // a tactic launched other than along the bow holds the ship for no time: its aim marks nothing, and waiting for
    // the mark left the ship operating a skill for good, so that no tactic of it was ever released again
    [Theory]
    [InlineData(TacticalLaunchType.None)]
    [InlineData(TacticalLaunchType.RangeRease)]
    [InlineData(TacticalLaunchType.Line)]
    public void An_aimed_main_gun_is_released_in_every_cooldown_whatever_its_launch(TacticalLaunchType launch)
    {
        using var statics = new BattleStatics(objectives: false);
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        SpaceshipData record = ShipRig.Record(1, 100000, ShipRig.Gun(901));
        DeviceData gun = MainGun(launch);
        record.AddDeviceData(gun);
        record.movingModeAiId = 7;
        GameManager session = new BattleBuilder()
            .Field(3000, 100, 3000)
            .Points(new Vector3(-300f, 0f, 0f), new Vector3(300f, 0f, 0f))
            .Own(record)
            .Rival(ShipRig.Record(11, 100000, ShipRig.Gun(911)))
            .Start(skills: new InstantShellFactory());
        AITreeLoader.Default = new AITreeLoader(new MemoryTreeSource().Add(7, """
            { "kind": "SequenceNode", "childConditions": [
              { "kind": "AINode", "_conditionNode": { "kind": "NoTarget", "camp": "Self" },
                "_actionNode": { "kind": "SelectTarget", "camp": "Enemy", "selectTypes": ["minDistance"] } },
              { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" },
                "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 6, "intellect": true } } ] }
            """));
        statics.FramesUntil(() => session.GetAllArmy(true).Count == 2);
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Core ship = session.GetAllArmy(true).Single(s => TagUtility.IsPlayer(s.gameObject.tag));
        ship.ChangeState(ShipStatus.AI);
        DeviceData device = ship.Device.m_tacticDeviceCores.Single();

        statics.FramesUntil(() => device.surplus == 0, 120);
        statics.Frames(20);
        Assert.False(ship.IsOperatingSkill);
        Assert.False(ship.IsMarking);
        List<Core> ships = session.GetAllArmy(true).ToList();
        Object.DestroyImmediate(session.gameObject);
        foreach (Core each in ships) Object.DestroyImmediate(each.gameObject);
    }
}
