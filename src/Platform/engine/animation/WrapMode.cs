namespace Platform.Engine;

/// <summary>What a curve or clip does before its first and after its last key.</summary>
public enum WrapMode
{
    /// <summary>The curve's own setting (for curves: hold the end values).</summary>
    Default = 0,
    /// <summary>Play once; a curve holds its end values.</summary>
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
