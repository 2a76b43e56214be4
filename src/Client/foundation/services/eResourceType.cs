namespace Client.Foundation;

/// <summary>How long a loaded object lives.</summary>
public enum eResourceType
{
    None = 0,
    /// <summary>For the whole run.</summary>
    Global = 1,
    /// <summary>For the current scene.</summary>
    Local = 2,
}
