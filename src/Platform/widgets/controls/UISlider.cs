using Platform.Engine;

namespace Platform.Widgets;

/// <summary>A progress bar that the pointer sets: pressing or dragging on it takes the value under the pointer.</summary>
public sealed class UISlider : UIProgressBar
{
    private void OnPress(bool isPressed)
    {
        if (isPressed && UICamera.currentTouch is { } touch)
            SetFromScreen(touch.pos);
    }

    private void OnDrag(Vector2 delta)
    {
        if (UICamera.currentTouch is { } touch)
            SetFromScreen(touch.pos);
    }

    private void SetFromScreen(Vector2 screenPoint)
    {
        var bar = backgroundWidget ? backgroundWidget : foregroundWidget;
        if (!bar || UICamera.currentCamera is not { } camera)
            return;
        var local = bar!.transform.InverseTransformPoint(camera.ScreenToWorldPoint(screenPoint));
        var d = bar.drawingDimensions;
        value = d.z > d.x ? (local.x - d.x) / (d.z - d.x) : 0f;
    }
}
