/*
 * Answers HTTP over raw TCP: the constructor starts an accept loop, which gives each connection
 * its own task, and that task sends the shared body once the request head has arrived.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Benchmarks;

/// <summary>Serves one body to every GET on 127.0.0.1 until disposed.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which BaseUrl reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Kept by reference and read by concurrent answers, so the caller must not change it.
    /// </summary>
    private readonly byte[] _body;
    private volatile bool _stopped;

    public LoopbackServer(byte[] body)
    {
        _body = body;
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public void Dispose()
    {
        _stopped = true;
        // Stopping makes a pending accept throw, which ends the loop through its catch.
        _listener.Stop();
    }

    private async Task Accept()
    {
        while (!_stopped)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // A head may span several reads, so text accumulates until the blank line ending
                // it.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer);
                    if (read <= 0)
                        return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // One answer per connection, hence close.
                var head = $"HTTP/1.1 200 OK\r\nContent-Length: {_body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(_body);
            }
            catch (IOException)
            {
            }
        }
    }
}
