using Platform.Engine;
using Platform.Widgets;

namespace Client.Views.Maps;

/// <summary>What the galaxy scene cameras share for the labels and marks that scripts put over the scene.</summary>
public static class MapScreen
{
    /// <summary>The world point as seen by the camera, placed in the UI through the widget kit's current camera.</summary>
    public static Vector3 ToUI(Camera? camera, Vector3 world)
    {
        UICamera? ui = UICamera.currentCamera ?? UICamera.mainCamera;
        if (camera == null || ui == null) return Vector3.zero;
        return ui.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
    }

    /// <summary>A four-point diamond of width 10 around the world origin.</summary>
    public static void DrawCircle(LineRenderer? line)
    {
        if (line == null) return;
        line.useWorldSpace = true;
        line.positionCount = 4;
        line.SetPositions([new Vector3(-20f, 0f, 0f), new Vector3(0f, 0f, -20f), new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, 20f)]);
        line.startWidth = line.endWidth = 10f;
    }
}
