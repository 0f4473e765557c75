/*
 * Checks the XOR scrambling of frames and which bytes it leaves alone, on a plain buffer, an
 * outgoing frame and a received body. The two key bytes alternate over the scrambled bytes.
 */
using QEZ;

namespace Client.Tests.Network;

public sealed class GameFrameTests
{
    [Theory]
    [InlineData(0x00, 0x00)]
    [InlineData(0x00, 0x5A)]
    [InlineData(0xA5, 0x00)]
    [InlineData(0x12, 0x34)]
    public void Scramble_AnyLength_CombinesEvenIndicesWithTheFirstKeyAndOddWithTheSecond(byte key1, byte key2)
    {
        // Lengths around the vector width reach both the block loop and the byte tail.
        foreach (int length in new[] { 0, 1, 2, 31, 32, 33, 63, 64, 65, 200 })
        {
            var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
            var scrambled = (byte[])bytes.Clone();

            GameFrame.Scramble(scrambled, key1, key2);

            for (int i = 0; i < length; i++)
                Assert.Equal((byte)(bytes[i] ^ (i % 2 == 0 ? key1 : key2)), scrambled[i]);
            // XOR with the same keys undoes itself, so a second pass must restore the input.
            GameFrame.Scramble(scrambled, key1, key2);
            Assert.Equal(bytes, scrambled);
        }
    }

    [Fact]
    public void WriteOutgoing_LeavesTheCallersDataAsItWas()
    {
        byte[] data = [1, 2, 3, 4];
        var frame = new byte[GameFrame.OutgoingLength(3) + 1];

        GameFrame.WriteOutgoing(frame.AsSpan(0, GameFrame.OutgoingLength(3)), 9, data.AsSpan(0, 3), 0xFF, 0xFF);

        // The length 5 counts the 2-byte id and 3 data bytes. Only the third data byte is
        // scrambled, and the spare last byte stays 0, which shows that nothing is written past the
        // frame.
        Assert.Equal([5, 0, 0, 0, 9, 0, 1, 2, 3 ^ 0xFF, 0], frame);
        Assert.Equal([1, 2, 3, 4], data);
    }

    /// <summary>
    /// The first two bytes stay as sent and the keys start afresh after them, so 2 meets 0x12 and 3
    /// meets 0x34. Bodies of one or two bytes come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0, 2, 3, 4 }, new byte[] { 1, 0, 2 ^ 0x12, 3 ^ 0x34, 4 ^ 0x12 })]
    [InlineData(new byte[] { 1, 0 }, new byte[] { 1, 0 })]
    [InlineData(new byte[] { 1 }, new byte[] { 1 })]
    public void UnscrambleReceived_KeepsTheMessageIdAsSent(byte[] body, byte[] expected)
    {
        GameFrame.UnscrambleReceived(body, 0x12, 0x34);

        Assert.Equal(expected, body);
    }
}
