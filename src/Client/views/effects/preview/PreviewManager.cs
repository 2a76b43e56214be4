/*
 * Runs a small firing scene from one shared DeviceShowOff. PreLoad asks for the ships and queues
 * the skills' effects; ship callbacks build units into the player field and the enemy and friend
 * lists, while a coroutine works through the effect queue and Process reports its progress. The
 * Play methods then release skills or send for a drone first. Since loads finish later, three
 * generation counters decide whether an arriving object still belongs to the present show. Dispose
 * removes the units, and disabling the component calls it too.
 */
using System.Collections;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.States;
using Client.Foundation;
using Platform.Engine;

namespace Client.Views.Effects.Preview;

/// <summary>
/// The device and skill preview stage inside a UI screen: the real ship and drone units fire the chosen device
/// at up to three enemies, outside any battle session. The scripts fill <see cref="GetShowInfo"/>, then
/// <see cref="PreLoad"/>, place (<see cref="Ready"/>), fire (<see cref="PlaySelf"/>, <see cref="PlayOther"/>),
/// stop and dispose. Skill indexes are the preview's own, so no battle index or seeded stream is touched.
/// </summary>
public class PreviewManager : MonoBehaviour
{
    private static readonly Vector3 StageRange = new(10000f, 10000f, 10000f);

    /// <summary>One effect to load and pre-create (1 to 4 copies).</summary>
#pragma warning disable CS8981 // the record's name as the scripts know it
    public sealed class loader
#pragma warning restore CS8981
    {
        public string name = "";
        public FightResourceType type;
        public int count;
    }

    public Camera? camera;
    public GameObject? playerHp;
    public GameObject? enemyHp;
    public GameObject? friendHp;

    /// <summary>
    /// Effect loads finished, out of m_maxWorkingTaskCount. Ships and explosion effects are not
    /// counted, so Process can reach 1 before a ship has arrived.
    /// </summary>
    public int m_currentWorkingTaskCounter;
    public int m_maxWorkingTaskCount;
    public readonly List<loader> m_loaderQueue = new();
    /// <summary>
    /// Effect loads in flight. PreLoad does not reset it, so a new load routine waits until the
    /// load of an earlier one has answered.
    /// </summary>
    public int m_loadingCount;
    public Core? m_playerCore;
    public readonly List<Core> m_enemyList = new();
    public readonly List<Core> m_friendList = new();
    /// <summary>
    /// World position taken when the player's ship arrives; Ready puts the ship back here.
    /// </summary>
    public Vector3 m_originPlayerPos;
    public Vector3 m_targetPlayerPos;
    public Transform? m_trans;
    /// <summary>
    /// The drone built last. Both drone callbacks also add it to m_uavList.
    /// </summary>
    public UAVCore? m_uavCore;
    public readonly List<UAVCore> m_uavList = new();
    public readonly DeviceShowOff m_deviceShow = new();
    public readonly List<DeviceShowHUD> m_deviceShowHudList = new();
    /// <summary>
    /// Set by PreLoad until the load routine ends. It keeps Process at 0 while both counters are
    /// still 0, as 0 / Math.Max(1, 0) is 0, so a caller does not take an uncounted queue for a
    /// finished one.
    /// </summary>
    private bool m_loading;
    // the ships of an earlier preview that a new PreLoad left standing; Dispose removes them with the rest
    private readonly List<Core> m_earlierUnits = new();
    // raised when the units go, so a model asked for before then is dropped when it arrives instead of joining a closed stage
    private int m_unitsGeneration;
    // raised by each PreLoad: an effect load of an earlier one no longer counts, and its load routine stops
    private int m_loadGeneration;
    // raised by Stop, so a drone asked for by the stopped show does not come out and fire afterwards
    private int m_playGeneration;

    /// <summary>How far the effect loads have come; 1 when nothing is (left) to load, so a script waiting for 1 goes on.</summary>
    public float Process => m_loading || m_currentWorkingTaskCounter < m_maxWorkingTaskCount
        ? (float)m_currentWorkingTaskCounter / Math.Max(1, m_maxWorkingTaskCount)
        : 1f;

    /// <summary>
    /// Hands out the live object, not a copy. Models, counts and HP must be set and
    /// DeviceShowOff.Build called before PreLoad, which reads the records.
    /// </summary>
    public DeviceShowOff GetShowInfo() => m_deviceShow;

