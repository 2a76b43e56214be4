using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The clips of an effect and its audio source's settings as the asset has them, put back before each play.</summary>
public sealed class SkillSounder : SkillComponent
{
    public List<AudioClip> audioClips = new();
    public AudioSource? source;
    private float m_maxDistance, m_minDistance, m_pitch, m_time, m_volume;
    private bool m_mute;
    private int m_priority;

    private void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source == null) return;
        m_maxDistance = source.maxDistance;
        m_minDistance = source.minDistance;
        m_mute = source.mute;
        m_pitch = source.pitch;
        m_priority = source.priority;
        m_time = source.time;
        m_volume = source.volume;
    }

    /// <summary>A pooled effect always plays with its asset's settings.</summary>
    public void Reset()
    {
        if (source == null) return;
        source.maxDistance = m_maxDistance;
        source.minDistance = m_minDistance;
        source.mute = m_mute;
        source.pitch = m_pitch;
        source.priority = m_priority;
        source.time = m_time;
        source.volume = m_volume;
    }
}
