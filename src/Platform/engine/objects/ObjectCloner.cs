using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

internal enum ClonePlacement
{
    /// <summary>Same world position and rotation as the original.</summary>
    KeepWorld,
    /// <summary>Same local position, rotation and scale as the original, under the new parent.</summary>
    KeepLocal,
    /// <summary>At a given world position and rotation.</summary>
    At,
}

/// <summary>
/// Deep copy of an object tree for Instantiate. Copied state: names, tags, layers, active and enabled flags,
/// local transforms, and each component's public and [SerializeField] fields by value (engine objects by
/// reference, remapped to the copy when they lie inside the copied tree; curves and gradients, lists, arrays and
/// [Serializable] classes copied, nested up to <see cref="MaxDepth"/>). Delegates, interfaces and other types are not copied.
/// </summary>
internal static class ObjectCloner
{
    private const int MaxDepth = 10;
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> SerializableClasses = new();
    // the originals and their copies, kept for the next clone once one is made
    [ThreadStatic] private static Dictionary<Object, Object>? s_map;

    /// <summary>
    /// How a type's fields are copied: the plain ones (numbers, enums, strings, structs) by one compiled assignment
    /// each, which boxes nothing; the rest one by one, as they need remapping or a copy of their own.
    /// </summary>
    private sealed class CopyPlan(Action<object, object>? plain, FieldInfo[] others)
    {
        public readonly Action<object, object>? plain = plain;
        public readonly FieldInfo[] others = others;
        /// <summary>Which of the others hold an engine object, copied as it stands or remapped into the copy.</summary>
        public readonly bool[] references = others.Select(f => typeof(Object).IsAssignableFrom(f.FieldType)).ToArray();
        /// <summary>Which of the others are of a kind that is copied at all (a dictionary, a delegate or an interface is not).</summary>
        public readonly bool[] copied = others.Select(f => Copied(f.FieldType)).ToArray();
    }

    public static Object Clone(Object original, Transform? parent, ClonePlacement placement, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("the object to instantiate is destroyed", nameof(original));
        GameObject? source = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => null,
        };
        if (source is null) return original.CloneAsset();

        Dictionary<Object, Object> map = s_map ?? new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        // a clone made meanwhile (by a constructor) takes a map of its own
        s_map = null;
        GameObject copy;
        Object result;
        try
        {
            // built under an inactive root so no script wakes before its fields are filled
            copy = CopyTree(source, null, map);
            copy.name = source.name + "(Clone)";
            foreach ((Object from, Object to) in map)
            {
                if (from is Component fromComponent and not Transform) CopyFields(fromComponent, to, fromComponent.GetType(), map, 0);
            }
            result = map[original];
        }
        catch
        {
            // a component that cannot be made (a field initializer that throws) leaves nothing of the copy behind
            if (map.TryGetValue(source, out Object? partial)) Object.DestroyImmediate(partial);
            throw;
        }
        finally
        {
            map.Clear();
            s_map = map;
        }

