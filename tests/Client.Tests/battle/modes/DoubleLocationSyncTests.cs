using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// A received location update through the facade's handler on a bound PvP battle: a copy stands where its driving
/// client reported it, and a ship this client drives itself keeps its own place.
/// </summary>
public class DoubleLocationSyncTests
{
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    public void An_update_puts_a_copy_on_the_reported_place_and_leaves_a_ship_driven_here(bool master, bool own, bool hosted, bool moves)
    {
        using var rig = new NetworkedPvpRig();
        rig.Data.isMaster = master;
        rig.Processer.SetMaster(master);
        Core ship = own ? rig.Own : rig.Rival;
        ship.IsHosting = hosted;
        var before = new Vector3(-30f, 0f, 40f);
        ship.CacheTransform.position = before;
        var notice = new S2CPvPNoticeUpdateLoc { mesc = 0f };
        notice.shipLocList.Add(new MShipLoc
        {
            shipIndex = ship.Index,
            loc = new MLocation { x = 100f, z = 200f },
            speed = 9f,
            direction = new MDirection { rotationX = 1f },
            aiPath = new MLocation { x = 150f, z = 250f },
        });

        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);

        Vector3 at = ship.CacheTransform.position;
        Assert.Equal(moves ? (100f, 200f) : (before.x, before.z), (at.x, at.z));
    }
}