    private void Awake() => m_trans = transform;

    /// <summary>
    /// Pool recycling and the scene's audio listener are switched off for as long as the stage is
    /// enabled; OnDisable switches both back on.
    /// </summary>
    private void OnEnable()
    {
        SetListener(false);
        SkillFactory.Reset();
        EffectFactory.Reset();
        FightResourceFactory.Loader.SetPoolRecycle(false);
    }

    private void OnDisable()
    {
        SetListener(true);
        SkillFactory.Reset();
        EffectFactory.Reset();
        Dispose();
        FightResourceFactory.Loader.SetPoolRecycle(true);
    }

    private static void SetListener(bool on)
    {
        GameObject? holder = GameObject.Find("AudioListener");
        if (holder != null && holder.GetComponent<AudioListener>() is { } listener) listener.enabled = on;
    }

    /// <summary>
    /// Starts a new show over whatever stands on the stage. Ships of the show before are moved to
    /// m_earlierUnits rather than destroyed, so they stay visible until Dispose.
    /// </summary>
    public void PreLoad()
    {
        m_currentWorkingTaskCounter = m_maxWorkingTaskCount = 0;
        m_loaderQueue.Clear();
        if (m_playerCore != null) m_earlierUnits.Add(m_playerCore);
        m_earlierUnits.AddRange(m_enemyList.Concat(m_friendList));
        m_enemyList.Clear();
        m_friendList.Clear();
        // ships still on their way for the earlier preview would join this one
        m_unitsGeneration++;
        FightRange.Initialize(StageRange);
        DeviceShowOff show = m_deviceShow;
        if (camera != null)
        {
            camera.transform.localPosition = show.position;
            camera.transform.localRotation = Quaternion.Euler(show.angle);
            camera.fieldOfView = show.fov;
        }
        show.uav.curHp = show.uav.maxHp;
        // A loader may answer inside this call, and the ship is then built at once. The lists, the
        // generation and the fight range therefore have to be set before the first request.
        LoadShip(show.player.model, OnPlayerLoaded);
        for (int i = 0; i < show.enemyCount; i++)
        {
            SpaceshipData record = show.enemies[i];
            // The enemy starts the show with full HP, set before the load because the callback
            // builds the unit from this same record.
            record.m_curHp = record.maxHp;
            LoadShip(record.model, go => OnEnemyLoaded(go, record));
        }
        for (int i = 0; i < show.friendCount; i++)
        {
            SpaceshipData record = show.friends[i];
            LoadShip(record.model, go => OnFriendLoaded(go, record));
        }
        QueueSkill(show.playerSkill);
        if (show.enemyValideCount > 0 && show.enemySkillCount > 0)
            for (int i = 0; i < show.enemyCount; i++)
                if (show.enemySkills[i].templateId > 0) QueueSkill(show.enemySkills[i]);
        if (!string.IsNullOrEmpty(show.uav.model))
            foreach (DeviceData device in show.uav.m_deviceList) QueueSkill(device.Skill);
        m_loading = true;
        // Raising the generation makes a routine still running for an earlier PreLoad stop at its
        // next check, and keeps its late callbacks out of the new count.
        CoroutineManager.Instance.StartCoroutine(LoadQueue(++m_loadGeneration), null);
    }

    /// <summary>
    /// Remembers the generations at the time of the request and compares them when the model
    /// arrives; a model that came too late is destroyed. With forThisPlay, Stop also makes it late:
    /// a drone requested at play generation 0 is dropped if Stop has raised it to 1, while a ship
    /// requested without the flag still joins.
    /// </summary>
    private void LoadShip(string? model, Action<GameObject?> loaded, bool forThisPlay = false)
    {
        int generation = m_unitsGeneration, play = m_playGeneration;
        FightResourceFactory.LoadResourceAlone(FightResourceFactory.GetResourcePath(model, FightResourceType.Ship), go =>
        {
            if (generation == m_unitsGeneration && (!forThisPlay || play == m_playGeneration)) loaded(go);
            else if (go != null) Destroy(go);
        });
    }

