using ProtoBuf;

namespace Client.Views;

/// <summary>A point or angle triple of a saved camera set-up.</summary>
[ProtoContract]
public sealed class pVector3
{
    [ProtoMember(1)] public double x { get; set; }
    [ProtoMember(2)] public double y { get; set; }
    [ProtoMember(3)] public double z { get; set; }
}

/// <summary>A saved camera set-up, one binary message per camera set-up file.</summary>
[ProtoContract]
public sealed class CameraProperty
{
    [ProtoMember(1)] public int clearFlags { get; set; }
    [ProtoMember(2)] public int culliingMask { get; set; }
    /// <summary>0 perspective, 1 orthographic.</summary>
    [ProtoMember(3)] public int projection { get; set; }
    [ProtoMember(4)] public double nearClipPlane { get; set; }
    [ProtoMember(5)] public double farClipPlane { get; set; }
    [ProtoMember(6)] public double depth { get; set; }
    [ProtoMember(7)] public pVector3? positon { get; set; }
    /// <summary>Euler angles in degrees.</summary>
    [ProtoMember(8)] public pVector3? rotation { get; set; }
    [ProtoMember(9)] public pVector3? scale { get; set; }
    /// <summary>The field of view (perspective) or the orthographic size.</summary>
    [ProtoMember(10)] public double fovOrSize { get; set; }
}
