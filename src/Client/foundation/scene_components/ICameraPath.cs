namespace Client.Foundation;

/// <summary>A camera path animation of the camera-path kit: places its camera at a fraction of a prepared path.</summary>
public interface ICameraPath
{
    /// <param name="fraction">0 (start) to 1 (end)</param>
    void Seek(float fraction);
}
