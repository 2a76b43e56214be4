using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>Marks the child of a weapon mount from which tactical skills leave the ship.</summary>
public sealed class Tactical : MonoBehaviour
{
}
