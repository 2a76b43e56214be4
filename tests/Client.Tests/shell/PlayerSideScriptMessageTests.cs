/*
 * Holds the Lua protobuf module and the C# MessageRegistry to the same wire format, in both
 * directions. Each test first calls StartScripts, which boots the Lua game and defines the global
 * Encode helper. Messages are then built from Lua tables and compared as hex, or encoded by the
 * registry and decoded in Lua.
 */
using Client.Shell;
using Client.Shell.Script;
using Proto_JavaNet;

namespace Client.Tests.Shell;

/// <summary>Player-side feature messages built and read by the scripts' protobuf module, against the registry's bytes.</summary>
public class PlayerSideScriptMessageTests : ShellTest
{
    private static LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    private void StartScripts()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
        // Encode takes the table as Lua source text, because an attribute can carry only
        // constants. load('return ' .. chunk)() turns that text into a table, and ByteBuffer's
        // ReadBytes hands the result to C# as a byte array.
        Lua.DoString("""
            local pb = require('protobuf')
            function Encode(name, chunk) return LuaFramework.ByteBuffer(pb.encode(name, load('return ' .. chunk)())):ReadBytes() end
            """);
    }

    /// <summary>
    /// The rows fix what is written and what is left out. An empty S2CMonthCardInfo still writes
    /// fields 2 to 4 as zero, while C2SStartProduce writes num only when the table sets it.
    /// 2147483653 is 2^31 + 5 and must stay positive: tag 18, then the varint 85 80 80 80 08. For
    /// MSpaceShip, a name of '-1' equals the declared default and gives no bytes, but an empty name
    /// gives 4A00.
    /// </summary>
    [Theory]
    [InlineData("S2CMonthCardInfo", "{}", "100018002000")]
    [InlineData("TitanFleetInfo", "{ velocity1 = 1.5, velocity2 = -2, movePoint = { 3, -1 } }", "280328FFFFFFFFFFFFFFFFFF015D0000C03F65000000C0")]
    [InlineData("MCampaignRank", "{ shiled = true }", "A00101")]
    [InlineData("C2SStartProduce", "{ formulaId = 3 }", "0803")]
    [InlineData("C2SStartProduce", "{ formulaId = 3, num = 0 }", "08031000")]
    [InlineData("C2SEquipModule", "{ moduleId = 2147483653 }", "188580808008")]
    [InlineData("S2CWolfLoad", "{ msgs = { { sequence = 1, msg = 'a' }, { sequence = 1, msg = 'b' } } }", "1205080112016112050801120162")]
    [InlineData("MNotice", "{ starTime = math.maxinteger, title = '' }", "20FFFFFFFFFFFFFFFF7F")]
    [InlineData("S2CGameNotice", "{ id = -1, paramValue = {} }", "08FFFFFFFFFFFFFFFFFF01")]
    [InlineData("MSpaceShip", "{ name = '' }", "4A00")]
    [InlineData("MSpaceShip", "{ name = '-1' }", "")]
    public void A_script_builds_the_bytes_the_registry_reads(string name, string table, string hex)
    {
        StartScripts();
        var bytes = (byte[])Lua.CallFunction("Encode", [name, table])![0]!;
        Assert.Equal(hex, Convert.ToHexString(bytes));
        var message = MessageRegistry.Decode(0, typeof(MessageRegistry).Assembly.GetType("Proto_JavaNet." + name)!, bytes);
        // Encoding the decoded message again must give the same hex, so the registry neither drops
        // a field nor adds one the script left out.
        Assert.Equal(hex, Convert.ToHexString(MessageRegistry.Encode(message)));
    }

    // a field the server left out reads as its declared default, numbers as Lua integers or floats by their type
    [Fact]
    public void A_script_reads_left_out_fields_as_their_defaults()
    {
        StartScripts();
        object?[] read = Lua.DoString("""
            local pb = require('protobuf')
            local ship, fleet, device = pb.decode('MSpaceShip', ''), pb.decode('TitanFleetInfo', ''), pb.decode('MTitanDevice', '')
            local boss = pb.decode('MThreatActivity', '')
            return ship.name, math.type(ship.status) .. ship.status, ship.shipId, #ship.grids, ship.strengthen ~= nil,
              math.type(fleet.velocity1), device.deviceId, device.blockSize, boss.searchCD, pb.decode('S2CPlayerData', '').player
            """)!;
        // Lua numbers are expected as doubles here, even a count such as #ship.grids, so integer
        // or float has to be asked with math.type inside Lua. An absent strengthen still reads as
        // non-nil, whereas an absent player reads as nil.
        Assert.Equal(new object?[] { "-1", "integer-1", 0d, 0d, true, "float", -1d, 0d, -1d, null }, read);
    }

    [Fact]
    public void A_script_reads_a_players_card_and_notices_from_the_server()
    {
        StartScripts();
        var card = new S2CMonthCardInfo { hasPrivilege = 1, endtime = 1_700_000_000_000, hasDailyReward = 1 };
        var notice = new S2CGameNotice { id = 12, playerId = long.MaxValue };
        notice.paramValue.AddRange(["舰长", ""]);
        Lua.DoString("""
            local pb = require('protobuf')
            function Card(b) local t = pb.decode('S2CMonthCardInfo', b) return t.hasPrivilege, string.format('%d', t.endtime), t.hasOnetimeReward, t.autoRenew end
            function Notice(b) local t = pb.decode('S2CGameNotice', b) return t.id, #t.paramValue, t.paramValue[1], t.paramValue[2], t.playerId == math.maxinteger end
            """);
        // endtime is formatted with %d in Lua, so its digits are compared as text and not as a
        // double.
        Assert.Equal(new object?[] { 1d, "1700000000000", 0d, 0d }, Lua.CallFunction("Card", [MessageRegistry.Encode(card)]));
        // long.MaxValue has no exact double, so playerId is compared with math.maxinteger inside
        // Lua and only the boolean comes back.
        Assert.Equal(new object?[] { 12d, 2d, "舰长", "", true }, Lua.CallFunction("Notice", [MessageRegistry.Encode(notice)]));
    }
}
