using System.Net.Sockets;

namespace DevServer;

/// <summary>
/// Takes the next connection of a listener. A process out of file handles cannot accept until one is freed: the
/// listener waits a moment and tries again, serving the links it has meanwhile, rather than stopping for good.
/// </summary>
internal static class ListenerAccept
{
    private static readonly TimeSpan BackOff = TimeSpan.FromMilliseconds(100);

    // the runtime starts its timer thread at the first timed wait, and cannot start a thread without a free handle
    // (it reports that as out of memory): the first accept starts it, while there are handles
    static ListenerAccept() => _ = Task.Delay(1);

    public static async Task<T> Next<T>(Func<CancellationToken, ValueTask<T>> accept, CancellationToken stop)
    {
        while (true)
        {
            try
            {
                return await accept(stop);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TooManyOpenSockets)
            {
                await Task.Delay(BackOff, stop);
            }
        }
    }
}
