/*
 * Builds the lasting battle root and loads what battles share. Awake creates the child objects,
 * the managers and the skill parent; Start then lets only the registered root run LoadAuxiliaries,
 * which starts the loads in groups over several frames. Their callbacks put each object under AUX,
 * inactive, and hand it to m_aux or to a manager. LoadRoot is separate: it runs on request,
 * guarded by m_isLoading, and its result is not part of LoadRate.
 */
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Skills;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The one persistent battle root "_FightRoot": it survives scene changes, loads the auxiliary objects every
/// battle uses and loads the battle scene's "Game Root" when a battle window opens.
/// </summary>
public class FightRoot : MonoSingleton<FightRoot>
{
    public Transform? m_trans;
    public bool m_isLoading;
    public Transform? m_mgrTrans, m_auxTrans, m_skpTrans;
    public FightSetting m_settting = new();
    public Aux m_aux = new();
    public AssistRendererManager? m_AssistRendererMgr;
    public OverlapCorrectionManager? m_overlapCorrectionMgr;
    public PathRendererManager? m_pathRendererMgr;
    /// <summary>
    /// Must match the loads LoadAuxiliaries starts: 15 single ones and 5 pairs with a foe version
    /// make 25. Change it whenever a load is added or removed, or LoadRate ends above or below 1.
    /// </summary>
    public int m_maxLoadCount = 25;
    public int m_curLoadCount;

    /// <summary>
    /// The root that owns the skill factory; set by the first Awake and cleared only by that same
    /// root.
    /// </summary>
    private static FightRoot? s_live;

    /// <summary>The root when one exists; unlike the instance, asking does not create one.</summary>
    public static FightRoot? Live => s_live ? s_live : null;

    /// <summary>
    /// The cast keeps the fraction: 10 of 25 gives 0.4, where whole-number division would stay at 0
    /// until the end.
    /// </summary>
    public float LoadRate => m_curLoadCount / (float)m_maxLoadCount;
    public AssistRendererManager? AssistRenderer => m_AssistRendererMgr;
    public OverlapCorrectionManager? OverlapCorrection => m_overlapCorrectionMgr;
    public PathRendererManager? PathRenderer => m_pathRendererMgr;

    /// <summary>
    /// Returns the AUX child, not the root's own transform; null before Awake.
    /// </summary>
    public Transform? GetRootTransform() => m_auxTrans;

