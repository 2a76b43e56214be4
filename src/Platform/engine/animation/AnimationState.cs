namespace Platform.Engine;

/// <summary>One clip of an <see cref="Animation"/> and how far it has played.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, string name)
    {
        this.clip = clip;
        this.name = name;
        wrapMode = clip.wrapMode;
    }

    public AnimationClip clip { get; }
    public string name { get; }
    /// <summary>Seconds since the state began playing.</summary>
    public float time { get; set; }
    public float speed { get; set; } = 1f;
    public float weight { get; set; } = 1f;
    public bool enabled { get; set; }
    public WrapMode wrapMode { get; set; }
    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    internal bool fresh;

    /// <summary>The time into the clip that time maps to under the wrap mode.</summary>
    internal float ClipTime()
    {
        float l = length;
        if (l <= 0f) return 0f;
        return wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, l),
            WrapMode.PingPong => Mathf.PingPong(time, l),
            _ => Math.Clamp(time, 0f, l),
        };
    }
}
