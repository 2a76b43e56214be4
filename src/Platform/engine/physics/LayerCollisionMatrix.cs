namespace Platform.Engine;

/// <summary>
/// Which layers meet in trigger and collision contacts: a pair of colliders on layers that do not meet is never
/// made, so it costs nothing and sends nothing. Queries are not affected (they take a mask). The project's settings
/// hold the matrix a run starts with; scripts change it through <see cref="Physics.IgnoreLayerCollision"/>.
/// </summary>
internal static class LayerCollisionMatrix
{
    // the project's interface layers: the UI camera's widgets and the tutorial's targets
    private static readonly string[] Interface = { "UI", "Guild", "guide" };
    // the battle scene's layers
    private static readonly string[] Battle = { "background", "area", "spaceship", "device", "skill", "uav", "shield" };
    // the battle's units: every contact of theirs that does something is with a skill's body, never with another unit
    private static readonly string[] Units = { "spaceship", "device", "uav", "shield" };

    /// <summary>By layer, the layers it meets as bits.</summary>
    private static readonly uint[] meets = new uint[LayerMask.LayerCount];

    static LayerCollisionMatrix() => Reset();

    public static uint Meets(int layer) => meets[layer];

    public static bool Ignores(int layer1, int layer2)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        return (meets[layer1] & (1u << layer2)) == 0;
    }

    public static void Ignore(int layer1, int layer2, bool ignore)
    {
        Check(layer1, nameof(layer1));
        Check(layer2, nameof(layer2));
        ContactInputs.MatrixChanged();
        if (ignore)
        {
            meets[layer1] &= ~(1u << layer2);
            meets[layer2] &= ~(1u << layer1);
        }
        else
        {
            meets[layer1] |= 1u << layer2;
            meets[layer2] |= 1u << layer1;
        }
    }

    /// <summary>Back to the project's settings.</summary>
    public static void Reset()
    {
        Array.Fill(meets, uint.MaxValue);
        IgnoreAcross(Interface, Battle);
        IgnoreAcross(Units, Units);
    }

    private static void IgnoreAcross(string[] these, string[] those)
    {
        foreach (string one in these)
            foreach (string other in those)
                Ignore(LayerMask.NameToLayer(one), LayerMask.NameToLayer(other), true);
    }

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or >= LayerMask.LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "a layer is a number from 0 to " + (LayerMask.LayerCount - 1));
    }
}
