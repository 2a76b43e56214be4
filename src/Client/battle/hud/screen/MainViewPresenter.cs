using System.Runtime.CompilerServices;
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Card;
using Client.Battle.Hud.Widgets.Damage;
using Client.Battle.Hud.Widgets.Duel;
using Client.Battle.Hud.Widgets.Fleet;
using Client.Battle.Hud.Widgets.Log;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Hud.Widgets.Panels;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units;
using Client.Shell;
using Client.UI.Widgets;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Screens;

/// <summary>
/// The battle window's presenter. Created with the window: it has the facade build the battle and registers its
/// battle-event handlers; first enabled: it starts the battle root, binds the widgets and opens the Lua screen
/// controller; each frame it moves the overhead widgets; disabled: it disposes the overlays it made and closes the
/// controller; destroyed: it removes every handler it registered.
/// </summary>
public partial class MainViewPresenter : ViewPresenter
{
    public const string UiRootName = "UI Root";

    public Camera? uiCamera;
    public readonly List<HUDPlane> uiHudPlaneList = new();
    public readonly List<MaskPlane> uiMaskPlaneList = new();
    /// <summary>The off-screen arrows' switch, set for all of them at once; a new arrow takes it.</summary>
    public bool arrowsActive = true;
    public readonly List<SpecialPlane> uiSpecialPlaneList = new();
    public readonly List<SkillPlane> uiSkillList = new();
    public Core? skillCore;
    public bool initialized;
    public BattleState battleState = BattleState.NONE;
    public GameState gameState;
    public bool isStopAllUi;
    public bool isPrepareing;
    public RageModeBuffDetailData? m_rageModeBuffData;

    // panels the window template sets
    public DamagePlane? uiDamagePlane;
    public BattleLogPlane? uiBattleLogPlane;
    public ShieldPlane? uiShieldPlane;
    public DronePlane? uiDronePlane;
    public FasterPlane? uiFasterPanel;
    public SpaceshipPlane? uiSpaceshipPlane;
    public GameObject? uiReward, uiExtraReward;
    public DialogPlane? uiDialogPlane;
    public TrainInfoPlane? uiTrainData;
    public FacePlane? uiFacePlane;
    public BossPlane? uiBossPlane, uiRouteBossPlane;
    public TeamFightPlane? uiTeamFightPlane;
    public WolfPlane? uiWolfPlane;
    public DuelPlane? uiDuelPlane;

    private bool m_bound;
    private IBattleSounds? m_sounds;

    /// <summary>Registered handlers, each with its removal; empty when no UI camera was found.</summary>
    private readonly List<Action> m_unregister = new();

    /// <summary>The number of battle-event handlers the presenter registers.</summary>
    public int RegisteredHandlers => m_unregister.Count;

    private void Awake()
    {
        // a battle the facade already runs is not built again: only one battle runs at a time
        if (!GameProxy.Instance.IsBinded) LuaFighterCreator.Instance.BuildGameData();
        uiCamera = FindUiCamera();
        if (uiCamera == null)
        {
            Debug.LogError($"MainViewPresenter : no UI camera under \"{UiRootName}\"; the battle window gets no battle event");
            return;
        }
        RegisterHandlers();
        GameProxy.BattleSounds = m_sounds = UISoundManager.Instance;
    }

    private static Camera? FindUiCamera()
    {
        GameObject? root = GameObject.Find(UiRootName);
        if (root == null) return null;
        UICamera? eye = root.GetComponentInChildren<UICamera>(true);
        return eye != null ? eye.cachedCamera : null;
    }

    private void OnEnable()
    {
        if (initialized) return;
        initialized = true;
        battleState = (BattleState)GameProxy.Instance.getBattleState();
        // the offline battle builds its own root; a window opened on a live session loads nothing more
        if (GameManager.Instance == null) FightRoot.Instance.LoadRoot();
        if (!m_bound)
        {
            BindWidgets();
            m_bound = true;
        }
        ResetStartingState();
        BindAR();
        ScreenScript.Call("FightCtrl", "Open", gameObject, GameProxy.Instance.CurrentData);
    }

    // a walk over every ship's overhead widget that runs once a frame, compiled as the frame's own loops are
    [MethodImpl(FrameLoops.Optimised)]
    private void Update()
    {
        int count = uiHudPlaneList.Count;
        var space = new OverheadSpace(uiHudRoot);
        for (int i = 0; i < count; i++)
        {
            HUDPlane plane = uiHudPlaneList[i];
            if (plane == null || !plane.UpdateValide()) continue;
            plane.UpdatePosition(space);
            plane.UpdateMessage();
            plane.UpdateContent();
        }
        if (uiDuelPlane != null && uiDuelPlane.isInit) uiDuelPlane.UpdateTeammateInfo();
    }

    private void OnDisable()
    {
        initialized = false;
        foreach (HUDPlane plane in uiHudPlaneList)
        {
            if (plane == null) continue;
            plane.Dispose();
            if (plane.m_core is { } ship && ship.hudplane == plane)
            {
                ship.SetHudPlane(null);
                ship.SetMaskPlane(null);
            }
        }
        uiHudPlaneList.Clear();
        foreach (MaskPlane arrow in uiMaskPlaneList)
            if (arrow) Destroy(arrow.gameObject);
        uiMaskPlaneList.Clear();
        arrowsActive = true;
        foreach (SpecialPlane mark in uiSpecialPlaneList)
            if (mark) mark.Dispose();
        uiSpecialPlaneList.Clear();
        if (uiBattleLogPlane) uiBattleLogPlane!.Reset();
        if (uiSkillTooltip) uiSkillTooltip!.Reset();
        SetActive(uiLoadingObject, false);
        if (uiSkillList.Count > ReusedSkillButtons)
        {
            foreach (SkillPlane button in uiSkillList)
                if (button) button.Dispose();
            uiSkillList.Clear();
        }
        ResetRageMode();
        scanAction(eScane.none);
        ScreenScript.Call("ChatCtrl", "SetCurrentMessageWindow");
        ScreenScript.Call("FightCtrl", "Close");
    }

    /// <summary>Skill buttons kept for the next battle; more are disposed.</summary>
    public const int ReusedSkillButtons = 8;

    private void OnDestroy()
    {
        initialized = false;
        m_rageModeBuffData = null;
        foreach (Action remove in m_unregister) remove();
        m_unregister.Clear();
        if (uiDuelPlane != null) uiDuelPlane.Clear();
        uiDuelPlane = null;
        if (ReferenceEquals(GameProxy.BattleSounds, m_sounds)) GameProxy.BattleSounds = null;
    }

    /// <summary>Sets an object's active flag only when it differs.</summary>
    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component != null) SetActive(component.gameObject, active);
    }
}