        Transform t = copy.transform;
        switch (placement)
        {
            case ClonePlacement.KeepLocal:
                t.SetParent(parent, false);
                break;
            case ClonePlacement.KeepWorld:
                t.SetParent(parent, false);
                t.SetPositionAndRotation(source.transform.position, source.transform.rotation);
                break;
            case ClonePlacement.At:
                t.SetParent(parent, false);
                t.SetPositionAndRotation(position, rotation);
                break;
        }
        copy.SetActive(source.activeSelf);
        return result;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<Object, Object> map)
    {
        var copy = new GameObject(source.name);
        if (parent is null) copy.SetActive(false);
        else
        {
            copy.transform.SetParent(parent, false);
            copy.SetActive(source.activeSelf);
        }
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.hideFlags = source.hideFlags;
        map[source] = copy;
        Transform from = source.transform, to = copy.transform;
        to.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        to.localScale = from.localScale;
        map[from] = to;
        foreach (Component c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            Component component = copy.AddComponent(c.GetType());
            if (c is Behaviour b) ((Behaviour)component).SetEnabledFlag(b.enabled);
            component.hideFlags = c.hideFlags;
            map[c] = component;
        }
        foreach (Transform child in from.children) CopyTree(child.gameObject, to, map);
        return copy;
    }

    private static void CopyFields(object from, object to, Type type, Dictionary<Object, Object> map, int depth)
    {
        CopyPlan plan = Plans.GetOrAdd(type, PlanFor);
        plan.plain?.Invoke(from, to);
        FieldInfo[] others = plan.others;
        for (int i = 0; i < others.Length; i++)
        {
            FieldInfo field = others[i];
            // below the depth limit a field of a kind that is never copied keeps what the copy was made with
            if (depth < MaxDepth && !plan.copied[i]) continue;
            object? value = field.GetValue(from);
            if (plan.references[i]) field.SetValue(to, Remapped(value, map));
            else if (TryCopyValue(value, field.FieldType, map, depth, out object? copied)) field.SetValue(to, copied);
        }
    }

    private static object? Remapped(object? value, Dictionary<Object, Object> map) =>
        value is Object o && map.TryGetValue(o, out Object? remapped) ? remapped : value;

    /// <summary>The plan for the instance fields that are public or [SerializeField], declared below the engine's own base classes.</summary>
    private static CopyPlan PlanFor(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var plain = new List<FieldInfo>();
        var others = new List<FieldInfo>();
        for (Type? level = type; level is not null && level != typeof(object) && !IsEngineBase(level); level = level.BaseType)
        {
            foreach (FieldInfo f in level.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeField))) (IsPlain(f.FieldType) ? plain : others).Add(f);
            }
        }
        return new CopyPlan(plain.Count > 0 ? PlainCopier(type, plain) : null, others.ToArray());
    }

    // whether TryCopyValue copies a field of the type below the depth limit (at the limit every such field is cleared)
    private static bool Copied(Type declared)
    {
        if (typeof(Object).IsAssignableFrom(declared) || IsEngineValue(declared)) return true;
        if (declared.IsArray && declared.GetArrayRank() == 1) return IsCopyable(declared.GetElementType()!);
        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>)) return IsCopyable(declared.GetGenericArguments()[0]);
        return IsSerializableClass(declared);
    }

    // copied as they stand, like TryCopyValue does
    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || (type.IsValueType && !type.IsByRefLike);

    // (from, to) => { ((T)to).a = ((T)from).a; ... }
    private static Action<object, object> PlainCopier(Type type, List<FieldInfo> fields)
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from"), to = Expression.Parameter(typeof(object), "to");
        ParameterExpression source = Expression.Variable(type, "source"), target = Expression.Variable(type, "target");
        var steps = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (FieldInfo f in fields) steps.Add(Expression.Assign(Expression.Field(target, f), Expression.Field(source, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { source, target }, steps), from, to).Compile();
    }

    private static bool IsEngineBase(Type type) =>
        type == typeof(MonoBehaviour) || type == typeof(Behaviour) || type == typeof(Component) || type == typeof(Object);

    private static bool TryCopyValue(object? value, Type declared, Dictionary<Object, Object> map, int depth, out object? copied)
    {
        copied = null;
        if (typeof(Object).IsAssignableFrom(declared))
        {
            copied = value is Object o && map.TryGetValue(o, out Object? remapped) ? remapped : value;
            return true;
        }
        if (declared.IsPrimitive || declared.IsEnum || declared == typeof(string) || declared == typeof(decimal))
        {
            copied = value;
            return true;
        }
        if (declared.IsValueType)
        {
            copied = value;
            return !declared.IsByRefLike;
        }
        if (IsEngineValue(declared))
        {
            copied = CopyEngineValue(value);
            return true;
        }
        if (depth >= MaxDepth) return true;
        if (declared.IsArray && declared.GetArrayRank() == 1)
        {
            Type element = declared.GetElementType()!;
            if (!IsCopyable(element)) return false;
            if (value is not Array array) return true;
            Array result = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
                if (TryCopyValue(array.GetValue(i), element, map, depth + 1, out object? item)) result.SetValue(item, i);
            copied = result;
            return true;
        }
        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = declared.GetGenericArguments()[0];
            if (!IsCopyable(element)) return false;
            if (value is not IList list) return true;
            var result = (IList)Activator.CreateInstance(declared, list.Count)!;
            foreach (object? entry in list)
            {
                TryCopyValue(entry, element, map, depth + 1, out object? item);
                result.Add(item);
            }
            copied = result;
            return true;
        }
        if (IsSerializableClass(declared))
        {
            if (value is null) return true;
            Type actual = value.GetType();
            object instance = actual.GetConstructor(Type.EmptyTypes) is not null
                ? Activator.CreateInstance(actual)!
                : RuntimeHelpers.GetUninitializedObject(actual);
            CopyFields(value, instance, actual, map, depth + 1);
            copied = instance;
            return true;
        }
        return false;
    }

    // the engine's own value classes, whose state is private: copied through their keys, never shared with the original
    private static bool IsEngineValue(Type type) => type == typeof(AnimationCurve) || type == typeof(Gradient);

    private static object? CopyEngineValue(object? value)
    {
        switch (value)
        {
            case AnimationCurve curve:
                return new AnimationCurve(curve.keys) { preWrapMode = curve.preWrapMode, postWrapMode = curve.postWrapMode };
            case Gradient gradient:
                var copy = new Gradient { mode = gradient.mode };
                copy.SetKeys(gradient.colorKeys, gradient.alphaKeys);
                return copy;
            default:
                return null;
        }
    }

    private static bool IsCopyable(Type type) =>
        typeof(Object).IsAssignableFrom(type) || type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || (type.IsValueType && !type.IsByRefLike) || IsEngineValue(type) || IsSerializableClass(type)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) || type.IsArray;

    // our own [Serializable] classes; library types (dictionaries, delegates ...) are not copied. The attribute look-up
    // is kept per type: a clone asks it for every field and list entry of such a class
    private static bool IsSerializableClass(Type type) => SerializableClasses.GetOrAdd(type, static t => IsOwnSerializable(t));

    private static bool IsOwnSerializable(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && !type.IsGenericType && !typeof(Delegate).IsAssignableFrom(type)
        && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);
}
