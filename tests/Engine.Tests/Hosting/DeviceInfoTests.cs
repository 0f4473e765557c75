/*
 * Tests parsers that turn system text into device facts; they take the text as an argument, so the
 * cases do not depend on the machine running them.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>Device facts read from the system's texts and the graphics API's version.</summary>
public sealed class DeviceInfoTests
{
    /// <summary>
    /// Versions between two steps keep the lower level: 4.2 stays at 41, as 4.1 does, and 50 starts
    /// at 4.3. Version 1.4 and texts without a version give 0.
    /// </summary>
    [Theory]
    [InlineData("2.1 Mesa 22.3.6", 20)]
    [InlineData("3.0 Mesa", 30)]
    [InlineData("3.2.0", 30)]
    [InlineData("3.3 (Core Profile) Mesa 22.3.6", 40)]
    [InlineData("4.1 Metal", 41)]
    [InlineData("4.2", 41)]
    [InlineData("4.3.0 NVIDIA 535", 50)]
    [InlineData("4.6 (Compatibility Profile)", 50)]
    [InlineData("OpenGL ES 3.0 Mesa", 30)]
    [InlineData("1.4", 0)]
    [InlineData("", 0)]
    [InlineData("driver", 0)]
    public void ShaderLevelOf_FollowsTheGlVersion(string version, int level) =>
        Assert.Equal(level, DeviceInfo.ShaderLevelOf(version));

    [Fact]
    public void ReadProcessorName_TakesTheFirstModelName() =>
        Assert.Equal("AMD EPYC 7B13", DeviceInfo.ReadProcessorName("processor\t: 0\nvendor_id\t: AuthenticAMD\nmodel name\t: AMD EPYC 7B13\nmodel name\t: other\n"));

    /// <summary>
    /// 16384000 kB / 1024 = 16000; a missing or unreadable amount gives 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16384000 kB\nMemFree: 1 kB\n", 16000)]
    [InlineData("MemFree: 1 kB\n", 0)]
    [InlineData("MemTotal: lots kB", 0)]
    public void ReadMemoryMegabytes_ReadsMemTotal(string meminfo, int megabytes) =>
        Assert.Equal(megabytes, DeviceInfo.ReadMemoryMegabytes(meminfo));
}
