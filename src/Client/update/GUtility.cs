using Platform.Engine;

namespace Client.Update;

/// <summary>Small helpers on scene objects shared by the battle's visuals.</summary>
public static class GUtility
{
    // one block serves every call: a renderer keeps a copy of what it is given
    private static readonly MaterialPropertyBlock s_block = new();

    /// <summary>
    /// Tints a renderer: a trail over its whole colour range (then cleared, so no old colour lingers), a particle
    /// renderer through its system's start colour, anything else under the property id.
    /// </summary>
    public static void SetRenderColor(Renderer? renderer, int propertyId, Color color)
    {
        if (renderer == null) return;
        switch (renderer)
        {
            case TrailRenderer trail:
                trail.startColor = color;
                trail.endColor = color;
                Gradient gradient = trail.colorGradient;
                GradientColorKey[] keys = gradient.colorKeys;
                for (int i = 0; i < keys.Length; i++) keys[i].color = color;
                gradient.colorKeys = keys;
                trail.colorGradient = gradient;
                trail.Clear();
                break;
            case ParticleSystemRenderer particles:
                if (particles.GetComponent<ParticleSystem>() is { } system)
                {
                    ParticleSystem.MainModule main = system.main;
                    main.startColor = color;
                }
                break;
            default:
                renderer.GetPropertyBlock(s_block);
                s_block.SetColor(propertyId, color);
                renderer.SetPropertyBlock(s_block);
                break;
        }
    }
}
