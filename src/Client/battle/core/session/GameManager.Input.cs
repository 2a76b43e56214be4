/*
 * Turns the events of the scene's FightEventSystem into session actions: BindInput subscribes the
 * handlers, UnbindInput takes them off, and handlers whose effect depends on the stage check
 * m_currentGameState. The ship drag handlers gate the gesture and pass it to BeginDragShip,
 * DragShip and EndDragShip, which edit one path in ShipPathSystem and report the begin and end to
 * m_proxy. A drag must run in that order, since later steps work on m_currentCoreCache and rely on
 * m_pathCrossCoreCache and m_dragSlowed left by earlier ones. Formation drags likewise carry the
 * grab offset, start position and overlap flag from one event to the next.
 */
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The session's gesture handlers: taps select and release ships, a drag from an own ship draws its move path, a drag
/// of the battle UI during deployment moves or turns the selected ship inside the formation area, a long press on an
/// enemy sends every own ship at it, and the camera gestures go to the rig. Gestures in a state that does not handle
/// them, and drags of ships the player may not operate, change nothing.
/// </summary>
public partial class GameManager : ISessionControls
{
    private const float PlayingTapRadius = 40f;
    private const float TapRadius = 35f;
    private const float PathDragRadius = 45f;
    /// <summary>
    /// Multiplied by the frame time, this gives the share of the remaining way covered in a frame:
    /// at 60 frames a second 15 / 60 = 0.25, so the ship trails the finger and eases in.
    /// </summary>
    private const float FormationFollowRate = 15f;
    private const float EdgePanRate = 0.5f;
    /// <summary>
    /// A vector shorter than this counts as having no direction and becomes zero rather than being
    /// normalised.
    /// </summary>
    private const float Epsilon = 1e-5f;

    public FightEventSystem? m_fightEventSystem;
    /// <summary>
    /// The visible rival the path drag is over now, which is also the one flashing; null while the
    /// finger is over none.
    /// </summary>
    public Core? m_pathCrossCoreCache;
    /// <summary>
    /// The last pointer position inside the rig's hotspot; PanAtScreenEdge measures its direction
    /// from here.
    /// </summary>
    public Vector3 m_lastMousePosition;
    /// <summary>
    /// Set when a drag begins, then read and cleared when it ends, so the end knows whether this
    /// very drag slowed the battle.
    /// </summary>
    private bool m_dragSlowed;
    /// <summary>
    /// Result of the latest overlap test of a formation drag; true makes the drop return the ship
    /// to its start.
    /// </summary>
    public bool m_goBackCache;
    public Vector3 m_lastSelectedOriginPointCache;
    public Vector3 m_uiOffsetCache;
    public RaycastHit m_hitCache;
    /// <summary>
    /// Two slots are enough: the overlap test only asks whether there is more than one collider,
    /// the first being taken for the ship's own.
    /// </summary>
    public readonly Collider[] m_colliderCaches = new Collider[2];

    public IFightCamera? CameraController => m_fightCameraController;

    private bool IsAllowOperateShip() => m_proxy.IsAllowOperateShip();

    private static bool OverUI(Vector3 pointer) => Selection.IsMouseInUI(pointer);

    // a tap is the UI's when it ends over the UI or began there
    private bool TapOverUI(Vector3 pointer) => OverUI(pointer) || m_fightEventSystem is { PressedOverUI: true };

    // the gesture component and the view camera among the session's children
    private void BindInput()
    {
        // The argument true lets the search find components on inactive children too.
        m_fightEventSystem = GetComponentInChildren<FightEventSystem>(true);
        m_fightCameraViewer = GetComponentInChildren<FightCameraViewer>(true);
        // Done before the early return below, so the viewer gets its camera even when there is no
        // gesture component.
        m_fightCameraViewer?.SetViewCamera(m_mainCamera);
        if (m_fightEventSystem is not { } events) return;
        events.OnClick += onMouseClick;
        events.OnPress += onMousePress;
        events.OnDragSpaceshipStart += onDragSpaceshipStart;
        events.OnDragSpaceship += onDragSpaceship;
        events.OnDragSpaceshipEnd += onDragSpaceshipEnd;
        events.OnDragCamera += onDragCamera;
        events.OnRoateCamera += onRotateCamera;
        events.OnPinchCamera += onPinchCamera;
        events.OnDragUIStart += onDragUIStart;
        events.OnDragUI += onDragUI;
        events.OnDragUIEnd += onDragUIEnd;
        events.OnDragMoveUI += onDragMoveUI;
        events.OnDragRotateUI += onDragRotateUI;
        events.OnChangedState += onChangedState;
        events.OnLongPressStart += onLongPressStart;
    }

