namespace Platform.Engine;

/// <summary>The body sent with a request.</summary>
public abstract class UploadHandler : IDisposable
{
    public string? contentType { get; set; }
    public abstract byte[] data { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the handler holds; <paramref name="disposing"/> is false only from a finalizer.</summary>
    protected virtual void Dispose(bool disposing) { }
}

public sealed class UploadHandlerRaw(byte[] bytes) : UploadHandler
{
    public override byte[] data => bytes;
}
