/*
 * Checks what FightShipFactory and the IShipSpawner interface do to a ship: the figures held by
 * its HintController, its colours and switches, the material requested for its hull, and its
 * parent node. The dress tests fill an Aux with templates or colours, call Dress on a ShipRig
 * model with a side tag, and read the result back from the ship's components. Two of them dress
 * the same ship again, as happens to a pooled body. The last two tests replace a collaborator, the
 * resource loader or the spawner, with a nested stub. Every test opens a ShipScope before it
 * creates engine objects.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class FightShipDressTests
{
    /// <summary>
    /// Gives each public GameObject field of Aux an object named after that field, so a copy can be
    /// traced to its template by name. Reflection picks up a newly added template field without a
    /// change here.
    /// </summary>
    private static Aux Templates()
    {
        var aux = new Aux();
        foreach (var field in typeof(Aux).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            field.SetValue(aux, new GameObject(field.Name));
        return aux;
    }

    // which figure holds a copy of which template
    private static string[] Figures(HintController? hints)
    {
        // Dress may leave a ship without a HintController, which counts as having no figures.
        if (hints == null) return Array.Empty<string>();
        return typeof(HintController).GetFields()
            .Where(f => f.FieldType == typeof(GameObject) && f.GetValue(hints) is GameObject)
            .Select(f => $"{f.Name}={((GameObject)f.GetValue(hints)!).name}")
            .ToArray();
    }

    /// <summary>
    /// Each row is a tag and the exact list of filled HintController fields. The lists are compared
    /// in order, so they must follow the order in which reflection returns the fields, and a figure
    /// too many fails as surely as a missing one.
    /// </summary>
    public static TheoryData<string, string[]> Sides => new()
    {
        { TagUtility.Client, new[] {
            "m_weaponHint=WeaponHint", "m_lineTacticalHint=LineHint", "m_leftSidesTacticalHint=LeftSidesHint",
            "m_rightSidesTacticalHint=RightSidesHint", "m_rangeTacticalHint=RangeHint", "m_ringTacticalHint=RingHint",
            "m_pointerTacticalHint=PointerHint", "m_freeTacticalHint=FreeHint", "m_fullTacticalHint=FullRingHint",
            "m_jumpObject=InGamePlanePrefab" } },
        { TagUtility.Rivalry, new[] {
            "m_lineTacticalHint=LineHint", "m_leftSidesTacticalHint=LeftSidesHint", "m_rightSidesTacticalHint=RightSidesHint",
            "m_ringTacticalHint=RingHint", "m_fullTacticalHint=FullRingHint", "m_jumpObject=OutGamePlanePrefab" } },
        { TagUtility.SelfNeutral, new[] { "m_jumpObject=InGamePlanePrefab" } },
        { TagUtility.Obstacle, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Each_side_gets_its_figures_as_hidden_copies_under_the_ship(string tag, string[] figures)
    {
        using var scope = new ShipScope();
        Aux aux = Templates();
        Core ship = ShipRig.Model();

        FightShipFactory.Dress(ship, tag, aux);

        HintController? hints = ship.GetComponent<HintController>();
        Assert.Equal(figures, Figures(hints).Select(Strip));
        // SelfNeutral and Obstacle have no line figure, so these checks run for Client and Rivalry
        // only.
        if (hints?.m_lineTacticalHint is { } line)
        {
            Assert.False(line.activeSelf);
            Assert.Same(ship.transform, line.transform.parent);
            Assert.Equal(-5f, line.transform.localPosition.y);
        }
    }

    // copies may or may not carry a clone suffix; the template they came from is what counts
    private static string Strip(string figure) => figure.Replace("(Clone)", string.Empty);

    [Theory]
    [InlineData(TagUtility.Client, "player")]
    [InlineData(TagUtility.RivalryNeutral, "enemy")]
    [InlineData(TagUtility.Friend, "neutral")]
    [InlineData(TagUtility.Obstacle, null)]
    public void Each_side_has_its_highlight_and_flame_colours(string tag, string? side)
    {
        using var scope = new ShipScope();
        // Six different red values, so a swap of sides, or of highlight and flame within a side,
        // cannot pass.
        var aux = new Aux
        {
            playerHightlightColor = new Color(0.1f, 0f, 0f),
            playerEngineColor = new Color(0.2f, 0f, 0f),
            enemyHightlightColor = new Color(0.3f, 0f, 0f),
            enemyEngineColor = new Color(0.4f, 0f, 0f),
            neutralHightlightColor = new Color(0.5f, 0f, 0f),
            neutralEngineColor = new Color(0.6f, 0f, 0f),
        };
        Core ship = ShipRig.Model();
        // Read before Dress, because for the Obstacle row the expected result is whatever the
        // model already had.
        Color highlight = ship.Hightlight.hightlightColor, flame = ship.Engine.GetTrailColor();

        FightShipFactory.Dress(ship, tag, aux);

        (Color, Color) expected = side switch
        {
            "player" => (aux.playerHightlightColor, aux.playerEngineColor),
            "enemy" => (aux.enemyHightlightColor, aux.enemyEngineColor),
            "neutral" => (aux.neutralHightlightColor, aux.neutralEngineColor),
            _ => (highlight, flame),
        };
        Assert.Equal(expected, (ship.Hightlight.hightlightColor, ship.Engine.GetTrailColor()));
    }

    // the same template serves both sides: its pooled body goes from an own ship to a rival and back
    [Fact]
    public void A_body_dressed_again_for_another_side_has_only_that_sides_figures_and_switches()
    {
        using var scope = new ShipScope();
        Aux aux = Templates();
        Core ship = ShipRig.Model();
        FightShipFactory.Dress(ship, TagUtility.Client, aux);
        HintController hints = ship.GetComponent<HintController>()!;
        // Keep references to the first copies: the fields are overwritten by the next Dress, and
        // the old objects could not be checked afterwards.
        GameObject ownRing = hints.m_weaponHint!, ownPlane = hints.m_jumpObject!;

        FightShipFactory.Dress(ship, TagUtility.Rivalry, aux);
        Assert.Null(hints.m_weaponHint);
        Assert.False(ship.Switch.skillMessageSwitch);
        FightShipFactory.Dress(ship, TagUtility.Client, aux);
        // The old copies are checked only after a frame has run, which leaves room for removal
        // that takes effect at the end of a frame.
        scope.Frames(1);

        // Both references are non-null, so a false value here comes from the engine object's
        // conversion to bool and means that the object is destroyed.
        Assert.False(ownRing);
        Assert.False(ownPlane);
        // Counts children rather than reading the field, so a leftover copy from the first
        // dressing would show up as a second match. The prefix test accepts a name with or without
        // a clone suffix.
        Assert.Single(Enumerable.Range(0, ship.transform.childCount), i => ship.transform.GetChild(i).name.StartsWith("WeaponHint"));
        Assert.True(ship.Switch.skillMessageSwitch);
        Assert.True(ship.Switch.pathSwitch);
    }

    [Fact]
    public void A_body_dressed_again_has_no_free_point_chosen_by_the_last_ship()
    {
        using var scope = new ShipScope();
        Aux aux = Templates();
        Core ship = ShipRig.Model();
        FightShipFactory.Dress(ship, TagUtility.Client, aux);
        HintController hints = ship.GetComponent<HintController>()!;
        hints.SetFreeTactialValide(new Vector3(300f, 0f, 200f));
        // Proves that the point was really set; without this the final check could pass on a point
        // that was never accepted.
        Assert.True(hints.GetFreeTactialValide(out _));

        FightShipFactory.Dress(ship, TagUtility.Client, aux);

        Assert.False(hints.GetFreeTactialValide(out _));
    }

    [Fact]
    public void Rival_figures_come_from_the_foe_templates()
    {
        using var scope = new ShipScope();
        Aux aux = Templates();
        // The line figures of both sides are named LineHint, so a name cannot tell which template
        // was copied. The collider is put on the foe template alone and marks its copies.
        aux.LineHintPrefab_Foe!.AddComponent<BoxCollider>();
        Core ship = ShipRig.Model();

        FightShipFactory.Dress(ship, TagUtility.Rivalry, aux);

        Assert.NotNull(ship.GetComponent<HintController>()!.m_lineTacticalHint!.GetComponent<BoxCollider>());
    }

    /// <summary>Pools with one ship template whose hull node is spelt as given, and a record of material requests.</summary>
    private sealed class MaterialPools(string? hullNode) : IFightResourceLoader
    {
        public readonly List<(string File, string? Target)> Materials = new();
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        /// <summary>
        /// Ignores the path and builds a new model on each call. With a node name given, the tree
        /// is template / Ship / hullNode; with null there is no Ship node at all.
        /// </summary>
        public GameObject? CreateGameObject(string path)
        {
            Core ship = ShipRig.Model("template");
            if (hullNode != null)
            {
                var hull = new GameObject("Ship");
                hull.transform.SetParent(ship.transform, false);
                new GameObject(hullNode).transform.SetParent(hull.transform, false);
            }
            return ship.gameObject;
        }

        /// <summary>
        /// Only records the request and never calls onApplied. A null target is recorded as a null
        /// name, which the third row of the test below expects.
        /// </summary>
        public void SetRenderMaterial(string fileName, GameObject? target, Action? onApplied) => Materials.Add((fileName, target?.name));
    }

    [Theory]
    [InlineData("Ship_0", "Ship_0")]
    [InlineData("ship_0", "ship_0")]
    [InlineData(null, null)]
    public void The_ship_material_goes_to_the_hull_node_by_either_spelling(string? hullNode, string? target)
    {
        using var scope = new ShipScope();
        var pools = new MaterialPools(hullNode);
        // The loader is static, so it has to be in place before CreateSpaceship asks for the
        // ship's object.
        FightResourceFactory.Loader = pools;
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(3), TagUtility.Client);
        record.material = "m01";

        FightShipFactory.CreateSpaceship(null, ShipStatus.Idle, record, null, Vector3.one);

        // Compares the whole record: exactly one request, with the record's material name appended
        // to the ships folder. Without a hull node the request is still made, with a null target.
        Assert.Equal(new[] { ("Materials/Ships/m01", target) }, pools.Materials);
    }

    /// <summary>A spawner that knows nothing of parents: it only builds and places the ship.</summary>
    private sealed class PlacedShips : IShipSpawner
    {
        public Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange) =>
            ShipRig.Build(record, null, record.position);
    }

    [Fact]
    public void A_spawner_without_a_parent_of_its_own_puts_the_ship_under_the_given_node_where_it_stands()
    {
        using var scope = new ShipScope();
        var side = new GameObject("side").transform;
        // The parent stands away from the origin so that world and local positions differ. If the
        // ship kept (5, 0, 5) as its local position it would end at x = 105; keeping its world
        // position makes the local x -95.
        side.position = new Vector3(100f, 0f, 0f);
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(4), TagUtility.Client);
        record.position = new Vector3(5f, 0f, 5f);
        // Typed as the interface because PlacedShips itself declares no overload that takes a
        // parent node.
        IShipSpawner spawner = new PlacedShips();

        Core? ship = spawner.CreateSpaceship(new FightData(), record, ShipStatus.Idle, side, Vector3.one * 1000f);

        Assert.Same(side, ship!.transform.parent);
        Assert.Equal(new Vector3(5f, 0f, 5f), ship.transform.position);
    }
}
