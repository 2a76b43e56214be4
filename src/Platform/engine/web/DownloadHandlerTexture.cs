namespace Platform.Engine;

/// <summary>Keeps a downloaded PNG and makes it a <see cref="Texture2D"/> when asked (on the main thread).</summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    private readonly DownloadHandlerBuffer _body = new();
    private Texture2D? _texture;

    /// <summary>The image; null until the request is done or when the body was no PNG (the request then has an error).</summary>
    public Texture2D? texture
    {
        get
        {
            if (_texture == null && isDone && data is { } png && PngInfo.TryReadSize(png, out _, out _))
            {
                _texture = new Texture2D(0, 0);
                _texture.LoadImage(png);
            }
            return _texture;
        }
    }

    public static Texture2D? GetContent(UnityWebRequest request) => (request.downloadHandler as DownloadHandlerTexture)?.texture;

    protected override byte[]? GetData() => _body.data;

    protected override bool ReceiveData(byte[] data, int dataLength) => _body.Receive(data, dataLength);

    protected override void CompleteContent()
    {
        if (!PngInfo.TryReadSize(_body.data ?? [], out _, out _))
            throw new DataFormatException("the downloaded image is not a PNG");
    }
}

/// <summary>Requests that fetch images.</summary>
public static class UnityWebRequestTexture
{
    public static UnityWebRequest GetTexture(string uri) => new(uri, UnityWebRequest.kHttpVerbGET, new DownloadHandlerTexture());
}
