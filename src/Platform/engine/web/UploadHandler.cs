namespace Platform.Engine;

/// <summary>The body sent with a request.</summary>
public abstract class UploadHandler : IDisposable
{
    public string? contentType { get; set; }
    public abstract byte[] data { get; }
    public virtual void Dispose() { }
}

public sealed class UploadHandlerRaw(byte[] bytes) : UploadHandler
{
    public override byte[] data => bytes;
}
