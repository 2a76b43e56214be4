using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>Carried by explosion effect assets; the battle reads nothing from it.</summary>
public sealed class Explosion : MonoBehaviour
{
    public float time = 2f;
}
