namespace Platform.Engine;

/// <summary>
/// A call a clip makes when its playback crosses <see cref="time"/>: the method <see cref="functionName"/>
/// on the scripts of the animated object, given the event itself or the parameter its one argument asks for.
/// </summary>
public sealed class AnimationEvent
{
    public string functionName { get; set; } = "";
    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; set; }
    public int intParameter { get; set; }
    public float floatParameter { get; set; }
    public string stringParameter { get; set; } = "";
    public Object? objectReferenceParameter { get; set; }
    public SendMessageOptions messageOptions { get; set; } = SendMessageOptions.RequireReceiver;

    internal AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
