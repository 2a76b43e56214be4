using System.Reflection;

namespace Client.Battle.AI;

/// <summary>A node class that tree files may hold: its name, how to make one and the members it stores.</summary>
public sealed class NodeKind
{
    private readonly Dictionary<string, StoredMember> _byName;

    public NodeKind(Type type, List<StoredMember> members)
    {
        Type = type;
        Name = type.Name;
        Members = members;
        _byName = members.ToDictionary(m => m.Name);
        // a node that listens to battle events is stopped with its own tree, so it is never handed to others
        Stateless = type.IsDefined(typeof(StatelessAttribute), false) && !typeof(IDisposable).IsAssignableFrom(type);
        Repeatable = Stateless && type.IsDefined(typeof(RepeatableAttribute), false);
        ShipKept = type.IsDefined(typeof(ShipKeptAttribute), false) && !typeof(IDisposable).IsAssignableFrom(type);
    }

    public string Name { get; }
    public Type Type { get; }
    public List<StoredMember> Members { get; }
    /// <summary>The class keeps no working state, so trees may share its nodes.</summary>
    public bool Stateless { get; }
    /// <summary>A stateless test that only reads, so asking it twice in a row gives one answer.</summary>
    public bool Repeatable { get; }
    /// <summary>Each ship can keep the working state of a node of the class, so the ships of a tree may share it.</summary>
    public bool ShipKept { get; }

    public StoredMember? Member(string name) => _byName.GetValueOrDefault(name);

    /// <summary>A node as the editor makes it, with the class's defaults.</summary>
    public AINode Create() => (AINode)Activator.CreateInstance(Type)!;

    /// <summary>The fields marked stored, those of the base classes first.</summary>
    public static List<StoredMember> StoredFieldsOf(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var members = new List<StoredMember>();
        foreach (Type t in chain)
            foreach (FieldInfo f in t.GetFields(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.IsDefined(typeof(StoredAttribute)))
                    members.Add(new StoredMember(f.Name, f));
        return members;
    }
}
