using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Side tags of battle objects and the hostility rules between them. The tag forms take null for a missing
/// object.
/// </summary>
public static class TagUtility
{
    public const string Client = "Client";
    public const string Friend = "Friend";
    public const string SelfNeutral = "SelfNeutral";
    public const string Rivalry = "Rivalry";
    public const string RivalryNeutral = "RivalryNeutral";
    public const string Obstacle = "Obstacle";
    public const string MainCamera = "MainCamera";

    /// <summary>The object's tag, or null for a missing (or destroyed) object.</summary>
    private static string? TagOf(GameObject? obj) => obj ? obj!.tag : null;

    public static bool IsClient(GameObject? obj) => TagOf(obj) == Client;
    public static bool IsSelfNeutral(GameObject? obj) => TagOf(obj) == SelfNeutral;
    public static bool IsRivalryNeutral(GameObject? obj) => TagOf(obj) == RivalryNeutral;
    public static bool IsRivalry(GameObject? obj) => TagOf(obj) == Rivalry;
    public static bool IsPlayer(GameObject? obj) => IsPlayer(TagOf(obj));
    public static bool IsEnemy(GameObject? obj) => IsEnemy(TagOf(obj));
    public static bool IsHostile(GameObject? obj1, GameObject? obj2) => IsHostile(TagOf(obj1), TagOf(obj2));

    /// <summary>Turns an object to the other side; an untagged object is left alone.</summary>
    public static void SetHostileTag(GameObject? obj)
    {
        string? tag = TagOf(obj);
        if (string.IsNullOrEmpty(tag)) return;
        obj!.tag = HostileTag(tag)!;
    }

    public static bool IsPlayer(string? tag) => tag is Client or Friend;

    public static bool IsEnemy(string? tag) => tag is Rivalry or RivalryNeutral;

    private static bool IsOwnSide(string? tag) => tag is Client or Friend or SelfNeutral;

    /// <summary>Obstacles are hostile to everything; otherwise the own side against the enemy side.</summary>
    public static bool IsHostile(string? tag1, string? tag2)
    {
        if (tag1 == null || tag2 == null) return false;
        if (tag1 == Obstacle || tag2 == Obstacle) return true;
        if (IsOwnSide(tag1)) return !IsOwnSide(tag2);
        if (IsEnemy(tag1)) return !IsEnemy(tag2);
        return false;
    }

    /// <summary>Hostility by camp number; neutrality (10) is hostile to all.</summary>
    public static bool IsHostile(int camp1, int camp2)
    {
        if (camp1 == (int)EnumABSCamp.NEUTRALITY || camp2 == (int)EnumABSCamp.NEUTRALITY) return true;
        switch (camp1)
        {
            case 0 or 1 or 2 or 4: return camp2 is not (1 or 2 or 4);
            case 3: return camp2 != 3;
            case 1011: return camp2 == 1021;
            case 1021: return camp2 == 1011;
            default: return false;
        }
    }

    /// <summary>The tag of the other side: own tags become "Rivalry", enemy tags "Client", others empty.</summary>
    public static string? HostileTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return tag;
        if (IsOwnSide(tag)) return Rivalry;
        if (IsEnemy(tag)) return Client;
        return string.Empty;
    }
}
