using Client.Shell;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>
/// The galaxy river scene's camera mover: fixed zoom steps per pinch, a snapped zoom, and it can hand the
/// camera to others (<see cref="CanOperate"/>), following their moves so nothing jumps when it takes over again.
/// </summary>
public sealed class CameraRationMove : GalaxyCameraMover
{
    private const float FlyInStart = 25f;
    private const float FirstRation = 90f;

    public bool canOperate = true;
    public float zoomMoveMin = 11f;
    public float rationZoomSpeed = 2f, moveRationSpeed = 2f;
    public float rationRSpeed = 2f;
    public float ration = 90f;
    public float maxRation = 90f, minRation = 45f, curZoom, rationZSpeed = 2f, rationBeginP = 0.8f, timer;
    public bool isCameraMove, isDrag;

    public CameraRationMove()
    {
        countTimer = 75f;
        maxFocusRange = new Vector4(-17.5f, 17.5f, 3f, -21f);
    }

    public bool CanOperate
    {
        get => canOperate;
        set => canOperate = value;
    }

    protected override string Module => "GalaxyYingHeSceneCtrl";
    protected override string FlyInEnd => "FocusPointEnd";
    protected override float FlyInEndDistance => zoomMoveMin;
    protected override float FlyInStep => 2f;

    protected override void ClearTouchFlag() => isCameraMove = false;

    protected override void TouchBegan() => Util.CallMethod(Module, "OnMouseBegan");

    protected override void TouchEnded() { }

    /// <summary>One fixed step per pinch event, whatever its size.</summary>
    public override void Zoom(float amount)
    {
        if (!isAnimationEnd) return;
        float step = rationZoomSpeed * moveRationSpeed;
        zoom += amount > 0f ? step : -step;
        isNeedChangePos = true;
    }

    protected override bool Steer()
    {
        IsCanMove();
        if (canOperate) return true;
        focusPoint = transform.localPosition;
        return false;
    }

    protected override float NextZoom() => Mathf.Clamp(zoom, zoomRange.x, zoomRange.y);

    protected override void BeginFlyIn()
    {
        zoom = 0f;
        countTimer = FlyInStart;
        isCameraMove = false;
    }

    public float GetRationByZoom(float z) =>
        FirstRation - Mathf.Floor((z - zoomRange.x) / (rationZoomSpeed * moveRationSpeed)) * rationRSpeed * moveRationSpeed;

    public void UpdateRation(float r) => ration = r;
}
