/*
 * Compares the speed with the last one applied each frame and, on a change, writes it to the
 * systems collected at start.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Sets the playback speed of its particle systems when <see cref="particleSpeed"/> changes.</summary>
public sealed class ParticleSpeed : MonoBehaviour
{
    public float particleSpeed = 1f;
    public float prevSpeed;
    public ParticleSystem[] tSystems = Array.Empty<ParticleSystem>();

    private void Start()
    {
        // Starting equal leaves the systems at their own speeds until particleSpeed changes.
        prevSpeed = particleSpeed;
        // False leaves out inactive children.
        tSystems = GetComponentsInChildren<ParticleSystem>(false);
    }

    private void Update()
    {
        if (particleSpeed == prevSpeed) return;
        foreach (ParticleSystem system in tSystems)
        {
            if (system == null) continue;
            ParticleSystem.MainModule main = system.main;
            main.simulationSpeed = particleSpeed;
        }
        prevSpeed = particleSpeed;
    }
}
