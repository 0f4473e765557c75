/*
 * Checks that the capture device name list is decoded correctly and that listing, starting,
 * reading and stopping devices doesn't throw.
 */
using System.Text;
using Desktop.Backend;

namespace Desktop.Tests;

/// <summary>The sound system's capture devices: listed without failing, whether the machine has any or not.</summary>
public sealed unsafe class OpenAlCaptureTests
{
    [Theory]
    [InlineData("\0", "")]
    [InlineData("Built-in Audio\0\0", "Built-in Audio")]
    [InlineData("A\0Микрофон\0\0", "A|Микрофон")]
    public void Names_ReadsTheListUpToTheEmptyName(string list, string expected)
    {
        // Each name ends in a zero byte and an empty name ends the list, so a lone zero gives no
        // names.
        var bytes = Encoding.UTF8.GetBytes(list);
        fixed (byte* first = bytes)
            Assert.Equal(expected, string.Join("|", OpenAlCapture.Names(first)));
    }

    [Fact]
    public void List_AndAStartOnEachDevice_NeverFail()
    {
        foreach (var device in OpenAlCapture.List())
        {
            using (device)
            {
                // A device may refuse to start; Stop is still called then and must cope.
                if (device.Start(8000))
                    Assert.True(device.Read(new float[160], 0) >= 0);
                device.Stop();
            }
        }
    }
}
