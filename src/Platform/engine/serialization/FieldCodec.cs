/*
 * Turns the stored fields of components and serializable objects into JSON nodes and sets them
 * again from such nodes. FieldsOf picks the fields for both directions, so what Write stores for a
 * type is what ReadFields accepts for it. Write and Read recurse through arrays, lists and nested
 * objects, carrying a depth that is held against MaxDepth. References to engine objects go through
 * the context the caller passes in: Write asks it for ids, Read asks it for objects and assets.
 * The codec keeps no state of its own. ReadObject can resolve an id only if the context already
 * knows the object, so the whole tree must exist before fields are read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// Field values to JSON and back, directed by the field's declared type: numbers, bools, strings, enums by
/// name, vectors, quaternions, colours and rects as number arrays, arrays and lists, our [Serializable]
/// classes and structs as objects, and engine objects as <c>{"ref": id}</c> (inside the document) or
/// <c>{"asset": name, "type": kind}</c>. Fields of other types are not stored.
/// </summary>
internal static class FieldCodec
{
    public const int MaxDepth = 16;

    /// <summary>What the writer knows: ids of the objects inside the tree.</summary>
    public interface IWriteContext
    {
        /// <summary>
        /// Null means the object lies outside the tree; WriteObject then stores it as an asset or
        /// as null.
        /// </summary>
        int? IdOf(Object target);
    }

    /// <summary>What the reader knows: the built objects by id, and the assets.</summary>
    public interface IReadContext
    {
        /// <summary>
        /// Null for an unknown id, which ReadObject turns into an error.
        /// </summary>
        Object? ObjectById(int id);
        /// <summary>
        /// Null when nothing is found, which leaves the field null and is no error.
        /// </summary>
        Object? Asset(string name, Type type);
    }

    public static bool IsStored(Type type, int depth = 0)
    {
        // Depth grows only through array and list elements. A serializable class is accepted
        // without looking at its fields, so a class that holds itself does not recurse here.
        if (depth > MaxDepth) return false;
        // IntPtr, UIntPtr and char count as primitive to .NET, so they have to be taken out by
        // name.
        if (typeof(Object).IsAssignableFrom(type) || type.IsPrimitive || type.IsEnum || type == typeof(string) || IsMath(type))
            return type != typeof(IntPtr) && type != typeof(UIntPtr) && type != typeof(char);
        if (ElementType(type) is { } element) return IsStored(element, depth + 1);
        return IsSerializableClass(type) || IsSerializableStruct(type);
    }

    public static JsonNode? Write(object? value, Type declared, IWriteContext ctx, int depth = 0)
    {
        // Cases go by the value's runtime type; the declared type serves only to find the element
        // type of arrays and lists.
        switch (value)
        {
            case null: return null;
            case Object o: return WriteObject(o, ctx);
            case string s: return s;
            case bool b: return b;
            case float f: return float.IsFinite(f) ? f : f.ToString(CultureInfo.InvariantCulture);
            case double d: return double.IsFinite(d) ? d : d.ToString(CultureInfo.InvariantCulture);
            // Flags come out as "A, B" and a value without a name as its digits; Enum.TryParse in
            // Read takes both back.
            case Enum e: return e.ToString();
            case Vector2 v: return Floats(v.x, v.y);
            case Vector3 v: return Floats(v.x, v.y, v.z);
            case Vector4 v: return Floats(v.x, v.y, v.z, v.w);
            case Quaternion q: return Floats(q.x, q.y, q.z, q.w);
            case Color c: return Floats(c.r, c.g, c.b, c.a);
            case Color32 c: return new JsonArray(c.r, c.g, c.b, c.a);
            case Rect r: return Floats(r.x, r.y, r.width, r.height);
        }
        var type = value.GetType();
        // Float, double and bool have returned above, so this is for the integers. Decimal holds
        // the whole range of long and ulong exactly, so one path serves every width.
        if (type.IsPrimitive) return JsonValue.Create(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
        if (ElementType(declared) is { } element)
        {
            var array = new JsonArray();
            foreach (var item in (IEnumerable)value) array.Add(Write(item, element, ctx, depth + 1));
            return array;
        }
        var fields = new JsonObject();
        // Ends cycles between plain objects. An object that holds itself, first written at depth
        // 0, is written with its fields at depths 0 to 15 and as {} at depth 16.
        if (depth >= MaxDepth) return fields;
        foreach (var f in FieldsOf(type))
            fields[f.Name] = Write(f.GetValue(value), f.FieldType, ctx, depth + 1);
        return fields;
    }

    public static object? Read(JsonNode? node, Type type, IReadContext ctx, string where, int depth = 0)
    {
        if (depth > MaxDepth) throw new TemplateException($"{where}: nested deeper than {MaxDepth}");
        // A JSON null suits a reference type only: a string field becomes null, an int field is an
        // error.
        if (node == null)
            return type.IsValueType ? throw Expected(where, type) : null;
        if (typeof(Object).IsAssignableFrom(type)) return ReadObject(node, type, ctx, where);
        if (type == typeof(string)) return Scalar<string>(node, type, where);
        if (type == typeof(bool)) return Scalar<bool>(node, type, where);
        // Text is tried first, because Write stores NaN and the infinities as strings; anything
        // else must be a JSON number.
        if (type == typeof(float)) return node is JsonValue v && v.TryGetValue(out string? s) ? Parsed<float>(s, where) : Scalar<float>(node, type, where);
        if (type == typeof(double)) return node is JsonValue w && w.TryGetValue(out string? t) ? Parsed<double>(t, where) : Scalar<double>(node, type, where);
        if (type.IsEnum)
        {
            var name = Scalar<string>(node, type, where);
            return Enum.TryParse(type, name, ignoreCase: false, out var e) ? e : throw new TemplateException($"{where}: '{name}' is not a {type.Name}");
        }
        if (type.IsPrimitive)
        {
            // Reading as decimal first tells the faults apart. For a byte field, 300 is whole but
            // overflows in ChangeType and is reported as not fitting, while 2.5 is refused by the
            // next check.
            var number = Scalar<decimal>(node, type, where);
            // the conversion would round it, half to even
            if (number != decimal.Truncate(number)) throw new TemplateException($"{where}: {number} is not a whole number for a {type.Name}");
            try { return Convert.ChangeType(number, type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw new TemplateException($"{where}: {number} does not fit a {type.Name}"); }
        }
        if (type == typeof(Vector2)) { var f = FloatArray(node, 2, where); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = FloatArray(node, 3, where); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = FloatArray(node, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) { var f = FloatArray(node, 4, where); return new Quaternion(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color)) { var f = FloatArray(node, 4, where); return new Color(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Rect)) { var f = FloatArray(node, 4, where); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color32))
        {
            // The channels are read as floats for the shared length check, then Byte insists on
            // whole numbers from 0 to 255.
            var f = FloatArray(node, 4, where);
            return new Color32(Byte(f[0], where), Byte(f[1], where), Byte(f[2], where), Byte(f[3], where));
        }
        if (ElementType(type) is { } element)
        {
            if (node is not JsonArray array) throw Expected(where, type);
            // Each item's index joins the path, so an error names the place, as in "source:
            // Panel/UILabel.items[2]". ToList reads all items at once, so a bad one throws before
            // the array or list is made.
            var items = array.Select((item, i) => Read(item, element, ctx, $"{where}[{i}]", depth + 1)).ToList();
            if (type.IsArray)
            {
                var result = Array.CreateInstance(element, items.Count);
                for (int i = 0; i < items.Count; i++) result.SetValue(items[i], i);
                return result;
            }
            // The argument is only the capacity; the list starts empty, hence Add here where the
            // array uses SetValue.
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (IsSerializableClass(type) || IsSerializableStruct(type))
        {
            if (node is not JsonObject obj) throw Expected(where, type);
            // A public parameterless constructor runs, so fields missing from the JSON keep its
            // defaults. Without one, no constructor runs and they start as zero or null. A struct
            // that declares no such constructor takes the second way.
            var instance = type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
            // A struct stays boxed in instance, so the fields are set on that box and not on a
            // copy that would be lost.
            ReadFields(obj, instance, ctx, where, depth + 1);
            return instance;
        }
        throw new TemplateException($"{where}: values of type {type.Name} are not stored");
    }

    /// <summary>Sets the stored fields of <paramref name="target"/> named in <paramref name="fields"/>; an unknown name is an error.</summary>
    public static void ReadFields(JsonObject fields, object target, IReadContext ctx, string where, int depth = 0)
    {
        // Names match by exact case. Only names present in the JSON are set; other fields of the
        // target keep their values.
        var known = FieldsOf(target.GetType()).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var (name, value) in fields)
        {
            if (!known.TryGetValue(name, out var field))
                throw new TemplateException($"{where}: {target.GetType().Name} has no stored field '{name}'");
            // The depth is passed on as given, since Read has already added one for the nested
            // object.
            field.SetValue(target, Read(value, field.FieldType, ctx, $"{where}.{name}", depth));
        }
    }

    /// <summary>
    /// SerializedFields chooses by modifiers and attributes, this filter by type. A public
    /// Dictionary field, for instance, is left out on writing and is an unknown name on reading.
    /// </summary>
    public static IEnumerable<FieldInfo> FieldsOf(Type type) => SerializedFields.Of(type).Where(f => IsStored(f.FieldType));

    private static JsonNode? WriteObject(Object target, IWriteContext ctx)
    {
        // The reference itself is not null here, as Write has dealt with that; this is the engine
        // object's own truth test.
        if (!target) return null;
        // A Transform is stored as its GameObject's id, because documents do not list transforms
        // as components. ReadObject finds the Transform again through GetComponent.
        var inTree = target is Transform t ? t.gameObject : target;
        if (ctx.IdOf(inTree) is { } id) return new JsonObject { ["ref"] = id };
        // This must follow the id lookup: objects of the tree have returned by now, and a scene
        // object outside it is no asset that could be found by name.
        if (target is GameObject or Component) return null;
        return new JsonObject { ["asset"] = target.name, ["type"] = target.GetType().Name };
    }

    private static Object? ReadObject(JsonNode node, Type type, IReadContext ctx, string where)
    {
        if (node is not JsonObject o) throw Expected(where, type);
        if (o["ref"] is JsonValue refValue && refValue.TryGetValue(out int id))
        {
            // An unknown id is an error, unlike a missing asset below, because the document itself
            // should hold the target.
            var target = ctx.ObjectById(id) ?? throw new TemplateException($"{where}: reference to unknown id {id}");
            if (type.IsInstanceOfType(target)) return target;
            // A GameObject's id may fill a component field: a Transform field with {"ref": 1} gets
            // the Transform of object 1. The next line goes the other way, from a component to its
            // GameObject.
            if (target is GameObject go && typeof(Component).IsAssignableFrom(type) && go.GetComponent(type) is { } c) return c;
            if (target is Component comp && type == typeof(GameObject)) return comp.gameObject;
            throw new TemplateException($"{where}: id {id} is a {target.GetType().Name}, not a {type.Name}");
        }
        if (o["asset"] is JsonValue assetValue && assetValue.TryGetValue(out string? name))
        {
            // The field's declared type is what is asked for; the stored "type" entry is not read
            // here.
            var asset = ctx.Asset(name, type);
            return asset != null && type.IsInstanceOfType(asset) ? asset : null;
        }
        throw new TemplateException($"{where}: an object reference needs \"ref\" or \"asset\"");
    }

    // a number that JSON cannot hold (NaN, an infinity) is stored as text
    private static T Parsed<T>(string text, string where) where T : IParsable<T> =>
        T.TryParse(text, CultureInfo.InvariantCulture, out T? value) ? value : throw new TemplateException($"{where}: '{text}' is not a number");

    /// <summary>
    /// Kinds are not converted: the text "5" does not pass for a number, nor 1 for true.
    /// </summary>
    private static T Scalar<T>(JsonNode node, Type type, string where) =>
        node is JsonValue v && v.TryGetValue(out T? value) && value is not null ? value : throw Expected(where, type);

    private static float[] FloatArray(JsonNode node, int count, string where)
    {
        // The count must match exactly, so a Vector3 given two or four numbers is refused and not
        // padded or cut.
        if (node is not JsonArray a || a.Count != count) throw new TemplateException($"{where}: expected an array of {count} numbers");
        return [.. a.Select(item => item is JsonValue v && v.TryGetValue(out float f) ? f : throw new TemplateException($"{where}: expected an array of {count} numbers"))];
    }

    /// <summary>
    /// NaN fails the range test, and 127.5 fails the Floor test, so the cast never rounds.
    /// </summary>
    private static byte Byte(float f, string where) =>
        f is >= 0 and <= 255 && f == MathF.Floor(f) ? (byte)f : throw new TemplateException($"{where}: {f} is not a colour byte");

    private static TemplateException Expected(string where, Type type) => new($"{where}: expected a {type.Name} value");

    private static JsonArray Floats(params float[] values) => new([.. values.Select(v => (JsonNode)v)]);

    private static bool IsMath(Type t) =>
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
        || t == typeof(Color) || t == typeof(Color32) || t == typeof(Rect);

    /// <summary>
    /// Only one-dimensional arrays and List&lt;T&gt; itself count; int[,] or a class derived from
    /// List&lt;T&gt; gives null.
    /// </summary>
    private static Type? ElementType(Type t) =>
        t.IsArray && t.GetArrayRank() == 1 ? t.GetElementType()
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
        : null;

    // our own [Serializable] types; library types (dictionaries, delegates ...) are not stored
    private static bool IsSerializableClass(Type t) =>
        t.IsClass && IsMarkedSerializable(t) && !t.IsAbstract && !t.IsGenericType && !typeof(Delegate).IsAssignableFrom(t) && IsOurs(t);

    private static bool IsSerializableStruct(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum && IsMarkedSerializable(t) && !t.IsGenericType && IsOurs(t);

    /// <summary>
    /// The attribute must stand on the type itself; a base class that has it does not count.
    /// </summary>
    private static bool IsMarkedSerializable(Type t) => t.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>
    /// Keeps out library types that are marked serializable, such as DateTime. A type without a
    /// namespace counts as ours.
    /// </summary>
    private static bool IsOurs(Type t) => !(t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);
}