    /// <summary>
    /// Mirrors BindInput: a handler added there must be removed here too, or the component would go
    /// on calling this session. Clearing the field at the end makes a second call do nothing.
    /// </summary>
    private void UnbindInput()
    {
        if (m_fightEventSystem is not { } events) return;
        events.OnClick -= onMouseClick;
        events.OnPress -= onMousePress;
        events.OnDragSpaceshipStart -= onDragSpaceshipStart;
        events.OnDragSpaceship -= onDragSpaceship;
        events.OnDragSpaceshipEnd -= onDragSpaceshipEnd;
        events.OnDragCamera -= onDragCamera;
        events.OnRoateCamera -= onRotateCamera;
        events.OnPinchCamera -= onPinchCamera;
        events.OnDragUIStart -= onDragUIStart;
        events.OnDragUI -= onDragUI;
        events.OnDragUIEnd -= onDragUIEnd;
        events.OnDragMoveUI -= onDragMoveUI;
        events.OnDragRotateUI -= onDragRotateUI;
        events.OnChangedState -= onChangedState;
        events.OnLongPressStart -= onLongPressStart;
        m_fightEventSystem = null;
    }

    private void onCancelFollow() => m_fightCameraController?.ResetFollow();

    private void onMouseClick(Vector3 pointer)
    {
        // Comes before the state and UI checks, so even a tap that is otherwise ignored stops the
        // camera following a ship.
        onCancelFollow();
        switch (m_currentGameState)
        {
            case GameState.Playing:
                if (TapOverUI(pointer) || (m_specialManager?.IsTouching ?? false)) return;
                Core? picked = Selection.PickShipPriorityMe(pointer.x, pointer.y, PlayingTapRadius);
                if (picked && !picked!.m_isDead) FocusSpaceship(picked, true, true);
                // Runs for whatever was picked, null and dead ships included, so a tap on empty
                // space reaches FreeSpaceship as well.
                FreeSpaceship(picked, true);
                DeActiveViewCamera();
                break;
            case GameState.Prepare:
                if (TapOverUI(pointer)) return;
                Core? own = Selection.PickShip(pointer.x, pointer.y, TapRadius);
                // In deployment only a ship that passes IsClient takes the focus; another ship
                // under the finger goes to FreeSpaceship alone.
                if (own.IsClient()) FocusSpaceship(own!, false, true);
                FreeSpaceship(own, false);
                break;
            case GameState.Animation:
                if (!TapOverUI(pointer)) EndAnimation();
                break;
        }
    }

    private void onMousePress(Vector3 pointer)
    {
        onCancelFollow();
        if (m_currentGameState == GameState.Playing && !OverUI(pointer)) DeActiveViewCamera();
        else if (m_currentGameState == GameState.Animation) EndAnimation();
    }

    // path drags

    private void onDragSpaceshipStart(Core core)
    {
        // Both checks come before the state is looked at, so they hold for path drags in
        // deployment as well as in the fight.
        if (!IsAllowOperateShip() || !core.CanControl()) return;
        if (m_currentGameState == GameState.Playing)
        {
            if (m_specialManager?.IsTouching ?? false) return;
            BeginDragShip(core, true, true);
            DeActiveViewCamera();
            if (core.IsClient() && m_specialManager != null) m_specialManager.m_canCalculate = false;
        }
        else if (m_currentGameState == GameState.Prepare) BeginDragShip(core, false, true);
    }

    private void onDragSpaceship(Vector3 pointer)
    {
        if (!IsAllowOperateShip()) return;
        if (m_currentGameState == GameState.Playing)
        {
            if (m_specialManager?.IsTouching ?? false) return;
            DragShip(pointer);
            DeActiveViewCamera();
        }
        else if (m_currentGameState == GameState.Prepare) DragShip(pointer);
    }

