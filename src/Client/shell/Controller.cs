/*
 * Routes notifications by name to a command or to listening views. Registration fills two tables
 * guarded by one lock. ExecuteCommand reads them, then runs a new command instance or calls the
 * views, synchronously on the caller's thread.
 */
namespace Client.Shell;

/// <summary>A facade notification.</summary>
public sealed class Message(string name, object? body, string? type = null)
{
    public string Name { get; } = name;
    public string? Type { get; } = type;
    public object? Body { get; } = body;
}

public interface ICommand
{
    void Execute(Message message);
}

/// <summary>The command of "StartUp": nothing to do in this client.</summary>
public sealed class StartUpCommand : ICommand
{
    public void Execute(Message message) { }
}

/// <summary>Commands by name and the views listening to notification names; a registered command wins over views.</summary>
public sealed class Controller
{
    public static Controller Instance { get; } = new();

    private readonly object m_lock = new();
    private readonly Dictionary<string, Type> m_commands = new();
    private readonly Dictionary<View, List<string>> m_views = new();

    public void RegisterCommand(string name, Type commandType)
    {
        // Checked here because dispatch creates the type by reflection and casts it, so a wrong
        // type would otherwise fail only then.
        if (!typeof(ICommand).IsAssignableFrom(commandType)) throw new ArgumentException($"{commandType.Name} is not a command");
        lock (m_lock) m_commands[name] = commandType;
    }

    public void RemoveCommand(string name)
    {
        lock (m_lock) m_commands.Remove(name);
    }

    public bool HasCommand(string name)
    {
        lock (m_lock) return m_commands.ContainsKey(name);
    }

    public void RegisterViewCommand(View view, IEnumerable<string> names)
    {
        lock (m_lock)
        {
            if (!m_views.TryGetValue(view, out var list)) m_views[view] = list = new List<string>();
            // A name added twice still brings one call per message, since dispatch only asks
            // whether the list contains it.
            list.AddRange(names);
        }
    }

    public void RemoveViewCommand(View view, IEnumerable<string> names)
    {
        lock (m_lock)
        {
            if (!m_views.TryGetValue(view, out var list)) return;
            foreach (string name in names) list.RemoveAll(n => n == name);
            // An emptied entry would keep the view referenced from this static instance.
            if (list.Count == 0) m_views.Remove(view);
        }
    }

    public void ExecuteCommand(Message message)
    {
        Type? command;
        View[] listeners;
        lock (m_lock)
        {
            m_commands.TryGetValue(message.Name, out command);
            // The array is a snapshot, so handlers run outside the lock and may change
            // registrations; a view removed by an earlier handler still gets this message.
            listeners = command != null ? Array.Empty<View>() : m_views.Where(v => v.Value.Contains(message.Name)).Select(v => v.Key).ToArray();
        }
        if (command != null)
        {
            ((ICommand)Activator.CreateInstance(command)!).Execute(message);
            return;
        }
        foreach (View view in listeners) view.OnMessage(message);
    }
}
