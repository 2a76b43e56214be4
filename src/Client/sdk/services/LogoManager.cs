using Platform.Engine;

namespace Holdfast.Logo;

/// <summary>Opens the splash scene from elsewhere and tells a listener when its logos are over.</summary>
public static class LogoManager
{
    public const string LogoScene = "Logo";

    public static Action? LogoPlayOver;
    public static bool IsOver;

    public static void StartLogo()
    {
        IsOver = true;
        SceneManager.LoadSceneAsync(LogoScene);
    }

    public static void NotifyLogoPlayOver() => LogoPlayOver?.Invoke();
}
