using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Client.Foundation;
using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;

namespace Client.Battle.Hud.Paths;

/// <summary>
/// The native side of the battle tutorial: the guide scripts hold and release the battle clock, lock and move the
/// camera, select ships, fake the player's route drags, set targets and orders, release a skill, show or hide the
/// battle screen and ask where ships are. Everything goes through the facade, the session, the rig, ship picking
/// and the move-path display; what is not found makes an operation do nothing or return its default.
/// </summary>
public sealed class BattleGuideManager : Singleton<BattleGuideManager>
{
    public const string GuideModule = "GuideHandle";
    private const float CameraBack = 300f;
    private const float FollowSeconds = 0.5f;
    private const float PickRadius = 45f;
    private const float Epsilon = 0.00001f;

    public bool m_guideSwitch;
    public bool m_isPause;
    public bool m_isGuidePause;

    private static GameProxy Proxy => GameProxy.Instance;
    private static bool InBattle => Proxy.IsGaming;
    private static FightCameraController? Rig => Proxy.LogicRequestCameraCtrl() as FightCameraController;

    // battle clock and loading

    /// <summary>Both holds go; the clock's scale is left as it is.</summary>
    public void ResetTime()
    {
        m_isPause = false;
        m_isGuidePause = false;
    }

    public void PauseTime(bool result)
    {
        m_isPause = result;
        ApplyPause();
    }

    public void PauseGuideTime(bool result)
    {
        m_isGuidePause = result;
        ApplyPause();
    }

    // two independent holds on one clock; releasing both runs it at normal speed. The session's setter also stops
    // a drag's slow-down ramp, which would otherwise pull a held clock back to its slow speed.
    private void ApplyPause()
    {
        float scale = m_isPause || m_isGuidePause ? 0f : 1f;
        if (GameManager.Instance is { } session && session) session.SetFightTimeScale(scale);
        else FightTime.timeScale = scale;
    }

    public void LoadingFinish(int battleId) => BattleScript.CallMethod(GuideModule, "LoadingBattleFinish", battleId);

    public float GetOverPlayingTime() => Proxy.GetPlayingTime();

    // camera

    public void ChangeCamera(int result)
    {
        if (Rig is not { } rig) return;
        switch (result)
        {
            case 0: rig.useMove = rig.useZoom = rig.useRotation = true; break;
            case 1: rig.useZoom = false; break;
            case 2: rig.useRotation = false; break;
            case 3: rig.useMove = false; break;
        }
    }

    /// <summary>One glide step toward a point 300 back along the rig's forward axis; the script calls it every frame.</summary>
    public void AnimationCamera(Vector3 pos)
    {
        if (Rig is not { } rig) return;
        Vector3 f = rig.transform.forward;
        rig.ResetStep(new Vector3(pos.x - f.x * CameraBack, pos.y, pos.z - f.z * CameraBack));
    }

    public void ForceCamera(Vector3 pos)
    {
        if (Rig is not { } rig) return;
        rig.Reset();
        Vector3 f = rig.transform.forward;
        rig.transform.localPosition = new Vector3(pos.x - f.x * CameraBack, pos.y, pos.z - f.z * CameraBack);
        rig.Reset();
    }

    public void DragCamera(Vector2 delta)
    {
        float side = Math.Min(Screen.width, Screen.height);
        Rig?.AccumulativeMove(delta.x / side, delta.y / side);
    }

    /// <summary>The zero vector is ignored, so the focus cannot be sent to the world origin.</summary>
    public void FollowPosition(Vector3 pos) => FollowPosition(pos, FollowSeconds);

    public void FollowPosition(Vector3 pos, float time)
    {
        if (pos.magnitude <= Epsilon) return;
        TweenFocus(new Vector2(pos.x, pos.z), time);
    }

    public void FollowShip(int templateId)
    {
        if (FindShip(templateId) is not { } ship) return;
        Vector3 p = ship.CacheTransform.position;
        TweenFocus(new Vector2(p.x, p.z), FollowSeconds);
    }

