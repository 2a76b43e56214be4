using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace SkillEditor;

/// <summary>
/// The skill editor's scene, built from simple shapes: the firing ship and the target ship templates (a hull with
/// a bow gun mount), a guided missile as the edited skill with its body and trail, a top-down camera on the wheel
/// and a light. The manager copies the ships when it is enabled.
/// </summary>
public static class SkillEditorStage
{
    public const string MissileName = "editor_missile";
    public const string TrailName = "editor_missile_trail";

    public static EditSkillManager Build()
    {
        // skills end when they leave the battlefield's bounds: the stage has its own
        FightRange.Initialize(new Vector3(5000f, 5000f, 5000f));
        var root = new GameObject("Skill Editor");
        root.SetActive(false);
        EditSkillManager manager = root.AddComponent<EditSkillManager>();
        if (FightResourceFactory.Loader is not ShieldLoader)
            FightResourceFactory.Loader = new ShieldLoader(FightResourceFactory.GetResourcePath(manager.shieldEffect, FightResourceType.Effect)!, FightResourceFactory.Loader);
        manager.mySpaceship = ShipTemplate("Firing Ship", new Color(0.3f, 0.55f, 1f), root.transform);
        manager.myTarget = ShipTemplate("Target Ship", new Color(1f, 0.35f, 0.3f), root.transform);
        manager.BulletEffect = Missile(root.transform);
        manager.TrailEffect = Trail(root.transform);
        manager.skill = MissileSkill();

        var eye = new GameObject("Editor Camera") { tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 3000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(8 / 255f, 10 / 255f, 20 / 255f);
        eye.transform.rotation = Quaternion.Euler(88f, 0f, 0f);
        eye.AddComponent<EditSkillCamera>();
        var sun = new GameObject("Light");
        sun.AddComponent<Light>().type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(50f, 30f, 0f);

        root.SetActive(true);
        return manager;
    }

    /// <summary>A guided missile: fast, turning towards its target, exploding on contact.</summary>
    public static SkillData MissileSkill()
    {
        var skill = new SkillData
        {
            templateId = 1,
            skillId = 1,
            perShootNumber = 1,
            virtualMuzzleNum = 1,
            skillNumb = 1000,
            initSpeed = 60,
            acceleration = 160,
            maxSpeed = 200,
            lifeTime = 4f,
            guideInterval = 0.2f,
            cornerSpeed = 120,
            destroyed = true,
            life = 30,
            rangeOfAction = 25,
            targetType = 22,
            hitRate = 1f,
            minHotDamage = 10,
            maxHotDamage = 20,
            maxShootRange = 1000,
            lifeTDistance = 1000,
            otherDamagePercent = 1f,
        };
        skill.SetSkillType(SkillType.Bullet);
        return skill;
    }

    /// <summary>An inactive ship of simple shapes under <paramref name="parent"/>: a hull with its four sides and a bow gun mount.</summary>
    public static GameObject ShipTemplate(string name, Color colour, Transform parent)
    {
        var size = new Vector3(24f, 8f, 60f);
        var ship = new GameObject(name) { layer = SkillLayers.Spaceship };
        ship.transform.SetParent(parent, false);
        ship.AddComponent<BoxCollider>().size = size;
        Rigidbody body = ship.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        GameObject Part(GameObject under, string partName, Vector3 at)
        {
            var part = new GameObject(partName);
            part.transform.SetParent(under.transform, false);
            part.transform.localPosition = at;
            return part;
        }
        GameObject front = Part(ship, "front", new Vector3(0f, 0f, size.z * 0.5f));
        GameObject back = Part(ship, "back", new Vector3(0f, 0f, -size.z * 0.5f));
        GameObject left = Part(ship, "left", new Vector3(-size.x * 0.5f, 0f, 0f));
        GameObject right = Part(ship, "right", new Vector3(size.x * 0.5f, 0f, 0f));
        Part(ship, "EngineTarget", new Vector3(0f, 0f, -size.z * 0.6f));
        // a name ending in 1 is a forward mount on the bow
        GameObject mount = Part(ship, "Weapon1", new Vector3(0f, size.y * 0.5f, size.z * 0.5f + 6f));
        Muzzle muzzle = Part(mount, "Muzzle1", new Vector3(0f, 0f, 2f)).AddComponent<Muzzle>();
        muzzle.MuzzleTag = 1;
        muzzle.batterTypeList = [SkillType.Bullet];
        mount.AddComponent<WeaponController>();
        Shape(ship, PrimitiveType.Cube, Vector3.zero, size, colour);
        Shape(ship, PrimitiveType.Cube, new Vector3(0f, size.y * 0.7f, -size.z * 0.15f), new Vector3(size.x * 0.4f, size.y * 0.6f, size.z * 0.25f), colour * 0.8f);
        Core core = ship.AddComponent<Core>();
        core.frontObj = front;
        core.backObj = back;
        core.leftObj = left;
        core.rightObj = right;
        ship.SetActive(false);
        return ship;
    }

    /// <summary>An inactive missile body (a trigger ball around an orange block) under <paramref name="parent"/>.</summary>
    public static GameObject Missile(Transform parent)
    {
        var body = new GameObject(MissileName) { layer = SkillLayers.Skill };
        body.transform.SetParent(parent, false);
        SphereCollider ball = body.AddComponent<SphereCollider>();
        ball.radius = 3f;
        ball.isTrigger = true;
        Shape(body, PrimitiveType.Cube, Vector3.zero, new Vector3(4f, 4f, 12f), new Color(1f, 0.6f, 0.2f));
        body.SetActive(false);
        return body;
    }

    private static GameObject Trail(Transform parent)
    {
        var trail = new GameObject(TrailName);
        trail.transform.SetParent(parent, false);
        TrailRenderer line = trail.AddComponent<TrailRenderer>();
        line.time = 0.6f;
        line.startWidth = 3f;
        line.endWidth = 0f;
        line.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = new Color(1f, 0.7f, 0.3f, 0.8f) };
        trail.SetActive(false);
        return trail;
    }

    /// <summary>Makes the target's shield (a translucent sphere around the hull); other loads go to the loader before it.</summary>
    private sealed class ShieldLoader(string shieldPath, IFightResourceLoader others) : IFightResourceLoader
    {
        public void PreLoadResource(string path, Action onLoaded) => others.PreLoadResource(path, onLoaded);
        public void CacheResource(string path, int count) => others.CacheResource(path, count);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => others.LoadResourceAlone(path, onLoaded);

        public void LoadResource(string path, Action<GameObject?> onLoaded)
        {
            if (path != shieldPath)
            {
                others.LoadResource(path, onLoaded);
                return;
            }
            var shield = new GameObject("Shield") { layer = SkillLayers.Device };
            // a unit ball: the shield sizes it to the hull it wraps
            shield.AddComponent<SphereCollider>().radius = 0.5f;
            Shape(shield, PrimitiveType.Sphere, Vector3.zero, Vector3.one, new Color(0.4f, 0.8f, 1f, 0.35f));
            shield.SetActive(false);
            onLoaded(shield);
        }
    }

    private static void Shape(GameObject parent, PrimitiveType type, Vector3 at, Vector3 scale, Color colour)
    {
        GameObject mesh = GameObject.CreatePrimitive(type);
        Object.DestroyImmediate(mesh.GetComponent<Collider>());
        mesh.layer = parent.layer;
        mesh.transform.SetParent(parent.transform, false);
        mesh.transform.localPosition = at;
        mesh.transform.localScale = scale;
        mesh.GetComponent<Renderer>()!.material!.color = colour;
    }
}
