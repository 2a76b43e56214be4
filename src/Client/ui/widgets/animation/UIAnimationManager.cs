namespace Client.UI.Widgets;

/// <summary>The process-wide registry of animation groups by name; the first group registered under a name keeps it.</summary>
public sealed class UIAnimationManager
{
    public static UIAnimationManager Instance { get; private set; } = new();

    private readonly Dictionary<string, UIAnimationGroup> mGroupList = new(StringComparer.Ordinal);

    public void AddUIAnimationGroup(UIAnimationGroup? group)
    {
        if (group == null || string.IsNullOrEmpty(group.groupName)) return;
        mGroupList.TryAdd(group.groupName, group);
    }

    public void RemoveUIAnimationGroup(UIAnimationGroup? group)
    {
        if (group == null || string.IsNullOrEmpty(group.groupName)) return;
        mGroupList.Remove(group.groupName);
    }

    public UIAnimationGroup? GetUIAnimationGroup(string? name) =>
        !string.IsNullOrEmpty(name) && mGroupList.TryGetValue(name, out var group) ? group : null;

    public void PlayAnimationGroup(string name, bool forward) => GetUIAnimationGroup(name)?.Play(forward);

    /// <summary>An empty registry, for a new run.</summary>
    public static void Reset() => Instance = new();
}
