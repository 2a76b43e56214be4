/*
 * Runs a state machine per controller layer and poses the object from the current state's clip.
 * AnimationSystem calls StepFrame, which picks the clock and calls Update; Update steps each layer
 * in turn. A step applies a waiting Play, advances the time, fires crossed events, samples the
 * clip and then looks for a transition. Parameters live in tables keyed by name hash and are
 * shared by the layers, while the position in each layer sits in the playback array, which is
 * rebuilt on demand after Rebind.
 */
namespace Platform.Engine;

/// <summary>
/// StepFrame tells UnscaledTime from the rest; Normal and AnimatePhysics both advance by
/// Time.deltaTime.
/// </summary>
public enum AnimatorUpdateMode
{
    Normal,
    AnimatePhysics,
    UnscaledTime,
}

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/>: per layer one state at a time (no blending; CrossFade
/// switches at once), its clip sampled onto the object each frame after LateUpdate, clip events fired as
/// playback crosses them, transitions taken when their parameter conditions hold. Play takes effect at the
/// next update; Update(0) applies it at once.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Where one layer stands. It is kept apart from the controller's own layer objects, which hold
    /// the states and transitions.
    /// </summary>
    private sealed class LayerPlayback
    {
        public AnimatorState? state;
        /// <summary>
        /// Seconds played in the state, scaled by the speeds and not wrapped at the clip's end, so
        /// loops can be counted from it.
        /// </summary>
        public float time;
        /// <summary>
        /// True until the state's first step is done; that step also fires events lying exactly at
        /// its start time.
        /// </summary>
        public bool fresh;
        /// <summary>
        /// The state asked for by Play, waiting for the next step. Null means no request.
        /// </summary>
        public AnimatorState? pending;
        /// <summary>
        /// Negative infinity means that the caller gave no time.
        /// </summary>
        public float pendingNormalizedTime;
    }

    /// <summary>
    /// These tables hold values that were set explicitly. A parameter absent here reads as its
    /// declared default, and an undeclared one can still be set and read.
    /// </summary>
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, int> ints = new();
    private readonly Dictionary<int, bool> bools = new();
    private readonly HashSet<int> triggers = new();
    /// <summary>
    /// One entry per layer, at the layer's index. Call EnsurePlayback before indexing it, since
    /// Rebind leaves it empty.
    /// </summary>
    private LayerPlayback[] playback = Array.Empty<LayerPlayback>();
    [SerializeField] private RuntimeAnimatorController? _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private AnimatorUpdateMode _updateMode;

    /// <summary>Stable hash of a state, parameter or tag name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: the same on every run and machine
        unchecked
        {
            uint hash = 2166136261;
            // A null name hashes like an empty one. The product is meant to wrap around at 32
            // bits, which unchecked guarantees under any build setting.
            foreach (char c in name ?? "") hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            // Playback entries point at states of the previous controller, so they must go.
            // Parameter values stay and apply to the new one by name hash.
            Rebind();
        }
    }

    public float speed { get => _speed; set => _speed = value; }
    public AnimatorUpdateMode updateMode { get => _updateMode; set => _updateMode = value; }
    public bool applyRootMotion { get; set; }
    public bool isInitialized => _controller is AnimatorController;
    public int layerCount => Controller?.layers.Count ?? 0;

    public AnimatorControllerParameter[] parameters => Controller?.parameters.ToArray() ?? Array.Empty<AnimatorControllerParameter>();
    public int parameterCount => Controller?.parameters.Count ?? 0;

    private AnimatorController? Controller => _controller as AnimatorController;

    // ---- parameters

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => floats[id] = value;
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => floats.TryGetValue(id, out float v) ? v : Declared(id)?.defaultFloat ?? 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => ints[id] = value;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => ints.TryGetValue(id, out int v) ? v : Declared(id)?.defaultInt ?? 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => bools[id] = value;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    /// <summary>
    /// A bool that was set explicitly decides first, then a set trigger, then the declared default.
    /// Reading triggers here lets an If condition test a trigger and a bool alike.
    /// </summary>
    public bool GetBool(int id) => bools.TryGetValue(id, out bool v) ? v : triggers.Contains(id) || (Declared(id)?.defaultBool ?? false);

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => triggers.Add(id);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => triggers.Remove(id);

    /// <summary>
    /// Finds the first declared parameter with the hash, or null without a controller; the getters
    /// then end at 0 or false.
    /// </summary>
    private AnimatorControllerParameter? Declared(int id)
    {
        if (Controller is null) return null;
        foreach (AnimatorControllerParameter p in Controller.parameters)
            if (p.nameHash == id) return p;
        return null;
    }

    // ---- states

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Switches to the state at the next update (layer -1: the first layer that has it); unknown states are reported and ignored.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        AnimatorController? controller = Controller;
        if (controller is null) return;
        EnsurePlayback();
        // Layer -1 scans from 0 upwards; any other value visits just that layer. A layer past the
        // end visits none and reaches the warning.
        for (int i = layer < 0 ? 0 : layer; i < controller.layers.Count && (layer < 0 || i == layer); i++)
        {
            AnimatorState? state = controller.layers[i].Find(stateNameHash);
            if (state is null) continue;
            // Only recorded here; Step makes the switch. A second Play on the same layer before
            // then replaces the first.
            playback[i].pending = state;
            playback[i].pendingNormalizedTime = normalizedTime;
            return;
        }
        Debug.LogWarning($"animator on {name}: no state with hash {stateNameHash} in layer {layer}");
    }

    /// <summary>
    /// The duration has no effect, as there is no blending. Without an offset, a cross-fade to the
    /// state already playing lets it run on.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Play(stateName, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        Play(stateName, layer, float.NegativeInfinity);

    public bool HasState(int layerIndex, int stateID) =>
        Controller is { } c && layerIndex >= 0 && layerIndex < c.layers.Count && c.layers[layerIndex].Find(stateID) is not null;

    /// <summary>
    /// Gives an empty string without a controller, but an index outside the layers throws.
    /// </summary>
    public string GetLayerName(int layerIndex) => Controller?.layers[layerIndex].name ?? "";
    public int GetLayerIndex(string layerName) => Controller?.layers.FindIndex(l => l.name == layerName) ?? -1;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        AnimatorController? controller = Controller;
        if (controller is null || layerIndex < 0 || layerIndex >= controller.layers.Count) return default;
        EnsurePlayback();
        LayerPlayback p = playback[layerIndex];
        p.state ??= controller.layers[layerIndex].Default();
        if (p.state is null) return default;
        float length = StateLength(p.state);
        // The normalized time counts loops: 5 seconds into a 2-second clip gives 2.5. A clip of
        // length 0 reports 0 instead of dividing by it.
        return new AnimatorStateInfo(controller.layers[layerIndex].name, p.state.name, p.state.tag, length,
            length > 0f ? p.time / length : 0f, p.state.speed, p.state.motion?.isLooping ?? false);
    }

    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        AnimatorController? controller = Controller;
        if (controller is null || layerIndex < 0 || layerIndex >= controller.layers.Count) return Array.Empty<AnimatorClipInfo>();
        EnsurePlayback();
        AnimatorState? state = playback[layerIndex].state ?? controller.layers[layerIndex].Default();
        return state?.motion is { } clip ? new[] { new AnimatorClipInfo(clip) } : Array.Empty<AnimatorClipInfo>();
    }

    /// <summary>Back to each layer's default state at time 0 with pending plays dropped; parameters are kept.</summary>
    public void Rebind() => playback = Array.Empty<LayerPlayback>();

    /// <summary>Advances every layer by deltaTime (times the speeds), applying pending plays first.</summary>
    public void Update(float deltaTime)
    {
        AnimatorController? controller = Controller;
        if (controller is null) return;
        // The layers may have changed or Rebind may have run since the last update.
        EnsurePlayback();
        // Order matters: a trigger used up by an earlier layer is gone for later ones, and a later
        // layer's sample is applied after the earlier one's.
        for (int i = 0; i < controller.layers.Count; i++) Step(controller.layers[i], playback[i], deltaTime);
    }

    internal void StepFrame() => Update(_updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Step(AnimatorControllerLayer layer, LayerPlayback p, float deltaTime)
    {
        if (p.pending is not null)
        {
            // Asking for the current state without a time leaves it running, so calling Play every
            // frame does not hold it at its start. An explicit time, even 0, restarts it there.
            bool keepTime = ReferenceEquals(p.pending, p.state) && float.IsNegativeInfinity(p.pendingNormalizedTime);
            if (!keepTime)
            {
                float normalized = float.IsNegativeInfinity(p.pendingNormalizedTime) ? 0f : p.pendingNormalizedTime;
                p.state = p.pending;
                // A normalized 0.5 in a 2-second clip starts at 1 second.
                p.time = normalized * StateLength(p.pending);
                p.fresh = true;
            }
            p.pending = null;
        }
        if (p.state is null)
        {
            p.state = layer.Default();
            p.time = 0f;
            p.fresh = true;
            // A layer with no default state has nothing to play.
            if (p.state is null) return;
        }
        AnimatorState state = p.state;
        float from = p.time;
        // The speeds multiply: a delta of 0.02 at animator speed 2 and state speed 0.5 advances
        // 0.02 seconds.
        p.time += deltaTime * _speed * state.speed;
        if (state.motion is { } clip)
        {
            bool loop = clip.isLooping;
            // Negative speeds move time backwards, and then no events fire. The unwrapped times
            // are passed on, since FireCrossed works out the loop cycles itself.
            if (p.time >= from) AnimationEvents.FireCrossed(gameObject, clip, from, p.time, loop, p.fresh);
            float length = clip.length;
            // At 5 seconds a looping 2-second clip is sampled at 1, any other at its end, 2.
            float clipTime = loop && length > 0f ? Mathf.Repeat(p.time, length) : Math.Clamp(p.time, 0f, length);
            // An event receiver may just have destroyed this animator.
            if (!destroyed) clip.SampleAnimation(gameObject, clipTime);
        }
        // Cleared before the transition check, which sets it again when it enters a new state.
        p.fresh = false;
        TakeTransition(layer, p);
    }

    private void TakeTransition(AnimatorControllerLayer layer, LayerPlayback p)
    {
        // The exit time is compared with this unwrapped value: 0.9 in a 2-second clip is reached
        // at 1.8 seconds and stays reached in later loops.
        float normalized = StateLength(p.state!) > 0f ? p.time / StateLength(p.state!) : 0f;
        // At most one transition per layer is taken in an update; the new state is first sampled
        // in the next one.
        if (!TakeFirst(layer, p, p.state!.transitions, normalized)) TakeFirst(layer, p, layer.anyStateTransitions, normalized);
    }

    // the state's own transitions are tried before those from any state
    private bool TakeFirst(AnimatorControllerLayer layer, LayerPlayback p, List<AnimatorStateTransition> transitions, float normalized)
    {
        foreach (AnimatorStateTransition t in transitions)
        {
            if (t.hasExitTime && normalized < t.exitTime) continue;
            // With neither an exit time nor a condition there is nothing to trigger it, and
            // AllHold would accept the empty list.
            if (!t.hasExitTime && t.conditions.Count == 0) continue;
            if (!AllHold(t.conditions)) continue;
            AnimatorState? next = StateNamed(layer, t.destinationState);
            // An unknown destination is passed over, so later transitions still get their chance.
            if (next is null) continue;
            // Without this, an any-state transition whose conditions keep holding would restart
            // its own destination at every update. A state's own transition back to itself is
            // allowed.
            if (ReferenceEquals(next, p.state) && layer.anyStateTransitions.Contains(t)) continue;
            // Triggers are used up only once the transition is certain. For other parameters the
            // removal finds nothing, so their values stay.
            foreach (AnimatorCondition c in t.conditions) triggers.Remove(StringToHash(c.parameter));
            p.state = next;
            p.time = 0f;
            p.fresh = true;
            return true;
        }
        return false;
    }

    private static AnimatorState? StateNamed(AnimatorControllerLayer layer, string name)
    {
        foreach (AnimatorState s in layer.states)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>
    /// An empty list holds, which lets a transition depend on its exit time alone.
    /// </summary>
    private bool AllHold(List<AnimatorCondition> conditions)
    {
        foreach (AnimatorCondition c in conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int id = StringToHash(c.parameter);
        // If and IfNot ignore the threshold; the other modes compare numbers as floats.
        return c.mode switch
        {
            AnimatorConditionMode.If => GetBool(id),
            AnimatorConditionMode.IfNot => !GetBool(id),
            AnimatorConditionMode.Greater => Number(id) > c.threshold,
            AnimatorConditionMode.Less => Number(id) < c.threshold,
            AnimatorConditionMode.Equals => Number(id) == c.threshold,
            AnimatorConditionMode.NotEqual => Number(id) != c.threshold,
            _ => false,
        };
    }

    /// <summary>
    /// A set integer comes first, then a set float, then the declared defaultFloat. AnimationFile
    /// fills that field for Int parameters too, so an unset Int with default 3 compares as 3.
    /// </summary>
    private float Number(int id) => ints.TryGetValue(id, out int i) ? i : GetFloat(id);

    /// <summary>
    /// A state without a clip counts as one second long, so its normalized time equals its seconds
    /// and exit times still work.
    /// </summary>
    private static float StateLength(AnimatorState state) => state.motion?.length ?? 1f;

    private void EnsurePlayback()
    {
        int count = Controller?.layers.Count ?? 0;
        // An equal count is taken as up to date, so replacing the controller depends on Rebind to
        // clear old entries.
        if (playback.Length == count) return;
        var grown = new LayerPlayback[count];
        // Layers that remain keep their position: going from 2 to 3 keeps entries 0 and 1 and adds
        // a blank one, which starts in its default state when stepped. Going down drops the last
        // entries.
        for (int i = 0; i < count; i++) grown[i] = i < playback.Length ? playback[i] : new LayerPlayback();
        playback = grown;
    }

    /// <summary>
    /// Stepping follows the enabled state; disabling leaves playback as it is, so enabling again
    /// resumes from there.
    /// </summary>
    internal override void EngineEnable() => AnimationSystem.Add(this);
    internal override void EngineDisable() => AnimationSystem.Remove(this);
}
