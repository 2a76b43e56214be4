using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>Both rooms grant a tactic only while it has uses left and is out of its cooldown, on the battle clock the client tells.</summary>
[RunsInParallel]
public class RoomReleaseLimitTests
{
    public static TheoryData<string> Rooms => new() { "pvp", "pve" };

    // one battle of a room, seen from the asking client: a release asked for, and the battle clock told
    private sealed class Battle : IDisposable
    {
        private readonly PairedRoom m_room;
        private readonly PairedRoom.Pilot m_pilot;
        private readonly bool m_pve;

        public Battle(string room)
        {
            m_pve = room == "pve";
            m_room = new PairedRoom(withSingleRoom: m_pve);
            m_pilot = m_room.A;
            S2CCreateBattle created;
            if (m_pve)
            {
                m_pilot.SendEmpty((CmdCode)BattleRoom.RequestBattle);
                created = m_pilot.Receive<S2CCreateBattle>(BattleRoom.RequestBattle);
            }
            else created = m_room.Start();
            MBattleShip first = created.fighters[0].ships[0];
            Ship = first.unit!.index;
            // the first enlisted ship's devices are the battle's first
            Devices = RoomContent.Shipped.DevicesOf(first.shipTemplateId)!;
        }

        public int Ship { get; }
        public const int Template = 77;
        public IReadOnlyList<RoomContent.Device> Devices { get; }

        public void Clock(float seconds)
        {
            if (m_pve) m_pilot.Send(CmdCode.SINGLE_SYNC_STATE, new C2SSingleSyncState { timestamp = (int)(seconds * 1000) });
            else m_pilot.Send(CmdCode.PVP_UPDATELOC, new C2SPvPUpdateLoc { mesc = seconds });
        }

