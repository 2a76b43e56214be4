namespace Platform.Engine;

/// <summary>What an <see cref="Animator"/> plays: a state machine per layer over clips, and its parameters.</summary>
public class RuntimeAnimatorController : Object
{
    public virtual AnimationClip[] animationClips => Array.Empty<AnimationClip>();
}

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}

public enum AnimatorConditionMode
{
    If = 1,
    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}

public sealed class AnimatorControllerParameter
{
    public string name { get; set; } = "";
    public AnimatorControllerParameterType type { get; set; } = AnimatorControllerParameterType.Float;
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    public bool defaultBool { get; set; }
    public int nameHash => Animator.StringToHash(name);
}

public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode { get; set; }
    public string parameter { get; set; } = "";
    public float threshold { get; set; }
}

/// <summary>A change of state when every condition holds (and, with an exit time, once that normalised time is reached).</summary>
public sealed class AnimatorStateTransition
{
    public string destinationState { get; set; } = "";
    public List<AnimatorCondition> conditions { get; } = new();
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
}

public sealed class AnimatorState
{
    public string name { get; set; } = "";
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1f;
    public string tag { get; set; } = "";
    public List<AnimatorStateTransition> transitions { get; } = new();
    public int nameHash => Animator.StringToHash(name);
}

public sealed class AnimatorControllerLayer
{
    public string name { get; set; } = "Base Layer";
    public List<AnimatorState> states { get; } = new();
    /// <summary>The state entered first; the first state when empty.</summary>
    public string defaultState { get; set; } = "";
    /// <summary>Transitions checked from whatever state is playing.</summary>
    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();

    internal AnimatorState? Find(int hash)
    {
        foreach (AnimatorState s in states)
            if (s.nameHash == hash || Animator.StringToHash(name + "." + s.name) == hash) return s;
        return null;
    }

    internal AnimatorState? Default() =>
        (defaultState.Length > 0 ? states.FirstOrDefault(s => s.name == defaultState) : null) ?? states.FirstOrDefault();
}

/// <summary>A state machine asset: layers of states with their clips, transitions and parameters.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorControllerLayer> layers { get; } = new() { new AnimatorControllerLayer() };
    public List<AnimatorControllerParameter> parameters { get; } = new();

    public override AnimationClip[] animationClips =>
        layers.SelectMany(l => l.states).Select(s => s.motion).Where(c => c is not null).Distinct().ToArray()!;

    /// <summary>Adds a state with its clip to a layer and returns it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, int layer = 0)
    {
        var state = new AnimatorState { name = name, motion = clip };
        layers[layer].states.Add(state);
        return state;
    }

    public void AddParameter(string name, AnimatorControllerParameterType type) =>
        parameters.Add(new AnimatorControllerParameter { name = name, type = type });
}
