/*
 * Feeds location updates to the handler of a networked PvP battle and reads the ships straight
 * from the rig. One test covers who drives a ship, which decides whether the reported place is
 * taken; the other covers a list whose first entry is unusable. Both set a known starting place
 * first, since a refused update shows only as a place that has not changed.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Tests.Foundation;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// A received location update through the facade's handler on a bound PvP battle: a copy stands where its driving
/// client reported it, and a ship this client drives itself keeps its own place; an entry holding a number that is
/// not finite is dropped alone.
/// </summary>
public class DoubleLocationSyncTests
{
    /// <summary>
    /// A hosted ship is driven by the master, and a ship that is not hosted by its owner; whoever
    /// does not drive it takes the reported place. Hence the last case: the own ship, hosted, on a
    /// client that is not master, moves from (-30, 40) to (100, 200).
    /// </summary>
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

        // No frame runs between the notice and this read, so the handler itself must have placed
        // the ship.
        Vector3 at = ship.CacheTransform.position;
        Assert.Equal(moves ? (100f, 200f) : (before.x, before.z), (at.x, at.z));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_entry_whose_place_is_not_finite_is_dropped_and_the_next_one_still_applies(float bad)
    {
        // Opened before the rig, so it also catches what is logged while the rig is built.
        using var log = new LogCapture();
        using var rig = new NetworkedPvpRig();
        Core rival = rig.Rival;
        var before = new Vector3(-30f, 0f, 40f);
        rival.CacheTransform.position = before;
        Vector3 heading = rival.CacheTransform.forward;
        // Only loc.x is bad. Speed, direction and path are usable, so an unchanged place and
        // heading show that the entry is refused whole and not field by field.
        var broken = new MShipLoc
        {
            shipIndex = rival.Index,
            loc = new MLocation { x = bad, z = 200f },
            speed = 9f,
            direction = new MDirection { rotationX = 1f },
            aiPath = new MLocation { x = 150f, z = 250f },
        };
        var notice = new S2CPvPNoticeUpdateLoc { mesc = 0f };
        notice.shipLocList.Add(broken);
        // The own ship is driven here and would keep its place, so the proof that this entry was
        // applied is its path point (60, 70).
        notice.shipLocList.Add(new MShipLoc { shipIndex = rig.Own.Index, loc = new MLocation { x = 5f, z = 5f }, aiPath = new MLocation { x = 60f, z = 70f } });

        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);
        // Further frames give a bad value that slipped into the ship's state the chance to surface
        // as a logged exception.
        rig.Statics.Frames(5);

        Assert.DoesNotContain(log.Lines, l => l.type == LogType.Exception);
        Assert.Equal(before, rival.CacheTransform.position);
        Assert.Equal(heading, rival.CacheTransform.forward);
        Assert.Contains(rig.Own.Engine.Path.Points, p => p.x == 60f && p.z == 70f);
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("location update") && l.text.Contains($"ship {rival.Index}"));
    }
}
