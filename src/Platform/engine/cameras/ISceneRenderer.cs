namespace Platform.Engine;

/// <summary>
/// What a drawing backend implements to draw cameras. Set <see cref="Camera.sceneRenderer"/> when a window
/// opens; without one (headless) a camera render only clears its target texture.
/// </summary>
public interface ISceneRenderer
{
    /// <summary>Draws what camera sees into its target texture and stores the pixels there.</summary>
    void RenderToTexture(Camera camera, RenderTexture target);
}
