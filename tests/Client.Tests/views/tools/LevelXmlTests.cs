/*
 * Checks the exact text that the level editor's components write through ToXML, and how a battle
 * record and its scene markers keep each other current. Marker makes a named object at a world
 * position, and Fixture uses it to build a full level with two groups. Tests of whole-level output
 * or failure start from Fixture and, for a failure, spoil one thing in it; the others build just
 * the component they need. Expected strings are compared character for character, so tabs,
 * attribute order and line feeds are part of the contract.
 */
using Client.Tests.Foundation;
using LevelEditor;
using Platform.Engine;

namespace Client.Tests.Views.Tools;

public class LevelXmlTests : EngineTest
{
    /// <summary>
    /// The parent is attached before the position is set, so the position stays a world position
    /// whatever the parent's own transform is. Setting it first and then parenting with false would
    /// reread it as an offset from the parent.
    /// </summary>
    private static GameObject Marker(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        return go;
    }

    /// <summary>
    /// Neighbouring fields get different values, so an exporter that swapped two of them would
    /// change the text. No mission is assigned, and the expected text has no Mission element, so a
    /// test that wants one adds it to the returned level.
    /// </summary>
    private static Level Fixture()
    {
        var root = new GameObject("level");
        Level level = root.AddComponent<Level>();
        level.BattleName = "Fish & <Chips>";
        level.level = 3;
        level.cost = 5;
        level.SceneId = "s1";
        level.mapId = "map01";
        level.RangeX = 2000;
        level.RangeY = 1500;
        level.waitTime = 10;
        level.totalTime = 300;
        level.MaxEnemy = 8;
        level.FirstBoxId = "b1";
        level.boxId = "b2";
        level.GameMoney = 100;
        level.EmenyShip = "e";
        level.MaybeDrop = "d";
        level.TipsID = 7;
        level.LoadingID = 2;
        level.Dialog = "x";
        level.obstacle = 1;
        level.isNetworking = true;
        // All three markers are written as Point elements with nothing to name them, so only their
        // order (begin, command, enemy) tells them apart, and their different x values make a swap
        // visible. The -2.5 also covers a negative fraction.
        level.beginPoint = Marker("begin", new Vector3(1f, 0f, -2.5f));
        level.commandPoint = Marker("command", new Vector3(0f, 0f, 0f));
        level.enemyCommandPoint = Marker("enemy", new Vector3(100f, 0f, 0f));
        level.ShipExp = 50;

        // the neutral group comes first below the level, yet is written last
        var neutralGo = Marker("neutral", Vector3.zero, root.transform);
        // This group keeps its defaults except for its name and neutral flag, and has no ships.
        // Its block therefore shows what unset values look like: zeros throughout, but 1 as the
        // text of DesignatedSpace.
        Group neutral = neutralGo.AddComponent<Group>();
        neutral.IsNeutral = true;
        neutral.GroupName = "n";
        var waveGo = Marker("wave", Vector3.zero, root.transform);
        waveGo.SetActive(false); // inactive groups count
        Group wave = waveGo.AddComponent<Group>();
        wave.GroupName = "w";
        wave._Time = 30;
        wave.OverNumber = 2;
        wave.DesignatedShip = 4;
        // The vector and the radius end up in one element: the vector as its three position
        // attributes, the radius of 0.5 as its text.
        wave.DesignatedSpace = new Vector3(1f, 2f, 3f);
        wave.DesignatedRadius = 0.5f;
        Marker("s", new Vector3(10f, 0f, 20f), waveGo.transform).AddComponent<LevelEditor.Ship>().ShipID = "A0201p";
        return level;
    }

