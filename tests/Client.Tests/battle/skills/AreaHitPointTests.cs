/*
 * Checks AreaHitPoint.Refine against the engine's own ray query. Each scene places a target in
 * front of a pulse at the origin, works out the expected point with WorldsFirstHit, and compares
 * Refine's answer with both that point and a number worked out by hand. When the ray finds nothing
 * on the target, the estimate passed in must come back unchanged.
 */
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class AreaHitPointTests : SkillTest
{
    /// <summary>
    /// Lies off the ray, which runs along +z from the origin, so it cannot be mistaken for a real
    /// hit.
    /// </summary>
    private static readonly Vector3 Estimate = new(-1, -1, -1);

    public enum Scene
    {
        Straight,
        Aside,
        BehindAnother,
        NearerOwnCollider,
        NearerOwnColliderDisabled,
        NearerOwnTriggerUnseen,
        NearerOwnTriggerSeen,
        OwnColliderPastTheLength,
        MovedSinceTheLastQuery,
    }

    // the pulse sits at the origin facing +z; the object hit stands 10 ahead with a box of size 2 unless the scene says
    [Theory]
    [InlineData(Scene.Straight, 9f)]
    [InlineData(Scene.Aside, float.NaN)]
    [InlineData(Scene.BehindAnother, 9f)]
    [InlineData(Scene.NearerOwnCollider, 6f)]
    [InlineData(Scene.NearerOwnColliderDisabled, 9f)]
    [InlineData(Scene.NearerOwnTriggerUnseen, 9f)]
    [InlineData(Scene.NearerOwnTriggerSeen, 6f)]
    [InlineData(Scene.OwnColliderPastTheLength, float.NaN)]
    [InlineData(Scene.MovedSinceTheLastQuery, 7f)]
    public void The_point_is_the_first_the_worlds_ray_finds_on_the_objects_colliders(Scene scene, float nearZ)
    {
        // This setting is global to the physics engine, so it is saved here and put back even when
        // an assertion fails.
        bool triggers = Physics.queriesHitTriggers;
        try
        {
            var pulse = new GameObject("pulse");
            var target = new GameObject("target");
            // Aside moves the box to x from 4 to 6, clear of a ray that stays at x = 0.
            target.transform.position = new Vector3(scene == Scene.Aside ? 5f : 0f, 0f, 10f);
            var hull = target.AddComponent<BoxCollider>();
            hull.size = new Vector3(2, 2, 2);
            // The ray is only as long as the distance to the target's transform, 10, while the
            // shifted box begins at 10 + 3 - 1 = 12, out of reach.
            if (scene == Scene.OwnColliderPastTheLength) hull.center = new Vector3(0, 0, 3);
            if (scene == Scene.BehindAnother) Ball("other", new Vector3(0, 0, 5));
            if (scene is Scene.NearerOwnCollider or Scene.NearerOwnColliderDisabled or Scene.NearerOwnTriggerUnseen or Scene.NearerOwnTriggerSeen)
            {
                var nose = target.AddComponent<SphereCollider>();
                // The sphere's centre lands at 10 - 3 = 7, so with radius 1 its near side is at 6,
                // ahead of the hull's face at 9.
                nose.center = new Vector3(0, 0, -3);
                nose.radius = 1f;
                nose.enabled = scene != Scene.NearerOwnColliderDisabled;
                nose.isTrigger = scene is Scene.NearerOwnTriggerUnseen or Scene.NearerOwnTriggerSeen;
            }
            Physics.queriesHitTriggers = scene != Scene.NearerOwnTriggerUnseen;
            if (scene == Scene.MovedSinceTheLastQuery)
            {
                // Physics learns the old place, z = 10, and is not told of the move. The answer
                // must still be 8 - 1 = 7; against the old box, a ray of length 8 would stop short
                // of the face at 9.
                Physics.SyncTransforms();
                target.transform.position = new Vector3(0, 0, 8);
            }

            Vector3 expected = WorldsFirstHit(pulse.transform, hull);
            Vector3 point = AreaHitPoint.Refine(pulse.transform, hull, Estimate);

            Assert.Equal(expected, point);
            // NaN marks the rows without a hit, which expect the estimate.
            Assert.Equal(float.IsNaN(nearZ) ? Estimate : new Vector3(0, 0, nearZ), point);
        }
        finally
        {
            Physics.queriesHitTriggers = triggers;
        }
    }

    // every collider on the ray of the collider's layer, nearest first: the first of the collider's object
    private static Vector3 WorldsFirstHit(Transform skill, Collider collider)
    {
        float length = Vector3.Distance(skill.position, collider.transform.position);
        // Matching is by game object, not by collider, so the nose sphere can answer for the hull
        // while other objects on the layer are passed over.
        foreach (RaycastHit hit in Physics.RaycastAll(skill.position, skill.forward, length, 1 << collider.gameObject.layer))
            if (hit.collider!.gameObject == collider.gameObject) return hit.point;
        return Estimate;
    }
}
