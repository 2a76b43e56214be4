namespace Client.Update;

/// <summary>Flags shared by the in-play downloads.</summary>
public static class StaticVariable
{
    /// <summary>The player was asked for the full sub-package download.</summary>
    public static bool IsForceDownSubPackage;
}
