/*
 * Checks how a fleet's formation is saved and restored, both as a local preference per mode and
 * fleet and as a text of ships relative to the own area. The constructor switches to a test player
 * and sets up an own area that is moved and turned, so that local and world coordinates differ.
 * Tests typically move a fleet, save it, scatter it to a far spot and then see whether restoring
 * moves it back. Dispose removes the saved keys and puts the previous player back.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Sdk;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class AssistRendererFormationTests : IDisposable
{
    private const long PlayerId = 987654321;
    private readonly ShipScope m_scope = new();
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces PlayerUid, so
    /// Dispose can restore the earlier value.
    /// </summary>
    private readonly long m_player = KqPlayerPrefs.PlayerUid;
    private readonly AssistRendererManager m_markers = new GameObject("MGR").AddComponent<AssistRendererManager>();
    private readonly List<string> m_keys = new();

    public AssistRendererFormationTests()
    {
        KqPlayerPrefs.PlayerUid = PlayerId;
        var own = new GameObject("own area");
        own.transform.position = new Vector3(100f, 0f, 50f);
        // Turned by 90 degrees, the area's local z runs along world x and its local x along
        // negative world z. The 200 by 100 collider therefore covers world x from 50 to 150 and
        // world z from -50 to 150.
        own.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        own.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 100f);
        m_markers.InitAssist(AssisType.EmBattle, own);
        m_markers.InitAssist(AssisType.EmBattleFoe, new GameObject("foe area"));
    }

    public void Dispose()
    {
        // Preferences outlive the test's objects, so the keys noted by Save are deleted here under
        // the test player's prefix.
        foreach (string key in m_keys) PlayerPrefs.DeleteKey(PlayerId + "_" + key);
        KqPlayerPrefs.PlayerUid = m_player;
        m_scope.Dispose();
    }

    private List<Core> Fleet(params int[] templates)
    {
        var fleet = new List<Core>();
        for (int i = 0; i < templates.Length; i++)
        {
            SpaceshipData record = ShipRig.Record(i + 1);
            record.templateId = templates[i];
            fleet.Add(ShipRig.Build(record, null, new Vector3(i * 100f, 0f, 0f)));
        }
        return fleet;
    }

    /// <summary>
    /// Saves through this helper note the key first, so Dispose can delete it even if the save
    /// throws.
    /// </summary>
    private void Save(int state, int fleetId, List<Core> fleet)
    {
        m_keys.Add(AssistRendererManager.SaveKey(state, fleetId));
        m_markers.SaveLocalArmyPosition(state, fleetId, fleet);
    }

    /// <summary>
    /// Gives the ships different places: the first goes to (150, 0, 20), the second to (180, 0,
    /// 10), both facing diagonally.
    /// </summary>
    private static void Move(List<Core> fleet)
    {
        for (int i = 0; i < fleet.Count; i++)
        {
            fleet[i].transform.position = new Vector3(150f + i * 30f, 0f, 20f - i * 10f);
            fleet[i].transform.forward = new Vector3(1f, 0f, 1f).normalized;
        }
    }

    /// <summary>
    /// Puts the ships on one spot no saved formation uses, so a ship still there was not moved by a
    /// restore.
    /// </summary>
    private static void Scatter(List<Core> fleet)
    {
        foreach (Core ship in fleet)
        {
            ship.transform.position = new Vector3(-500f, 0f, -500f);
            ship.transform.forward = Vector3.forward;
        }
    }

    [Fact]
    public void A_saved_formation_comes_back_for_the_same_mode_and_fleet_only()
    {
        List<Core> fleet = Fleet(5101, 5102);
        Move(fleet);
        Save((int)BattleState.PVE, 3, fleet);
        Scatter(fleet);

        // First the right mode with another fleet id, then the right fleet id with another mode;
        // neither may find the formation saved for PVE and 3.
        m_markers.SetLocalArmyPosition((int)BattleState.PVE, 4, fleet);
        m_markers.SetLocalArmyPosition((int)BattleState.PVB, 3, fleet);
        Assert.Equal(new Vector3(-500f, 0f, -500f), fleet[0].transform.position);

        m_markers.SetLocalArmyPosition((int)BattleState.PVE, 3, fleet);
        Assert.Equal(150f, fleet[0].transform.position.x, 1);
        Assert.Equal(10f, fleet[1].transform.position.z, 1);
        Assert.Equal(new Vector3(1f, 0f, 1f).normalized.x, fleet[1].transform.forward.x, 1);
    }

    /// <summary>
    /// Compared with the saved 5101, 5102: one template differs, the order differs, or there is one
    /// ship more. The first and last rows still start with a matching ship, so a restore that
    /// stopped halfway would show.
    /// </summary>
    public static TheoryData<string, int[]> OtherFleets() => new()
    {
        { "a replaced template", [5101, 5103] },
        { "a reordered list", [5102, 5101] },
        { "a larger fleet", [5101, 5102, 5102] },
    };

    [Theory]
    [MemberData(nameof(OtherFleets))]
    public void A_fleet_that_does_not_match_the_saved_one_keeps_its_default_formation(string change, int[] templates)
    {
        List<Core> saved = Fleet(5101, 5102);
        Move(saved);
        Save((int)BattleState.PVE, 1, saved);
        // The saved ships go first, because the next fleet is built from the same record numbers.
        foreach (Core ship in saved) Platform.Engine.Object.DestroyImmediate(ship.gameObject);

        List<Core> fleet = Fleet(templates);
        Scatter(fleet);
        m_markers.SetLocalArmyPosition((int)BattleState.PVE, 1, fleet);
        Assert.True(fleet.All(s => s.transform.position == new Vector3(-500f, 0f, -500f)), change);
    }

    /// <summary>
    /// An entry reads template*position*direction, and entries are joined by '#'. The first entry
    /// is broken in turn by a letter, a missing coordinate and a NaN direction. The second stays
    /// well formed, so its ship remaining in place shows that the text is dropped as a whole.
    /// </summary>
    [Theory]
    [InlineData("5101*1.00,x,3.00*1.00,0.00,0.00#5102*1.00,2.00,3.00*1.00,0.00,0.00")]
    [InlineData("5101*1.00,2.00*1.00,0.00,0.00#5102*1.00,2.00,3.00*1.00,0.00,0.00")]
    [InlineData("5101*1.00,2.00,3.00*NaN,0.00,0.00#5102*1.00,2.00,3.00*1.00,0.00,0.00")]
    public void A_text_whose_numbers_do_not_read_is_ignored_whole(string text)
    {
        List<Core> fleet = Fleet(5101, 5102);
        Scatter(fleet);
        m_markers.SetNetArmyPosition(true, text, fleet);
        Assert.True(fleet.All(s => s.transform.position == new Vector3(-500f, 0f, -500f)));
    }

    [Fact]
    public void The_formation_text_has_two_decimals_with_a_point_and_leaves_out_ships_that_are_gone()
    {
        List<Core> fleet = Fleet(5101, 5102, 5103);
        fleet[0].transform.position = new Vector3(100f, 0f, 50f);
        fleet[2].transform.position = new Vector3(110.5f, 0f, 49.25f);
        // Only the ship's object is destroyed; the list still holds three elements, and the saver
        // has to skip the dead one.
        Platform.Engine.Object.DestroyImmediate(fleet[1].gameObject);
        string[] entries = m_markers.SaveNetArmyPosition(fleet).Split('#');
        Assert.Equal(2, entries.Length);
        // This ship stands at the area's origin, so its local position is zero; the pattern allows
        // a minus sign because rounding can print -0.00.
        Assert.Matches(@"^5101\*-?0\.00,-?0\.00,-?0\.00\*-?\d+\.\d\d,-?\d+\.\d\d,-?\d+\.\d\d$", entries[0]);
        // The ship is 10.5 along world x and -0.75 along world z from the area's origin. Turned
        // into the area's axes, that is local x 0.75 and local z 10.5.
        Assert.True(entries[1].StartsWith("5103*0.75,0.00,10.50*"), entries[1]);
    }

    /// <summary>
    /// The first point lies inside and comes back unchanged. In the second, z 200 is beyond the far
    /// side at 50 + 100 = 150 and is pulled back to it, while x stays.
    /// </summary>
    [Theory]
    [InlineData(120f, 60f, 120f, 60f)]
    // beyond the area's side: the nearest point on that side, at the given height (the area is turned by 90 degrees)
    [InlineData(100f, 200f, 100f, 150f)]
    public void A_point_is_pulled_inside_the_own_area(float x, float z, float ex, float ez)
    {
        Vector3 pulled = m_markers.CheckEmBattleBounds(new Vector3(x, 7f, z));
        Assert.Equal(ex, pulled.x, 2);
        Assert.Equal(7f, pulled.y, 2);
        Assert.Equal(ez, pulled.z, 2);
    }
}