    private void onDragSpaceshipEnd(Vector3 pointer)
    {
        if (!IsAllowOperateShip()) return;
        if (m_currentGameState == GameState.Playing)
        {
            if (!(m_specialManager?.IsTouching ?? false))
            {
                EndDragShip(pointer, true, true);
                DeActiveViewCamera();
            }
            // Stands outside the touch check, so the flag turned off at the drag's start comes
            // back even if a special touch began meanwhile.
            if (m_specialManager != null) m_specialManager.m_canCalculate = true;
        }
        else if (m_currentGameState == GameState.Prepare) EndDragShip(pointer, false, true);
    }

    // a drag slows the battle only in level battles that are played, not in tutorials
    private bool SlowsDown(bool isPlaying, bool dragEf) => dragEf && isPlaying && !Data.isGuide && Data.isLevelMode;

    /// <summary>
    /// Null and destroyed ships fail the first test, the others' ships the second, jammed ones the
    /// third. Begin, move and end each ask again, so a ship that is jammed in mid-drag stops taking
    /// path points from then on.
    /// </summary>
    private static bool IsOperable(Core? ship) => ship && ship!.IsClient() && !ship!.Properties.isInterferenced;

    /// <summary>
    /// A ship that can't be operated opens no path and clears the selection instead, yet the proxy
    /// is still told of the drag.
    /// </summary>
    public void BeginDragShip(Core core, bool isPlaying, bool dragEf)
    {
        if (!IsOperable(core)) FreeSpaceship(null, isPlaying);
        else
        {
            ShipPathSystem.Instance.Begin(core);
            FocusSpaceship(core, isPlaying, !isPlaying);
        }
        // In a level battle that is being played and is no tutorial, dragEf true gives true; the
        // same drag in deployment gives false.
        bool slow = SlowsDown(isPlaying, dragEf);
        // the notice slows the battle only for an own ship
        m_dragSlowed = slow && core.IsClient();
        m_proxy.NoticeBeginDragShip(core, isPlaying, slow);
    }

    /// <summary>
    /// Extends the path of the selected ship on each move: over a visible rival it adds that ship
    /// as a target, elsewhere a ground point. An invisible rival counts as empty ground, so neither
    /// sound nor flash reveals it.
    /// </summary>
    public void DragShip(Vector2 mousePos)
    {
        Core? selected = m_currentCoreCache;
        if (!IsOperable(selected)) return;
        Core? picked = Selection.PickShip(mousePos.x, mousePos.y, PathDragRadius);
        Vector3 point = Selection.PickGameRangePoint(mousePos.x, mousePos.y, Data.warRange);
        if (picked.IsRivalry() && !picked!.IsInvisible)
        {
            ShipPathSystem.Instance.AddTarget(picked, point);
            // The target is refreshed on each move, but the sound, flash and sighting run only
            // when the finger reaches a different rival. Going straight from one to another first
            // stops the old one flashing.
            if (!ReferenceEquals(picked, m_pathCrossCoreCache))
            {
                GameProxy.BattleSounds?.PlayDragToEnemyShip();
                if (m_pathCrossCoreCache) m_pathCrossCoreCache!.Hightlight.FlashingOff();
                picked.Hightlight.FlashingOn();
                Markers?.DisplaySighting(true, selected, picked);
                m_pathCrossCoreCache = picked;
            }
            // Leaving here also skips the edge scrolling, so the camera stays put while the finger
            // is on a rival.
            return;
        }
        if (m_pathCrossCoreCache) m_pathCrossCoreCache!.Hightlight.FlashingOff();
        ShipPathSystem.Instance.AddPoint(point);
        int count = ShipPathSystem.Instance.G_Path.m_pathData.Count;
        // The count already includes the point just added: a path of one point doesn't scroll, one
        // of two does, and scrolling stops once the count passes PathSystemCount.
        if (count > 1 && count <= FightRuntimes.PathSystemCount) PanAtScreenEdge(mousePos);
        Markers?.DisplaySighting(false, null, null);
        m_pathCrossCoreCache = null;
    }