    /// <summary>The camera ends three radii ahead of the ship looking back at its bow; the angle is tweened as a plain number.</summary>
    public void FollowShipFace(int templateId, float time)
    {
        if (FindShip(templateId) is not { } ship || Rig is not { } rig) return;
        Vector3 f = ship.CacheTransform.forward, p = ship.CacheTransform.position;
        float r = ship.m_maxRadius;
        TweenFocus(new Vector2(p.x + f.x * 3f * r, p.z + f.z * 3f * r), time);
        float yaw = (float)(Math.Atan2(-f.x, -f.z) * 180.0 / Math.PI);
        if (yaw < 0f) yaw += 360f;
        Tweens.To(() => rig.rotateAngle, value => rig.rotateAngle = value, yaw, time);
    }

    private static void TweenFocus(Vector2 focus, float time)
    {
        if (Rig is not { } rig) return;
        Tweens.To(() => rig.focusPoint, value => rig.focusPoint = value, focus, time);
    }

    public float GetCameraAngle() => Rig?.rotateAngle ?? 0f;

    public void StartViewShip(int templateId)
    {
        if (InBattle && FindShip(templateId) is { } ship) Proxy.UIRequestActiveViewCamera(ship.gameObject, false);
    }

    public void EndViewShip()
    {
        if (InBattle) Proxy.LogicRequestDeActiveViewCamera();
    }

    public Transform? TrackSkill(int templateId)
    {
        if (Proxy.LogicRequestSkillInGame(templateId) is not { } skill) return null;
        Proxy.UIRequestChangeViewCamera(skill.gameObject);
        return skill.transform;
    }

    // queries

    public int GetPickShip(Vector3 mousePos)
    {
        if (!InBattle) return -1;
        return Selection.PickShip(mousePos.x, mousePos.y, PickRadius) is { } ship && ship ? ship.Data.templateId : 0;
    }

    public Vector3 GetShipScreenPosition(int templateId) =>
        FindShip(templateId) is { } ship && Camera.main is { } camera ? camera.WorldToScreenPoint(ship.CacheTransform.position) : Vector3.zero;

    public Vector3 GetShipPosition(int templateId) => FindShip(templateId)?.CacheTransform.position ?? Vector3.zero;

    public Vector3 GetShipPositionByIndex(int index) => FindShipByIndex(index)?.CacheTransform.position ?? Vector3.zero;

    public bool IsExistShip(int templateId) => FindShip(templateId) != null;

    /// <summary>The index of the first own ship with a captain, in the player army's order; -1 when none or outside a battle.</summary>
    public int IsExistCaptainShip()
    {
        if (!InBattle) return -1;
        foreach (Core ship in Proxy.LogicRequestPlayerArmyInGame())
            if (ship && ship.Data.captain is { id: > 0 }) return ship.Index;
        return -1;
    }

    public Vector3 ConvertToUIPos(float x, float y, float z)
    {
        if (Camera.main is not { } camera || UICamera.mainCamera is not { } ui) return Vector3.zero;
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Vector3 world = ui.ScreenToWorldPoint(screen);
        return new Vector3(world.x, world.y, 0f);
    }

    // ship orders

    /// <summary>An own ship is selected as a tap would; the release step runs in every case.</summary>
    public void ForceShip(int templateId) => Force(FindShip(templateId));

    public void ForceShipByIndex(int index) => Force(FindShipByIndex(index));

    private static void Force(Core? ship)
    {
        if (!InBattle || ship == null || GameManager.Instance is not { } session) return;
        bool playing = session.IsInLogicState(LogicState.Playing);
        if (ship.IsClient()) session.FocusSpaceship(ship, playing, true);
        session.FreeSpaceship(ship, playing);
    }

    public void ForceShipAnimation(int templateId)
    {
        if (!InBattle || FindShip(templateId) is not { } ship || !ship.IsClient() || ship.GetComponent<HintController>() is not { } hints) return;
        hints.ActiveWeaponHint(true);
        hints.ActiveWeaponHintAnimation();
    }

