/*
 * Records the starting alphas of the renderers under its object in one flat array and pairs each
 * renderer with the setter for its kind. Update compares Alpha with the last one applied and, on a
 * change, runs the setter of each entry, which reads its own run of that array. Awake must come
 * before gathering or writing, because it creates the property block that mesh renderers share
 * across instances.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Fades everything its object draws: mesh materials (through their overrides), particle start colours and trail
/// and line gradients take <see cref="Alpha"/>, or their own alpha times it with <see cref="IsScaling"/>. The
/// renderers and their starting alphas are gathered once at creation; nothing is written while the value stays.
/// </summary>
public sealed class MaterialAlpha : MonoBehaviour
{
    internal delegate void Setter(RendererData data, int[] ids, float[] origin, float alpha, bool scaling);

    /// <summary>One handled renderer and the run of starting alphas that belongs to it.</summary>
    public sealed class RendererData
    {
        public Renderer renderer = null!;
        /// <summary>
        /// Index of this renderer's first entry in origin_alpha. If a trail with three alpha keys
        /// comes first, a line with two keys after it gets start 3 and count 2, so it owns entries
        /// 3 and 4.
        /// </summary>
        public int start;
        public int count;
        public Gradient? renderer_gradient;
        public GradientAlphaKey[]? alpha_keys;
        internal Setter set = null!;

        internal void Set(int[] ids, float[] origin, float alpha, bool scaling) => set(this, ids, origin, alpha, scaling);
    }

    private static MaterialPropertyBlock? s_block;

    /// <summary>
    /// Starts at 1, so an Alpha left at 1 writes nothing and the renderers keep their own look.
    /// </summary>
    public float mLastAlpha = 1f;
    public float[]? origin_alpha;
    public readonly List<RendererData> renderer_data_list = new();
    public int[]? mCachedColorNames;
    public bool JustRunInPlaying;
    public string[] ColorNames = ["_Color"];
    public float Alpha = 1f;
    public bool IsScaling;

    private void Awake()
    {
        s_block ??= new MaterialPropertyBlock();
        CatchRenderer();
    }

    /// <summary>
    /// Rebuilds the list and the array from active objects. A repeated call takes the alphas that
    /// trails, lines and particles have at that moment as their starting values, so after a partial
    /// fade later scaling works from the faded ones.
    /// </summary>
    public void CatchRenderer()
    {
        Renderer[] renderers = GetComponentsInChildren<Renderer>(false);
        mCachedColorNames = ColorNames.Select(Shader.PropertyToID).ToArray();
        renderer_data_list.Clear();
        var origins = new List<float>();
        foreach (Renderer renderer in renderers)
        {
            int start = origins.Count;
            switch (renderer)
            {
                case TrailRenderer trail:
                    AddGradient(trail, trail.colorGradient, start, origins, SetTrail);
                    break;
                case LineRenderer line:
                    AddGradient(line, line.colorGradient, start, origins, SetLine);
                    break;
                case ParticleSystemRenderer particles:
                    if (particles.GetComponent<ParticleSystem>() is not { } system) break;
                    origins.Add(system.main.startColor.color.a);
                    renderer_data_list.Add(new RendererData { renderer = renderer, start = start, count = 1, set = SetParticles });
                    break;
                default:
                    if (renderer.sharedMaterial is not { } shared) break;
                    // A colour the material lacks still takes a slot, marked -1, so that entry
                    // start + i keeps matching ids[i].
                    foreach (int id in mCachedColorNames) origins.Add(shared.HasProperty(id) ? shared.GetColor(id).a : -1f);
                    renderer_data_list.Add(new RendererData { renderer = renderer, start = start, count = mCachedColorNames.Length, set = SetMaterial });
                    s_block!.Clear();
                    break;
            }
        }
        origin_alpha = origins.ToArray();
    }

    private void AddGradient(Renderer renderer, Gradient gradient, int start, List<float> origins, Setter set)
    {
        GradientAlphaKey[] keys = gradient.alphaKeys;
        foreach (GradientAlphaKey key in keys) origins.Add(key.alpha);
        renderer_data_list.Add(new RendererData { renderer = renderer, start = start, count = keys.Length, renderer_gradient = gradient, alpha_keys = keys, set = set });
    }

    private void Update()
    {
        // Only Alpha is compared, so switching IsScaling alone takes effect at the next change of
        // Alpha.
        if (renderer_data_list.Count == 0 || Alpha == mLastAlpha || origin_alpha == null) return;
        foreach (RendererData data in renderer_data_list) data.Set(mCachedColorNames!, origin_alpha, Alpha, IsScaling);
        mLastAlpha = Alpha;
    }

    /// <summary>
    /// With a starting alpha of 0.5 and alpha 0.4, scaling gives 0.2; otherwise the result is 0.4
    /// whatever the start.
    /// </summary>
    private static float Value(float[] origin, int i, float alpha, bool scaling) => scaling ? origin[i] * alpha : alpha;

    private static void SetMaterial(RendererData data, int[] ids, float[] origin, float alpha, bool scaling)
    {
        MaterialPropertyBlock block = s_block!;
        block.Clear();
        // Loads the renderer's present overrides first, since SetPropertyBlock replaces the whole
        // set and would drop its other properties.
        data.renderer.GetPropertyBlock(block);
        for (int i = 0; i < data.count; i++)
        {
            Color c = block.GetColor(ids[i]);
            c.a = Value(origin, data.start + i, alpha, scaling);
            block.SetColor(ids[i], c);
        }
        data.renderer.SetPropertyBlock(block);
    }

    private static void SetParticles(RendererData data, int[] ids, float[] origin, float alpha, bool scaling)
    {
        if (data.renderer.GetComponent<ParticleSystem>() is not { } system) return;
        ParticleSystem.MainModule main = system.main;
        Color c = main.startColor.color;
        c.a = Value(origin, data.start, alpha, scaling);
        main.startColor = c;
    }

    private static void SetTrail(RendererData data, int[] ids, float[] origin, float alpha, bool scaling)
    {
        var trail = (TrailRenderer)data.renderer;
        SetGradient(data, trail, origin, alpha, scaling);
        // float.Epsilon is the smallest positive float, so this holds just for zero or below;
        // 0.001 still draws. The requested alpha is tested, not the scaled one.
        if (alpha < float.Epsilon)
        {
            // Drops the recorded points so that the old path does not reappear when the trail is
            // enabled again.
            trail.Clear();
            trail.enabled = false;
        }
        else if (!trail.enabled) trail.enabled = true;
    }

    private static void SetLine(RendererData data, int[] ids, float[] origin, float alpha, bool scaling)
    {
        var line = (LineRenderer)data.renderer;
        SetGradient(data, line, origin, alpha, scaling);
        if (alpha < float.Epsilon) line.enabled = false;
        else if (!line.enabled) line.enabled = true;
    }

    private static void SetGradient(RendererData data, StripRenderer strip, float[] origin, float alpha, bool scaling)
    {
        GradientAlphaKey[] keys = data.alpha_keys!;
        // Works from the stored starting alpha, not the key's present one, so repeated writes do
        // not compound.
        for (int i = 0; i < keys.Length; i++) keys[i].alpha = Value(origin, data.start + i, alpha, scaling);
        data.renderer_gradient!.alphaKeys = keys;
        strip.colorGradient = data.renderer_gradient;
    }
}
