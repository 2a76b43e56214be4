/*
 * Writes small battle descriptions to disk and checks what RoomContent.Load makes of them. Each
 * test puts its JSON in a battle folder under a temporary root, hands Load that root, then either
 * expects the load to fail or queries the loaded content by class or buff id. Omitted fields and
 * unknown ids are part of the samples, so the tests also fix which defaults apply and whether a
 * lookup answers null, an empty list or zeros.
 */
using Client.Battle.Modes.Offline;

namespace DevServer.Tests;

/// <summary>A battle description the rooms cannot read is a clear error, never a half-read table.</summary>
[RunsInParallel]
public sealed class RoomContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and a
    /// missing description cannot be hidden by one an earlier case wrote.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("room-content-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// One defect a row: no file at all, text that is not JSON, no classes list, a point with one
    /// coordinate instead of three, a class without a templateId, and a shot count given as a word.
    /// </summary>
    public static TheoryData<string?> Broken => new()
    {
        null,
        "not json",
        """{ "battlefield": { "bluePoint": [0, 0, 0], "redPoint": [1, 0, 0] } }""",
        """{ "battlefield": { "bluePoint": [0], "redPoint": [1, 0, 0] }, "classes": [] }""",
        """{ "battlefield": { "bluePoint": [0, 0, 0], "redPoint": [1, 0, 0] }, "classes": [ { "weapons": [] } ] }""",
        """{ "battlefield": { "bluePoint": [0, 0, 0], "redPoint": [1, 0, 0] }, "classes": [ { "templateId": 1, "tactics": [ { "shots": "four" } ] } ] }""",
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_missing_or_malformed_description_is_refused_with_its_path(string? description)
    {
        Directory.CreateDirectory(Path.Combine(m_folder, "battle"));
        // For the null row the battle folder exists but stays empty, so Load meets a missing file
        // rather than a missing folder.
        if (description != null) File.WriteAllText(Path.Combine(m_folder, "battle", RoomContent.FileName), description);

        // Assert.Throws accepts this exact type only, so a parser or file exception that escapes
        // Load unwrapped fails the case.
        var error = Assert.Throws<InvalidDataException>(() => RoomContent.Load(m_folder));
        Assert.Contains(RoomContent.FileName, error.Message);
    }

    [Fact]
    public void A_class_takes_one_index_a_gun_a_tactics_shots_twice_for_a_halo_and_one_a_drone_kind_only_tactics_are_limited_as_a_client_limits_them_and_ticking_heals_are_kept()
    {
        Directory.CreateDirectory(Path.Combine(m_folder, "battle"));
        // The comment line inside the JSON is part of the test: a parser that does not skip
        // comments would reject the whole description.
        File.WriteAllText(Path.Combine(m_folder, "battle", RoomContent.FileName), """
            { "battlefield": { "bluePoint": [-5, 0, 2], "redPoint": [5, 0, 2] },
              // comments as the content writes them
              "classes": [ { "templateId": 7, "size": [10, 4, 30],
                "weapons": [ { }, { "kind": "blackhole" } ],
                "tactics": [ { "kind": "missile", "shots": 4, "uses": 3, "coolDown": 10.5 }, { "kind": "halo", "shots": 3 } ],
                "drones": [ { "weapon": { } } ] } ],
              "buffs": [ { "id": 5, "type": 18, "value": 100000, "duration": 3.5, "interval": 1, "maxNum": 2 },
                { "id": 6, "type": 18, "value": 50000, "interval": 0.5 }, { "id": 7, "type": 17, "value": 1, "interval": 1 },
                { "id": 8, "type": 18, "value": 1 } ] }
            """);

        RoomContent content = RoomContent.Load(m_folder);

        // a tactic that names no uses or cooldown has what a client gives it
        var unnamed = new OfflineBattleContent.Tactic();
        // Order matters: guns, then tactics, then drones. The plain gun counts 1, the blackhole 2,
        // the missile its 4 shots, the halo 3 shots twice, so 6, and the drone kind 1. Only the
        // tactics carry uses and a cooldown.
        Assert.Equal([new(1), new(2), new(4, 3, 10.5f), new(6, unnamed.uses, unnamed.coolDown), new(1)], content.DevicesOf(7)!);
        // A class the description lacks gives null here, whereas DronesOf gives an empty list.
        Assert.Null(content.DevicesOf(8));
        // Half of 30, the largest of the three sizes.
        Assert.Equal(15f, content.RadiusOf(7));
        // The middle coordinate is dropped: [-5, 0, 2] becomes (-5, 2).
        Assert.Equal((new RoomContent.Point(-5, 2), new RoomContent.Point(5, 2)), (content.BluePoint, content.RedPoint));
        // whole intervals in the duration, 3 s and one stack unless it says; a kind that does not heal, or never ticks, is not kept
        Assert.Equal(new RoomContent.Heal(100000, 3, 1f, 2), content.HealOf(5));
        // No duration is named, so 3 s at 0.5 s a tick makes 6 ticks; buff 5 above has 3.5 s at 1
        // s, cut down to 3.
        Assert.Equal(new RoomContent.Heal(50000, 6, 0.5f, 1), content.HealOf(6));
        Assert.Null(content.HealOf(7));
        Assert.Null(content.HealOf(8));
    }

    [Fact]
    public void Drone_kinds_buffs_and_energy_take_the_tables_figures_or_the_clients_defaults()
    {
        Directory.CreateDirectory(Path.Combine(m_folder, "battle"));
        File.WriteAllText(Path.Combine(m_folder, "battle", RoomContent.FileName), """
            { "battlefield": { "bluePoint": [0, 0, 0], "redPoint": [1, 0, 0] },
              "classes": [ { "templateId": 7, "energy": 90, "shield": { "energyCost": 20, "energyCostPerSec": 2 },
                "drones": [ { "useNum": 3, "useCD": 8, "energyCost": 15 }, { } ] }, { "templateId": 8 } ],
              "buffs": [ { "id": 10, "duration": 6, "maxNum": 4 }, { "id": 11 },
                { "id": 12, "type": 131, "value": 10, "duration": 2, "maxNum": 2 }, { "id": 13, "type": 124, "value": 100000 },
                { "id": 14, "type": 133 }, { "id": 15, "type": 7, "value": 500000 }, { "id": 16, "type": 309, "value": 1 }, { "id": 17, "type": 130 } ] }
            """);

        RoomContent content = RoomContent.Load(m_folder);

        // The second drone kind is an empty object, yet it keeps its place in the list with the
        // default figures.
        Assert.Equal([new(3, 8, 15), new(RoomContent.DroneKind.DefaultUses, RoomContent.DroneKind.DefaultUseCD)], content.DronesOf(7));
        Assert.Empty(content.DronesOf(8));
        // Class 8 exists without drones and class 9 does not exist; both answer with an empty
        // list.
        Assert.Empty(content.DronesOf(9));
        Assert.Equal(new RoomContent.Buff(6f, 4), content.BuffOf(10));
        Assert.Equal(new RoomContent.Buff(RoomContent.Buff.DefaultSeconds, RoomContent.Buff.DefaultMaxNum), content.BuffOf(11));
        Assert.Null(content.BuffOf(99));
        // the kinds that change tactics, with their value, seconds and stack limit; others are not kept
        Assert.Equal(new RoomContent.TacticBuff(RoomContent.UsesBackType, 10, 2f, 2), content.TacticBuffOf(12));
        // Buff 13 names neither duration nor maxNum, so it gets the default seconds and a limit of
        // one stack.
        Assert.Equal(new RoomContent.TacticBuff(RoomContent.CoolDownCutType, 100000, RoomContent.Buff.DefaultSeconds, 1), content.TacticBuffOf(13));
        Assert.Equal([RoomContent.ResetUsesType, RoomContent.ResetCoolDownType, RoomContent.CoolDownNowType], new[] { 14, 15, 16 }.Select(id => content.TacticBuffOf(id)!.Value.Type));
        Assert.Null(content.TacticBuffOf(17));
        // Buff 10 is known to BuffOf but names no type, so it is no tactic buff.
        Assert.Null(content.TacticBuffOf(10));
        // a class's energy and shield costs; none without a shield, all 0 for a class the content lacks
        Assert.Equal(new RoomContent.Power(90, 20, 2), content.PowerOf(7));
        // Class 8 names neither energy nor shield, so it reads the same as the absent class 9.
        Assert.Equal(default, content.PowerOf(8));
        Assert.Equal(default, content.PowerOf(9));
    }
}
