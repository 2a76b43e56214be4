using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>One shown hit effect: its spot, until when it counts, and how many were shown there.</summary>
public sealed class HitEffectData
{
    /// <summary>A hit closer than 10 units counts as the same spot.</summary>
    public const float SQR_DISTANCE = 100f;
    /// <summary>At most two effects per spot.</summary>
    public const int HIT_COUNT = 2;

    public float next_time;
    public Vector3 hit_point;
    /// <summary>The next older record of the same effect name.</summary>
    public HitEffectData? next;
    public int hit_count;
}
