using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>The ledger's count of a ship's tactics follows the buffs that change them, as a client's effects change its own.</summary>
[RunsInParallel]
public sealed class RoomLedgerTacticBuffTests : IDisposable
{
    // two ships of one class with two tactics each: the first ship's are devices 1 and 2, the other's 3 and 4
    private const int Ship = 1, Other = 2, Tactic = 1, OtherTactic = 2, OthersTactic = 3;
    private const float CoolDown = 10f;
    private const int HalfOff = 15, HalfOfWhatIsLeft = 16, TwoBack = 12;
    private readonly string m_folder = Directory.CreateTempSubdirectory("room-ledger-").FullName;
    private readonly RoomLedger m_ledger;

    public RoomLedgerTacticBuffTests()
    {
        Directory.CreateDirectory(Path.Combine(m_folder, "battle"));
        File.WriteAllText(Path.Combine(m_folder, "battle", RoomContent.FileName), $$"""
            { "battlefield": { "bluePoint": [0, 0, 0], "redPoint": [1, 0, 0] },
              "classes": [ { "templateId": 7, "tactics": [ { "uses": 3, "coolDown": {{CoolDown}} }, { "uses": 3, "coolDown": {{CoolDown}} } ] } ],
              "buffs": [ { "id": {{HalfOff}}, "type": 7, "value": 500000 }, { "id": {{HalfOfWhatIsLeft}}, "type": 309, "value": 500000 },
                { "id": {{TwoBack}}, "type": 131, "value": 2, "maxNum": 2 } ] }
            """);
        m_ledger = new RoomLedger(RoomContent.Load(m_folder));
        var fighter = new MBattleFighter();
        foreach (int index in new[] { Ship, Other })
            fighter.ships.Add(new MBattleShip { unit = new MCombatUnit { index = index }, shipTemplateId = 7, coreLife = 100, maxCoreLife = 100 });
        m_ledger.Enlist(fighter);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    // the battle second from which the room grants the tactic again, to a tenth
    private float ReadyAt()
    {
        for (float at = m_ledger.Seconds; at < 60f; at += 0.1f)
        {
            m_ledger.Tell(at);
            if (m_ledger.Release(Tactic)) return MathF.Round(at, 1);
        }
        return float.NaN;
    }

    public static TheoryData<string, int, long, int, float> CoolDownCases => new()
    {
        // 8 s left at second 2, less half the full cooldown: 3 s, granted a second early as every cooldown is
        { "half the full cooldown off", HalfOff, 0, Other, 2f + 3f - RoomLedger.ClockSlack },
        { "half of what is left off", HalfOfWhatIsLeft, 0, Other, 2f + 4f - RoomLedger.ClockSlack },
        // a client's effect passes over the device that put it on its own ship
        { "half off, given by the tactic itself", HalfOff, Tactic, Ship, CoolDown - RoomLedger.ClockSlack },
        { "half off, given by the ship's other tactic", HalfOff, OtherTactic, Ship, 2f + 3f - RoomLedger.ClockSlack },
    };

    [Theory]
    [MemberData(nameof(CoolDownCases))]
    public void A_buff_that_shortens_cooldowns_brings_the_next_grant_forward(string why, int buff, long device, int creator, float ready)
    {
        Assert.True(m_ledger.Release(Tactic));
        m_ledger.Tell(2f);
        Assert.True(m_ledger.TacticBuff(Ship, buff, 1, device, creator), why);
        Assert.Equal(ready, ReadyAt());
    }

    [Fact]
    public void Uses_given_back_count_the_stacks_and_a_buff_at_its_stack_limit_only_runs_on()
    {
        for (int i = 0; i < 3; i++)
        {
            m_ledger.Tell(i * CoolDown);
            Assert.True(m_ledger.Release(Tactic));
        }
        // two back, then four with two stacks; a third report while it runs at its limit gives none
        Assert.True(m_ledger.TacticBuff(Ship, TwoBack, 1, 0, Other));
        Assert.True(m_ledger.TacticBuff(Ship, TwoBack, 1, 0, Other));
        Assert.False(m_ledger.TacticBuff(Ship, TwoBack, 1, 0, Other));
        Assert.Equal(3 - 6, m_ledger.GrantsOf(Tactic).Count);
        Assert.Equal(-6, m_ledger.GrantsOf(OtherTactic).Count);
        Assert.Equal(6, m_ledger.DeviceState(Ship, Tactic, 0)!.info.Single().useTime);
        // a cooldown stays as it was; a buff the table does not have, or on a ship the battle does not have, changes nothing
        Assert.Equal(2 * CoolDown, m_ledger.GrantsOf(Tactic).At);
        Assert.False(m_ledger.TacticBuff(Ship, 99, 1, 0, Other));
        Assert.False(m_ledger.TacticBuff(3, TwoBack, 1, 0, Other));
        Assert.Equal(0, m_ledger.GrantsOf(OthersTactic).Count);
    }
}
