using Client.Battle.Units.Hints;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>Tactic skills aimed at a free point that the player chose on the ship's hints.</summary>
public sealed partial class DeviceController
{
    // looks only: a ship without hints has chosen nothing
    private bool FreePoint(out Vector3 point)
    {
        point = Vector3.zero;
        return m_core.GetComponent<HintController>() is { } hints && hints.GetFreeTactialValide(out point);
    }

    private Transform? FreeRelease(bool preferRight, out bool validePoint, out int releasePart)
    {
        validePoint = true;
        return Wing(preferRight, out releasePart);
    }
}
