namespace Client.Net;

/// <summary>One queued outgoing message.</summary>
public sealed class Agreement
{
    public uint msgID;

    /// <summary>Body before encryption; null for an empty message.</summary>
    public byte[]? data;

    public bool isWaiting;

    /// <summary>Index given when first sent; 0 when none.</summary>
    public int index;

    public Agreement(uint msgID, byte[]? data, bool isWaiting, int index = 0)
    {
        this.msgID = msgID;
        this.data = data;
        this.isWaiting = isWaiting;
        this.index = index;
    }
}
