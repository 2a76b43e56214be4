using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Views.Effects.Preview;

/// <summary>
/// The main page's device preview: the preview stage with a firing ship and one target built from simple
/// shapes, and a gun shell as the device shown. The stage's ship models and the shell's body come from its own
/// loaders while it is open; closing it gives the battle its loaders and skill parent back.
/// </summary>
public sealed class DevicePreviewStage : MonoBehaviour
{
    public const string PlayerModel = "preview_player", EnemyModel = "preview_enemy";

    private IFightResourceLoader? m_previousLoader;
    private SkillLoader? m_previousSkillLoader;
    private Transform? m_previousSkillParent;
    private PreviewManager? m_stage;

    public PreviewManager? Stage => m_stage;

    /// <summary>Builds the stage and starts loading its ships; the preview shows once <see cref="PreviewManager.Process"/> is 1.</summary>
    public static DevicePreviewStage Open()
    {
        var root = new GameObject("Device Preview");
        var preview = root.AddComponent<DevicePreviewStage>();
        var templates = new GameObject("Models");
        templates.transform.SetParent(root.transform, false);
        preview.m_previousLoader = FightResourceFactory.Loader;
        FightResourceFactory.Loader = new StageModels(preview.m_previousLoader,
            SkillEditor.SkillEditorStage.ShipTemplate(PlayerModel, new Color(0.3f, 0.55f, 1f), templates.transform),
            SkillEditor.SkillEditorStage.ShipTemplate(EnemyModel, new Color(1f, 0.35f, 0.3f), templates.transform));
        // the shell needs a body to be seen by and to hit with
        preview.m_previousSkillLoader = SkillResourcer.s_loader;
        SkillResourcer.s_loader = new StageShell(SkillEditor.SkillEditorStage.Missile(templates.transform));
        preview.m_previousSkillParent = SkillFactory.skillParent;
        var skills = new GameObject("Skills");
        skills.transform.SetParent(root.transform, false);
        SkillFactory.Build(skills.transform);

        preview.m_stage = new GameObject("Stage").AddComponent<PreviewManager>();
        preview.m_stage.transform.SetParent(root.transform, false);
        DeviceShowOff show = preview.m_stage.GetShowInfo();
        show.playerModel = PlayerModel;
        show.enemyModel = EnemyModel;
        show.enemyValideCount = 1;
        show.enemyMaxHp = 500;
        show.SetEnemyPosition(0, new Vector3(100f, 0f, 0f));
        show.playerSkill = Shell();
        // the page's own view of the stage, from behind and above the ship's line of fire: the main page has no scene camera
        (show.position, show.angle, show.fov) = (new Vector3(0f, 160f, -260f), new Vector3(32f, 0f, 0f), 50);
        preview.m_stage.camera = View(preview.m_stage.transform);
        show.Build();
        preview.m_stage.PreLoad();
        // the stage's own models come at once: the target faces the ship from the start, not only at the first shot
        preview.m_stage.Ready();
        return preview;
    }

    private static Camera View(Transform stage)
    {
        var eye = new GameObject("Preview Camera");
        eye.transform.SetParent(stage, false);
        Camera camera = eye.AddComponent<Camera>();
        camera.farClipPlane = 3000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(8 / 255f, 10 / 255f, 20 / 255f);
        var sun = new GameObject("Light");
        sun.transform.SetParent(stage, false);
        sun.AddComponent<Light>().type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(50f, 30f, 0f);
        return camera;
    }

    private static SkillData Shell() => new()
    {
        templateId = 1,
        m_skillType = SkillType.Bullet,
        bulletEffect = SkillEditor.SkillEditorStage.MissileName,
        perShootNumber = 1,
        virtualMuzzleNum = 1,
        lifeTime = 3f,
        initSpeed = 150,
        maxSpeed = 150,
        maxShootRange = 1000,
        lifeTDistance = 1000,
        hitRate = 1f,
        minHotDamage = 1,
        maxHotDamage = 2,
        m_attackMask = UnitMask.SpaceshipNoUav,
        m_enemyValidMask = UnitMask.SpaceshipNoUav,
    };

    /// <summary>The ship fires the device at the target; nothing while the stage is still loading.</summary>
    public void Fire()
    {
        if (m_stage == null || m_stage.Process < 1f) return;
        m_stage.Ready();
        m_stage.PlaySelf(1);
    }

    /// <summary>Clears the stage's units and shots and hands the loader and the skill parent back.</summary>
    public void Close()
    {
        m_stage?.Reset();
        m_stage = null;
        if (m_previousLoader != null) FightResourceFactory.Loader = m_previousLoader;
        m_previousLoader = null;
        if (m_previousSkillLoader != null) SkillResourcer.s_loader = m_previousSkillLoader;
        m_previousSkillLoader = null;
        SkillFactory.Build(m_previousSkillParent);
        Destroy(gameObject);
    }

    /// <summary>Copies of the stage's shell body by its name; every other effect from the skill loader's pools.</summary>
    private sealed class StageShell(GameObject body) : SkillLoader
    {
        public override GameObject? LoadObject(string name)
        {
            if (name != body.name) return base.LoadObject(name);
            GameObject copy = Object.Instantiate(body);
            copy.name = body.name;
            copy.SetActive(true);
            return copy;
        }

        public override void UnloadObject(string name, GameObject? go, float duration)
        {
            if (name != body.name) base.UnloadObject(name, go, duration);
            else if (go != null) Destroy(go, duration);
        }
    }

    /// <summary>The stage's two ship models by name; every other load goes to the loader before it.</summary>
    private sealed class StageModels(IFightResourceLoader others, GameObject player, GameObject enemy) : IFightResourceLoader
    {
        private GameObject? Model(string path) =>
            path == FightResourceFactory.GetResourcePath(PlayerModel, FightResourceType.Ship) ? player
            : path == FightResourceFactory.GetResourcePath(EnemyModel, FightResourceType.Ship) ? enemy : null;

        public void PreLoadResource(string path, Action onLoaded) => others.PreLoadResource(path, onLoaded);
        public void CacheResource(string path, int count) => others.CacheResource(path, count);
        public void LoadResource(string path, Action<GameObject?> onLoaded) => others.LoadResource(path, onLoaded);
        public GameObject? CreateGameObject(string path) => others.CreateGameObject(path);
        public bool IsExistResource(string path) => others.IsExistResource(path);
        public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) => others.DestroyGameObjectDelay(path, obj, delay, isDespawn);
        public void SetRenderMaterial(string fileName, GameObject? target, Action? onApplied) => others.SetRenderMaterial(fileName, target, onApplied);
        public void SetPoolRecycle(bool recycle) => others.SetPoolRecycle(recycle);
        public void SetPoolRecycleDespawn(bool recycle) => others.SetPoolRecycleDespawn(recycle);
        public bool IsExsitPool(string path) => others.IsExsitPool(path);
        public void LoadOriginal(string path) => others.LoadOriginal(path);
        public void CheckDestorySoon(string path) => others.CheckDestorySoon(path);

        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded)
        {
            GameObject? model = Model(path);
            if (model == null) others.LoadResourceAlone(path, onLoaded);
            else onLoaded(Object.Instantiate(model));
        }
    }
}