    [Fact]
    public void A_level_is_written_exactly_with_markup_escaped_and_no_final_line_feed()
    {
        // Booleans take two forms here: Network and IsTarget are written as True or False,
        // IsNeutral as 0 or 1. The OPCamera block appears with zeros and an empty Path although
        // the fixture sets nothing for it. Each line but the last ends in a line feed.
        const string expected =
            "\t<Scene>\n" +
            "\t\t<BattleName>Fish &amp; &lt;Chips&gt;</BattleName>\n" +
            "\t\t<BattleLevel>3</BattleLevel>\n" +
            "\t\t<Cost>5</Cost>\n" +
            "\t\t<SceneId>s1</SceneId>\n" +
            "\t\t<MapName>map01</MapName>\n" +
            "\t\t<RangeX>2000</RangeX>\n" +
            "\t\t<RangeY>1500</RangeY>\n" +
            "\t\t<WaitTime>10</WaitTime>\n" +
            "\t\t<TotalTime>300</TotalTime>\n" +
            "\t\t<MaxEnemy>8</MaxEnemy>\n" +
            "\t\t<FirstBoxId>b1</FirstBoxId>\n" +
            "\t\t<BoxId>b2</BoxId>\n" +
            "\t\t<GameMoney>100</GameMoney>\n" +
            "\t\t<EmenyShip>e</EmenyShip>\n" +
            "\t\t<MaybeDrop>d</MaybeDrop>\n" +
            "\t\t<TipsID>7</TipsID>\n" +
            "\t\t<LoadingID>2</LoadingID>\n" +
            "\t\t<Dialog>x</Dialog>\n" +
            "\t\t<Obstacle>1</Obstacle>\n" +
            "\t\t<Network>True</Network>\n" +
            "\t\t<OPCamera>\n" +
            "\t\t\t<Point positionX=\"0\" positionY=\"0\" positionZ=\"0\" />\n" +
            "\t\t\t<Rotate RoteX=\"0\" RoteY=\"0\" RoteZ=\"0\" />\n" +
            "\t\t\t<IsTarget>False</IsTarget>\n" +
            "\t\t\t<TargetPoint positionX=\"0\" positionY=\"0\" positionZ=\"0\" />\n" +
            "\t\t\t<Path></Path>\n" +
            "\t\t</OPCamera>\n" +
            "\t\t<Point positionX=\"1\" positionY=\"0\" positionZ=\"-2.5\" />\n" +
            "\t\t<Point positionX=\"0\" positionY=\"0\" positionZ=\"0\" />\n" +
            "\t\t<Point positionX=\"100\" positionY=\"0\" positionZ=\"0\" />\n" +
            "\t\t<ShipExp>50</ShipExp>\n" +
            "\t\t<Group IsNeutral=\"0\">\n" +
            "\t\t\t<GroupName>w</GroupName>\n" +
            "\t\t\t<playingTime>30</playingTime>\n" +
            "\t\t\t<overNumber>2</overNumber>\n" +
            "\t\t\t<DesignatedShip>4</DesignatedShip>\n" +
            "\t\t\t<DesignatedSpace positionX=\"1\" positionY=\"2\" positionZ=\"3\">0.5</DesignatedSpace>\n" +
            "\t\t\t<Ship positionX=\"10\" positionY=\"0\" positionZ=\"20\" RoteX=\"0\" RoteY=\"0\" RoteZ=\"0\">A0201p</Ship>\n" +
            "\t\t</Group>\n" +
            "\t\t<Group IsNeutral=\"1\">\n" +
            "\t\t\t<GroupName>n</GroupName>\n" +
            "\t\t\t<playingTime>0</playingTime>\n" +
            "\t\t\t<overNumber>0</overNumber>\n" +
            "\t\t\t<DesignatedShip>0</DesignatedShip>\n" +
            "\t\t\t<DesignatedSpace positionX=\"0\" positionY=\"0\" positionZ=\"0\">1</DesignatedSpace>\n" +
            "\t\t</Group>\n" +
            "\t</Scene>";
        Assert.Equal(expected, Fixture().ToXML());
    }

