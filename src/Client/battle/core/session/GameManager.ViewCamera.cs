using Client.Battle.Hud.Input;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The view camera: it flies to look at a ship, may move on to another one, and comes back to the rig.</summary>
public partial class GameManager
{
    public const int ViewRadius = 500;
    public const int ViewChangeRadius = 1000;

    public FightCameraViewer? m_fightCameraViewer;
    public float m_viewTimer;

    public void SetViewCameraAction(Action<bool> before, Action<bool, bool> after) =>
        m_fightCameraViewer?.SetCallbackFunc(before, after, NextViewTarget);

    // another own ship drawn with equal chances; the given one when there is no other. The view's own generator
    // draws: the view moves on by real time, which must not shift the battle's draws
    private Transform? NextViewTarget(Transform? current)
    {
        var army = new List<Units.Core>(GetPlayerArmy());
        if (army.Count == 1) return army[0].CacheTransform;
        if (army.Count == 0) return current;
        army.RemoveAll(ship => ship.CacheTransform == current);
        return DrawViewShip(army)?.CacheTransform ?? current;
    }

    public void ActiveViewCamera(GameObject? target, bool enableFind, bool uiState)
    {
        m_viewTimer = 0f;
        m_fightCameraViewer?.SetViewTransform(target ? target!.transform : null, ViewRadius, enableFind, uiState);
        Data.isViewMode = true;
    }

    public void ChangeViewCamera(GameObject? target) => m_fightCameraViewer?.ChangeViewTransform(target ? target!.transform : null, ViewChangeRadius);

    /// <summary>True once the automatic view camera is due: the view is idle and its switches are on, every 30 battle seconds.</summary>
    public bool UpdateViewCamera()
    {
        if (m_fightCameraViewer is not { } viewer || viewer.IsViewPathing) return false;
        if (!FightRuntimes.ViewCameraMode || !FightRuntimes.SwitchEnjoyCamera) return false;
        m_viewTimer += FightTime.deltaTime;
        if (m_viewTimer <= FightRuntimes.ViewCameraTime) return false;
        m_viewTimer = 0f;
        return true;
    }

    public void DeActiveViewCamera()
    {
        m_viewTimer = 0f;
        m_fightCameraViewer?.UnSetViewTransform(false);
        if (m_currentData != null) m_currentData.isViewMode = false;
    }
}
