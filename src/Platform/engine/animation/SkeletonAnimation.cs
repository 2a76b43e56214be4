namespace Platform.Engine;

/// <summary>
/// Stand-in for a skeletal 2D animation runtime: named clips with their time ranges, one playing at a time, and the
/// mesh renderer the runtime would draw with. No bones or meshes are animated.
/// </summary>
public sealed class SkeletonAnimation : MonoBehaviour
{
    /// <summary>One clip: its name and the stretch of the animation's timeline it covers, in seconds.</summary>
    public readonly record struct Clip(string name, float start, float end)
    {
        public float duration => end - start;
    }

    private readonly List<Clip> clips = [];

    public float timeScale = 1f;
    public string? currentClip { get; private set; }
    public bool loop { get; private set; }
    /// <summary>The time on the animation's timeline, inside the current clip's range.</summary>
    public float time { get; private set; }
    public bool isPlaying { get; private set; }

    public IReadOnlyList<Clip> Clips => clips;

    public MeshRenderer meshRenderer => GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();

    /// <summary>Adds a clip; a range that ends before it starts is refused.</summary>
    public void AddClip(string name, float start, float end)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (end < start)
            throw new ArgumentException($"clip '{name}' ends at {end} before it starts at {start}");
        clips.Add(new Clip(name, start, end));
    }

    /// <summary>Plays a clip from its start; false for a name that names no clip.</summary>
    public bool Play(string name, bool looping)
    {
        int index = clips.FindIndex(c => c.name == name);
        if (index < 0)
            return false;
        currentClip = name;
        loop = looping;
        time = clips[index].start;
        isPlaying = true;
        return true;
    }

    private void Update()
    {
        if (!isPlaying || currentClip is null)
            return;
        var clip = clips.Find(c => c.name == currentClip);
        time += Time.deltaTime * timeScale;
        if (time < clip.end)
            return;
        if (loop && clip.duration > 0f)
            time = clip.start + (time - clip.start) % clip.duration;
        else
        {
            time = clip.end;
            isPlaying = false;
        }
    }
}