    // outside the screen's inner part the camera scrolls toward where the finger last was inside it
    private void PanAtScreenEdge(Vector3 pointer)
    {
        if (m_fightCameraController is not { } rig) return;
        if (rig.InHotspot(pointer))
        {
            m_lastMousePosition = pointer;
            return;
        }
        // With the last inner position at (100, 300) and the finger at (0, 300), this is (100, 0)
        // and the direction (1, 0). A frame of 0.02 s then moves the rig by 0.5 × 0.02 = 0.01 in
        // x. Normalising keeps the speed the same however far out the finger is.
        Vector3 back = m_lastMousePosition - pointer;
        Vector3 direction = back.magnitude < Epsilon ? Vector3.zero : back.normalized;
        float step = EdgePanRate * Time.deltaTime;
        rig.AccumulativeMove(direction.x * step, direction.y * step);
    }

    /// <summary>
    /// Closes the path with a last target or point taken at the release position, then clears the
    /// rival highlight and settles the battle speed.
    /// </summary>
    public void EndDragShip(Vector2 mousePos, bool isPlaying, bool dragEf)
    {
        Core? selected = m_currentCoreCache;
        if (IsOperable(selected))
        {
            Core? picked = Selection.PickShip(mousePos.x, mousePos.y, PathDragRadius);
            ShipPathSystem editor = ShipPathSystem.Instance;
            if (picked.IsRivalry() && !picked!.IsInvisible) editor.AddTarget(picked);
            else editor.AddPoint(Selection.PickGameRangePoint(mousePos.x, mousePos.y, Data.warRange));
            editor.End();
            Paths?.SetAlpha(picked, DimmedPath);
            // The sighting shows the target the ship holds once the editor has ended, which need
            // not be the ship under the finger.
            Markers?.DisplaySighting(true, selected, selected!.GetAttackTarget());
            if (m_pathCrossCoreCache) m_pathCrossCoreCache!.Hightlight.FlashingOff();
            m_pathCrossCoreCache = null;
        }
        // a ship jammed while the finger was down takes no route, and the editor must not stay open on it for the next drag
        else ShipPathSystem.Instance.Interrupt();
        // only a drag that slowed the battle gives its speed back: ending one begun on another side's ship, or in
        // deployment, put the speed button's ×2 back to 1
        bool slow = m_dragSlowed && SlowsDown(isPlaying, dragEf);
        // Cleared before the notices, so a later end without a slowing begin gives no speed back.
        m_dragSlowed = false;
        // The notice needs a ship. If the selected one is gone by now, the speed is asked back
        // directly, or the battle would stay slow.
        if (selected) m_proxy.NoticeEndDragShip(selected!, slow);
        else if (slow) m_proxy.LogicRequestDragShipSlowDownTime(false);
    }

    // camera gestures

    private void onDragCamera(Vector2 delta)
    {
        CameraGesture();
        m_fightCameraController?.TransitionMove(delta);
    }

    private void onRotateCamera(float value)
    {
        CameraGesture();
        m_fightCameraController?.AccumulativeRotate(value);
    }

    private void onPinchCamera(float value)
    {
        CameraGesture();
        m_fightCameraController?.AccumulativePinch(value);
    }

    /// <summary>
    /// Camera events carry a delta or a value but no pointer, so the position is read from the
    /// input itself. Over the UI the view camera stays active, though the rig still moves.
    /// </summary>
    private void CameraGesture()
    {
        if (!OverUI(Platform.Engine.Input.mousePosition)) DeActiveViewCamera();
    }

    private void onChangedState(OperateState state) => m_fightCameraController?.ChangedState(state);

    public void ChangeFightEvent(bool result)
    {
        if (m_fightEventSystem != null) m_fightEventSystem.isUseEvent = result;
    }

    public void ChangeFightEventState(bool moveState, bool rotState)
    {
        if (m_fightEventSystem == null) return;
        m_fightEventSystem.isDragingMove = moveState;
        m_fightEventSystem.isDragingRotate = rotState;
    }

    // formation drags during deployment

    private void onDragUIStart(Vector3 pointer)
    {
        // The pattern rejects null, and the extra test rejects a ship whose engine object has been
        // destroyed.
        if (m_currentGameState != GameState.Prepare || m_currentCoreCache is not { } ship || !ship) return;
        if (!Selection.IsMouseInBackground(pointer, out m_hitCache)) return;
        Vector3 at = ship.CacheTransform.position;
        m_lastSelectedOriginPointCache = at;
        // Keeps the ship from jumping to the finger: with the ship at x = 100 and the ground hit
        // at 90 the offset is 10, so a later hit at 120 aims the ship at 130.
        m_uiOffsetCache = new Vector3(at.x - m_hitCache.point.x, 0f, at.z - m_hitCache.point.z);
        GameProxy.BattleSounds?.PlayFightConfirm();
    }

