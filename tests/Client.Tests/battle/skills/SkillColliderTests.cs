using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>Contacts of a skill's colliders reach the skill only while the collider is part of it.</summary>
public class SkillColliderTests : FactoryTest
{
    private const string BodyName = "fx_dying_body";

    /// <summary>Bodies with a trigger collider and a "Death" state of a second; given back, each stands until it is over.</summary>
    private sealed class DyingBodies : IEffectResources
    {
        public GameObject? LoadResource(string name)
        {
            if (name != BodyName) return null;
            var body = new GameObject(name);
            body.AddComponent<SphereCollider>().isTrigger = true;
            var controller = new AnimatorController();
            controller.AddState("Idle", null);
            controller.AddState(FightDefines.DeathAnimationParameter, null);
            body.AddComponent<Animator>().runtimeAnimatorController = controller;
            return body;
        }

        public void UnLoadResource(string name, GameObject obj, float duration) => Platform.Engine.Object.Destroy(obj, duration);
        public string GetResourcePath(string name) => "effect/" + name;
        public bool IsExistResource(string name) => name == BodyName;
        public bool IsExsitPool(string name) => name == BodyName;
        public void LoadOriginalNow(string name) { }
        public int ModelRanderer => 4;
    }

    private static TestShip Rival()
    {
        TestShip ship = Ship("Rivalry", new Vector3(0, 0, 1));
        ship.gameObject.layer = SkillLayers.Spaceship;
        ship.gameObject.AddComponent<SphereCollider>();
        return ship;
    }

    // the shell that blew up gives its body back to play its death; the next shot of its pool is the same object
    [Fact]
    public void The_dying_body_of_a_shell_strikes_nothing_for_the_next_shot_made_of_that_shell()
    {
        SkillResourcer.Resources = new DyingBodies();
        SkillData data = Data(SkillType.Bullet, d =>
        {
            d.bulletEffect = BodyName; d.maxKineticDamage = 100; d.lifeTDistance = 9999999; d.lifeTime = 9999999;
            d.SetEnemyValideMask(UnitMask.Frigate);
        });
        AbstractSkill Fire() => SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTag("Client").SetForward(Vector3.forward).Create()!;
        AbstractSkill first = Fire();
        Frame();
        GameObject oldBody = first.m_mainCollider!.gameObject;
        first.m_isDead = true;
        Frame();
        Assert.True(oldBody.activeSelf);
        Assert.Null(oldBody.transform.parent);

        AbstractSkill next = Fire();
        Assert.Same(first, next);
        Frame();
        TestShip ship = Rival();
        oldBody.SendMessage("OnTriggerEnter", ship.GetComponent<SphereCollider>());
        Assert.Equal(0, ship.damageTaken);
        Assert.True(next.gameObject.activeSelf);

        // its own body still strikes
        next.m_mainCollider!.gameObject.SendMessage("OnTriggerEnter", ship.GetComponent<SphereCollider>());
        Assert.Equal(100, ship.damageTaken);
        SkillResourcer.Resources = null;
    }
}