    public void ForceTarget(int templateId, int targetId)
    {
        if (InBattle && FindShip(templateId) is { } ship && FindShip(targetId) is { } target) ship.SetTarget(target);
    }

    public void ForceConvergeShip(int templateId)
    {
        if (!InBattle || FindShip(templateId) is not { } target) return;
        PathRendererManager? paths = FightRoot.Live?.PathRenderer;
        foreach (Core ship in Proxy.LogicRequestPlayerArmyInGame())
        {
            if (!ship || ship.m_isDead) continue;
            ship.CancelMoveTarget();
            ship.SetTarget(target);
            paths?.ShowSpecial(ship);
        }
        FightRoot.Live?.AssistRenderer?.DisplayActiving(true, target);
    }

    /// <summary>Acts on whatever army the facade returns, also outside a battle; a wreck still listed is left to its explosion.</summary>
    public void GameRetreat(int num)
    {
        List<Core> army = num != 0 ? Proxy.LogicRequestEnemyArmyInGame() : Proxy.LogicRequestPlayerArmyInGame();
        foreach (Core ship in army.ToArray())
            if (ship && !ship.IsDead) ship.ChangeState(Units.States.ShipStatus.JumpOut);
    }

    public void RangeReleaseSkill(int templateId, float x, float y, float z)
    {
        if (!InBattle || Proxy.LogicGetCacheSelectionCore() is not { } ship || !ship || !ship.IsClient()) return;
        foreach (DeviceData device in ship.m_deviceController.m_tacticDeviceCores)
        {
            if (device.Skill.templateId != templateId) continue;
            ship.GetComponent<HintController>()?.SetFreeTactialValide(new Vector3(x, 0f, z));
            Proxy.NoticeFireSkill(ship, device);
            return;
        }
    }

    // faked drags: the steps and the end act on the ship the start selected

    public void ForceDragShipStart(int templateId, Vector3 pos)
    {
        if (!InBattle || FindShip(templateId) is not { } ship) return;
        ship.m_engineController.Path.Reset();
        Proxy.LogicRequestBeginDragShip(ship);
    }

    public void ForceDragingShip(int templateId, Vector3 pos)
    {
        if (InBattle && FindShip(templateId) != null) Proxy.LogicRequestDragShip(pos, pos);
    }

    public void ForceDragShipEnd(int templateId, Vector3 pos)
    {
        if (InBattle && FindShip(templateId) != null) Proxy.LogicRequestEndDragShip(pos);
    }

    public void ForceDragShipLine(int templateId, float x, float y)
    {
        if (!InBattle || FindShip(templateId) is not { } ship) return;
        Vector3 end = Selection.PickGameRangePoint(x, y, Proxy.LogicRequestBattleRange());
        ship.m_engineController.Path.Reset();
        ship.m_engineController.Path.AddPoints([ship.CacheTransform.position, end]);
    }

    // battle screen

    public void ShowBattleUI(bool isTrue)
    {
        if (isTrue) Proxy.LogicRequestShowUI();
        else Proxy.LogicRequestHideUI();
    }

    public void ActiveSkillPlane(bool result) => Proxy.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_SPECIAL_SKILL_PLANE, result);

    // notices to the scripts

    public void DragShipMove(Vector3 pos)
    {
        if (m_guideSwitch) BattleScript.CallMethod(GuideModule, "NoticeBattleDrageShipMove", pos);
    }

    public void DragShipRotate(Vector3 rot)
    {
        if (m_guideSwitch) BattleScript.CallMethod(GuideModule, "NoticeBattleDrageShipRotate", rot);
    }

    private static Core? FindShip(int templateId)
    {
        foreach (Core ship in Proxy.LogicRequestAllArmyInGame())
            if (ship && ship.Data.templateId == templateId) return ship;
        return null;
    }

    private static Core? FindShipByIndex(int index)
    {
        foreach (Core ship in Proxy.LogicRequestAllArmyInGame())
            if (ship && ship.Index == index) return ship;
        return null;
    }
}
