/*
 * Wraps a reference to the record SceneManager keeps for a scene, so every copy of a handle sees
 * the scene become unloaded.
 */
namespace Platform.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A handle of a scene managed by <see cref="SceneManager"/>; the default value is no scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal Scene(SceneManager.SceneData? data) => Data = data;

    internal SceneManager.SceneData? Data { get; }

    /// <summary>
    /// 0 can only mean no scene, since SceneManager numbers scenes from 1.
    /// </summary>
    public int handle => Data?.Handle ?? 0;
    public string name => Data?.Name ?? "";
    public string path => Data?.Path ?? "";
    /// <summary>
    /// -1 also for scenes read from a bundle and for the untitled first scene.
    /// </summary>
    public int buildIndex => Data?.BuildIndex ?? -1;
    public bool isLoaded => Data?.Loaded ?? false;
    public int rootCount => GetRootGameObjects().Length;

    /// <summary>
    /// Stays true after an unload, which keeps the record and only turns isLoaded off.
    /// </summary>
    public bool IsValid() => Data != null;

    /// <summary>The scene's live root objects, in creation order.</summary>
    public GameObject[] GetRootGameObjects()
    {
        if (Data is not { Loaded: true }) return [];
        // Must run before the copy: it files roots created since the last look and drops destroyed
        // or reparented ones.
        SceneManager.ClaimNewRoots();
        return [.. Data.Roots];
    }

    public bool Equals(Scene other) => handle == other.handle;
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}
