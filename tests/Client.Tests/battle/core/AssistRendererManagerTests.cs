/*
 * Checks the markers drawn for a selected ship and for its target: which ring shows, where it
 * stands and when it goes away. The tests register plain game objects as markers through
 * InitAssist, switch a display on for a ship and advance frames, since the following is done by
 * frame updates. A ship's death, set by flag or caused by damage, must then hide the markers.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class AssistRendererManagerTests
{
    private static AssistRendererManager Rings()
    {
        var markers = new GameObject("MGR").AddComponent<AssistRendererManager>();
        markers.InitAssist(AssisType.Activing, new GameObject("own"));
        markers.InitAssist(AssisType.ActivingFoe, new GameObject("foe"));
        markers.InitAssist(AssisType.ActivingNeu, new GameObject("neutral"));
        // The rings start hidden, so one found active later was switched on by the test or by the
        // manager.
        foreach (GameObject ring in new[] { markers.m_activing!, markers.m_activing_Foe!, markers.m_activing_Neu! }) ring.SetActive(false);
        return markers;
    }

    [Theory]
    [InlineData(TagUtility.Client, true, false, false)]
    [InlineData(TagUtility.Rivalry, false, true, false)]
    [InlineData(TagUtility.SelfNeutral, false, false, true)]
    public void The_ring_of_the_ships_side_follows_it_until_it_dies(string tag, bool own, bool foe, bool neutral)
    {
        using var scope = new ShipScope();
        AssistRendererManager markers = Rings();
        Core ship = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(1), tag), null, new Vector3(30f, 0f, 40f));

        markers.DisplayActiving(true, ship);
        scope.Frames(1);

        Assert.Equal((own, foe, neutral), (markers.m_activing!.activeSelf, markers.m_activing_Foe!.activeSelf, markers.m_activing_Neu!.activeSelf));
        // The own ring is checked in all three cases, also when the foe or neutral ring is the one
        // showing, so it has to be placed and scaled even while hidden. It sits 10 below the ship.
        Assert.Equal(new Vector3(30f, -10f, 40f), markers.m_activing.transform.position);
        Assert.Equal(Vector3.one * 20f, markers.m_activing.transform.localScale);

        // Nothing calls DisplayActiving again; the manager has to notice the flag during its frame
        // updates.
        ship.m_isDead = true;
        scope.Frames(2);
        Assert.False(markers.m_activing.activeSelf || markers.m_activing_Foe.activeSelf || markers.m_activing_Neu.activeSelf);
    }

    [Fact]
    public void Selecting_a_dead_ship_hides_every_ring_at_once()
    {
        using var scope = new ShipScope();
        AssistRendererManager markers = Rings();
        // Switched on by hand, because Rings leaves them off and the final check would otherwise
        // hold without any hiding.
        markers.m_activing!.SetActive(true);
        markers.m_activing_Foe!.SetActive(true);
        Core ship = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(1), TagUtility.Client), null, Vector3.zero);
        ship.m_isDead = true;

        // No frame runs after this call, so the hiding must happen inside it, even though it asks
        // to display the ring.
        markers.DisplayActiving(true, ship);

        Assert.False(markers.m_activing.activeSelf || markers.m_activing_Foe.activeSelf);
    }

    [Fact]
    public void The_sighting_follows_the_target_until_it_dies_and_then_hides_its_ring_and_line()
    {
        using var scope = new ShipScope();
        var markers = new GameObject("MGR").AddComponent<AssistRendererManager>();
        markers.InitAssist(AssisType.Sighting, new GameObject("ring"));
        var line = new GameObject("SightingLine");
        // The children are attached before the line is handed to InitAssist, and with false they
        // keep their local transforms.
        new GameObject("line").transform.SetParent(line.transform, false);
        new GameObject("biaoji").transform.SetParent(line.transform, false);
        markers.InitAssist(AssisType.SightingLine, line);
        Core self = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(1), TagUtility.Client), null, Vector3.zero);
        Core target = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), null, new Vector3(300f, 0f, 0f));

        markers.DisplaySighting(true, self, target);
        scope.Frames(1);
        Assert.True(markers.m_sighting!.activeSelf && line.activeSelf);
        Assert.Equal(new Vector3(300f, 0f, 0f), markers.m_sighting.transform.position);

        // Here the target dies through damage, and the frames that follow let the manager see it.
        target.ApplyDamage(5000, SpaceshipPart.Core);
        scope.Frames(2);
        Assert.False(markers.m_sighting.activeSelf);
        Assert.False(line.activeSelf);
        // Besides being deactivated, the line's transform is shrunk to zero.
        Assert.Equal(Vector3.zero, markers.m_sightingLT!.localScale);
    }
}
