using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>A ship's death explosion, set on the ship model.</summary>
public sealed class Bang
{
    /// <summary>The explosion effect's resource name.</summary>
    public string? name;
    /// <summary>Seconds from the explosion to the removal of the wreck.</summary>
    public float delayTime;
    public GameObject? obj;
}
