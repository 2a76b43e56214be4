namespace Client.Foundation;

/// <summary>What the battle reads of the network session; the network side registers its implementation.</summary>
public interface INetworkHealth
{
    /// <summary>Whether the session is connected (a networked battle's clock waits for it).</summary>
    bool HealthNetwork { get; }

    /// <summary>The server time in seconds.</summary>
    int GetGameTime();
}
