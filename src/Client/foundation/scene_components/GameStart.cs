using Platform.Engine;

namespace Client.Foundation;

/// <summary>Placed on the start scene; does nothing when it starts.</summary>
public sealed class GameStart : MonoBehaviour
{
}
