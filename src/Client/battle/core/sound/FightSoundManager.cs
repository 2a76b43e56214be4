using Client.Battle.Skills;
using Client.Foundation;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Game;

/// <summary>
/// Plays the sounds of skills and effects on their own sources, at most <see cref="mLimitNum"/> at once per clip,
/// and keeps each source on the object the sound belongs to until the sound is over.
/// </summary>
public sealed class FightSoundManager : MonoBehaviour
{
    /// <summary>Battle sounds are heard across the whole battlefield.</summary>
    private const float MinHearingDistance = 2500f;
    private const int KeepEveryFrames = 5;

    private static readonly ObjectPool<PlaySoundInfo> s_pool = new(20, 20);

    public readonly List<PlaySoundInfo> m_busyPlayAudios = new();
    public int mLimitNum = FightDefines.MaxLimitSound;

    /// <summary>Plays a random clip of the object's sounder, unless that clip already plays the most times at once.</summary>
    public void TryPlay(GameObject? go)
    {
        if (go == null) return;
        SkillSounder? sounder = go.GetComponentInChildren<SkillSounder>();
        if (sounder == null || sounder.audioClips.Count == 0 || sounder.source == null) return;
        AudioClip? clip = sounder.audioClips[Random.Range(0, sounder.audioClips.Count)];
        if (clip == null || CountBusy(clip.name) >= mLimitNum) return;

        sounder.Reset();
        AudioSource source = sounder.source;
        PlaySoundInfo info = s_pool.Allocate()!;
        info.name = clip.name;
        info.timer = clip.length;
        info.soundObject = source;
        info.targetObject = go;
        info.pitch = source.pitch;
        source.maxDistance = Math.Max(source.maxDistance, MinHearingDistance);
        m_busyPlayAudios.Add(info);
        SoundManager.Instance?.PlaySEImmediate(clip, source, 1f);
    }

    private int CountBusy(string clipName)
    {
        int count = 0;
        foreach (PlaySoundInfo info in m_busyPlayAudios)
            if (info.name == clipName) count++;
        return count;
    }

    private void Update()
    {
        if (!Optimize.per5Frame) return;
        float elapsed = Time.deltaTime * KeepEveryFrames;
        // backwards, so removing an entry does not skip the next one
        for (int i = m_busyPlayAudios.Count - 1; i >= 0; i--)
        {
            PlaySoundInfo info = m_busyPlayAudios[i];
            if (!Keep(info, elapsed)) continue;
            if (info.soundObject != null) info.soundObject.clip = null;
            info.Clear();
            m_busyPlayAudios.RemoveAt(i);
            s_pool.Release(info);
        }
    }

    /// <summary>Moves the source with its object; true when the sound is over.</summary>
    private static bool Keep(PlaySoundInfo info, float elapsed)
    {
        info.timer -= elapsed;
        AudioSource? source = info.soundObject;
        GameObject? owner = info.targetObject;
        bool present = owner != null && owner.activeInHierarchy;
        // a destroyed source plays nothing more; keeping it would hold a place of its clip's limit for ever
        if (source == null) return true;
        if (present)
        {
            source.transform.position = owner!.transform.position;
            source.transform.forward = owner.transform.forward;
        }
        // a looping sound lasts as long as its object, whatever its timer says
        return !present || (!source.loop && info.timer <= 0f);
    }

    private void OnDestroy()
    {
        foreach (PlaySoundInfo info in m_busyPlayAudios)
        {
            info.Clear();
            s_pool.Release(info);
        }
        m_busyPlayAudios.Clear();
    }
}