    /// <summary>The effects a skill shows, in the order they are wanted; names already loaded need nothing.</summary>
    private void QueueSkill(SkillData? skill)
    {
        // the scripts may give the player no skill (PlaySelf then fires nothing)
        if (skill == null) return;
        // Null, empty and repeated names may be passed on here; Queue sorts them out.
        foreach (string? name in new[] { skill.bulletEffect, skill.destroyEffect, skill.hitEffect, skill.muzzleEffect, skill.trailEffect, skill.haloEffect, skill.airEffect })
            Queue(name);
        foreach (BufferData buff in skill.m_bufferData) Queue(buff.effect);
    }

    private void Queue(string? name)
    {
        if (string.IsNullOrEmpty(name) || FightResourceFactory.IsExistResource(name, FightResourceType.Effect)) return;
        loader? entry = m_loaderQueue.Find(l => l.name == name);
        if (entry == null) m_loaderQueue.Add(entry = new loader { name = name, type = FightResourceType.Effect });
        // The count is the number of times the name is wanted, up to 4 copies: three skills
        // sharing one hit effect give a single entry with count 3, and six still give 4.
        entry.count = Math.Clamp(entry.count + 1, 0, 4);
    }

    // one load at a time, at most one started per frame
    private IEnumerator LoadQueue(int generation)
    {
        // The total is fixed here, because entries leave the queue as their loads start and its
        // length would shrink along with the progress.
        m_maxWorkingTaskCount = m_loaderQueue.Count;
        yield return new CoroutineManager.WaitForSeconds(0.25f);
        while (m_currentWorkingTaskCounter < m_maxWorkingTaskCount)
        {
            // A replaced routine leaves without clearing m_loading, which the newer PreLoad has
            // set for its own routine.
            if (generation != m_loadGeneration) yield break;
            if (m_loaderQueue.Count > 0 && m_loadingCount <= 0)
            {
                m_loadingCount++;
                loader next = m_loaderQueue[0];
                m_loaderQueue.RemoveAt(0);
                FightResourceFactory.PreLoadResource(next.name, () =>
                {
                    FightResourceFactory.CacheResource(next.name, next.count, next.type);
                    // A late load of an earlier show still caches its effect and frees the loading
                    // slot below, but adds nothing to the new show's progress.
                    if (generation == m_loadGeneration) m_currentWorkingTaskCounter++;
                    m_loadingCount = Math.Max(0, m_loadingCount - 1);
                }, next.type);
            }
            yield return null;
        }
        m_loading = false;
    }

    /// <summary>
    /// Turns a loaded model into a stage unit; null when there is no model or it has no Core. The
    /// engine is shut down so that the ship stands still until PlaySelf launches it. Parenting here
    /// does not keep the world pose, so callers set the local position afterwards.
    /// </summary>
    private Core? Unit(GameObject? go, SpaceshipData record)
    {
        if (go == null) return null;
        go.SetActive(true);
        Core? core = go.GetComponent<Core>();
        if (core == null) return null;
        core.Build(null, record, string.Empty, StageRange);
        core.UsedContinueSkill = true;
        core.m_engineController.ShutDown();
        core.transform.SetParent(m_trans, false);
        return core;
    }

    private void OnPlayerLoaded(GameObject? go)
    {
        if (go == null) return;
        m_deviceShow.player.objectTag = TagUtility.Client;
        m_playerCore = Unit(go, m_deviceShow.player);
        if (m_playerCore == null) return;
        // The ship stands 100 to the left of the stage's centre, and the quarter turn about the
        // vertical axis points its bow along +x, towards the other side.
        m_playerCore.transform.localPosition = new Vector3(-100f, 0f, 0f);
        m_playerCore.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        m_originPlayerPos = m_playerCore.transform.position;
        // The flight goal lies 200 further along world x: with the stage at the origin, from -100
        // to 100.
        m_targetPlayerPos = m_originPlayerPos + new Vector3(200f, 0f, 0f);
        AttachHp(playerHp, m_playerCore);
    }

    private void OnEnemyLoaded(GameObject? go, SpaceshipData record)
    {
        if (go == null) return;
        // The explosion is loaded now so that it is at hand when the enemy is destroyed. This load
        // bypasses the queue, so Process does not wait for it.
        if (go.GetComponent<Core>() is { } explodes) PreloadBang(explodes.bigBang.name);
        Core? core = Unit(go, record);
        if (core == null) return;
        core.transform.localPosition = record.position;
        m_enemyList.Add(core);
        AttachHp(enemyHp, core);
    }

