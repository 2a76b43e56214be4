/*
 * Collects each group's particle systems in Awake and later sends them commands decoded from one
 * number. An animation event calls Play, which splits the number and passes group and mode to
 * PlayByIndexAndStatus; that picks the matching groups, and PlayByStatus acts on their systems.
 * The lists are filled in Awake, so objects assigned later are not picked up.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>One numbered group of particle systems an animation event can play, pause or stop.</summary>
public sealed class ParticleMember
{
    public int Index;
    public GameObject?[] ParticleObjecs = Array.Empty<GameObject?>();
    public List<ParticleSystem> mParticles = new();
}

/// <summary>
/// Plays, pauses or stops particle groups from animation events: the event's number is group × 10 + mode
/// (0 play, 1 pause, 2 stop), so 31 pauses group 3.
/// </summary>
public sealed class AnimationEvent_Particle : MonoBehaviour
{
    public enum eParticlePlayMode
    {
        Null = -1,
        Play = 0,
        Pause = 1,
        Stop = 2,
        Max = 3,
    }

    public ParticleMember[]? ParticleMembers;

    private void Awake()
    {
        // With no groups set up, the object itself becomes group 0, so the event numbers 0, 1 and
        // 2 act on it.
        if (ParticleMembers == null || ParticleMembers.Length == 0)
            ParticleMembers = [new ParticleMember { Index = 0, ParticleObjecs = [gameObject] }];
        foreach (ParticleMember member in ParticleMembers)
        {
            member.mParticles = new List<ParticleSystem>();
            foreach (GameObject? go in member.ParticleObjecs)
                if (go != null && go.GetComponent<ParticleSystem>() is { } system) member.mParticles.Add(system);
        }
    }

    public void Play(int _index)
    {
        if (_index < 0) return;
        // The last digit is the mode: 12 stops group 1, while 17 is ignored because its mode is
        // above 2.
        int mode = _index % 10;
        if (mode > (int)eParticlePlayMode.Stop) return;
        PlayByIndexAndStatus(_index / 10, (eParticlePlayMode)mode);
    }

    public void PlayByIndexAndStatus(int group, eParticlePlayMode mode)
    {
        if (ParticleMembers == null) return;
        // No early exit: groups sharing an Index all react.
        foreach (ParticleMember member in ParticleMembers)
            if (member.Index == group) PlayByStatus(member, mode);
    }

    public static void PlayByStatus(ParticleMember member, eParticlePlayMode mode)
    {
        foreach (ParticleSystem system in member.mParticles)
        {
            if (system == null) continue;
            switch (mode)
            {
                case eParticlePlayMode.Stop: system.Stop(); break;
                case eParticlePlayMode.Pause: system.Pause(); break;
                case eParticlePlayMode.Play: system.Play(); break;
            }
        }
    }
}
