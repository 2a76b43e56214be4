/*
 * Builds clips and animator controllers from JSON bytes. Register hands the two readers to the
 * asset factory, which calls them with the bytes and a source name that goes into error messages.
 * Each reader walks the document from the root down, with Key and Transition handling the nested
 * pieces and Array making absent lists empty. A controller refers to clips by name and gets them
 * through the resolver, while its transitions keep the destination as a name that Animator looks
 * up during playback.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Our asset files for clips and animator controllers (JSON).
/// Clip: <c>{ "frameRate": 30, "wrapMode": "Loop", "length": 2, "curves": [ { "path": "Turret", "type": "Transform",
/// "property": "localEulerAngles.y", "keys": [[time, value, inTangent, outTangent], ...] } ],
/// "events": [ { "time": 0.5, "function": "Fire", "int": 1, "float": 0, "string": "" } ] }</c>; curve types are
/// "Transform" and "Renderer".
/// Controller: <c>{ "parameters": [ { "name": "Dead", "type": "Bool" } ], "layers": [ { "name": "Base Layer",
/// "default": "Idle", "states": [ { "name": "Idle", "clip": "idle", "speed": 1, "tag": "", "transitions": [ { "to": "Die",
/// "exitTime": 0.9, "conditions": [ { "mode": "If", "parameter": "Dead", "threshold": 0 } ] } ] } ], "any": [ transitions ] } ] }</c>;
/// clips are found by name among the open asset sources (a missing one leaves the state without motion).
/// </summary>
internal static class AnimationFile
{
#pragma warning disable CA2255 // the engine registers its own asset kinds as its assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // A clip stands alone, so the resolver is dropped here; a controller needs it to find its
        // clips.
        AssetFactory.Register(BundleAssetType.AnimationClip, typeof(AnimationClip), (_, bytes, _, source) => ReadClip(bytes, source));
        AssetFactory.Register(BundleAssetType.AnimatorController, typeof(AnimatorController), (_, bytes, assets, source) => ReadController(bytes, assets, source));
    }

    /// <summary>
    /// Optional properties are assigned when present, so an absent one leaves the value a new
    /// AnimationClip starts with. Inside a curve, "type", "property" and "keys" are read as
    /// required.
    /// </summary>
    public static AnimationClip ReadClip(byte[] bytes, string source) => JsonAsset.Read(bytes, source, root =>
    {
        var clip = new AnimationClip();
        if (root.TryGetProperty("frameRate", out JsonElement rate)) clip.frameRate = JsonAsset.Number(rate, source);
        if (root.TryGetProperty("wrapMode", out JsonElement wrap)) clip.wrapMode = JsonAsset.Name<WrapMode>(wrap.GetString() ?? "", source);
        if (root.TryGetProperty("curves", out JsonElement curves))
        {
            foreach (JsonElement c in curves.EnumerateArray())
            {
                // Maps the file's two names to engine types explicitly, so a file cannot name an
                // arbitrary type; any other name fails the read with a message that quotes it.
                Type type = JsonAsset.String(c, "type", source) switch
                {
                    "Transform" => typeof(Transform),
                    "Renderer" => typeof(Renderer),
                    string other => throw new DataFormatException($"{source}: clips animate Transform and Renderer, not '{other}'"),
                };
                // Keys may come in any order, because the AnimationCurve constructor sorts them by
                // time.
                Keyframe[] keys = c.GetProperty("keys").EnumerateArray().Select(k => Key(k, source)).ToArray();
                // A missing or null path becomes the empty path.
                clip.SetCurve(c.TryGetProperty("path", out JsonElement path) ? path.GetString() ?? "" : "", type, JsonAsset.String(c, "property", source), new AnimationCurve(keys));
            }
        }
        if (root.TryGetProperty("events", out JsonElement events))
        {
            foreach (JsonElement e in events.EnumerateArray())
            {
                // "time" and "function" are required; the parameters fall back to 0 or an empty
                // string. The object reference cannot be given in the file and keeps its default.
                clip.AddEvent(new AnimationEvent
                {
                    time = JsonAsset.Number(e.GetProperty("time"), source),
                    functionName = JsonAsset.String(e, "function", source),
                    intParameter = e.TryGetProperty("int", out JsonElement i) ? i.GetInt32() : 0,
                    floatParameter = e.TryGetProperty("float", out JsonElement f) ? JsonAsset.Number(f, source) : 0f,
                    stringParameter = e.TryGetProperty("string", out JsonElement s) ? s.GetString() ?? "" : "",
                });
            }
        }
        // Assigned after the curves and events, so the file's length has the last word whatever
        // adding them did to the clip.
        if (root.TryGetProperty("length", out JsonElement length)) clip.length = JsonAsset.Number(length, source);
        return clip;
    });

    public static AnimatorController ReadController(byte[] bytes, IAssetResolver assets, string source) => JsonAsset.Read(bytes, source, root =>
    {
        var controller = new AnimatorController();
        // Drops any layers a new controller starts with, so they do not mix with those of the
        // file.
        controller.layers.Clear();
        foreach (JsonElement p in Array(root, "parameters"))
        {
            string name = JsonAsset.String(p, "name", source);
            var type = JsonAsset.Name<AnimatorControllerParameterType>(JsonAsset.String(p, "type", source), source);
            // The result is ignored on purpose: when "default" is absent, d has the kind
            // Undefined, which is neither a number nor true, and the three defaults below become
            // 0, 0 and false.
            p.TryGetProperty("default", out JsonElement d);
            bool number = d.ValueKind == JsonValueKind.Number;
            // A numeric default fills both number fields whatever the declared type. An Int with
            // default 3 gets defaultFloat 3 and defaultInt 3, and Animator relies on the float
            // when it compares an integer that was not set. A Float with default 2.5 gets
            // defaultInt 2, while an Int with 2.5 is rejected.
            controller.parameters.Add(new AnimatorControllerParameter
            {
                name = name,
                type = type,
                defaultFloat = number ? JsonAsset.Number(d, source) : 0f,
                // read whole: through a float 2.5 became 2 and 16777217 became 16777216
                defaultInt = !number ? 0
                    : type != AnimatorControllerParameterType.Int ? (int)JsonAsset.Number(d, source)
                    : d.TryGetInt32(out int whole) ? whole : throw new DataFormatException($"{source}: the default of the Int parameter '{name}' must be a whole number"),
                defaultBool = d.ValueKind == JsonValueKind.True,
            });
        }
        foreach (JsonElement l in Array(root, "layers"))
        {
            var layer = new AnimatorControllerLayer { name = l.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "Base Layer" : "Base Layer" };
            // Kept as a name, so the default state may be any entry of the list read below.
            if (l.TryGetProperty("default", out JsonElement first)) layer.defaultState = first.GetString() ?? "";
            foreach (JsonElement s in Array(l, "states"))
            {
                // An absent, null or empty "clip" gives a state without motion, and so does a
                // resolved asset that is not an AnimationClip. Animator treats such a state as one
                // second long. Speed defaults to 1, so a state that omits it plays at the normal
                // rate.
                var state = new AnimatorState
                {
                    name = JsonAsset.String(s, "name", source),
                    motion = s.TryGetProperty("clip", out JsonElement clip) && clip.GetString() is { Length: > 0 } clipName
                        ? assets.Resolve(clipName, typeof(AnimationClip)) as AnimationClip : null,
                    speed = s.TryGetProperty("speed", out JsonElement speed) ? JsonAsset.Number(speed, source) : 1f,
                    tag = s.TryGetProperty("tag", out JsonElement tag) ? tag.GetString() ?? "" : "",
                };
                state.transitions.AddRange(Array(s, "transitions").Select(t => Transition(t, source)));
                layer.states.Add(state);
            }
            layer.anyStateTransitions.AddRange(Array(l, "any").Select(t => Transition(t, source)));
            controller.layers.Add(layer);
        }
        // A file without layers still yields one, so code that uses layer 0 finds it.
        if (controller.layers.Count == 0) controller.layers.Add(new AnimatorControllerLayer());
        return controller;
    });

    /// <summary>
    /// Reads one entry of a state's "transitions" or of a layer's "any" list; both have the same
    /// form.
    /// </summary>
    private static AnimatorStateTransition Transition(JsonElement t, string source)
    {
        // The destination is not checked against the states here, since it may be listed later.
        // Animator skips a transition whose destination it cannot find.
        var transition = new AnimatorStateTransition { destinationState = JsonAsset.String(t, "to", source) };
        // The presence of "exitTime" is what turns the exit time on, so an explicit 0 differs from
        // leaving it out: with 0 and no conditions the transition can be taken at once, without
        // either it is not taken.
        if (t.TryGetProperty("exitTime", out JsonElement exit))
        {
            transition.hasExitTime = true;
            transition.exitTime = JsonAsset.Number(exit, source);
        }
        foreach (JsonElement c in Array(t, "conditions"))
        {
            // The threshold matters to the comparing modes alone; If and IfNot can leave it out.
            transition.conditions.Add(new AnimatorCondition
            {
                mode = JsonAsset.Name<AnimatorConditionMode>(JsonAsset.String(c, "mode", source), source),
                parameter = JsonAsset.String(c, "parameter", source),
                threshold = c.TryGetProperty("threshold", out JsonElement th) ? JsonAsset.Number(th, source) : 0f,
            });
        }
        return transition;
    }

    /// <summary>
    /// The count of numbers selects the form: [0, 1] gives time and value, [0, 1, 0, 2] adds in
    /// tangent 0 and out tangent 2. Three numbers are rejected, because it would be unclear which
    /// tangent is meant.
    /// </summary>
    private static Keyframe Key(JsonElement k, string source)
    {
        float[] v = k.EnumerateArray().Select(e => JsonAsset.Number(e, source)).ToArray();
        return v.Length switch
        {
            2 => new Keyframe(v[0], v[1]),
            4 => new Keyframe(v[0], v[1], v[2], v[3]),
            _ => throw new DataFormatException($"{source}: a key is [time, value] or [time, value, inTangent, outTangent]"),
        };
    }

    /// <summary>
    /// An absent property counts as an empty list, but one that is present and not an array makes
    /// EnumerateArray throw. The method's name hides System.Array in this class, hence the full
    /// name in the fallback.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) ? v.EnumerateArray().ToArray() : System.Array.Empty<JsonElement>();
}
