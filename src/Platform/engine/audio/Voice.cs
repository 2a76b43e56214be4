namespace Platform.Engine;

/// <summary>One sound playing from a source: the clip, where it is, and its handle on the device.</summary>
internal sealed class Voice
{
    public Voice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        this.source = source;
        this.clip = clip;
        this.volumeScale = volumeScale;
        this.oneShot = oneShot;
    }

    public readonly AudioSource source;
    public readonly AudioClip clip;
    public readonly float volumeScale;
    public readonly bool oneShot;
    public int handle;
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public bool paused;

    public bool loops => !oneShot && source.loop;
    public float volume => source.mute ? 0f : source.volume * volumeScale;
}
