using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Overhead;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The ship's overhead widget and off-screen arrow, which the battle screen makes and the death state removes.</summary>
public partial class Core
{
    public HUDPlane? hudplane;
    public MaskPlane? maskPlane;

    public void SetHudPlane(HUDPlane? plane) => hudplane = plane;

    public void SetMaskPlane(MaskPlane? plane) => maskPlane = plane;

    /// <summary>Disposes the overhead widget; the death state asks on every frame, and a disposed widget stays so.</summary>
    public void DestoryHubPlane() => hudplane?.Dispose();

    /// <summary>Destroys the off-screen arrow's object when there is one.</summary>
    public void DestoryMaskPlane()
    {
        if (maskPlane) Destroy(maskPlane!.gameObject);
    }
}
