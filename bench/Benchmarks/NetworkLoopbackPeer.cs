/*
 * Plays the receiving side of a TCP connection so a benchmark can tell when its frames have
 * arrived. The owner connects a client to Port, calls Accept to start the reader thread, then
 * calls WaitFor with a running total. The reader reports back through a frame counter updated with
 * Interlocked and a volatile fault text, which it sets just before it stops.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Benchmarks;

/// <summary>
/// The server end of a benchmark connection on 127.0.0.1: one thread reads everything the client
/// writes, cuts it into outgoing frames and checks that their message ids count up by one.
/// </summary>
public sealed class NetworkLoopbackPeer : IDisposable
{
    /// <summary>
    /// Port 0 has the system pick a free port, so several peers can listen at once; the real number
    /// is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private Socket? _client;
    private Thread? _reader;
    private long _frames;
    private volatile string? _fault;

    public NetworkLoopbackPeer() => _listener.Start();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Frames read whole so far.</summary>
    public long Frames => Interlocked.Read(ref _frames);

    public void Accept()
    {
        var accepting = _listener.AcceptSocketAsync();
        if (!accepting.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The client never connected");
        _client = accepting.Result;
        _reader = new Thread(ReadAll) { IsBackground = true, Name = "loopback peer" };
        _reader.Start();
    }

    /// <summary>Waits until <paramref name="frames"/> frames in all have arrived; a broken or reordered stream throws.</summary>
    public void WaitFor(long frames)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Frames < frames)
        {
            if (_fault is not null)
                throw new InvalidOperationException(_fault);
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"{Frames} of {frames} frames arrived");
            Thread.Yield();
        }

        if (_fault is not null)
            throw new InvalidOperationException(_fault);
    }

    private void ReadAll()
    {
        var buffer = new byte[1 << 20];
        int held = 0;
        // Wraps from 65535 to 0, so the sender must number its frames with a ushort that starts at
        // 0 and wraps too.
        ushort expected = 0;
        try
        {
            while (true)
            {
                int got = _client!.Receive(buffer, held, buffer.Length - held, SocketFlags.None);
                if (got == 0)
                    return;
                held += got;
                int at = 0;
                long whole = 0;
                while (held - at >= 6)
                {
                    int length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(at));
                    // The length counts the 2-byte id and the data but not its own 4 bytes. The
                    // upper limit means a partial frame never fills the buffer: a receive with no
                    // room would return 0 and look like a closed connection.
                    if (length < 2 || length > buffer.Length - 4)
                    {
                        _fault = $"frame length {length} after {Frames} frames";
                        return;
                    }

                    if (held - at - 4 < length)
                        break;
                    ushort id = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(at + 4));
                    if (id != expected)
                    {
                        _fault = $"message {id} where {expected} was due";
                        return;
                    }

                    expected++;
                    at += 4 + length;
                    whole++;
                }

                // Carries a cut frame to the front for the next read: of 100 bytes holding 70-byte
                // frames, one is counted and 30 bytes move.
                buffer.AsSpan(at, held - at).CopyTo(buffer);
                held -= at;
                Interlocked.Add(ref _frames, whole);
            }
        }
        catch (SocketException) when (_fault is null)
        {
            // The client went away: the benchmark is over.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        // Closing the socket ends a blocked Receive, so the join is short.
        _client?.Dispose();
        _listener.Stop();
        _reader?.Join(TimeSpan.FromSeconds(5));
    }
}