    private void onDragUI(Vector3 pointer)
    {
        if (!OverUI(pointer)) DeActiveViewCamera();
    }

    private void onDragMoveUI(Vector3 pointer)
    {
        if (m_currentGameState != GameState.Prepare || m_currentCoreCache is not { } ship || !ship) return;
        if (!Selection.IsMouseInBackground(pointer, out m_hitCache)) return;
        Transform node = ship.CacheTransform;
        int hits = Physics.OverlapSphereNonAlloc(node.position, ship.m_maxRadius, m_colliderCaches, LayerManager.spaceShipLayerMask);
        m_goBackCache = hits > 1;
        if (m_goBackCache) ship.Hightlight.FlashingOn(new Color(1f, 0f, 0f, 1f));
        else ship.Hightlight.FlashingOn();
        // Height is fixed at 0, so the drag moves the ship on the ground plane only.
        Vector3 target = new(m_hitCache.point.x + m_uiOffsetCache.x, 0f, m_hitCache.point.z + m_uiOffsetCache.z);
        if (Markers is { } markers) target = markers.CheckEmBattleBounds(target);
        node.position = Vector3.Slerp(node.position, target, FormationFollowRate * Time.deltaTime);
        ship.CancelMoveTarget();
    }

    private void onDragRotateUI(Vector3 pointer)
    {
        if (m_currentGameState != GameState.Prepare || m_currentCoreCache is not { } ship || !ship) return;
        if (!Selection.IsMouseInBackground(pointer, out m_hitCache)) return;
        Transform node = ship.CacheTransform;
        Vector3 toward = m_hitCache.point - node.position;
        // Dropping the height difference keeps the heading level, so the ship turns without
        // pitching.
        toward.y = 0f;
        Vector3 direction = toward.magnitude < Epsilon ? Vector3.zero : toward.normalized;
        node.forward = Vector3.Slerp(node.forward, direction, FormationFollowRate * Time.deltaTime);
        ship.CancelMoveTarget();
    }

    // a ship dropped on another goes back to where the drag began, and no formation is sent
    private void onDragUIEnd(Vector3 pointer)
    {
        if (m_currentGameState != GameState.Prepare) return;
        // Done before the ship is checked, so the drag flags are cleared even if the selection
        // vanished during the drag.
        ChangeFightEventState(false, false);
        if (m_currentCoreCache is not { } ship || !ship) return;
        if (m_goBackCache)
        {
            ship.CacheTransform.position = m_lastSelectedOriginPointCache;
            // Replaces the red overlap flash with the default one, now that the ship is back in
            // its old place.
            ship.Hightlight.FlashingOn();
            m_goBackCache = false;
        }
        else m_proxy.NoticeChangeFormation(ship);
        GameProxy.BattleSounds?.PlayFightAlert();
    }

    // focused fire

    private void onLongPressStart(Vector3 pointer)
    {
        if (!IsAllowOperateShip() || m_currentGameState != GameState.Playing || OverUI(pointer)) return;
        Core? enemy = Selection.PickShip(pointer.x, pointer.y, TapRadius);
        if (!enemy || !enemy.IsEnemy()) return;
        // Titan retinue ships are left out here, so they get neither the order nor a place in the
        // notice.
        var army = new List<Core>();
        foreach (Core ship in GetPlayerArmy())
            if (!ship.IsClientTitanRetinue()) army.Add(ship);
        foreach (Core ship in army)
        {
            // Dead, destroyed or foreign ships get no order, but they stay in the list that
            // NoticeCollectFire receives below.
            if (!ship || ship.m_isDead || !ship.IsClient()) continue;
            ship.CancelMoveTarget();
            ship.SetTarget(enemy);
            Paths?.ShowSpecial(ship);
        }
        Markers?.DisplayActiving(true, enemy);
        m_proxy.NoticeCollectFire(army, enemy!);
    }
}
