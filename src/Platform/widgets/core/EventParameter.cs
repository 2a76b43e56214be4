namespace Platform.Widgets;

/// <summary>A target object and one of its members named in a window template, with the member's handle once found.</summary>
[Serializable]
public sealed class EventParameter
{
    public Engine.Object? obj;
    public string field = "";
    [NonSerialized] public System.Reflection.MemberInfo? cachedMember;
}
