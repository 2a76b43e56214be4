using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Flips its sprite through the atlas sprites whose names start with <see cref="namePrefix"/>, in name
/// order, at <see cref="framesPerSecond"/> on real time; once through, or round and round with <see cref="loop"/>.
/// </summary>
public sealed class UISpriteAnimation : MonoBehaviour
{
    public int framesPerSecond = 30;
    public string namePrefix = "";
    public bool loop = true;
    /// <summary>Sizes the sprite to each frame.</summary>
    public bool snap = true;

    private UISprite? sprite;
    private readonly List<string> frames = [];
    // what the frames were collected from: the prefix, the atlas and its number of sprites
    private string? framesPrefix;
    private UIAtlas? framesAtlas;
    private int framesAtlasCount;
    private int index;
    private float delta;
    private bool playing = true;

    public bool isPlaying => enabled && playing;

    public int frameCount
    {
        get { CollectFrames(); return frames.Count; }
    }

    public void Play() => playing = true;

    public void Pause() => playing = false;

    /// <summary>Back to the first frame, shown now.</summary>
    public void ResetToBeginning()
    {
        playing = true;
        index = 0;
        delta = 0f;
        ShowFrame();
    }

    private void Start() => ResetToBeginning();

    private void Update()
    {
        if (!playing || framesPerSecond <= 0)
            return;
        CollectFrames();
        if (frames.Count < 2)
            return;
        delta += Time.unscaledDeltaTime;
        var frameTime = 1f / framesPerSecond;
        while (delta >= frameTime)
        {
            delta -= frameTime;
            if (index + 1 < frames.Count)
                index++;
            else if (loop)
                index = 0;
            else
            {
                playing = false;
                break;
            }
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        CollectFrames();
        if (!sprite || frames.Count == 0)
            return;
        sprite!.spriteName = frames[Math.Min(index, frames.Count - 1)];
        if (snap)
            sprite.MakePixelPerfect();
    }

    private void CollectFrames()
    {
        sprite ??= GetComponent<UISprite>();
        var atlas = sprite ? sprite!.atlas : null;
        var count = atlas ? atlas!.spriteList.Count : 0;
        // asked every frame: compared as they are, with no key string made for it
        if (framesPrefix == namePrefix && ReferenceEquals(framesAtlas, atlas) && framesAtlasCount == count)
            return;
        (framesPrefix, framesAtlas, framesAtlasCount) = (namePrefix, atlas, count);
        frames.Clear();
        if (atlas)
            frames.AddRange(atlas!.spriteList.Select(s => s.name).Where(n => n.StartsWith(namePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }
}
