/*
 * Finds the particle system on its own object and derives a world box from the particles alive at
 * that moment.
 */
namespace Platform.Engine;

public enum ParticleSystemRenderMode
{
    Billboard,
    Stretch,
    HorizontalBillboard,
    VerticalBillboard,
    Mesh,
}

/// <summary>Draws the particles of the system on its object as camera-facing squares tinted by each particle's colour.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode { get; set; } = ParticleSystemRenderMode.Billboard;

    internal ParticleSystem? system => GetComponent<ParticleSystem>();

    public override Bounds bounds
    {
        get
        {
            ParticleSystem? s = system;
            if (s is null || s.particles.Count == 0) return new Bounds(transform.position, Vector3.zero);
            // Starts at a real particle, since a default box would stretch the result to the world
            // origin.
            var b = new Bounds(s.WorldPosition(s.particles[0]), Vector3.zero);
            // Padding by size matters: a particle of size 2 reaches 1 unit each way.
            foreach (ParticleSystem.Particle p in s.particles) b.Encapsulate(new Bounds(s.WorldPosition(p), Vector3.one * p.size));
            return b;
        }
    }
}
