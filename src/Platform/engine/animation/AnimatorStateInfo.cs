namespace Platform.Engine;

/// <summary>The state a layer plays and how far it is into it.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string name;
    private readonly string layerName;
    private readonly string tag;

    internal AnimatorStateInfo(string layerName, string name, string tag, float length, float normalizedTime, float speed, bool loop)
    {
        this.layerName = layerName;
        this.name = name;
        this.tag = tag;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float length { get; }
    /// <summary>Passes so far: the fraction of the clip played, growing past 1 as it loops or holds.</summary>
    public float normalizedTime { get; }
    public float speed { get; }
    public float speedMultiplier => 1f;
    public bool loop { get; }
    public int shortNameHash => Animator.StringToHash(name ?? "");
    public int fullPathHash => Animator.StringToHash((layerName ?? "") + "." + (name ?? ""));
    public int nameHash => fullPathHash;
    public int tagHash => Animator.StringToHash(tag ?? "");

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string stateName) => stateName == name || stateName == layerName + "." + name;
    public bool IsTag(string tagName) => tagName == tag;
}

/// <summary>A clip a layer plays and its weight (always 1: states do not blend).</summary>
public readonly struct AnimatorClipInfo
{
    internal AnimatorClipInfo(AnimationClip clip)
    {
        this.clip = clip;
    }

    public AnimationClip clip { get; }
    public float weight => 1f;
}
