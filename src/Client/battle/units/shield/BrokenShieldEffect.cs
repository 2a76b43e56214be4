using Platform.Engine;

namespace Client.Battle.Units.Shield;

/// <summary>
/// The broken-shield effect's own clock: from the size it is shown at, the shell grows to <see cref="growth"/> times
/// that size while it fades out over <see cref="playTime"/> seconds, then hides until the next break.
/// </summary>
public sealed class BrokenShieldEffect : MonoBehaviour
{
    public float playTime = 0.6f;
    public float growth = 1.6f;

    private Material? m_material;
    private Color m_colour;
    private Vector3 m_shownScale;
    private float m_age;

    private void Awake()
    {
        // a copy of its own, made once per instance, so the fade touches no other shell
        m_material = GetComponentInChildren<Renderer>(true)?.material;
        if (m_material != null) m_colour = m_material.color;
    }

    /// <summary>Seconds since it was last shown.</summary>
    public float Age => m_age;

    // shown: placed and scaled, then activated
    private void OnEnable()
    {
        BrokenShield.Shown(this);
        Restart();
    }

    private void OnDisable() => BrokenShield.Hidden(this);

    /// <summary>Plays again from the start at the size it has now.</summary>
    public void Restart()
    {
        m_age = 0f;
        m_shownScale = transform.localScale;
        Play(0f);
    }

    private void Update()
    {
        m_age += Time.deltaTime;
        if (m_age >= playTime) BrokenShield.Rest(gameObject);
        else Play(m_age / playTime);
    }

    private void Play(float progress)
    {
        transform.localScale = m_shownScale * (1f + (growth - 1f) * progress);
        if (m_material != null) m_material.color = new Color(m_colour.r, m_colour.g, m_colour.b, m_colour.a * (1f - progress));
    }
}
