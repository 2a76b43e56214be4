using Client.Battle.Game;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units.Hints;

/// <summary>Where a special-effect icon goes: over the whole ship, or on one hull part's weapon mount.</summary>
public sealed partial class HintController
{
    /// <summary>The part of the whole-ship form.</summary>
    public const int WholeShip = -1;

    // the whole-ship form is sized to the ship; a part with no mount leaves the icon where it is
    private void Place(GameObject effect, int part)
    {
        if (GetComponent<Core>() is not { } ship) return;
        Transform icon = effect.transform;
        if (part == WholeShip)
        {
            icon.localPosition = Vector3.zero;
            icon.localScale = Vector3.one * ship.m_maxRadius;
            return;
        }
        if (ship.Device.GetWeaponController((SpaceshipPart)part) is not { } mount) return;
        Vector3 facing = mount.GetForward();
        if (facing.sqrMagnitude > 0f) icon.rotation = Quaternion.LookRotation(facing);
        icon.localPosition = mount.GetCenter();
    }
}
