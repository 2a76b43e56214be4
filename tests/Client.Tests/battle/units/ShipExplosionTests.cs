/*
 * Follows a ship from its fatal hit through the explosion effect to the wreck leaving the scene.
 * PoolLoader replaces the shared resource loader and records what is given back, while
 * ShakeRecorder stands in for the battle camera. The first test checks where the effect appears,
 * its sound, the camera shake and the order of returns; the second checks that a missing effect
 * does not keep the wreck in the scene.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class ShipExplosionTests
{
    /// <summary>Pools that hand out one explosion (with a 2 s particle effect) and record what comes back.</summary>
    private sealed class PoolLoader : IFightResourceLoader
    {
        /// <summary>
        /// Kept in call order, which the test relies on: the explosion comes back first and the
        /// wreck second.
        /// </summary>
        public readonly List<(string path, GameObject obj, float delay)> returned = new();
        public GameObject? made;

        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        /// <summary>
        /// Knows one path and returns null for others. The particle system sits on a child object,
        /// so its 2 s duration is found only by searching below the root.
        /// </summary>
        public GameObject? CreateGameObject(string path)
        {
            if (path != "prefabs/effects/boom") return null;
            made = new GameObject("boom");
            var child = new GameObject("sparks");
            child.transform.SetParent(made.transform, false);
            ParticleSystem.MainModule main = child.AddComponent<ParticleSystem>().main;
            main.duration = 2f;
            return made;
        }

        /// <summary>
        /// Records the request and destroys nothing, so the test can still inspect the objects
        /// afterwards.
        /// </summary>
        public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) => returned.Add((path, obj, delay));
    }

    private sealed class ShakeRecorder : IFightCamera
    {
        public readonly List<(float delta, float fps)> shakes = new();
        public bool IsLive => true;
        public Vector2 focusPoint { get; set; }
        public void Shake(float shakeDelta, float fps) => shakes.Add((shakeDelta, fps));
    }

    [Theory]
    [InlineData(SpaceshipType.cruiser, 0)]
    [InlineData(SpaceshipType.battleship, 1)]
    [InlineData(SpaceshipType.titan, 1)]
    public void A_dying_ship_blows_up_where_it_is_and_only_battleships_and_larger_shake_the_camera(SpaceshipType type, int shakes)
    {
        using var statics = new ShipScope();
        // The loader is static and shared with other tests, so it is saved here and put back in
        // the finally block even when an assert fails.
        IFightResourceLoader before = FightResourceFactory.Loader;
        var loader = new PoolLoader();
        FightResourceFactory.Loader = loader;
        try
        {
            var camera = new ShakeRecorder();
            var battle = new StandaloneBattle { FightCamera = camera };
            SpaceshipData record = ShipRig.Record(1);
            record.subType = (int)type;
            // A yaw of 90 degrees turns the ship's forward to +x, which is why the explosion is
            // compared with Vector3.right, allowing for rounding in the rotation.
            Core ship = battle.Add(record, new Vector3(30f, 0f, 40f), yaw: 90f);
            ship.bigBang.name = "boom";
            ship.bigBang.delayTime = 1f;

            ship.ApplyDamage(5000, SpaceshipPart.Core);
            statics.Frames(1);
            GameObject boom = loader.made!;
            Assert.Equal(new Vector3(30f, 0f, 40f), boom.transform.position);
            Assert.True((boom.transform.forward - Vector3.right).magnitude < 1e-4f);
            Assert.Equal(new[] { boom }, battle.sounds);
            Assert.Equal(2f, ship.m_bigBangDuration);
            Assert.Equal(("prefabs/effects/boom", boom, 2f), loader.returned.Single());
            // A count of 0 makes the expected list empty, so the cruiser row asserts that no shake
            // was asked for.
            Assert.Equal(Enumerable.Repeat((1f, 30f), shakes), camera.shakes);
            Assert.True(ship.gameObject.activeSelf);

            // Thirteen frames make 1.3 s, past the 1 s delayTime but short of the effect's 2 s:
            // the ship leaves on its own delay and does not wait for the particles.
            statics.Frames(12);
            Assert.False(ship.gameObject.activeSelf);
            Assert.Equal(("prefabs/ships/ship", ship.gameObject, Core.WreckReleaseDelay), loader.returned[1]);
        }
        finally
        {
            FightResourceFactory.Loader = before;
        }
    }

    [Fact]
    public void A_ship_whose_explosion_does_not_load_still_leaves_after_its_delay()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        ship.bigBang.name = "missing";
        ship.bigBang.delayTime = 0.5f;
        ship.ApplyDamage(5000, SpaceshipPart.Core);
        // At 0.3 s the wreck is still inside its 0.5 s delay; the five frames below bring it to
        // 0.8 s.
        statics.Frames(3);
        Assert.True(ship.gameObject.activeSelf);
        Assert.Empty(battle.sounds);
        statics.Frames(5);
        Assert.False(ship.gameObject.activeSelf);
    }
}
