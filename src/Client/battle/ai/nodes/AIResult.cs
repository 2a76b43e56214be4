namespace Client.Battle.AI;

/// <summary>
/// The two shared flags that evaluations return. A node applies when its result is non-empty; the value of a flag
/// is never looked at, so passing or failing allocates nothing.
/// </summary>
public static class AIResult
{
    public static readonly object OBJECT_TRUE = true;
    public static readonly object OBJECT_FALSE = false;

    public static object Flag(bool value) => value ? OBJECT_TRUE : OBJECT_FALSE;
}