        public bool Ask(long device)
        {
            if (m_pve)
            {
                m_pilot.Send(CmdCode.SINGLE_USE_SKILL, new C2SSingleUseSkill { index = Ship, deviceId = device, deviceTemplateId = Template });
                return m_pilot.Receive<S2CSingleUseSkill>((int)CmdCode.SINGLE_USE_SKILL).result == 1;
            }
            m_pilot.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = Ship, deviceId = device, deviceTemplateId = Template });
            return m_pilot.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL).result == 1;
        }

        /// <summary>A buff the client reports put on the ship by a device (0: none) of a unit.</summary>
        public void Buff(int buffId, long device, int creator) =>
            m_pilot.Send(CmdCode.SINGLE_CREATE_BUFF, new C2SSingleCreateBuff { buffId = buffId, index = Ship, unitType = 1, deviceId = device, creatorIndex = creator, num = 1 });

        /// <summary>The room's count of a device, which follows each refusal.</summary>
        public DeviceInfo Flush() => m_pilot.Receive<S2CDeviceInfoFlush>((int)CmdCode.PVP_DEVICE_FLUSH).info.Single();

        /// <summary>Device counts that arrived and were not taken: one link keeps the room's order, so all sent before the last answer.</summary>
        public int Flushes => m_pilot.Count((int)CmdCode.PVP_DEVICE_FLUSH);

        public void Dispose() => m_room.Dispose();
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Two_asks_within_the_cooldown_give_one_grant_and_a_used_up_tactic_none(string room)
    {
        using var battle = new Battle(room);
        int device = FirstTactic(battle, d => ManyUses(d) && d.CoolDown > 2 * RoomLedger.ClockSlack);
        RoomContent.Device tactic = battle.Devices[device - 1];

        var grants = new List<(float At, bool Granted)>();
        for (int use = 0; use < tactic.Uses; use++)
        {
            float at = use * tactic.CoolDown;
            battle.Clock(at);
            grants.Add((at, battle.Ask(device)));
            battle.Clock(at + tactic.CoolDown / 2);
            grants.Add((at + tactic.CoolDown / 2, battle.Ask(device)));
        }
        battle.Clock(tactic.Uses * tactic.CoolDown * 2);
        grants.Add((tactic.Uses * tactic.CoolDown * 2, battle.Ask(device)));

        // granted at the start of each cooldown, refused halfway through it and once the uses are gone
        Assert.Equal(Enumerable.Range(0, tactic.Uses).Select(use => use * tactic.CoolDown), grants.Where(g => g.Granted).Select(g => g.At));
        Assert.Equal(tactic.Uses + 1, grants.Count(g => !g.Granted));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_one_use_tactic_is_granted_once_a_battle_however_fast_it_is_asked_again(string room)
    {
        using var battle = new Battle(room);
        int device = FirstTactic(battle, d => d.Uses == 1);

        // a client at several times real speed asks again before its grant has come
        bool[] burst = Enumerable.Range(0, 6).Select(_ => battle.Ask(device)).ToArray();
        battle.Clock(1000f);

        Assert.Equal([true, false, false, false, false, false], burst);
        Assert.False(battle.Ask(device));
        // another tactic of the ship is its own
        Assert.True(battle.Ask(FirstTactic(battle, ManyUses)));
    }

    public static TheoryData<string, string> RefusalCases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (string room in new[] { "pvp", "pve" })
                foreach (string kind in new[] { "used up", "in cooldown", "cooldown over", "refused then ready again" })
                    cases.Add(room, kind);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void A_refusal_comes_with_the_rooms_count_of_the_device_and_the_cooldown_it_tells_is_when_the_room_grants_again(string room, string kind)
    {
        using var battle = new Battle(room);
        int device = FirstTactic(battle, d => kind == "used up" ? d.Uses == 1 : ManyUses(d) && d.CoolDown > 2 * RoomLedger.ClockSlack);
        RoomContent.Device tactic = battle.Devices[device - 1];
        Assert.True(battle.Ask(device));
        float half = tactic.CoolDown / 2;

        switch (kind)
        {
            case "used up":
                battle.Clock(1000f);
                Assert.False(battle.Ask(device));
                Assert.Equal((battle.Ship, device, Battle.Template, 0, 0), Fields(battle.Flush()));
                break;
            case "in cooldown":
                battle.Clock(half);
                Assert.False(battle.Ask(device));
                // what is left of the cooldown the room grants by, rounded up to the second a client counts in
                int left = (int)MathF.Ceiling(tactic.CoolDown - RoomLedger.ClockSlack - half) * 1000;
                Assert.Equal((battle.Ship, device, Battle.Template, tactic.Uses - 1, left), Fields(battle.Flush()));
                break;
            case "cooldown over":
                battle.Clock(tactic.CoolDown - RoomLedger.ClockSlack);
                Assert.True(battle.Ask(device));
                break;
            case "refused then ready again":
                battle.Clock(half);
                Assert.False(battle.Ask(device));
                float told = battle.Flush().cdTime / 1000f;
                battle.Clock(half + told - 0.5f);
                Assert.False(battle.Ask(device));
                Assert.Equal(1000, battle.Flush().cdTime);
                battle.Clock(half + told);
                Assert.True(battle.Ask(device));
                break;
        }
        // a grant comes alone
        Assert.Equal(0, battle.Flushes);
    }

    public static TheoryData<string, string> BuffCases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (string room in new[] { "pvp", "pve" })
                foreach (string kind in new[] { "uses back", "every use back", "every use back from the tactic itself", "cooldowns cut" })
                    cases.Add(room, kind);
            return cases;
        }
    }

    // the sample's buffs: ten uses back for every tactic, every use back, a tenth off the cooldowns to come
    private const int UsesBack = 10131, EveryUseBack = 10133, CoolDownCut = 10124;

    [Theory]
    [MemberData(nameof(BuffCases))]
    public void A_buff_that_gives_uses_back_or_cuts_cooldowns_has_its_releases_granted_and_no_more(string room, string kind)
    {
        using var battle = new Battle(room);
        int device = FirstTactic(battle, d => kind == "cooldowns cut" ? ManyUses(d) && d.CoolDown > 2 * RoomLedger.ClockSlack : d.Uses == 1);
        RoomContent.Device tactic = battle.Devices[device - 1];
        float clock = 0f;
        // one grant per cooldown, as a client asks
        int Grants(int asks)
        {
            int granted = 0;
            for (int i = 0; i < asks; i++)
            {
                clock += tactic.CoolDown;
                battle.Clock(clock);
                if (battle.Ask(device)) granted++;
                else battle.Flush();
            }
            return granted;
        }
        if (kind == "cooldowns cut")
        {
            // granted while the cut runs, the tactic is ready again a tenth of its cooldown early
            battle.Buff(CoolDownCut, 0, battle.Ship);
            Assert.True(battle.Ask(device));
            float early = tactic.CoolDown * 0.9f - RoomLedger.ClockSlack;
            battle.Clock(early - 0.1f);
            Assert.False(battle.Ask(device));
            battle.Flush();
            battle.Clock(early);
            Assert.True(battle.Ask(device));
            Assert.Equal(0, battle.Flushes);
            return;
        }
        Assert.Equal(tactic.Uses, Grants(tactic.Uses + 1));

        switch (kind)
        {
            case "uses back":
                // told twice while it runs: the second only refreshes it, as on a client
                battle.Buff(UsesBack, 0, battle.Ship);
                battle.Buff(UsesBack, 0, battle.Ship);
                Assert.Equal(RoomContent.Shipped.TacticBuffOf(UsesBack)!.Value.Value, Grants(20));
                break;
            case "every use back":
                battle.Buff(EveryUseBack, 0, battle.Ship);
                Assert.Equal(tactic.Uses, Grants(tactic.Uses + 1));
                break;
            case "every use back from the tactic itself":
                battle.Buff(EveryUseBack, device, battle.Ship);
                Assert.Equal(0, Grants(2));
                break;
        }
        Assert.Equal(0, battle.Flushes);
    }

    private static (int Ship, long Device, int Template, int Uses, int CoolDown) Fields(DeviceInfo info) =>
        (info.unitIndex, info.uuid, info.deviceId, info.useTime, info.cdTime);

    private static bool ManyUses(RoomContent.Device device) => device.Uses is > 1 and < RoomContent.Device.Unlimited;

    // the unique id of the first ship's first tactic that fits
    private static int FirstTactic(Battle battle, Func<RoomContent.Device, bool> fits)
    {
        int found = battle.Devices.ToList().FindIndex(d => fits(d));
        Assert.True(found >= 0, "the first ship has no such tactic");
        return found + 1;
    }
}
