/*
 * Follows a captain portrait through the fleet list when a new ship takes over the entry of a dead
 * one. ResourceWorld supplies the bundles and their reference counts, and RigBattle is a minimal
 * battle that holds the ships. The test fills a list limited to one entry, kills that ship, adds
 * another and checks both the portrait shown and that the old bundle was released.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Fleet;
using Client.Battle.Units;
using Client.Tests.Resources;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The captain heads of the fleet list's entries, loaded through the load manager.</summary>
public class FasterPlanePortraitTests : HudWidgetTest
{
    private readonly ResourceWorld m_world = new();
    private readonly RigBattle m_battle = new();

    private sealed class RigBattle : StandaloneBattleView
    {
        public override bool IsNetwork() => false;
        /// <summary>
        /// Death has no consequences in this battle, so the test alone decides when a ship is dead
        /// by setting m_isDead.
        /// </summary>
        public override void CheckSpaceshipDead(Core ship) { }
    }

    public override void Dispose()
    {
        m_world.Dispose();
        base.Dispose();
    }

    private Core Ship(int index, string? captainIcon)
    {
        SpaceshipData record = ShipRig.Record(index);
        // A null icon means that the record gets no captain data at all, which differs from a
        // captain without a picture.
        if (captainIcon != null) record.captain = new CaptainData { icon = captainIcon };
        return m_battle.Add(record, new Vector3(0f, 0f, 100f * index));
    }

    // a battle with a ship limit: the new ship takes over the entry of the dead one, whose captain went with it
    [Theory]
    [InlineData("8", "8.png")]
    [InlineData(null, null)]
    public void A_ship_taking_over_a_dead_ships_entry_shows_its_own_captains_head(string? icon, string? shown)
    {
        // The tables map each portrait path to its bundle, and the textures added below carry the
        // file name so that the assertions can tell them apart.
        m_world.Tables(
            ResourceWorld.Bundle("head7.ab", ["artresources/textures/icon/roleicon/head_3/7.png"]),
            ResourceWorld.Bundle("head8.ab", ["artresources/textures/icon/roleicon/head_3/8.png"]));
        m_world.Engine.AddBundle("head7.ab", new Texture2D(4, 4) { name = "7.png" });
        m_world.Engine.AddBundle("head8.ab", new Texture2D(4, 4) { name = "8.png" });
        FasterPlane list = Template("FasterPlane").GetComponent<FasterPlane>()!;
        list.Initialize();
        Core first = Ship(1, "7");
        list.SetFaster(first, true, 1);
        // The portrait is loaded asynchronously, so a few frames have to pass before the texture
        // can be read.
        m_world.Frames(4);
        FasterPlane.FasterIt entry = Assert.Single(list.m_list);
        Assert.Equal("7.png", entry.captainHead!.mainTexture!.name);

        first.m_isDead = true;
        list.UnSetFaster(first);
        // Overlay is true and the limit is 1, so the list is full and the new ship must reuse the
        // dead ship's entry.
        list.SetFaster(Ship(2, icon), true, 1);
        m_world.Frames(4);

        Assert.Same(entry, Assert.Single(list.m_list));
        // In the row without a captain nothing new is loaded to replace the old picture. The entry
        // has to clear 7.png itself, or the new ship would wear the dead captain's head.
        Assert.Equal(shown, entry.captainHead.mainTexture?.name);
        Assert.Equal(0, m_world.RefOf("head7.ab"));
    }
}