    private void OnFriendLoaded(GameObject? go, SpaceshipData record)
    {
        Core? core = Unit(go, record);
        if (core == null) return;
        core.transform.localPosition = record.position;
        core.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        m_friendList.Add(core);
        AttachHp(friendHp, core);
    }

    private static void PreloadBang(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        FightResourceFactory.PreLoadResource(name, () => FightResourceFactory.CacheResource(name, 1, FightResourceType.Effect), FightResourceType.Effect);
    }

    /// <summary>
    /// Gives the unit its own copy of the bar. As a child of the ship it moves with it, at a height
    /// of the ship's radius / 2.5: a radius of 50 puts it at 20. Without a template the unit has no
    /// bar.
    /// </summary>
    private void AttachHp(GameObject? template, Core core)
    {
        if (template == null) return;
        GameObject bar = Instantiate(template);
        bar.SetActive(true);
        bar.transform.SetParent(core.transform, false);
        bar.transform.localPosition = new Vector3(0f, core.m_maxRadius / 2.5f, 0f);
        bar.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        var hud = new DeviceShowHUD(bar, core);
        // Writes the HP share at once, as the stage refreshes its bars on every fifth frame and
        // the bar would show the template's value until then.
        hud.Update();
        m_deviceShowHudList.Add(hud);
    }

    /// <summary>
    /// Resets the scene for the next shot: the player's ship returns to its start, and enemies
    /// hidden by an earlier PlaySelf are shown again. It does nothing until the player's ship has
    /// arrived.
    /// </summary>
    public void Ready()
    {
        if (m_playerCore == null) return;
        m_playerCore.transform.position = m_originPlayerPos;
        Vector3 player = m_playerCore.transform.position;
        foreach (Core enemy in m_enemyList)
        {
            if (enemy == null) continue;
            Vector3 d = player - enemy.transform.position;
            d = d.magnitude > 1e-5f ? d.normalized : Vector3.zero;
            // Height is dropped so that the enemy turns towards the player without tilting. With
            // the player at (-100, 0, 0) and the enemy at (100, 0, 0), forward becomes (-1, 0, 0).
            enemy.transform.forward = new Vector3(d.x, 0f, d.z);
            enemy.gameObject.SetActive(true);
        }
        foreach (Core friend in m_friendList)
            if (friend != null) friend.gameObject.SetActive(true);
    }

    /// <summary>
    /// Prepares the scene as subType asks, then fires the player's skill. Cases that need a drone
    /// return early, because the drone arrives through a callback that finishes the job. The target
    /// is the first enemy in the list, or null without enemies.
    /// </summary>
    public void PlaySelf(int subType)
    {
        SkillData skill = m_deviceShow.playerSkill;
        if (skill == null || m_playerCore == null) return;
        Core? target = m_enemyList.Count > 0 ? m_enemyList[0] : null;
        Vector3 point = Vector3.zero;
        bool valid = false;
        UavData uav = m_deviceShow.uav;
        switch (subType)
        {
            case 4:
                if (!string.IsNullOrEmpty(uav.model)) LoadShip(uav.model, OnOwnDroneLoaded, true);
                return;
            case 8:
                foreach (Core enemy in m_enemyList)
                    if (enemy != null) enemy.gameObject.SetActive(false);
                // Stop sets the ship's top speed to 0, so it is written again before the engine is
                // launched; MarkLimitsStale follows the change here as it does after each change
                // of speed or mass.
                m_deviceShow.player.maxMoveSpeed = 56;
                m_playerCore.m_engineController.MarkLimitsStale();
                m_playerCore.m_engineController.Launch();
                m_playerCore.ChangeState(ShipStatus.Custom);
                m_playerCore.m_engineController.OnMoveTo(m_targetPlayerPos);
                break;
            case 9:
                valid = true;
                // The skill is aimed at a fixed point: where the first enemy stands now, or (100,
                // 0, 0) when there is none.
                point = target != null ? target.transform.position : new Vector3(100f, 0f, 0f);
                break;
            case 14:
                // Twice the 4000 the player's record starts with.
                m_playerCore.Data.mass = 8000;
                m_playerCore.m_engineController.MarkLimitsStale();
                break;
            case 15:
                valid = true;
                // The target point is the ship's own position.
                point = m_playerCore.transform.position;
                break;
            default:
                if (!string.IsNullOrEmpty(uav.model) && m_enemyList.Count > 0)
                {
                    // With a drone model and an enemy present, the shot waits for the drone, which
                    // then becomes the target in place of the enemy ship. Otherwise the skill is
                    // fired at the first enemy below.
                    LoadShip(uav.model, go => OnEnemyDroneLoaded(go, point, valid), true);
                    return;
                }
                break;
        }
        releaseSkill(m_playerCore, skill, target, point, valid);
    }

