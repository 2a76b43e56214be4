/*
 * Checks what GameProxy does while a player aims and releases a tactical skill: which hint figures
 * show and at what scale, the energy preview, where the target ring stands, and when an offline
 * release goes through. Every test opens a ShipScope, hands fight data to the shared
 * GameProxy.Instance, and then has AimingShip build a ship carrying one device made from Tactic.
 * NoticeHintSkill or NoticeFireSkill drives the case, and the result is read from the ship's
 * HintController, its records or the events heard.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class GameProxyAimingTests
{
    /// <summary>
    /// The three distances differ so that a scale in the expectations points to one of them: 300
    /// matches lifeTDistance, 500 matches maxShootRange, and 120 is twice the rangeOfAction of 60.
    /// </summary>
    private static SkillData Tactic(TacticalLaunchType launch, int energyCost = 30) => new()
    {
        templateId = 700,
        skillNumb = 3,
        energyCost = energyCost,
        m_deviceType = DeviceType.Tactical,
        m_skillType = SkillType.Bullet,
        m_tacticalLaunchType = launch,
        lifeTDistance = 300,
        maxShootRange = 500,
        rangeOfAction = 60,
    };

    private static (Core, DeviceData) AimingShip(SkillData skill, int maxEnergy = 100)
    {
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(1), TagUtility.Client);
        record.maxEnergy = maxEnergy;
        var device = new DeviceData(skill);
        record.AddDeviceData(device);
        Core ship = ShipRig.Build(record, null, Vector3.zero);
        var aux = new Aux();
        // Reflection puts a fresh object, named after its field, into each public GameObject field
        // of Aux, so a hint added there later is filled without touching this helper. It has to
        // happen before Dress receives the Aux.
        foreach (var field in typeof(Aux).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            field.SetValue(aux, new GameObject(field.Name));
        FightShipFactory.Dress(ship, TagUtility.Client, aux);
        return (ship, device);
    }

    // the shown figures with their scale
    private static string[] Shown(HintController hints) => typeof(HintController).GetFields()
        .Where(f => f.FieldType == typeof(GameObject) && f.GetValue(hints) is GameObject { activeSelf: true })
        .Select(f => $"{f.Name}:{((GameObject)f.GetValue(hints)!).transform.localScale.x}")
        .ToArray();

    /// <summary>
    /// The expected lists are compared in order, so they must follow the order in which reflection
    /// returns the fields of HintController. Shown filters on activeSelf and not on size, which is
    /// why the free hint of FreeRingNone is listed although its scale is 0.
    /// </summary>
    [Theory]
    [InlineData(TacticalLaunchType.Line, new[] { "m_lineTacticalHint:300" })]
    [InlineData(TacticalLaunchType.Sides, new[] { "m_leftSidesTacticalHint:500", "m_rightSidesTacticalHint:500", "m_pointerTacticalHint:1" })]
    [InlineData(TacticalLaunchType.None, new string[0])]
    [InlineData(TacticalLaunchType.RangeRease, new[] { "m_rangeTacticalHint:500" })]
    [InlineData(TacticalLaunchType.SpecificRange, new[] { "m_rangeTacticalHint:500", "m_ringTacticalHint:200" })]
    [InlineData(TacticalLaunchType.FullRing, new[] { "m_fullTacticalHint:120" })]
    [InlineData(TacticalLaunchType.FreeRingNone, new[] { "m_rangeTacticalHint:500", "m_pointerTacticalHint:1", "m_freeTacticalHint:0" })]
    [InlineData(TacticalLaunchType.FreeSpecificRange, new[] { "m_rangeTacticalHint:500", "m_freeTacticalHint:120" })]
    public void Aiming_shows_the_figures_of_the_launch_kind_and_ending_it_hides_them(TacticalLaunchType launch, string[] shown)
    {
        using var scope = new ShipScope();
        GameProxy.Instance.SetGameData(new FightData());
        (Core ship, DeviceData device) = AimingShip(Tactic(launch));
        HintController hints = ship.GetComponent<HintController>()!;

        GameProxy.Instance.NoticeHintSkill(false, true, ship, device);
        Assert.Equal(shown, Shown(hints));
        Assert.True(ship.IsOperatingSkill);

        // The same call with false as its second argument ends the aiming, and it has to undo both
        // the figures and IsOperatingSkill.
        GameProxy.Instance.NoticeHintSkill(false, false, ship, device);
        Assert.Empty(Shown(hints));
        Assert.False(ship.IsOperatingSkill);
    }

    /// <summary>
    /// The share is cost over maximum, 30 / 100 = 0.3. A negative cost previews as 0, and a maximum
    /// of 0 yields the cost itself, 30, instead of an infinite share.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 0.3f)]
    [InlineData(-5, 100, 0f)]
    [InlineData(30, 0, 30f)]
    public void The_energy_preview_is_the_cost_share_of_the_bar(int cost, int maxEnergy, float share)
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents().Listen<bool, float>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY);
        GameProxy.Instance.SetGameData(new FightData());
        (Core ship, DeviceData device) = AimingShip(Tactic(TacticalLaunchType.None, cost), maxEnergy);

        GameProxy.Instance.NoticeHintSkill(false, true, ship, device);

        Assert.Equal(new[] { $"Logic_2_UI_Update_Preview_Skill_Energy(True,{share})" }, events.Heard);
    }

    /// <summary>
    /// The ship stands at the origin and the skill reaches 500: a target at 300 gets the ring on
    /// it, one at 800 pulls it only to 500, and with no target it also stands at 500 straight
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 300f)]
    [InlineData(800f, 0f, 500f)]
    [InlineData(null, 0f, 500f)]
    public void The_target_ring_stands_on_the_target_within_its_distance_else_at_the_distance(float? targetZ, float x, float ringZ)
    {
        using var scope = new ShipScope();
        GameProxy.Instance.SetGameData(new FightData());
        (Core ship, DeviceData device) = AimingShip(Tactic(TacticalLaunchType.SpecificRange));
        if (targetZ is { } z)
        {
            Core target = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), null, new Vector3(0f, 0f, z));
            ship.SetTarget(target);
        }

        GameProxy.Instance.NoticeHintSkill(false, true, ship, device);
        // A frame runs between the notice and the reading, so that a position set by a per-frame
        // update is in place.
        scope.Frames(1);

        Vector3 ring = ship.GetComponent<HintController>()!.m_ringTacticalHint!.transform.position;
        Assert.Equal(x, ring.x, 3);
        Assert.Equal(ringZ, ring.z, 3);
    }

    /// <summary>
    /// The tactic costs 30, so 100 energy allows the release and 10 does not. A refused release
    /// must leave the counters at 0 and raise no talent event.
    /// </summary>
    [Theory]
    [InlineData(false, 100, true)]
    [InlineData(true, 100, false)]
    [InlineData(false, 10, false)]
    public void Offline_a_release_is_carried_out_at_once_unless_tactics_are_frozen_or_energy_short(bool frozen, int energy, bool released)
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents().Listen<TalentOccasion, Core>(FIGHT_MESSAGE.LOGIC_TRIGGER_TALENT);
        // The factory has to be in place before BuildGameData, which obtains the processer from
        // it.
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();
        FightData data = new() { battleState = BattleState.PVE };
        GameProxy.Instance.BuildGameData(data);
        (Core ship, DeviceData device) = AimingShip(Tactic(TacticalLaunchType.None));
        // The object's name ends up in the text of the heard event, so a short fixed one keeps the
        // expected string simple.
        ship.gameObject.name = "s";
        ship.Data.m_curEnergy = energy;
        ship.Properties.isFreezeTactic = frozen;

        GameProxy.Instance.NoticeFireSkill(ship, device);

        Assert.Equal(released ? 1 : 0, device.m_currentUsageCounter);
        Assert.Equal(released ? new[] { "LOGIC_TRIGGER_TALENT(TacticRelease,s)" } : Array.Empty<string>(), events.Heard);
        Assert.Equal(released ? 1 : 0, data.skillButtonCount);
        Assert.Equal(released ? 1 : 0, ship.Data.skillAttackCount);
    }

    // the request and its execution are one release: counted twice, the gap between them (none offline, the round trip
    // online) was every ship's shortest cool-down
    [Fact]
    public void Two_releases_a_second_and_a_half_apart_count_two_releases_with_that_gap()
    {
        using var scope = new ShipScope();
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();
        FightData data = new() { battleState = BattleState.PVE };
        GameProxy.Instance.BuildGameData(data);
        (Core ship, DeviceData device) = AimingShip(Tactic(TacticalLaunchType.None));
        scope.Frames(1);

        GameProxy.Instance.NoticeFireSkill(ship, device);
        // The next single frame now lasts 1.5 seconds, which puts exactly that gap between the two
        // releases.
        scope.Backend.frameDelta = 1.5f;
        scope.Frames(1);
        GameProxy.Instance.NoticeFireSkill(ship, device);

        Assert.Equal(2, device.m_currentUsageCounter);
        Assert.Equal((2, 2), (ship.Data.skillAttackCount, data.skillButtonCount));
        // Two releases have one gap, so shortest and longest agree. The range from 1499 to 1500
        // milliseconds leaves room for a fraction lost when the float seconds become whole
        // milliseconds.
        Assert.InRange(ship.Data.skillCDMin, 1499, 1500);
        Assert.InRange(ship.Data.skillCDMax, 1499, 1500);
    }
}
