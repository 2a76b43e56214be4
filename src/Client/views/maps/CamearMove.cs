using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>The galaxy big map's camera mover: it stops where an edge marker would pass 60 % of the screen.</summary>
public sealed class CamearMove : GalaxyCameraMover
{
    private const float EdgeStop = 0.6f;

    public float minCountTimer = 10f, maxCountTimer = 25f;
    public bool isMoveAndZoom;

    public CamearMove() => countTimer = 25f;

    protected override string Module => "GalaxyCtrl";
    protected override string FlyInEnd => "CameraFocusAniEnd";
    protected override float FlyInEndDistance => minCountTimer;
    protected override float FlyInStep => 1f;

    public float GetZoomPercent() => ZoomP;

    protected override void ClearTouchFlag() => isMoveAndZoom = false;

    protected override void TouchBegan()
    {
        if (NGUILuaTools.IsOverUI()) return;
        isMoveAndZoom = true;
        Util.CallMethod(Module, "OnMouseBegan");
    }

    protected override void TouchEnded() => isMoveAndZoom = false;

    public override void Zoom(float amount)
    {
        if (!isAnimationEnd) return;
        zoom += zoomSpeed * amount * 0.01f;
        isNeedChangePos = true;
    }

    protected override float NextZoom() =>
        zoom + (Mathf.Clamp(zoom, zoomRange.x, zoomRange.y) - zoom) * Mathf.Clamp(10f * Time.deltaTime, 0f, 1f);

    protected override void BeginFlyIn() => countTimer = maxCountTimer;

    private Vector3 Viewport(int slot) => m_originCamera != null ? m_originCamera.WorldToViewportPoint(vecList[slot]) : new Vector3(-1f, -1f, 0f);

    private static bool Within(float v, float low, float high) => v >= low && v <= high;

    /// <summary>
    /// An edge marker may come in to 60 % of the screen: a move is refused when the marker on the far side
    /// already lies within that stretch.
    /// </summary>
    protected override bool Allowed(Vector2 direction)
    {
        if (direction == Vector2.left) return !Within(Viewport(1).x, 0f, EdgeStop);
        if (direction == Vector2.right) return !Within(Viewport(0).x, 1f - EdgeStop, 1f);
        if (direction == Vector2.down) return !Within(Viewport(2).y, 0f, EdgeStop);
        return !Within(Viewport(3).y, 1f - EdgeStop, 1f);
    }

    /// <summary>Pulls the base point to the camera on an axis whose move is refused.</summary>
    public override bool IsCanMove()
    {
        Vector3 local = transform.localPosition;
        if (local.x > focusPoint.x && !Allowed(Vector2.right) || local.x < focusPoint.x && !Allowed(Vector2.left)) focusPoint.x = local.x;
        if (local.z > focusPoint.z && !Allowed(Vector2.down) || local.z < focusPoint.z && !Allowed(Vector2.up)) focusPoint.z = local.z;
        return true;
    }
}
