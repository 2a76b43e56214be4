/*
 * Checks how a screen point is turned into a ship, a point on the battlefield or a layer mask.
 * PickScene sets up a main camera above the origin and places ships at ground level. Its Screen
 * method projects a ground position to the screen, and the tests feed that point back into
 * Selection, so the ray comes down on the chosen spot. A pick tries the ray first and then a
 * sphere around the point where the ray meets the plane. The last two tests need no scene and
 * check the ray arithmetic and the layer numbers directly.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Input;

public class SelectionTests
{
    /// <summary>A main camera 500 above the origin looking straight down, and ships (boxes 40 wide) on the spaceship layer.</summary>
    private sealed class PickScene : IDisposable
    {
        private readonly ShipScope m_scope = new();
        public readonly Camera Camera;
        private int m_next = 1;

        public PickScene()
        {
            var eye = new GameObject("eye") { tag = Camera.MainCameraTag };
            eye.transform.position = new Vector3(0f, 500f, 0f);
            eye.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
            Camera = eye.AddComponent<Camera>();
        }

        /// <summary>
        /// Ships get increasing record numbers, and the tag decides whose side a ship is on for the
        /// priority pick.
        /// </summary>
        public Core Ship(string tag, float x, float z)
        {
            Core ship = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(m_next++), tag), null, new Vector3(x, 0f, z));
            // The layer is set on the built ship because the picks look for ships by layer.
            ship.gameObject.layer = LayerManager.spaceshipLayer;
            return ship;
        }

        public Vector3 Screen(float x, float z)
        {
            // One frame runs before the projection, so ships placed before this call have been
            // through a frame when the pick is made.
            m_scope.Frames(1);
            return Camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        }

        public void Dispose() => m_scope.Dispose();
    }

    [Fact]
    public void A_ray_on_an_enemy_gives_the_enemy_unless_the_players_own_ship_lies_within_the_radius()
    {
        using var scene = new PickScene();
        Core enemy = scene.Ship(TagUtility.Rivalry, 0f, 0f);
        // The hull is 40 wide, so its near edge lies at 45 - 20 = 25 from the tapped point, inside
        // the radius of 35.
        Core own = scene.Ship(TagUtility.Client, 45f, 0f);
        // A friend just as near on the other side shows that the priority goes to the player's own
        // ship and not to whichever neighbour is close.
        scene.Ship(TagUtility.Friend, -45f, 0f);
        Vector3 p = scene.Screen(0f, 0f);

        Assert.Same(enemy, Selection.PickShip(p.x, p.y, 35f));
        Assert.Same(own, Selection.PickShipPriorityMe(p.x, p.y, 35f));
    }

    [Theory]
    [InlineData(TagUtility.Rivalry)]
    [InlineData(TagUtility.Friend)]
    public void Without_an_own_ship_near_the_priority_pick_gives_the_ship_under_the_finger_not_its_neighbour(string tag)
    {
        using var scene = new PickScene();
        Core tapped = scene.Ship(tag, 0f, 0f);
        // its neighbour's hull lies 25 from the plane point, inside the radius
        scene.Ship(TagUtility.Rivalry, 45f, 0f);
        Vector3 p = scene.Screen(0f, 0f);

        Assert.Same(tapped, Selection.PickShipPriorityMe(p.x, p.y, 35f));
    }

    [Theory]
    // the plane point lies 32 from the nearest point of the ship's box
    [InlineData(35f, true)]
    [InlineData(30f, false)]
    public void A_missed_ray_falls_back_on_the_sphere_around_the_plane_point(float radius, bool found)
    {
        using var scene = new PickScene();
        Core ship = scene.Ship(TagUtility.Rivalry, 52f, 0f);
        Vector3 p = scene.Screen(0f, 0f);

        Assert.Equal(found ? ship : null, Selection.PickShip(p.x, p.y, radius));
        // Runs in a row whose radius equals the constant. The quick pick, which takes no radius
        // from the caller, must then come back empty for the same point.
        if (radius == Selection.ImmediatelyPickRadius) Assert.Null(Selection.ImmediatelyPickShip(p.x, p.y));
        // without an own ship the priority pick settles for the last one it found
        Assert.Equal(found ? ship : null, Selection.PickShipPriorityMe(p.x, p.y, radius));
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_picked()
    {
        using var scene = new PickScene();
        scene.Ship(TagUtility.Rivalry, 0f, 0f);
        // The camera is removed at once, with no frame in between, while a ship still stands in
        // the scene. An empty result therefore comes from the missing camera.
        Object.DestroyImmediate(scene.Camera.gameObject);
        Assert.Null(Selection.PickShip(640f, 360f, 35f));
        Assert.False(Selection.IsMouseInSpaceShip(new Vector3(640f, 360f, 0f), out _));
    }

    [Theory]
    [InlineData(80f, -70f, 50f, -50f)]
    [InlineData(-20f, 30f, -20f, 30f)]
    public void The_range_point_is_clamped_to_the_battlefield_axis_by_axis(float x, float z, float ex, float ez)
    {
        using var scene = new PickScene();
        Vector3 p = scene.Screen(x, z);
        // A field of 100 × 100 reaches 50 either way from the centre. So (80, -70) becomes (50,
        // -50), each axis cut on its own, while (-20, 30) is inside and stays as it is.
        Vector3 point = Selection.PickGameRangePoint(p.x, p.y, new Vector3(100f, 10f, 100f));
        Assert.Equal(ex, point.x, 2);
        Assert.Equal(0f, point.y, 2);
        Assert.Equal(ez, point.z, 2);
    }

    [Fact]
    public void A_level_ray_crosses_no_plane_and_gives_its_origin()
    {
        // The direction has no y part, so the distance to a height would mean dividing by zero.
        // The origin is the agreed answer for that case.
        var ray = new Ray(new Vector3(1f, 5f, 2f), Vector3.forward);
        Assert.Equal(ray.origin, Selection.CalculateRayY(ray, 0f));
        // From height 5 straight down to the plane at 3 the ray travels 2 and ends at (0, 3, 0).
        Assert.Equal(new Vector3(0f, 3f, 0f), Selection.CalculateRayY(new Ray(new Vector3(0f, 5f, 0f), Vector3.down), 3f));
    }

    [Fact]
    public void Layers_take_their_numbers_from_the_names_and_an_unknown_name_gives_bit_31()
    {
        Assert.Equal(LayerMask.NameToLayer("spaceship"), LayerManager.spaceshipLayer);
        Assert.Equal(1 << LayerManager.spaceshipLayer, LayerManager.spaceShipLayerMask);
        Assert.Equal(LayerMask.GetMask("UI"), LayerManager.uiLayerMask);
        // NameToLayer gives -1 for an unknown name. C# uses the low five bits of an int's shift
        // count, so 1 << -1 is the same as 1 << 31.
        Assert.Equal(1 << 31, LayerManager.MaskOf(-1));
    }
}
