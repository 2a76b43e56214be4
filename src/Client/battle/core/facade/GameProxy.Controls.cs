using Client.Battle.Units;
using Platform.Engine;
using Platform.Tween;

namespace Client.Battle.Game;

/// <summary>The screen's and the tutorial's requests on cameras, drags and the battle clock.</summary>
public partial class GameProxy
{
    private const float FollowSeconds = 0.5f;
    private const float DragSlowScale = 0.25f;

    private ISessionControls? Controls => m_currentManager?.Controls;

    public IFightCamera? LogicRequestCameraCtrl() => m_isGaming && m_currentManager != null ? Controls?.CameraController : null;

    /// <summary>
    /// Frees the selection and turns the viewing camera on one of the player's ships, picked at random by the view's
    /// own generator (the battle's draws stay as they would be without the press).
    /// </summary>
    public void UIRequestActiveViewCamera()
    {
        if (m_currentManager == null) return;
        FreeSelection();
        Core? ship = m_currentManager.DrawViewShip(LogicRequestPlayerArmyInGame());
        Controls?.ActiveViewCamera(ship ? ship!.gameObject : null, true, true);
    }

    public void UIRequestActiveViewCamera(GameObject? target, bool enableFind)
    {
        if (m_currentManager == null) return;
        FreeSelection();
        Controls?.ActiveViewCamera(target, enableFind, false);
    }

    // the session's release tells the screen
    private void FreeSelection() => Controls?.FreeSpaceship(null, true);

    public void UIRequestChangeViewCamera(GameObject? target)
    {
        if (m_currentManager != null) Controls?.ChangeViewCamera(target);
    }

    public void LogicRequestDeActiveViewCamera()
    {
        if (m_currentManager != null) Controls?.DeActiveViewCamera();
    }

    /// <summary>Focuses the ship and eases the camera onto it.</summary>
    public void LogicRequestFollowSpaceship(Core? ship)
    {
        if (LiveManager == null || !ship || Controls is not { } controls || controls.CameraController is not { IsLive: true } camera) return;
        Vector3 position = ship!.transform.position;
        controls.FocusSpaceship(ship, true, true);
        Tweens.To(() => camera.focusPoint, value => camera.focusPoint = value, new Vector2(position.x, position.z), FollowSeconds);
    }

    public void LogicRequestHideUI() => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY);

    public void LogicRequestShowUI() => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE);

    // drags: the tutorial passes no slow-down, so its drags never slow the battle

    public void LogicRequestBeginDragShip(Core ship)
    {
        if (LiveManager is { } manager) manager.Controls?.BeginDragShip(ship, manager.IsInLogicState(LogicState.Playing), false);
    }

    public void LogicRequestDragShip(Vector2 position, Vector3 point)
    {
        if (m_currentManager != null) Controls?.DragShip(position);
    }

    public void LogicRequestEndDragShip(Vector2 position)
    {
        if (LiveManager is { } manager) manager.Controls?.EndDragShip(position, manager.IsInLogicState(LogicState.Playing), false);
    }

    public void UIRequestDragMoveSpaceship() => LiveManager?.Controls?.ChangeFightEventState(true, false);

    public void UIRequestDragRotateSpaceship() => LiveManager?.Controls?.ChangeFightEventState(false, true);

    public void LogicRequestChangeFightEvent(bool value) => LiveManager?.Controls?.ChangeFightEvent(value);

    /// <summary>A paused battle stays paused; the screen hears of the slow-down either way.</summary>
    public void LogicRequestDragShipSlowDownTime(bool slow)
    {
        if (LiveManager is not { } manager) return;
        manager.SlowDownForDrag(slow, DragSlowScale);
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_OPERATE_DRAG_SLOWDOWN_SPACESHIP, slow);
    }
}
