namespace Platform.Engine;

/// <summary>What a camera clears before drawing. The numbers are stored in camera data files.</summary>
public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Color = 2,
    Depth = 3,
    Nothing = 4,
}
