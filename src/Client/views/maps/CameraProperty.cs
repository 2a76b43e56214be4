using ProtoBuf;

namespace Client.Views;

/// <summary>A point or angle triple of a saved camera set-up.</summary>
[ProtoContract(Name = "pVector3")]
public sealed class pVector3 : IExtensible
{
    private IExtension? extensionData;

    [ProtoMember(1, IsRequired = false)] public double x { get; set; }
    [ProtoMember(2, IsRequired = false)] public double y { get; set; }
    [ProtoMember(3, IsRequired = false)] public double z { get; set; }

    /// <summary>Fields of tags this record does not know, kept so that a re-write loses nothing.</summary>
    public IExtension GetExtensionObject(bool createIfMissing) => Extensible.GetExtensionObject(ref extensionData, createIfMissing);
}

/// <summary>A saved camera set-up, one binary message per camera set-up file.</summary>
[ProtoContract(Name = "CameraProperty")]
public sealed class CameraProperty : IExtensible
{
    private IExtension? extensionData;

    [ProtoMember(1, IsRequired = false)] public int clearFlags { get; set; }
    /// <summary>Layer mask; all layers is -1, written as a ten-byte varint.</summary>
    [ProtoMember(2, IsRequired = false)] public int culliingMask { get; set; }
    /// <summary>0 perspective, 1 orthographic.</summary>
    [ProtoMember(3, IsRequired = false)] public int projection { get; set; }
    [ProtoMember(4, IsRequired = false)] public double nearClipPlane { get; set; }
    [ProtoMember(5, IsRequired = false)] public double farClipPlane { get; set; }
    [ProtoMember(6, IsRequired = false)] public double depth { get; set; }
    [ProtoMember(7, IsRequired = false)] public pVector3? positon { get; set; }
    /// <summary>Euler angles in degrees.</summary>
    [ProtoMember(8, IsRequired = false)] public pVector3? rotation { get; set; }
    [ProtoMember(9, IsRequired = false)] public pVector3? scale { get; set; }
    /// <summary>The field of view (perspective) or the orthographic size.</summary>
    [ProtoMember(10, IsRequired = false)] public double fovOrSize { get; set; }

    public IExtension GetExtensionObject(bool createIfMissing) => Extensible.GetExtensionObject(ref extensionData, createIfMissing);
}