    private void OnOwnDroneLoaded(GameObject? go)
    {
        if (go == null || m_playerCore == null) return;
        PlaceDrone(go, m_playerCore.transform, TagUtility.Client);
        SkillData skill = m_deviceShow.playerSkill;
        m_deviceShow.player.uavLifeTime = skill.lifeTime;
        m_deviceShow.uav.lifeTDistance = 500;
        // The cast drops the fraction: a skill lifetime of 3.7 gives 3. These values are written
        // before BuildDrone, which passes the record and the owner to the drone.
        m_deviceShow.uav.useCD = (int)skill.lifeTime;
        m_playerCore.SetTarget(m_enemyList.Count > 0 ? m_enemyList[0] : null);
        if (BuildDrone(go, m_playerCore, Color.blue) is { } drone) m_uavList.Add(drone);
    }

    private void OnEnemyDroneLoaded(GameObject? go, Vector3 point, bool valid)
    {
        if (go == null) return;
        Core? first = m_enemyList.Count > 0 ? m_enemyList[0] : null;
        // The enemy list is read again because the ships may have gone while the drone was
        // loading; the drone then has no owner and is destroyed.
        if (first == null || m_playerCore == null)
        {
            Destroy(go);
            return;
        }
        PlaceDrone(go, first.transform, TagUtility.Rivalry);
        first.Data.uavLifeTime = m_deviceShow.totalTime;
        m_deviceShow.uav.lifeTDistance = 500;
        m_deviceShow.uav.useCD = (int)m_deviceShow.playerSkill.lifeTime;
        first.SetTarget(m_playerCore);
        if (BuildDrone(go, first, Color.red) is not { } drone) return;
        // The player fires at the new drone, not at the enemy ship that owns it.
        releaseSkill(m_playerCore, m_deviceShow.playerSkill, drone, point, valid);
        m_uavList.Add(drone);
    }

    private static void PlaceDrone(GameObject go, Transform at, string tag)
    {
        go.SetActive(true);
        go.transform.rotation = at.rotation;
        go.transform.position = at.position;
        go.name = "Uav";
        // Every child gets the side's tag, inactive ones included.
        foreach (Transform t in go.GetComponentsInChildren<Transform>(true)) t.gameObject.tag = tag;
    }

    // the stage's ships carry no battle flame colours (white), so a drone's flame is given its side's: blue own, red enemy
    private UAVCore? BuildDrone(GameObject go, Core owner, Color trail)
    {
        UAVCore? drone = go.GetComponent<UAVCore>();
        if (drone == null) return null;
        m_uavCore = drone;
        PreloadBang(drone.bigBang.name);
        // Keeps the world pose that PlaceDrone has just copied from the owner; parenting the way
        // Unit does would shift the drone by the stage's own transform.
        drone.transform.SetParent(m_trans, true);
        drone.Build(m_deviceShow.uav, owner, true);
        drone.SetTrailColor(trail);
        return drone;
    }

    /// <summary>Fires a skill from the unit: shells, beams and main guns leave from the bow mount, else from the ship.</summary>
    public void releaseSkill(Core unit, SkillData skill, Component? target, Vector3 point, bool valid)
    {
        Transform release = unit.transform;
        if (skill.m_skillType is SkillType.Bullet or SkillType.Beam or SkillType.MainGun)
        {
            if (unit.m_deviceController.GetWeaponController(SpaceshipPart.Bow) is { } bow) release = bow.GetTactical();
            else Debug.LogWarning($"preview: {unit.name} has no bow mount; {skill.m_skillType} leaves from the ship's centre");
        }
        SkillFactory.CreateDef<VirtualSkill>()
            .SetIndexs(GetSkillIndexs(skill))
            .SetName("Skill")
            .SetTag(unit.tag)
            .SetPosition(release.position)
            .SetForward(release.forward)
            .SetSkill(skill)
            .SetOwner(unit.gameObject)
            .SetReleaser(release)
            .SetTarget(target)
            .SetTargetPoint(point)
            .SetValideTargetPoint(valid)
            .SetBufferProps()
            .Create<VirtualSkill>();
    }

