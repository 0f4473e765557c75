using System.Net;
using System.Net.Sockets;

namespace Client.Tests.Network;

/// <summary>
/// The far end of a test connection on 127.0.0.1: accepts one client and reads and writes raw bytes
/// with blocking calls bounded by a time-out, so a broken client fails the test instead of hanging it.
/// </summary>
public sealed class LoopbackPeer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private Socket? _client;

    public LoopbackPeer() => _listener.Start();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public Socket Client => _client ?? throw new InvalidOperationException("No client accepted yet");

    public void Accept()
    {
        var accepting = _listener.AcceptSocketAsync();
        if (!accepting.Wait(Patience))
            throw new TimeoutException("The client never connected");
        _client = accepting.Result;
        _client.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        _client.NoDelay = true;
    }

    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        for (int at = 0; at < count;)
        {
            int got = Client.Receive(bytes, at, count - at, SocketFlags.None);
            if (got == 0)
                throw new EndOfStreamException($"The client closed after {at} of {count} bytes");
            at += got;
        }

        return bytes;
    }

    /// <summary>True when the client closed its side: the next read sees the end of the stream.</summary>
    public bool ReadsEndOfStream()
    {
        var one = new byte[1];
        try
        {
            return Client.Receive(one) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    public void Write(params byte[] bytes) => Client.Send(bytes);

    public void Write(IEnumerable<byte[]> pieces)
    {
        foreach (var piece in pieces)
            Client.Send(piece);
    }

    public void CloseClient() => Client.Close();

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
    }
}
