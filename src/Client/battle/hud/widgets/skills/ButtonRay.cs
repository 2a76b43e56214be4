using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>The release test of the battle's request buttons: the UI camera's current event ray hits the button itself.</summary>
public static class ButtonRay
{
    public static GameObject? Hit(int mask) =>
        Physics.Raycast(UICamera.currentRay, out RaycastHit hit, float.PositiveInfinity, mask) ? hit.collider?.gameObject : null;

    public static bool Hits(GameObject button, int mask) => Hit(mask) == button;
}
