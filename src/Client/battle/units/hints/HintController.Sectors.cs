using Client.Battle.Game;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Battle.Units.Hints;

/// <summary>The side sectors of a sides tactic span the arcs of the ship's wing mounts.</summary>
public sealed partial class HintController
{
    private static readonly int SectorAngleId = Shader.PropertyToID("_SectorAngle");

    private void SetSectorAngles()
    {
        Equipment.DeviceController? device = GetComponent<Core>()?.Device;
        SetAngle(m_leftSidesTacticalHint, device?.GetWeaponController(SpaceshipPart.LeftWing)?.angle ?? 0);
        SetAngle(m_rightSidesTacticalHint, device?.GetWeaponController(SpaceshipPart.RightWing)?.angle ?? 0);
    }

    // the sector's drawing component takes the angle, and its material finds it in the renderer's own property block
    private static void SetAngle(GameObject? hint, float angle)
    {
        if (hint == null) return;
        hint.GetComponentInChildren<Sector>(true)?.SetAngle(angle);
        if (hint.GetComponentInChildren<Renderer>(true) is not { } renderer) return;
        var block = new MaterialPropertyBlock();
        block.SetFloat(SectorAngleId, angle);
        renderer.SetPropertyBlock(block);
    }
}
