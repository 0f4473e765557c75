/*
 * Tests how GameFrameReassembler turns a byte stream, cut at arbitrary points, back into whole
 * bodies. A frame is a 4-byte little-endian length followed by that many body bytes, with lengths
 * from 4 up to Cap allowed. Frame builds such input, Pieces cuts it up, and HostileStream adds
 * broken or truncated endings together with the bodies that must still come out. The random tests
 * use fixed seeds, so a failing run can be repeated, and they also check that the buffer stays
 * bounded.
 */
using System.Buffers.Binary;
using QEZ;

namespace Client.Tests.Network;

public sealed class GameFrameReassemblerTests
{
    private const int Cap = 64 * 1024;

    private readonly List<byte[]> _bodies = [];
    private readonly GameFrameReassembler _reassembler;

    /// <summary>
    /// Each body is copied inside the callback, so the stored results do not depend on the
    /// reassembler's own buffer.
    /// </summary>
    public GameFrameReassemblerTests() => _reassembler = new GameFrameReassembler(body => _bodies.Add(body.ToArray()), 4, Cap, initialCapacity: 256);

    /// <summary>
    /// Pieces repeats these sizes in a cycle and trims the last one, so int.MaxValue means the
    /// whole stream at once. With 2, 3, 1, 7 the first cut falls after two length bytes and the
    /// second after one body byte.
    /// </summary>
    public static TheoryData<string, int[]> Chunkings => new()
    {
        { "all at once", [int.MaxValue] },
        { "byte by byte", [1] },
        { "inside the length bytes", [2, 3, 1, 7] },
        { "uneven pieces", [5, 11, 3, 40, 1] },
    };

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Append_StreamInPieces_DeliversEveryBodyWholeAndInOrder(string chunking, int[] pieceSizes)
    {
        // The first body has the minimum length of 4, and the one of 300 bytes does not fit the
        // initial capacity of 256, so the buffer has to grow partway through the stream.
        byte[][] expected = [[1, 0, 0, 0], [2, 0, 0, 0, 0xAA, 0xBB], Enumerable.Repeat((byte)3, 300).ToArray(), [4, 0, 9, 9]];
        var stream = expected.SelectMany(Frame).ToArray();

        foreach (var piece in Pieces(stream, pieceSizes))
            Assert.True(_reassembler.Append(piece), chunking);

        Assert.Equal(expected, _bodies);
        Assert.Equal(0, _reassembler.PendingCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(Cap + 1)]
    [InlineData(int.MaxValue)]
    public void Append_LengthOutOfBounds_IsAProtocolErrorBeforeAnyBodyBytes(int length)
    {
        // A good frame comes first to show that it is still delivered when the next length is
        // refused. No body follows the bad length, so the refusal must rest on the length alone.
        var stream = Frame([7, 0, 0, 0]).Concat(LengthBytes(length)).ToArray();

        Assert.False(_reassembler.Append(stream));

        Assert.Equal([[7, 0, 0, 0]], _bodies);
        Assert.Equal(length, _reassembler.BadLength);
        // An unchanged capacity shows that no room was made for the length claimed, which matters
        // most for int.MaxValue.
        Assert.Equal(256, _reassembler.Capacity);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(Cap)]
    public void Append_LengthOnTheBounds_IsDelivered(int length)
    {
        Assert.True(_reassembler.Append(Frame(new byte[length])));

        Assert.Equal(length, Assert.Single(_bodies).Length);
    }

    [Fact]
    public void Append_RandomAndHostileStreams_NeverThrowsStaysBoundedAndDeliversInOrder()
    {
        var random = new Random(20240611);
        for (int run = 0; run < 300; run++)
        {
            var bodies = new List<byte[]>();
            var reassembler = new GameFrameReassembler(body => bodies.Add(body.ToArray()), 4, Cap, initialCapacity: 64);
            var (stream, expected, breaks) = HostileStream(random);
            int largestPiece = 0;
            bool accepted = true;

            // Record.Exception also catches the capacity assertion inside the lambda, so
            // Assert.Null below reports that failure as well.
            var caught = Record.Exception(() =>
            {
                foreach (var piece in Pieces(stream, [random.Next(1, 3 * Cap)]))
                {
                    largestPiece = Math.Max(largestPiece, piece.Length);
                    accepted = reassembler.Append(piece);
                    // The bound allows for one frame of the largest size, with its 4 length bytes,
                    // plus the biggest piece handed over so far.
                    Assert.True(reassembler.Capacity <= Cap + 4 + largestPiece, $"run {run}: buffer grew to {reassembler.Capacity}");
                    // Append must not be called again after a refusal, and accepted has to keep
                    // that false for the comparison with breaks.
                    if (!accepted)
                        break;
                }
            });

            Assert.Null(caught);
            Assert.Equal(!breaks, accepted);
            Assert.Equal(expected.Count, bodies.Count);
            for (int i = 0; i < expected.Count; i++)
                Assert.True(expected[i].AsSpan().SequenceEqual(bodies[i]), $"run {run}: body {i} differs");
        }
    }

    [Fact]
    public void Append_PureNoise_NeverThrowsAndDeliversOnlyBodiesWithinTheBounds()
    {
        var random = new Random(7);
        for (int run = 0; run < 200; run++)
        {
            var bodies = new List<byte[]>();
            var reassembler = new GameFrameReassembler(body => bodies.Add(body.ToArray()), 4, Cap, initialCapacity: 64);
            var noise = new byte[random.Next(0, 20000)];
            random.NextBytes(noise);

            // Pieces are at most 4999 bytes, since the upper limit of Next is exclusive, so the
            // 5000 in the capacity check below covers the largest one.
            foreach (var piece in Pieces(noise, [random.Next(1, 5000)]))
            {
                if (!reassembler.Append(piece))
                    break;
            }

            Assert.All(bodies, b => Assert.InRange(b.Length, 4, Cap));
            Assert.True(reassembler.Capacity <= Cap + 4 + 5000);
        }
    }

    // Valid frames, then maybe a hostile length, maybe cut short. What a sound reader must deliver
    // is every frame that arrived whole before the point where the stream went wrong.
    private static (byte[] Stream, List<byte[]> Delivered, bool Breaks) HostileStream(Random random)
    {
        var frames = new List<byte[]>();
        int count = random.Next(0, 12);
        for (int i = 0; i < count; i++)
        {
            // About one body in ten is drawn from the last 17 sizes up to and including Cap, to
            // press on the buffer limit; the others stay under 3000 bytes.
            int length = random.Next(10) == 0 ? random.Next(Cap - 16, Cap + 1) : random.Next(4, 3000);
            var body = new byte[length];
            random.NextBytes(body);
            frames.Add(body);
        }

        var stream = frames.SelectMany(Frame).ToList();
        int kind = random.Next(4);
        if (kind == 1)
        {
            // Each candidate lies below 4 or above Cap, so this stream must be refused whichever
            // one is picked.
            int[] hostile = [-1, int.MinValue, random.Next(int.MinValue, 0), random.Next(0, 4), Cap + 1, int.MaxValue, random.Next(Cap + 1, int.MaxValue)];
            stream.AddRange(LengthBytes(hostile[random.Next(hostile.Length)]));
            stream.AddRange(Enumerable.Repeat((byte)0xEE, random.Next(0, 100)));
            return ([.. stream], frames, true);
        }

        if (kind == 2 && stream.Count > 0)
        {
            // The upper limit is exclusive, so at least one byte is lost. A cut at 0 gives an
            // empty stream, for which Append is never called.
            int cut = random.Next(0, stream.Count);
            int whole = 0;
            // Counts the frames that fit completely before the cut. With bodies of 10 and 20 bytes
            // the frames take 14 and 24; a cut at 30 keeps the first, but the second would need
            // 38, so whole ends at 1.
            for (int sum = 0; whole < frames.Count && sum + 4 + frames[whole].Length <= cut; whole++)
                sum += 4 + frames[whole].Length;
            // A truncated stream is not a protocol error: the reader just waits for more bytes, so
            // Breaks is false.
            return ([.. stream.Take(cut)], frames.Take(whole).ToList(), false);
        }

        return ([.. stream], frames, false);
    }

    /// <summary>
    /// Each size must be positive, because a size of 0 would never advance the position and the
    /// loop would not end. An empty stream yields no pieces.
    /// </summary>
    private static IEnumerable<byte[]> Pieces(byte[] stream, int[] sizes)
    {
        for (int at = 0, i = 0; at < stream.Length; i++)
        {
            int size = (int)Math.Min(sizes[i % sizes.Length], stream.Length - at);
            yield return stream[at..(at + size)];
            at += size;
        }
    }

    /// <summary>
    /// The length counts the body alone, not its own 4 bytes.
    /// </summary>
    private static byte[] Frame(byte[] body) => [.. LengthBytes(body.Length), .. body];

    private static byte[] LengthBytes(int length)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, length);
        return bytes;
    }
}