    protected override void Awake()
    {
        base.Awake();
        m_trans = transform;
        m_auxTrans = Child("AUX");
        m_mgrTrans = Child("MGR");
        m_skpTrans = Child("SKP");
        // The managers sit on the MGR child, so they are destroyed with the root; the children
        // must exist before this step.
        GameObject managers = m_mgrTrans.gameObject;
        m_AssistRendererMgr = managers.AddComponent<AssistRendererManager>();
        m_overlapCorrectionMgr = managers.AddComponent<OverlapCorrectionManager>();
        m_pathRendererMgr = managers.AddComponent<PathRendererManager>();
        // A duplicate root also runs Awake before its Start removes it, so only the first may
        // register and give its SKP child to the skill factory.
        if (!s_live)
        {
            s_live = this;
            SkillFactory.Build(m_skpTrans);
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        // A duplicate that is being destroyed must leave the registration of the first root alone.
        if (s_live == this)
        {
            s_live = null;
            // Clears the factory's parent only while it is still this root's child; a parent set
            // by someone else stays.
            if (SkillFactory.skillParent == m_skpTrans) SkillFactory.Build(null);
        }
        base.OnDestroy();
    }

    /// <summary>
    /// Passing false keeps the child's local values, so it sits at the root's origin.
    /// </summary>
    private Transform Child(string name)
    {
        var child = new GameObject(name).transform;
        child.SetParent(transform, false);
        return child;
    }

    // a second root (not the registered one) removes itself before it loads anything
    private void Start()
    {
        if (Root != gameObject)
        {
            // Destroy takes effect later, so the return is needed to keep this duplicate from
            // starting the loads.
            Destroy(gameObject);
            return;
        }
        StartCoroutine(LoadAuxiliaries());
    }

    /// <summary>Destroys the root with everything under it.</summary>
    public void Clear() => Destroy(gameObject);

    /// <summary>
    /// Loads the battle scene's "Game Root"; ignored while a load runs. A load that brings nothing is reported and
    /// frees the root for the next attempt.
    /// </summary>
    public void LoadRoot()
    {
        if (m_isLoading) return;
        // Set before the load starts because the callback may come at once, as it does when no
        // loader is wired; set afterwards, the flag would stay true and block further loads.
        m_isLoading = true;
        FightResourceFactory.LoadResourceAlone(m_settting.gameRootPath, root =>
        {
            // Cleared ahead of the result check so that success and failure both allow another
            // load.
            m_isLoading = false;
            if (!root)
            {
                Debug.LogErrorFormat("FightRoot.LoadRoot : {0} did not load", m_settting.gameRootPath);
                return;
            }
            Transform t = root!.transform;
            // Detached first: without a parent, local values are world values, so the next lines
            // place it at the world origin with unit scale. Its rotation is left as loaded.
            t.SetParent(null);
            t.localPosition = Vector3.zero;
            t.localScale = Vector3.one;
            root.name = "Game Root";
            root.SetActive(true);
        });
    }

    private IEnumerator<object?> LoadAuxiliaries()
    {
        // Colours are copied before the first pause, so they do not wait for any load.
        FightSetting s = m_settting;
        m_aux.playerEngineColor = s.playerEngineColor;
        m_aux.enemyEngineColor = s.enemyEngineColor;
        m_aux.neutralEngineColor = s.neutralEngineColor;
        m_aux.playerHightlightColor = s.playerHightlightColor;
        m_aux.enemyHightlightColor = s.enemyHightlightColor;
        m_aux.neutralHightlightColor = s.neutralHightlightColor;

        Load(s.inGamePlanePrefabPath, "InGamePlane", o => m_aux.InGamePlanePrefab = o);
        Load(s.outGamePlanePrefabPath, "OutGamePlane", o => m_aux.OutGamePlanePrefab = o);
        // The pauses spread the start of the loads over frames; they do not wait for the loads to
        // finish. The end of this coroutine therefore does not mean all is loaded, which LoadRate
        // tells.
        yield return Optimize.endOfFrame;
        LoadWithFoe(s.weaponRingPrefabPath, "WeaponRing", o => m_aux.RingWeaponPrefab = o, o => m_aux.RingWeaponPrefab_Foe = o);
        yield return Optimize.endOfFrame;
        LoadWithFoe(s.lineHintPrefabPath, "LineHint", o => m_aux.LineHintPrefab = o, o => m_aux.LineHintPrefab_Foe = o);
        yield return Optimize.endOfFrame;
        LoadWithFoe(s.sectorHintPrefabPath, "SectorHint", o => m_aux.SectorHintPrefab = o, o => m_aux.SectorHintPrefab_Foe = o);
        yield return Optimize.endOfFrame;
        LoadWithFoe(s.rangeHintPrefabPath, "RangeHint", o => m_aux.RangeHintPrefab = o, o => m_aux.RangeHintPrefab_Foe = o);
        yield return Optimize.endOfFrame;
        Load(s.pointerHintPrefabPath, "PointerHint", PointerHint);
        yield return Optimize.endOfFrame;
        Load(s.engineTrailPrefabPath, "TrailEngine", o => m_aux.TrailEnginePrefab = o);
        Load(s.engineDamagedPrefabPath, "DamagedEngine", o => m_aux.DamagedEnginePrefab = o);
        yield return Optimize.endOfFrame;
        Load(s.specialTargetPrefabPath, "SpecialTarget", o => m_aux.SpecialTargetPrefab = o);
        Load(s.protectedTargetPrefabPath, "ProtectedTarget", o => m_aux.ProtectedTargetPrefab = o);
        yield return Optimize.endOfFrame;
        Load(s.targetLocationPrefabPath, "TargetLocation", o => m_aux.MissionLocationPrefab = o);
        // From here most objects go to the marker manager or the path manager instead of an m_aux
        // slot.
        Load(s.battleGridPrefabPath, "BattleGrid", o => Marker(AssisType.BattleGrid, o));
        Load(s.sightingPrefabPath, "Sighting", o => Marker(AssisType.Sighting, o));
        yield return Optimize.endOfFrame;
        LoadWithFoe(s.emBattlePrefabPath, "EmBattle", o => Marker(AssisType.EmBattle, o), o => Marker(AssisType.EmBattleFoe, o));
        Load(s.activingPrefabPath, "PlayerActiving", o => Marker(AssisType.Activing, o));
        yield return Optimize.endOfFrame;
        Load(s.activingNeuPrefabPath, "NeutralActiving", o => Marker(AssisType.ActivingNeu, o));
        Load(s.activingFoePrefabPath, "EnemyActiving", o => Marker(AssisType.ActivingFoe, o));
        yield return Optimize.endOfFrame;
        Load(s.targetPathPrefabPath, "TargetPath", o => m_pathRendererMgr?.InitAssist(PathRendererManager.AssistType.Target, o));
        Load(s.trackPathPrefabPath, "TrackPath", o => m_pathRendererMgr?.InitAssist(PathRendererManager.AssistType.Track, o));
    }

    /// <summary>
    /// Without a manager the marker is not registered and just stays inactive under AUX.
    /// </summary>
    private void Marker(AssisType type, GameObject marker) => m_AssistRendererMgr?.InitAssist(type, marker);

    // the pointer hint also serves, as a second copy, as the marker manager's sighting line
    private void PointerHint(GameObject hint)
    {
        m_aux.PointerHintPrefab = hint;
        // The copy does not pass through Load, so it is named, parented and deactivated here, and
        // it does not count toward LoadRate.
        GameObject line = Instantiate(hint);
        line.name = "SightingLine";
        line.transform.SetParent(m_auxTrans, false);
        line.SetActive(false);
        Marker(AssisType.SightingLine, line);
    }

    /// <summary>
    /// Starts two loads, the second with the enemy suffix on both path and object name; each counts
    /// separately toward LoadRate.
    /// </summary>
    private void LoadWithFoe(string path, string name, Action<GameObject>? store, Action<GameObject>? storeFoe)
    {
        Load(path, name, store);
        Load(path + FightDefines.ResEnemySuffix, name + FightDefines.ResEnemySuffix, storeFoe);
    }

    // every callback counts toward the load rate, also when nothing loaded
    private void Load(string path, string name, Action<GameObject>? store) =>
        FightResourceFactory.LoadResource(path, loaded =>
        {
            // When nothing loaded, store is not called and the slot keeps its null. Otherwise the
            // object is parented, hidden and named first, so store receives it ready; PointerHint
            // relies on that when it copies the hint.
            if (loaded)
            {
                loaded!.transform.SetParent(m_auxTrans, false);
                loaded.SetActive(false);
                loaded.name = name;
                store?.Invoke(loaded);
            }
            m_curLoadCount++;
        });
}
