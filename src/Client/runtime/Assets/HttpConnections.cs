using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Zenlith;

/// <summary>
/// The pooled HTTP clients of the downloads and the scripts' transfers: no decompression, connections
/// renewed every two minutes, no overall time-out (each exchange keeps its own idle one), and a connect
/// step bounded by the owner's connect time-out, read at each connect so a changed setting applies.
/// </summary>
internal static class HttpConnections
{
    public static HttpClient CreateClient(Func<TimeSpan> connectTimeout) =>
        new(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectCallback = (context, token) => ConnectAsync(context, connectTimeout(), token),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, TimeSpan connectTimeout,
        CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(connectTimeout);
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, timeout.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException(string.Create(CultureInfo.InvariantCulture,
                $"No connection to {context.DnsEndPoint.Host}:{context.DnsEndPoint.Port} within {connectTimeout.TotalSeconds} s"));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
