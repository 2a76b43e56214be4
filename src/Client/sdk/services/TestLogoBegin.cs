using Platform.Engine;

namespace Holdfast.Logo;

/// <summary>A scene component that opens the splash scene at its first frame.</summary>
public sealed class TestLogoBegin : MonoBehaviour
{
    private void Start() => SceneManager.LoadSceneAsync(LogoManager.LogoScene);
}