    /// <summary>
    /// One row for each required marker; nameof keeps the rows in step when a field is renamed.
    /// </summary>
    [Theory]
    [InlineData(nameof(Level.beginPoint))]
    [InlineData(nameof(Level.commandPoint))]
    [InlineData(nameof(Level.enemyCommandPoint))]
    public void A_missing_start_or_command_point_stops_the_export_naming_the_field(string field)
    {
        Level level = Fixture();
        // GetField finds public fields only, so turning one of these into a property would make
        // this lookup return null and fail the test here, before the export runs.
        typeof(Level).GetField(field)!.SetValue(level, null);
        var error = Assert.Throws<LevelExportException>(() => level.ToXML());
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// Kind 2 is given both a ship and a place and writes neither, so what is written depends on
    /// the kind and not on what happens to be set. Kind 4 adds the ship, kind 5 the ship and the
    /// place.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, "\t\t<Mission Id=\"1\" />\n")]
    [InlineData(2, true, true, "\t\t<Mission Id=\"2\" />\n")]
    [InlineData(4, true, false, "\t\t<Mission Id=\"4\" ShipId=\"boss&amp;co\" />\n")]
    [InlineData(5, true, true, "\t\t<Mission Id=\"5\" ShipId=\"boss&amp;co\" Location=\"1.5,0,-3\" />\n")]
    public void A_mission_writes_what_its_kind_needs(int id, bool ship, bool place, string expected)
    {
        Mission mission = new GameObject("m").AddComponent<Mission>();
        mission.Id = id;
        // The ship is exported by its object's name, which is why the name holds an ampersand: it
        // has to come out as &amp; inside the attribute.
        if (ship) mission.ShipId = new GameObject("boss&co");
        if (place) mission.Localtion = Marker("at", new Vector3(1.5f, 0f, -3f)).transform;
        Assert.Equal(expected, mission.ToXML());
    }

    /// <summary>
    /// Each row supplies one reference and leaves out the one its kind needs: kind 3 gets a place
    /// but no ship, kind 5 a ship but no place. The exception has to leave Level.ToXML with its
    /// message unchanged, because the whole text is compared.
    /// </summary>
    [Theory]
    [InlineData(3, false, true, "没有选择战舰")]
    [InlineData(5, true, false, "没有选择位置")]
    public void A_mission_without_its_ship_or_place_fails_the_whole_level(int id, bool ship, bool place, string message)
    {
        Level level = Fixture();
        level.mission = new GameObject("m").AddComponent<Mission>();
        level.mission.Id = id;
        if (ship) level.mission.ShipId = new GameObject("boss");
        if (place) level.mission.Localtion = new GameObject("at").transform;
        Assert.Equal(message, Assert.Throws<LevelExportException>(() => level.ToXML()).Message);
    }

    /// <summary>
    /// The inactive row matters because a component search that skips inactive objects would miss
    /// the first mission and add a second. The final count also shows that the mission sits on the
    /// given object itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_levels_own_mission_is_found_again_whether_its_object_is_active_or_not(bool active)
    {
        var root = new GameObject("level");
        root.SetActive(active);
        Mission first = Mission.GetOrAdd(root.transform);
        Assert.Same(first, Mission.GetOrAdd(root.transform));
        Assert.Single(root.GetComponents<Mission>());
    }

    /// <summary>
    /// One marker serves both exporters, since Obstacle and Template sit on the same root and must
    /// write the same skill line. Only the wrappers differ: the obstacle's text ends with a line
    /// feed, the template's does not.
    /// </summary>
    [Fact]
    public void Obstacles_and_templates_write_their_skills_with_whole_positions()
    {
        var root = new GameObject("obstacles");
        Obstacle obstacle = root.AddComponent<Obstacle>();
        // The coordinates tell truncation from other ways of making whole numbers: 12.7, -3.2 and
        // 0.9 become 12, -3 and 0, where rounding would give 13 and 1, and flooring would give -4.
        // The marker is then switched off, so inactive skills must be exported too.
        GameObject marker = Marker("rock", new Vector3(12.7f, -3.2f, 0.9f), root.transform);
        marker.SetActive(false);
        SK sk = marker.AddComponent<SK>();
        sk.SkillID = "s9";
        sk.Probability = 0.25f;
        // Interval, RandomXZ and RandomAngleY are never set in this test, so 1, 200 and 30 are the
        // component's defaults, and changing a default breaks this string. The tab before IsRandom
        // and the space before the closing bracket belong to the format.
        const string skill = "\t\t\t<Skill \tIsRandom=\"False\" PlayingTime=\"0\" Interval=\"1\" Position=\"12,-3,0\" Rotation=\"0,0,0\" RandomXZ=\"200\" RandomAngleY=\"30\" Probability=\"0.25\" >s9</Skill>\n";
        Assert.Equal("\t\t<Obstacle> \n" + skill + "\t\t</Obstacle>\n", obstacle.ToXML());
        Template template = root.AddComponent<Template>();
        template.templateID = 4;
        Assert.Equal("\t<Template ID=\"4\" >\n" + skill + "\t</Template>", template.ToXML());
    }

    /// <summary>
    /// onInit carries the record's values to the markers, and onUpdate carries the markers'
    /// positions back into the record. The marker is moved only after onInit, so the value 9 can
    /// reach the record only through onUpdate.
    /// </summary>
    [Fact]
    public void The_record_model_follows_its_markers_both_ways()
    {
        var behaviour = new GameObject("battle").AddComponent<BattleBehaviour>();
        behaviour.battle = new LevelEditor.Battle { rivalryPoint = new Vector3(5f, 0f, 5f), opCameraRotate = new Vector3(30f, 0f, 0f) };
        behaviour.rivalryPoint = new GameObject("rival");
        behaviour.cameraPoint = new GameObject("camera");
        behaviour.onInit();
        Assert.Equal(new Vector3(5f, 0f, 5f), behaviour.rivalryPoint.transform.position);
        // Compared to three decimals, because the angle is read back from the transform's rotation
        // and may pick up a small float error.
        Assert.Equal(30f, behaviour.cameraPoint.transform.eulerAngles.x, 3);
        var shipMarker = Marker("ship", new Vector3(7f, 0f, 1f));
        // The nested braces add to the list that BattleGroup creates for itself, so ships must not
        // start out null. The group joins after onInit, which leaves onUpdate to fill in
        // shipPosition.
        behaviour.battleGroups.Add(new BattleGroup { ships = { new BattleShip { shipObject = shipMarker } } });
        behaviour.rivalryPoint.transform.position = new Vector3(9f, 0f, 9f);
        behaviour.onUpdate();
        Assert.Equal(new Vector3(9f, 0f, 9f), behaviour.battle.rivalryPoint);
        Assert.Equal(new Vector3(7f, 0f, 1f), behaviour.battleGroups[0].ships[0].shipPosition);
    }
}
