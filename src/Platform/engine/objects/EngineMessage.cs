namespace Platform.Engine;

/// <summary>A message the engine sends often (trigger and collision messages): each script type looks it up once, by number.</summary>
internal sealed class EngineMessage
{
    // the messages made and the script types bound so far, under one lock, so that a type and a message meet whichever
    // comes first
    private static readonly List<EngineMessage> all = new();
    private static readonly List<Type> types = new();

    public readonly string name;
    public readonly int id;

    /// <summary>Whether a script type bound so far has a method this message reaches: while none has, no object answers it.</summary>
    public bool answeredByAnyType { get; private set; }

    public EngineMessage(string name)
    {
        this.name = name;
        lock (all)
        {
            id = all.Count;
            all.Add(this);
            for (int i = 0; i < types.Count; i++) answeredByAnyType |= Messages.Has(types[i], name);
        }
    }

    /// <summary>A script type was bound (see <see cref="BehaviourHooks"/>).</summary>
    internal static void Bound(Type type)
    {
        lock (all)
        {
            types.Add(type);
            // by index: the first look-up may make the engine's own messages, which join the list
            for (int i = 0; i < all.Count; i++)
                if (!all[i].answeredByAnyType) all[i].answeredByAnyType = Messages.Has(type, all[i].name);
        }
    }
}
