namespace Client.Resources;

/// <summary>What the load manager reads of the client settings; the application shell registers them.</summary>
public interface IResourceSettings
{
    /// <summary>The current language number.</summary>
    int currentLanguage { get; }
}
