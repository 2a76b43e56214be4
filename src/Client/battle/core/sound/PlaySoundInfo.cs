using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>One battle sound playing now: its clip's name, the seconds left, the source playing it and its owner.</summary>
public sealed class PlaySoundInfo
{
    /// <summary>The source's pitch when the sound started.</summary>
    public float pitch;
    /// <summary>Seconds left, starting at the clip's length.</summary>
    public float timer;
    public string name = string.Empty;
    public AudioSource? soundObject;
    /// <summary>The scene object the sound belongs to; the source follows it.</summary>
    public GameObject? targetObject;

    public void Clear()
    {
        soundObject = null;
        targetObject = null;
        name = string.Empty;
    }
}
