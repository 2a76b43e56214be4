namespace Client.Shell;

/// <summary>The UI sound player of the scene views: window voices, and its clearing on quit and game clear.</summary>
public interface IUISound
{
    void PlayDub(string toneName);

    void Clear();
}

/// <summary>Until the scene views exist no voice plays.</summary>
public sealed class SilentUISound : IUISound
{
    public void PlayDub(string toneName) { }

    public void Clear() { }
}