    /// <summary>The preview's own indexes 1 … shots × virtual muzzles, doubled for a halo.</summary>
    public static Queue<int> GetSkillIndexs(SkillData skill)
    {
        // 2 shots from 3 muzzles need 6 indexes, and 12 with a halo, so the queue holds 1 to 12. A
        // negative product gives an empty queue.
        int count = skill.perShootNumber * skill.virtualMuzzleNum;
        if (skill.haloRange > 0) count *= 2;
        return new Queue<int>(Enumerable.Range(1, Math.Max(0, count)));
    }

    /// <summary>
    /// Lets the enemies fire at the player. A skill is paired with a ship by its place in
    /// m_enemyList, which is filled in the order the ships arrive. A templateId of 0 or less means
    /// that enemy does not fire.
    /// </summary>
    public void PlayOther()
    {
        DeviceShowOff show = m_deviceShow;
        if (show.enemyValideCount <= 0 || show.enemySkillCount <= 0 || m_playerCore == null) return;
        for (int i = 0; i < m_enemyList.Count && i < DeviceShowOff.MaxUnits; i++)
        {
            SkillData skill = show.enemySkills[i];
            if (m_enemyList[i] != null && skill.templateId > 0) releaseSkill(m_enemyList[i], skill, m_playerCore, Vector3.zero, false);
        }
    }

    /// <summary>
    /// Ends the firing but leaves ships and drones standing; Dispose removes them. The player's
    /// ship is held by a top speed of 0, a stopped engine and OnImmobility, so a later flight has
    /// to set its speed again.
    /// </summary>
    public void Stop()
    {
        m_playGeneration++;
        if (m_playerCore != null)
        {
            m_playerCore.Data.maxMoveSpeed = 0;
            m_playerCore.m_engineController.MarkLimitsStale();
            m_playerCore.m_engineController.ShutDown();
            m_playerCore.m_engineController.OnImmobility(true);
        }
        SkillFactory.Reset();
        EffectFactory.Reset();
    }

    /// <summary>
    /// Empties the skills and the drone settings for the next show. Units on the stage, unit
    /// counts, ship models and positions are not touched.
    /// </summary>
    public void Clear()
    {
        m_deviceShow.playerSkill?.Reset();
        m_deviceShow.uav.m_deviceList.Clear();
        m_deviceShow.uav.model = "";
        foreach (SkillData skill in m_deviceShow.enemySkills) skill.Reset();
    }

    public void Dispose()
    {
        // Raised before anything is destroyed, so a ship or drone still loading is destroyed on
        // arrival by LoadShip.
        m_unitsGeneration++;
        // The player may be null, and any unit may already have been destroyed, hence the check
        // before Destroy.
        foreach (Core? unit in m_enemyList.Concat(m_friendList).Concat(m_earlierUnits).Append(m_playerCore).Distinct())
            if (unit != null) Destroy(unit.gameObject);
        m_playerCore = null;
        m_enemyList.Clear();
        m_friendList.Clear();
        m_earlierUnits.Clear();
        if (m_uavCore != null) Destroy(m_uavCore.gameObject);
        m_uavCore = null;
        foreach (UAVCore drone in m_uavList)
            if (drone != null) Destroy(drone.gameObject);
        m_uavList.Clear();
        foreach (DeviceShowHUD hud in m_deviceShowHudList)
            if (hud.hp != null) Destroy(hud.hp);
        m_deviceShowHudList.Clear();
    }

    /// <summary>
    /// Clears skills and effects before the units they were fired from. The listener and pool
    /// settings stay as they are; OnDisable restores those.
    /// </summary>
    public void Reset()
    {
        SkillFactory.Reset();
        EffectFactory.Reset();
        Dispose();
    }

    private void Update()
    {
        // HP bars are refreshed on every fifth frame, which is enough for a display.
        if (Time.frameCount % 5 != 0) return;
        foreach (DeviceShowHUD hud in m_deviceShowHudList) hud.Update();
    }
}

/// <summary>A skill preview's pair of units; nothing creates it and its steps do nothing.</summary>
public sealed class PreviewSkillManager
{
    public Core? player;
    public Core? enemy;

    public void Start() { }
    public void Update() { }
}
