/*
 * Looks up a script type's hook methods by reflection and turns them into delegates, so that later
 * calls need no new lookup. For is the way in: it returns the cached instance for a type, and the
 * constructor fills the hook fields, where null means that no such method was found. Each hook
 * goes through FindMethod and then a binder chosen by its signature and return type. Receivers
 * works separately, filling a table per message number on demand under a lock.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>The engine hooks one script type declares, bound once to fast delegates.</summary>
internal sealed class BehaviourHooks
{
    /// <summary>
    /// Keyed by the exact type, so a derived script has its own entry even when it inherits all its
    /// hooks.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public readonly Action<MonoBehaviour>? awake;
    public readonly Action<MonoBehaviour>? onEnable;
    /// <summary>
    /// Returns the enumerator when Start is declared as a coroutine, for the caller to run, and
    /// null after an ordinary Start.
    /// </summary>
    public readonly Func<MonoBehaviour, IEnumerator?>? start;
    public readonly Action<MonoBehaviour>? update;
    public readonly Action<MonoBehaviour>? fixedUpdate;
    public readonly Action<MonoBehaviour>? lateUpdate;
    public readonly Action<MonoBehaviour>? onGUI;
    public readonly Action<MonoBehaviour>? onDisable;
    public readonly Action<MonoBehaviour>? onDestroy;
    public readonly Action<MonoBehaviour, bool>? onApplicationPause;
    public readonly Action<MonoBehaviour, bool>? onApplicationFocus;
    public readonly Action<MonoBehaviour>? onApplicationQuit;

    private readonly Type type;
    /// <summary>Receivers of the engine's frequent messages, by message number, found on first use.</summary>
    private Messages.Receiver[]?[] messages = Array.Empty<Messages.Receiver[]?>();

    private BehaviourHooks(Type type)
    {
        this.type = type;
        awake = Action(type, "Awake");
        onEnable = Action(type, "OnEnable");
        start = Start(type);
        update = Action(type, "Update");
        fixedUpdate = Action(type, "FixedUpdate");
        lateUpdate = Action(type, "LateUpdate");
        onGUI = Action(type, "OnGUI");
        onDisable = Action(type, "OnDisable");
        onDestroy = Action(type, "OnDestroy");
        onApplicationPause = BoolAction(type, "OnApplicationPause");
        onApplicationFocus = BoolAction(type, "OnApplicationFocus");
        onApplicationQuit = Action(type, "OnApplicationQuit");
        EngineMessage.Bound(type);
    }

    /// <summary>
    /// GetOrAdd may run the constructor more than once when threads race on a new type, but only
    /// one instance is kept and handed to them all.
    /// </summary>
    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks(t));

    /// <summary>The methods the message reaches on this type, as <see cref="Messages.Candidates"/> finds them.</summary>
    public Messages.Receiver[] Receivers(EngineMessage message)
    {
        Messages.Receiver[]?[] table = Volatile.Read(ref messages);
        // Fast path without the lock. A table that is too short or a slot still null only means
        // that the message was not looked up yet.
        if (message.id < table.Length && table[message.id] is { } found) return found;
        lock (this)
        {
            // Read again under the lock, since another thread may have grown the table or filled
            // the slot in the meantime.
            table = messages;
            // Resize copies into a new array, so readers still holding the old one are
            // undisturbed. Message number 5 on an empty table gives it length 6.
            if (message.id >= table.Length) Array.Resize(ref table, message.id + 1);
            found = table[message.id] ??= Messages.Candidates(type, message.name);
            // Published after the slot is filled, so a reader that sees the grown table also finds
            // this entry in it.
            Volatile.Write(ref messages, table);
            return found;
        }
    }

    /// <summary>The most derived instance method of that name and parameters, declared below MonoBehaviour.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        // DeclaredOnly limits each lookup to one class. The walk up the base types then also finds
        // private hooks of a base class, which reflection on the derived type alone would not
        // return.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Going from the derived type upwards makes the most derived method win. Stopping at
        // MonoBehaviour keeps methods declared there from being taken for script hooks.
        for (Type? t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(name, flags, null, parameters, null);
            // A generic method cannot be called without type arguments, so it is passed over and
            // the search goes on in the base class.
            if (method is not null && !method.IsGenericMethodDefinition) return method;
        }
        return null;
    }

    private static Action<MonoBehaviour>? Action(Type type, string name)
    {
        MethodInfo? method = FindMethod(type, name, Type.EmptyTypes);
        return method is null ? null : BindAction(method);
    }

    private static Action<MonoBehaviour, bool>? BoolAction(Type type, string name)
    {
        // Only the form with a parameter is looked for; a parameterless OnApplicationPause is not
        // bound.
        MethodInfo? method = FindMethod(type, name, new[] { typeof(bool) });
        if (method is null) return null;
        return (Action<MonoBehaviour, bool>)Bind(nameof(BindBoolAction), method);
    }

    private static Func<MonoBehaviour, IEnumerator?>? Start(Type type)
    {
        MethodInfo? method = FindMethod(type, "Start", Type.EmptyTypes);
        if (method is null) return null;
        // The declared return type decides, not the value returned: a Start declared as object
        // runs as a plain action, and an enumerator it returns is dropped.
        if (typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) return (Func<MonoBehaviour, IEnumerator?>)Bind(nameof(BindRoutine), method);
        // Bound once outside the lambda, so calling the hook does not bind it again.
        Action<MonoBehaviour> action = BindAction(method);
        return b =>
        {
            action(b);
            return null;
        };
    }

    /// <summary>
    /// The binders are generic over the class that declares the method, which is known only at run
    /// time, so they are closed and invoked by reflection. That cost falls on binding, not on each
    /// hook call. A binder must stay a private static method to be found here.
    /// </summary>
    private static object Bind(string binder, MethodInfo method) =>
        typeof(BehaviourHooks).GetMethod(binder, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(method.DeclaringType!).Invoke(null, new object[] { method })!;

    // Non-void hooks are called and their result dropped; a void hook is a call of its own (see ScriptCall), which the
    // frame's walks call straight.
    private static Action<MonoBehaviour> BindAction(MethodInfo method) =>
        method.ReturnType != typeof(void) ? b => method.Invoke(b, null) : ScriptCall.Emit<Action<MonoBehaviour>>(method);

    private static Action<MonoBehaviour, bool> BindBoolAction<T>(MethodInfo method) where T : MonoBehaviour
    {
        if (method.ReturnType == typeof(void))
        {
            // The delegate is not tied to an instance: its first argument is the script to call
            // on, so one delegate serves all instances of the type.
            var call = method.CreateDelegate<Action<T, bool>>();
            return (b, value) => call((T)b, value);
        }
        // This path boxes the value and allocates an array per call, and an exception from the
        // script arrives wrapped in TargetInvocationException, unlike on the delegate path.
        return (b, value) => method.Invoke(b, new object[] { value });
    }

    private static Func<MonoBehaviour, IEnumerator?> BindRoutine<T>(MethodInfo method) where T : MonoBehaviour
    {
        // Delegate binding accepts a more specific reference return type, so a Start declared as
        // IEnumerator<int> fits as well.
        var call = (Func<T, IEnumerator>)Delegate.CreateDelegate(typeof(Func<T, IEnumerator>), method);
        // T is the declaring class, so the cast also holds for scripts derived from it.
        return b => call((T)b);
    }
}
